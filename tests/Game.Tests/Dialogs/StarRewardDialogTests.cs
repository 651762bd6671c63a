/*
 * Checks what closing and buying in the star reward dialog do to the saved bonus-ball record, the
 * gems and the gem price. Open presets the fixture's player and save before it shows the dialog,
 * and Entry parses the save string afresh, so the assertions read the stored record and not the
 * dialog's own fields. One DialogFixture per test holds the shared state.
 */
namespace Game.Tests.Dialogs;

public sealed class StarRewardDialogTests
{
    /// <summary>
    /// The default entry of -1 leaves the record untouched; otherwise one bracket is preset before
    /// ShowDialog runs.
    /// </summary>
    private static StarRewardDialog Open(DialogFixture f, int level, int entry = -1, int value = 0)
    {
        f.Player.currentLevel = level;
        if (entry >= 0)
        {
            var entries = BonusBallBrackets.Parse(f.Save.bonusBall);
            entries[entry] = value;
            f.Save.bonusBall = BonusBallBrackets.Join(entries);
        }
        f.Manager.ShowDialog(DialogIndex.StarRewardDialog, new ReviewDialogParam { level = level });
        f.Wait(0.4f);
        return (StarRewardDialog)f.Manager.dicDialog[DialogIndex.StarRewardDialog];
    }

    private static int Entry(DialogFixture f, int k) => BonusBallBrackets.Parse(f.Save.bonusBall)[k];

    /// <summary>
    /// With five levels to a bracket, level 12 falls in entry 2, while level 100 stays on 15, the
    /// last entry.
    /// </summary>
    [Theory]
    [InlineData(12, 2)]
    [InlineData(100, 15)]
    [InlineData(3, 0)]
    public void A_close_gives_the_players_bracket_two_balls(int level, int entry)
    {
        using var f = new DialogFixture();
        var dialog = Open(f, level);
        // Closed twice on purpose: the bracket must hold 2 and not 4, and the sum shows that no
        // other bracket was paid.
        dialog.btnClose!.OnClick.Invoke();
        dialog.btnClose.OnClick.Invoke();
        Assert.Equal(2, Entry(f, entry));
        Assert.Equal(2, BonusBallBrackets.Parse(f.Save.bonusBall).Sum());
        f.Wait(0.5f);
        Assert.False(f.Visible(DialogIndex.StarRewardDialog));
    }

    [Fact]
    public void A_purchase_makes_the_bracket_four_and_raises_the_gem_price_by_ten()
    {
        using var f = new DialogFixture();
        int price = f.Player.valuePriceRuby;
        f.Game.Gem = price;
        var dialog = Open(f, 12, 2, 2);
        dialog.btnGet!.OnClick.Invoke();
        Assert.Equal(0, f.Game.Gem);
        Assert.Equal(4, Entry(f, 2));
        Assert.Equal(price + StarRewardDialog.PriceRise, f.Player.valuePriceRuby);
        Assert.Equal(0, f.GemsOnDisk());
    }

    [Fact]
    public void A_bracket_at_four_stays_four_and_cannot_be_bought_again()
    {
        using var f = new DialogFixture();
        f.Game.Gem = 10_000;
        var dialog = Open(f, 12, 2, 4);
        Assert.False(dialog.btnGet!.Interactable);
        dialog.OnBackButton();
        Assert.Equal(4, Entry(f, 2));
        Assert.Equal(10_000, f.Game.Gem);
    }

    [Fact]
    public void Too_few_gems_open_the_shop_charge_nothing_and_write_only_at_the_close()
    {
        using var f = new DialogFixture();
        f.Game.Gem = 5;
        string before = f.Save.bonusBall!;
        var dialog = Open(f, 12);
        dialog.btnGet!.OnClick.Invoke();
        Assert.True(f.Visible(DialogIndex.ShopDialog));
        Assert.Equal(5, f.Game.Gem);
        Assert.Equal(before, f.Save.bonusBall);
        // UpdateText has to carry the new gem count from the shop to the reward dialog that is
        // still open.
        f.Game.Gem = 40;
        f.Shop.UpdateText(false);
        Assert.Equal(40, dialog.txtRuby!.m_currentScore);
        dialog.OnClose();
        Assert.Equal(2, Entry(f, 2));
    }
}
