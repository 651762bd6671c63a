/*
 * Checks the upgrade dialog's three bars: add balls (0), boost those balls for gems (1) and the
 * earthquake (2). A test prepares gems and the bonusBall string in a DialogFixture, opens the
 * dialog at a level and clicks a bar's buy button. It then compares the bar's flags and texts with
 * the save and the player's prices. The bars depend on each other through bonusBall: bar 0 fills a
 * bracket with 2 balls, and bar 1 can raise it to 4 after that. Later tests cover the badge rule,
 * the back button and the link with the map preview.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Game.Tests.Dialogs;

public sealed class UpgradeDialogTests
{
    /// <summary>
    /// Gems and brackets must be set before this call, because the bars work out their state as the
    /// dialog is shown. The index picks between the two dialogs that share the UpgradeDialog class.
    /// </summary>
    private static UpgradeDialog Open(DialogFixture f, int level, DialogIndex index = DialogIndex.UpgradeDialog, bool review = false)
    {
        f.Player.currentLevel = level;
        f.Manager.ShowDialog(index, new UpgradeDialogParam { level = level, isReview = review });
        f.Wait(0.4f);
        return (UpgradeDialog)f.Manager.dicDialog[index];
    }

    /// <summary>
    /// Overwrites the leading entries and keeps the rest, so (0, 2, 2) gives a record that starts
    /// 0-2-2. More values than the record has entries would run out of range.
    /// </summary>
    private static void SetBrackets(DialogFixture f, params int[] firstEntries)
    {
        var entries = BonusBallBrackets.Parse(f.Save.bonusBall);
        for (int i = 0; i < firstEntries.Length; i++) entries[i] = firstEntries[i];
        f.Save.bonusBall = BonusBallBrackets.Join(entries);
    }

    [Fact]
    public void The_shipped_table_keeps_the_built_in_bracket_values_the_record_is_made_with()
    {
        // Reads the table from its file path, so an edit to the shipped data that no longer fits
        // the code's own constants fails here.
        var table = ConfigManager.LoadTable<UpgradeConfig>(ConfigManager.upgradeConfigPath)!;
        Assert.Equal((5, 75), (table.GetDataByID(1)!.factorlevel, table.GetDataByID(1)!.maxlevel));
        Assert.Equal(50, table.GetDataByID(3)!.maxlevel);
        Assert.Equal((2, 4), (table.GetDataByID(1)!.valueupgrade, table.GetDataByID(2)!.valueupgrade));
        // The number of lamps has to equal the number of steps, which is the top level divided by
        // the levels per step.
        Assert.Equal(UpgradeDialog.EarthquakeLamps, table.GetDataByID(3)!.maxlevel / table.GetDataByID(3)!.factorlevel);
    }

    [Fact]
    public void A_new_records_first_add_ball_step_is_bracket_1_gated_to_level_5()
    {
        using var f = new DialogFixture();
        Assert.Equal(16, BonusBallBrackets.Parse(f.Save.bonusBall).Length);
        f.Game.Gem = 10_000;
        // Level 4 is one below the first gate. The gems are plentiful, so the level alone must
        // block the step and hide the badge.
        var dialog = Open(f, 4);
        var bar = dialog.listProcess[0];
        Assert.True(bar.isBlock);
        Assert.Equal("Unlocks at level 5", bar.notifyLevelText!.Text);
        // Invoke reaches the click handler even on a blocked bar, so the unchanged gems show that
        // the handler refuses too.
        bar.btnBuy!.OnClick.Invoke();
        Assert.Equal(10_000, f.Game.Gem);
        Assert.False(bar.notifyImg!.ActiveSelf);
    }

    [Fact]
    public void Fifteen_add_ball_steps_reach_max_each_one_dearer_saved_and_told_at_once()
    {
        using var f = new DialogFixture();
        f.Game.Gem = 100_000;
        int told = 0;
        f.Game.OnCheckUpgrade += () => told++;
        // Level 80 lies above the table's top level of 75, so no step is held back by its gate: 75
        // / 5 = 15 steps.
        var dialog = Open(f, 80);
        var bar = dialog.listProcess[0];
        int rise = ConfigManager.Instance!.UpgradeConfig!.GetDataByID(1)!.priceincrease;
        int price = bar.valuePriceRuby;
        for (int step = 1; step <= 15; step++)
        {
            long before = f.Game.Gem;
            bar.btnBuy!.OnClick.Invoke();
            Assert.Equal(before - price, f.Game.Gem);
            // The gems must reach the disk with each purchase, not at the close of the dialog.
            Assert.Equal(f.Game.Gem, f.GemsOnDisk());
            Assert.Equal(step, told);
            price += rise;
            // The add-ball bar keeps its next price in valuePriceFree, which must already hold the
            // raised price after the step.
            Assert.Equal(price, f.Player.valuePriceFree);
        }
        Assert.True(bar.isMax);
        Assert.False(bar.btnBuy!.Interactable);
        Assert.Equal("Max level", bar.notifyLevelText!.Text);
        Assert.False(bar.priceObj!.ActiveSelf);
        Assert.Equal(30, bar.totalBonusBalls);
        // Entry 0 stays 0 because the steps begin at bracket 1; the fifteen others hold 2 each,
        // which makes the 30 balls above.
        Assert.Equal("0" + string.Concat(Enumerable.Repeat("-2", 15)), f.Save.bonusBall);
        Assert.Equal(15, bar.listLumoProcessOn.Count(l => l.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_gem_bar_shows_ready_brackets_white_and_two_gem_steps_make_four_balls()
    {
        using var f = new DialogFixture();
        // Brackets 1 to 3 have their extra balls, so lamps 0 to 2 are white: lamp k stands for
        // bracket k + 1.
        SetBrackets(f, 0, 2, 2, 2);
        f.Game.Gem = 10_000;
        var bar = Open(f, 40).listProcess[1];
        for (int k = 0; k < bar.listLumoProcessOff.Count; k++)
            Assert.Equal(k < 3 ? Color.White : Color.Transparent, bar.listLumoProcessOff[k].Color);
        bar.btnBuy!.OnClick.Invoke();
        bar.btnBuy.OnClick.Invoke();
        Assert.Equal(4, bar.totalBonusBalls);
        // The index counts from 1, so after two steps it points at bracket 3, the one still at 2
        // in the string below.
        Assert.Equal(3, f.Save.ballCurIndex);
        Assert.StartsWith("0-4-4-2-0", f.Save.bonusBall);
    }

    [Fact]
    public void A_gem_bar_whose_next_bracket_has_no_extra_balls_is_blocked_and_takes_nothing()
    {
        using var f = new DialogFixture();
        // Bracket 1 is already boosted to 4 and bracket 2 is empty, so there is nothing for the
        // next gem step to raise.
        SetBrackets(f, 0, 4);
        f.Game.Gem = 10_000;
        var bar = Open(f, 80).listProcess[1];
        Assert.True(bar.isNeedBalls);
        Assert.False(bar.btnBuy!.Interactable);
        Assert.False(bar.notifyImg!.ActiveSelf);
        Assert.Equal("Buy the extra balls first", bar.notifyLevelText!.Text);
        // Called directly to get past the disabled button: the purchase method must check the
        // block itself.
        bar.BuyBallDiamondUpgrade();
        Assert.Equal(10_000, f.Game.Gem);
        Assert.StartsWith("0-4-0", f.Save.bonusBall);
    }

    [Fact]
    public void Five_earthquake_steps_reach_max_and_the_exact_price_leaves_no_gems()
    {
        using var f = new DialogFixture();
        var bar = Open(f, 60).listProcess[2];
        for (int step = 0; step < 5; step++)
        {
            // Refilled to exactly the current price each time, so a price equal to the gems has to
            // count as affordable.
            f.Game.Gem = bar.valuePriceRuby;
            bar.btnBuy!.OnClick.Invoke();
            Assert.Equal(0, f.Game.Gem);
        }
        Assert.True(bar.isMax);
        // Like the ball index, this one starts at 1, so five steps end at 6, one past the last
        // step.
        Assert.Equal(6, f.Save.earthquakeCurIndex);
        var row = ConfigManager.Instance!.UpgradeConfig!.GetDataByID(3)!;
        Assert.Equal(row.basevalue + 5 * row.valueupgrade, f.Save.earthQuakeRate);
        Assert.Equal(5, bar.listLumoProcessOn.Count(l => l.GameObject.ActiveSelf));
    }

    [Fact]
    public void One_gem_short_opens_the_shop_in_play_mode_and_changes_nothing()
    {
        using var f = new DialogFixture();
        var bar = Open(f, 10).listProcess[0];
        // One below the price is the nearest failing case; it must open the shop without a partial
        // charge.
        f.Game.Gem = bar.valuePriceRuby - 1;
        string before = f.Save.bonusBall!;
        bar.btnBuy!.OnClick.Invoke();
        Assert.True(f.Visible(DialogIndex.ShopDialog));
        Assert.True(f.Shop.shopParam!.isIngame);
        Assert.Equal(bar.valuePriceRuby - 1, f.Game.Gem);
        Assert.Equal(before, f.Save.bonusBall);
    }

    /// <summary>
    /// Columns follow the test's parameters: max, block, needBalls, gems, price, shown. The first
    /// three rows have ample gems, so the flag alone hides the badge; the last two sit on either
    /// side of the price, 99 and 100 against 100.
    /// </summary>
    public static TheoryData<bool, bool, bool, long, int, bool> Badges => new()
    {
        { true, false, false, 1000, 100, false },   // max
        { false, true, false, 1000, 100, false },   // level gate
        { false, false, true, 1000, 100, false },   // nothing to boost
        { false, false, false, 99, 100, false },
        { false, false, false, 100, 100, true },
    };

    [Theory]
    [MemberData(nameof(Badges))]
    public void The_badge_shows_only_for_an_open_affordable_step(bool max, bool block, bool needBalls, long gems, int price, bool shown)
    {
        HeadlessHost.Create();
        var bar = new SceneObject("Bar").AddComponent<UpgradeProcessBarControl>();
        bar.isMax = max;
        bar.isBlock = block;
        bar.isNeedBalls = needBalls;
        bar.valuePriceRuby = price;
        Assert.Equal(shown, bar.ShowsBadge(gems));
    }

    [Theory]
    [InlineData(false, "x55")]
    [InlineData(true, "x55+5")]
    public void The_ball_text_shows_the_levels_balls_and_the_promotion(bool promo, string expected)
    {
        using var f = new DialogFixture();
        f.Save.isBallPromo = promo;
        var dialog = Open(f, 10);
        int balls = ConfigManager.configLevel!.GetConfigByID(10)!.ballCount;
        // The 55 is a placeholder for the level's configured count, so a count of 40 would turn
        // "x55+5" into "x40+5" and level data can change freely.
        Assert.Equal(expected.Replace("55", balls.ToString()), dialog.txtBallCount!.Text);
        // The second dialog shows the plain count even while the promotion is on.
        var second = Open(f, 10, DialogIndex.UpgradeDialog1);
        Assert.Equal("x" + balls, second.txtBallCount!.Text);
    }

    [Fact]
    public void Back_with_the_info_panel_closes_only_the_panel_and_a_close_without_purchase_floats_nothing()
    {
        using var f = new DialogFixture();
        var dialog = Open(f, 10);
        dialog.listProcess[2].OnShowTutInfo();
        Assert.True(dialog.tutUpgrade!.ActiveSelf);
        Assert.Contains("5%", dialog.infoText!.Text);
        dialog.OnBackButton();
        Assert.False(dialog.tutUpgrade.ActiveSelf);
        Assert.True(f.Visible(DialogIndex.UpgradeDialog));
        Assert.All(dialog.listProcess, b => Assert.False(b.textControl!.GameObject.ActiveSelf));
        // With the panel gone, the first of these two calls closes the dialog; the second arrives
        // during the closing and must do no harm.
        dialog.OnBackButton();
        dialog.OnBackButton();
        f.Wait(0.5f);
        Assert.False(f.Visible(DialogIndex.UpgradeDialog));
        Assert.False(dialog.boughtThisOpening);
    }

    [Fact]
    public void A_purchase_floats_its_balls_over_the_bar_and_marks_the_opening()
    {
        using var f = new DialogFixture();
        f.Game.Gem = 1000;
        var dialog = Open(f, 10);
        var bar = dialog.listProcess[0];
        bar.btnBuy!.OnClick.Invoke();
        Assert.True(bar.textControl!.GameObject.ActiveSelf);
        Assert.Equal("+2", bar.textControl.Text);
        Assert.True(dialog.boughtThisOpening);
        Assert.Equal(2, dialog.curBonusBall);
        // The floating text has to switch itself off within this time.
        f.Wait(1.2f);
        Assert.False(bar.textControl.GameObject.ActiveSelf);
    }

    [Fact]
    public void Closing_the_upgrades_over_the_preview_tells_it_the_last_balls_bought_also_in_a_later_opening()
    {
        using var f = new DialogFixture();
        // The preview is built from its template and registered by hand, then initialised and
        // hidden, so that ShowDialog finds it ready in dicDialog.
        var obj = Templates.Instantiate("Dialog/" + DialogIndex.ReviewMapDialog, f.Manager.GameObject)!;
        var preview = obj.GetComponent<ReviewMapDialog>()!;
        preview.dialogIndex = DialogIndex.ReviewMapDialog;
        f.Manager.dicDialog[DialogIndex.ReviewMapDialog] = preview;
        preview.OnInit();
        preview.HideDialog(true);
        f.Game.Gem = 1000;
        f.Player.currentLevel = 10;
        f.Manager.ShowDialog(DialogIndex.ReviewMapDialog, new ReviewDialogParam { level = 10 });
        f.Wait(0.5f);
        Assert.True(f.Visible(DialogIndex.UpgradeDialog)); // the start of a bracket opens the upgrades over it
        string before = preview.txtBallCount!.Text;
        var dialog = (UpgradeDialog)f.Manager.dicDialog[DialogIndex.UpgradeDialog];

        dialog.listProcess[0].btnBuy!.OnClick.Invoke();
        dialog.OnClose();
        f.Wait(0.5f);
        Assert.Equal("+2", preview.textControl!.Text);
        Assert.NotEqual(before, preview.txtBallCount.Text);

        // A later opening closed without buying still tells the last step bought.
        preview.textControl.Text = "";
        f.Manager.ShowDialog(DialogIndex.UpgradeDialog, new UpgradeDialogParam { level = 10, isReview = true });
        f.Wait(0.5f);
        dialog.OnClose();
        f.Wait(0.5f);
        Assert.Equal("+2", preview.textControl.Text);
    }

    /// <summary>
    /// Level 6 opens the upgrades in place of 5, while later brackets open on their own first
    /// level, such as 10 or 15. Level 80 is past the last bracket, which starts at 75.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(10, true)]
    [InlineData(15, true)]
    [InlineData(75, true)]
    [InlineData(5, false)]
    [InlineData(7, false)]
    [InlineData(80, false)]
    public void The_preview_opens_the_upgrades_at_the_start_of_a_bracket(int level, bool opens)
    {
        Assert.Equal(opens, UpgradeDialog.OpensFromPreview(level));
        // The flag is static, so it is reset in the finally block; a failed assertion would
        // otherwise leave it on for other tests.
        GameDefine.isPlayTest = true;
        try { Assert.False(UpgradeDialog.OpensFromPreview(level)); }
        finally { GameDefine.isPlayTest = false; }
    }
}
