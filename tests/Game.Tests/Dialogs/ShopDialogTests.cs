/*
 * Checks the shop's skin tab and gem tab: the daily discount, the grid and its sprites, buying and
 * selecting skins, free gem videos, and what closing the shop does to a waiting revive offer. The
 * first tests call the pricing and layout functions or load the shipped skin table directly. The
 * others open the shop in a DialogFixture, press the real buttons and compare the game state, the
 * save in memory and, for a purchase, the save on disk. Tab 0 holds the gems and tab 1 the skins.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using kelvo.ads;

namespace Game.Tests.Dialogs;

public sealed class ShopDialogTests
{
    /// <summary>
    /// Makes a row with just the fields that the price depends on; the id is fixed because it plays
    /// no part.
    /// </summary>
    private static ConfigBallData Row(int price, int day, int discount, bool free = false) =>
        new() { id = 5, price = price, dayDiscount = day, discount = discount, membershipFree = free };

    /// <summary>
    /// A row is discounted when the current day plus one, modulo 7, equals its discount day: day 2
    /// for discount day 3, day 6 for day 0. The amount taken off is truncated, not the result: 150
    /// x 33 / 100 = 49.5 becomes 49, which leaves 101.
    /// </summary>
    [Theory]
    [InlineData(150, 3, 33, 2, 101, true)]   // discounted the day after its discount day comes round
    [InlineData(150, 3, 33, 3, 150, false)]
    [InlineData(150, 0, 33, 6, 101, true)]   // the cycle wraps: day 6 discounts the day-0 skins
    [InlineData(155, 1, 33, 0, 104, true)]   // 155 x 33 / 100 = 51.15, truncated to 51
    [InlineData(99, 1, 50, 0, 50, true)]
    public void The_day_discount_follows_the_daily_gift_day_and_truncates(int price, int day, int discount, int cur, int expected, bool discounted)
    {
        Assert.Equal((expected, discounted), BallItem.PriceOn(Row(price, day, discount), cur));
    }

    /// <summary>
    /// Two cells share a row: half the count, rounded up, plus one spare row. So 7 skins give 4 + 1
    /// = 5, and 24 give 12 + 1 = 13.
    /// </summary>
    [Theory]
    [InlineData(6, 4)]
    [InlineData(7, 5)]
    [InlineData(8, 5)]
    [InlineData(24, 13)]
    public void The_grid_has_one_row_more_than_its_cells_fill(int rows, int cellHeights) =>
        Assert.Equal(cellHeights, ShopDialog.GridCellRows(rows));

    [Theory]
    [InlineData(BoardArt.BallSheetPath)]
    [InlineData(ShopDialog.BallSkinSheet)]
    public void Every_skin_row_has_its_sprite_in_both_sheets_through_the_games_loader(string sheet)
    {
        HeadlessHost.Create();
        var table = ConfigManager.LoadTable<ConfigBall>(ConfigManager.configBallPath)!;
        var sprites = Assets.LoadSprites(sheet);
        Assert.Equal(24, table.records.Count);
        // The ids must run from 0 to 23 in order, since a skin's id doubles as its index in the
        // sprite sheets.
        Assert.Equal(Enumerable.Range(0, 24), table.records.Select(r => r.id));
        Assert.Equal(table.records.Count, sprites.Count);
        // Sprites have to come in number order. Sorted as text, "10" would come before "2" and
        // skins would show the wrong picture.
        for (int i = 0; i < sprites.Count; i++) Assert.Equal(i.ToString(), sprites[i].Name);
    }

    [Fact]
    public void The_shipped_rows_discount_a_skin_every_day_and_the_gift_and_reward_skins_are_rows()
    {
        var table = ConfigManager.LoadTable<ConfigBall>(ConfigManager.configBallPath)!;
        // Covers each day of the seven-day cycle. Membership skins do not count, as they show no
        // price that could be discounted.
        for (int day = 0; day < 7; day++)
            Assert.Contains(table.records, r => r.dayDiscount == day && r.discount > 0 && !r.membershipFree);
        Assert.InRange(table.records.Count(r => r.membershipFree), 2, 3);
        Assert.Equal(0, table.GetConfigByID(0)!.price);
        Assert.NotNull(table.GetConfigByID(GameDefine.ballIdDailyGift));
    }

    [Fact]
    public void The_shipped_table_makes_24_cells_on_a_grid_13_cells_high_from_one_skin_sheet()
    {
        using var f = new DialogFixture();
        Assert.Equal(24, f.Shop.lsBallItem.Count);
        Assert.Equal(24, f.Shop.listBallSprite.Count);
        var content = f.Shop.GameObject.Find(ShopDialog.GridPath)!.GetComponent<RectTransform>()!;
        // 13 is the 12 rows that 24 skins fill plus the spare one; the tolerance allows for layout
        // rounding.
        Assert.Equal(13 * BallItem.CellHeight, content.Height, 0.5f);
        for (int id = 0; id < 24; id++)
        {
            var cell = f.Shop.Cell(id)!;
            Assert.Same(f.Shop.listBallSprite[id], cell.imgIcon!.Sprite);
        }
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_no_gems_and_the_skin_is_on_disk_at_once()
    {
        using var f = new DialogFixture();
        // Set before the shop opens, so that the cell carries that day's price.
        f.Save.curDailyGift = 3; // skin 1 is discounted on day 3 + 1
        f.Manager.ShowDialog(DialogIndex.ShopDialog, new ShopDialogParam { isBallShop = true });
        var cell = f.Shop.Cell(1)!;
        Assert.Equal(150, cell.price);
        // Exactly the price, the edge at which buying must still work.
        f.Game.Gem = 150;
        cell.btnBuy!.OnClick.Invoke();
        Assert.Equal(0, f.Game.Gem);
        // Read from disk straight after the click, with no frame or save call between, so the
        // purchase has to store both the skin and the new balance itself.
        Assert.Contains(1, f.OwnedOnDisk());
        Assert.Equal(0, f.GemsOnDisk());
        Assert.Equal(1, f.Save.indexBall);
        Assert.True(cell.goInUse!.ActiveSelf);
        Assert.False(f.Shop.Cell(0)!.goInUse!.ActiveSelf);
        // Bought once, owned once: a second tap only selects.
        cell.btnBuy.OnClick.Invoke();
        // Checks that the list holds id 1 exactly once, so the second tap added no duplicate.
        Assert.Single(f.Save.lsBuyBall, 1);
    }

    [Fact]
    public void One_gem_short_switches_to_the_gem_tab_and_charges_nothing()
    {
        using var f = new DialogFixture();
        f.Manager.ShowDialog(DialogIndex.ShopDialog, new ShopDialogParam { isBallShop = true });
        var cell = f.Shop.Cell(5)!;
        // The other side of the edge: one gem less must leave balance, ownership and selection as
        // they were.
        f.Game.Gem = cell.price - 1;
        cell.btnBuy!.OnClick.Invoke();
        Assert.Equal(0, f.Shop.CurrentTab);
        Assert.Equal(cell.price - 1, f.Game.Gem);
        Assert.DoesNotContain(5, f.Save.lsBuyBall);
        Assert.Equal(0, f.Save.indexBall);
    }

    [Fact]
    public void A_free_skin_is_selected_without_being_owned_and_reselecting_changes_nothing()
    {
        using var f = new DialogFixture();
        // Taken from the loaded table, so the test does not depend on which ids are free.
        var free = ConfigManager.configBall!.records.First(r => r.membershipFree);
        f.Manager.ShowDialog(DialogIndex.ShopDialog, new ShopDialogParam { isBallShop = true });
        var cell = f.Shop.Cell(free.id)!;
        Assert.True(cell.vipIcon!.ActiveSelf);
        Assert.False(cell.btnPrice!.ActiveSelf);
        // A balance well above zero, so that an unchanged amount means nothing was charged.
        long gems = f.Game.Gem = 1000;
        cell.btnBuy!.OnClick.Invoke();
        Assert.Equal(free.id, f.Save.indexBall);
        // Only skin 0 is owned. The free skin is in use through indexBall alone and must not enter
        // the list of bought skins.
        Assert.Equal(new[] { 0 }, f.Save.lsBuyBall);
        cell.btnBuy.OnClick.Invoke();
        Assert.Equal(free.id, f.Save.indexBall);
        Assert.Equal(new[] { 0 }, f.Save.lsBuyBall);
        Assert.Equal(gems, f.Game.Gem);
        Assert.True(cell.goInUse!.ActiveSelf);
        Assert.True(cell.ballAnim.IsPlaying);
    }

    /// <summary>
    /// Columns are the parameter, the tab open before and the tab expected. isIngame wins over
    /// isBallShop and gives tab 0, isBallShop alone gives tab 1, and a null or empty parameter
    /// keeps the last tab. The first two rows start on the other tab, so they prove a real switch.
    /// </summary>
    public static TheoryData<ShopDialogParam?, int, int> Tabs => new()
    {
        { new ShopDialogParam { isIngame = true, isBallShop = true }, 1, 0 },
        { new ShopDialogParam { isBallShop = true }, 0, 1 },
        { null, 1, 1 },
        { new ShopDialogParam(), 1, 1 },
        { null, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Tabs))]
    public void The_parameter_picks_the_tab_and_none_keeps_the_last(ShopDialogParam? param, int before, int expected)
    {
        using var f = new DialogFixture();
        f.Shop.OnChooseTab(before);
        f.Manager.ShowDialog(DialogIndex.ShopDialog, param);
        Assert.Equal(expected, f.Shop.CurrentTab);
        Assert.True(f.Shop.lsPanelShop[expected].ActiveSelf);
        // With two tabs, 1 - expected is the other one. The button of the open tab is disabled so
        // that it cannot be chosen again.
        Assert.False(f.Shop.lsPanelShop[1 - expected].ActiveSelf);
        Assert.False(f.Shop.lsButton[expected].Interactable);
        Assert.True(f.Shop.lsButton[1 - expected].Interactable);
    }

    [Fact]
    public void A_watched_free_gem_video_pays_20_counts_up_and_hides_the_block_at_zero()
    {
        using var f = new DialogFixture();
        // One video left, so that watching it brings the count to zero and the block must go.
        f.Save.freeRubyCount = 1;
        f.Game.Gem = 30;
        f.Manager.ShowDialog(DialogIndex.ShopDialog, new ShopDialogParam { isIngame = true });
        // Long enough for the video to load and the poll to enable the button.
        f.Wait(1.1f);
        Assert.True(f.Shop.btnFreeRuby!.Interactable);
        long watched = f.Save.lsAchieSave[(int)GameDefine.AchievementIndex.AdsWatch];
        f.Video(f.Shop.btnFreeRuby, watchToEnd: true);
        Assert.Equal(0, f.Save.freeRubyCount);
        Assert.Equal(50, f.Game.Gem);
        Assert.Equal(watched + 1, f.Save.lsAchieSave[(int)GameDefine.AchievementIndex.AdsWatch]);
        Assert.True(f.Game.HasShowRewardAdsThisTime);
        // The balance is already 50 while the label is still counting up from 30; the text is read
        // only after the count has ended.
        Assert.True(f.Shop.txtRuby!.IsCounting);
        f.Wait(1.6f);
        Assert.Equal("50", f.Shop.txtRuby.GetComponent<Label>()!.Text);
        Assert.False(f.Shop.pnlRubyAds!.ActiveSelf);
        Assert.False(f.Visible(DialogIndex.ConfirmDialog));
    }

    [Theory]
    [InlineData(SimulatedAdFill.Fill, true)]     // closed early
    [InlineData(SimulatedAdFill.Fail, true)]
    [InlineData(SimulatedAdFill.NoFill, false)]  // no video: the tap does nothing
    public void A_free_gem_video_that_does_not_finish_grants_nothing(SimulatedAdFill mode, bool notice)
    {
        using var f = new DialogFixture(mode);
        f.Game.Gem = 30;
        f.Manager.ShowDialog(DialogIndex.ShopDialog, new ShopDialogParam { isIngame = true });
        f.Wait(1.1f);
        Assert.Equal(mode != SimulatedAdFill.NoFill, f.Shop.btnFreeRuby!.Interactable);
        f.Video(f.Shop.btnFreeRuby, watchToEnd: false);
        // The test never sets this count: 10 is what the fixture's save starts with, and an
        // unfinished video must not use one up.
        Assert.Equal(10, f.Save.freeRubyCount);
        Assert.Equal(30, f.Game.Gem);
        Assert.Equal(notice, f.Visible(DialogIndex.ConfirmDialog));
    }

    [Fact]
    public void Closing_a_shop_of_the_revive_offer_lets_the_countdown_run_only_after_the_hide()
    {
        using var f = new DialogFixture();
        var board = f.Board();
        // Set by hand because the test opens the shop directly instead of from the board.
        f.Game.IsDoingShop = true;
        f.Manager.ShowDialog(DialogIndex.ShopDialog, new ShopDialogParam { isIngame = true, isSecondChance = true });
        f.Wait(0.5f);
        Assert.True(f.Game.AdsButtonList.ContainsKey(f.Shop.btnFreeRuby!));
        // Puts the board in the state of a held countdown, so that its release can be seen.
        board.m_continueChance = false;
        f.Shop.OnBackButton();
        Assert.False(f.Game.IsDoingShop);
        Assert.False(f.Game.AdsButtonList.ContainsKey(f.Shop.btnFreeRuby!));
        // The shop flag and the ad button are cleared during the back call, but the countdown
        // stays held until the hide has finished, so no offer time is lost behind a closing shop.
        Assert.False(board.m_continueChance);
        f.Wait(0.5f);
        Assert.True(board.m_continueChance);
        Assert.False(f.Visible(DialogIndex.ShopDialog));
    }

    [Fact]
    public void Selecting_a_skin_reskins_every_ball_of_the_board_and_the_launch_point()
    {
        using var f = new DialogFixture();
        var board = f.Board(3);
        Assert.NotEmpty(board.m_ball_list);
        // Owned beforehand, so the tap selects the skin instead of buying it.
        f.Save.lsBuyBall.Add(7);
        f.Manager.ShowDialog(DialogIndex.ShopDialog, new ShopDialogParam { isBallShop = true });
        int raised = 0;
        f.Game.OnChangeSkinBallHandle += () => raised++;
        f.Shop.Cell(7)!.btnBuy!.OnClick.Invoke();
        Assert.Equal(1, raised);
        var skin = board.listBallSprite[7];
        // Without this check the comparisons below could pass by matching null with null.
        Assert.NotNull(skin);
        Assert.Same(skin, board.ballSprite);
        Assert.All(board.m_ball_list, b => Assert.Same(skin, b.GetComponent<SpriteRenderer>()!.Sprite));
        Assert.Same(skin, board.m_newBallAvatar!.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Theory]
    [InlineData(99)]
    [InlineData(-1)]
    public void A_saved_skin_without_a_row_draws_as_skin_0_with_one_warning(int index)
    {
        using var f = new DialogFixture();
        // One index beyond the last row and one below zero, set before the board is built because
        // that is when the skin is looked up.
        f.Save.indexBall = index;
        var board = f.Board();
        Assert.Same(board.listBallSprite[0], board.ballSprite);
        // Skin 0 is only drawn in its place; the saved choice is not overwritten.
        Assert.Equal(index, f.Save.indexBall);
        Assert.Equal(1, f.Log.Count(LogLevel.Warning, "Ball skin " + index));
        f.Save.lsBuyBall.Add(77);
        f.Manager.ShowDialog(DialogIndex.ShopDialog, new ShopDialogParam { isBallShop = true });
        // Opened a second time on purpose: the warnings checked below must appear once in all, not
        // once per opening.
        f.Manager.ShowDialog(DialogIndex.ShopDialog, new ShopDialogParam { isBallShop = true });
        Assert.DoesNotContain(f.Shop.lsBallItem, c => c.isSelect);
        Assert.Equal(1, f.Log.Count(LogLevel.Warning, "owns skin 77"));
        Assert.Equal(1, f.Log.Count(LogLevel.Warning, "selected skin " + index));
        // The unknown id stays in the save, so opening the shop never drops something the player
        // owns.
        Assert.Contains(77, f.Save.lsBuyBall);
    }
}
