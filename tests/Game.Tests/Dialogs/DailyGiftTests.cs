/*
 * Runs the daily gift dialog against a save record, a manual clock and a simulated ad network, and
 * checks what a claim leaves in the boosters, gems, owned balls and `dailyGift` marks. A test sets
 * the calendar day through `StartAt`, then shows the dialog, which claims at opening and raises a
 * reward popup. `Open` covers those steps, and `CloseAll` clears the popup and then the calendar,
 * so the next day starts with both closed. State carries over between calls on one fixture, so the
 * order of days within a test matters.
 */
using Glowbounce.Engine;
using kelvo.ads;

namespace Game.Tests.Dialogs;

/// <summary>The seven-day gift over a simulated calendar: the claim at opening, the skin day, the doubling, the countdown.</summary>
public sealed class DailyGiftTests
{
    private static readonly DateTime Day1 = new(2025, 3, 14, 10, 0, 0);

    private static DailyGiftDialog Gift(RewardFixture f) => (DailyGiftDialog)f.Dialogs.dicDialog[DialogIndex.DailyGiftDialog];

    private static RewardDialog Popup(RewardFixture f) => f.Popup<RewardDialog>(DialogIndex.RewardDialog);

    /// <summary>Opens the gift on a start of day <paramref name="day"/> (1 = the fixture's first) and returns the popup's amount text.</summary>
    private static string Open(RewardFixture f, int day)
    {
        // The clock must move before the dialog is shown, because the claim happens at opening.
        // Day 1 adds no days; day 8 adds seven and lands on the first slot again.
        f.StartAt(Day1.AddDays(day - 1));
        f.Dialogs.ShowDialog(DialogIndex.DailyGiftDialog, new DailyGiftDialogParam { isNewGame = true });
        f.Host.Step();
        return Popup(f).txtNumber!.Text;
    }

    /// <summary>Takes the popup, lets the gift close itself, and returns to a still world.</summary>
    private static void CloseAll(RewardFixture f)
    {
        // Both windows are checked first, because a test may have closed the popup by hand and the
        // gift may close itself during the wait.
        if (f.Dialogs.IsDialogVisible(DialogIndex.RewardDialog)) Popup(f).OnClose();
        f.Host.StepSeconds(1f);
        if (f.Dialogs.IsDialogVisible(DialogIndex.DailyGiftDialog)) Gift(f).OnClose_Clicked();
        f.Host.StepSeconds(0.5f);
    }

    /// <summary>
    /// The enum value doubles as the position in `playerItems`.
    /// </summary>
    private static int Booster(RewardFixture f, GameDefine.ItemsIngameID id) => f.Player.playerItems[(int)id].value;

    /// <summary>
    /// The marks hold one entry per day of the cycle, 1 for claimed: with day 3 passed over, day 4
    /// gives 1-1-0-1-0-0-0. Day 8 clears the seven and sets the first again, and day 9, slot 2 once
    /// more, pays a MoveUp booster in place of the skin.
    /// </summary>
    [Fact]
    public void Two_cycles_of_the_calendar_claim_each_day_at_opening()
    {
        using var f = new RewardFixture();
        var save = f.Player.dataSave;
        long gems = f.Player.userGem;
        // Day 1 of a new record: one earthquake, the calendar stays open with its countdown hidden.
        Assert.Equal("x1", Open(f, 1));
        Assert.Equal(1, Booster(f, GameDefine.ItemsIngameID.Earthquake));
        Assert.True(f.Dialogs.IsDialogVisible(DialogIndex.DailyGiftDialog));
        Assert.False(Gift(f).timeCountdown!.ActiveSelf);
        Assert.Equal("1-0-0-0-0-0-0", save.dailyGift);
        CloseAll(f);
        // Day 2 of the first cycle: skin 10, selected once the popup has shown; it closes as an item popup.
        Open(f, 2);
        Assert.Contains(GameDefine.ballIdDailyGift, save.lsBuyBall);
        f.Host.StepSeconds(0.5f);
        Assert.Equal(GameDefine.ballIdDailyGift, save.indexBall);
        Popup(f).OnClose();
        f.Host.Step();
        Assert.Equal(0, f.Flying);
        CloseAll(f);
        // Day 3 is played without opening the calendar; day 4 claims its own slot.
        f.StartAt(Day1.AddDays(2));
        Open(f, 4);
        Assert.Equal("1-1-0-1-0-0-0", save.dailyGift);
        CloseAll(f);
        for (int day = 5; day <= 6; day++)
        {
            Open(f, day);
            CloseAll(f);
        }
        // Day 7: 200 gems before the popup, the calendar's counter shows them at once.
        long before = f.Player.userGem;
        Assert.Equal("x200", Open(f, 7));
        Assert.Equal(before + 200, f.Player.userGem);
        Assert.Equal(f.Player.userGem, Gift(f).gemText!.m_currentScore);
        CloseAll(f);
        // The wrap: a new cycle with the skin day gone.
        Open(f, 8);
        Assert.True(save.isShowBallSkinDaily);
        Assert.Equal("1-0-0-0-0-0-0", save.dailyGift);
        CloseAll(f);
        // Read after day 8's claim, so the difference below belongs to day 9 alone.
        int moveUp = Booster(f, GameDefine.ItemsIngameID.MoveUp);
        Open(f, 9);
        Assert.Equal(moveUp + 1, Booster(f, GameDefine.ItemsIngameID.MoveUp));
        Assert.Equal(1, save.lsBuyBall.Count(b => b == GameDefine.ballIdDailyGift));
        Assert.True(f.Player.userGem >= gems + 200);
    }

    [Fact]
    public void Reopening_the_same_day_claims_nothing_and_the_countdown_runs()
    {
        using var f = new RewardFixture();
        Open(f, 1);
        CloseAll(f);
        int quakes = Booster(f, GameDefine.ItemsIngameID.Earthquake);
        f.Dialogs.ShowDialog(DialogIndex.DailyGiftDialog, new DailyGiftDialogParam { isNewGame = false });
        f.Host.Step();
        var gift = Gift(f);
        Assert.False(f.Dialogs.IsDialogVisible(DialogIndex.RewardDialog));
        Assert.Equal(quakes, Booster(f, GameDefine.ItemsIngameID.Earthquake));
        Assert.False(gift.btnGet!.Interactable);
        // The alpha is a byte, so it is scaled to 0..1 and compared to two decimals; one byte step
        // is about 0.004.
        Assert.Equal(DailyGiftDialog.TakenAlpha, gift.getLabel!.Color.A / 255f, 2);
        Assert.True(gift.timeCountdown!.ActiveSelf);
        Assert.Equal("14:00:00", gift.txtNext!.Text);
        // Moves the clock without a new start, so the open dialog itself has to pick up the three
        // seconds at its next refresh. The manual clock does not run with the stepped frames,
        // hence exactly 13:59:57 after 1.1 s.
        DeviceClock.SetManual(DateTime.SpecifyKind(Day1.AddSeconds(3), DateTimeKind.Utc), TimeSpan.Zero);
        f.Host.StepSeconds(1.1f);
        Assert.Equal("13:59:57", gift.txtNext.Text);
    }

    [Fact]
    public void After_a_restart_from_the_saved_file_the_same_day_claims_nothing()
    {
        using var f = new RewardFixture();
        Open(f, 1);
        CloseAll(f);
        DataAPIManager.Instance!.InitData(null); // the record as the next start reads it
        int quakes = Booster(f, GameDefine.ItemsIngameID.Earthquake);
        Assert.Equal(1, quakes);
        // Two hours later is still the same calendar day, and `isNewGame` is true here, so the
        // refusal has to come from what was stored and not from the flag.
        f.StartAt(Day1.AddHours(2));
        f.Dialogs.ShowDialog(DialogIndex.DailyGiftDialog, new DailyGiftDialogParam { isNewGame = true });
        f.Host.Step();
        Assert.False(f.Dialogs.IsDialogVisible(DialogIndex.RewardDialog));
        Assert.Equal(quakes, Booster(f, GameDefine.ItemsIngameID.Earthquake));
        Assert.False(Gift(f).btnGet!.Interactable);
    }

    [Fact]
    public void The_file_read_back_right_after_a_claim_holds_the_mark_and_the_reward()
    {
        using var f = new RewardFixture();
        Open(f, 1);
        // The popup is still open here, so the save must have been written by the claim and not by
        // closing the dialogs.
        string text = File.ReadAllText(Path.Combine(f.World.Dir, "LocalStatisticsTracker"));
        Assert.Contains("\"dailyGift\":\"1-0-0-0-0-0-0\"", text.Replace(" ", ""));
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        Assert.Contains("\"ID\":0,\"value\":1", text.Replace(" ", "").Replace("\n", ""));
    }

    public static TheoryData<SimulatedAdFill, string> Videos => new()
    {
        { SimulatedAdFill.Fill, "watched" },
        { SimulatedAdFill.Fill, "closed early" },
        { SimulatedAdFill.Fail, "watched" },
        { SimulatedAdFill.NoFill, "watched" },
    };

    [Theory]
    [MemberData(nameof(Videos))]
    public void The_doubling_grants_the_gift_again_only_when_watched(SimulatedAdFill mode, string outcome)
    {
        using var f = new RewardFixture(mode);
        Open(f, 1);
        Popup(f).OnClose();
        f.Host.StepSeconds(1.2f);
        var gift = Gift(f);
        long videos = f.Player.dataSave.lsAchieSave[(int)GameDefine.AchievementIndex.AdsWatch];
        gift.btnDouble!.OnClick.Invoke();
        // 5.2 s lets the simulated video reach its end before the back key; after 1 s the same key
        // closes it early and nothing is earned.
        f.Host.StepSeconds(outcome == "watched" ? 5.2f : 1f);
        Ads.HandleBackKey();
        f.Host.Step();
        bool earned = mode == SimulatedAdFill.Fill && outcome == "watched";
        Assert.Equal(earned ? 2 : 1, Booster(f, GameDefine.ItemsIngameID.Earthquake));
        Assert.Equal(earned ? videos + 1 : videos, f.Player.dataSave.lsAchieSave[(int)GameDefine.AchievementIndex.AdsWatch]);
        Assert.Equal(earned, f.Player.dataSave.isReceivedDoubleRewardDailyGift);
        Assert.Equal(!earned, gift.btnDouble.GameObject.ActiveSelf);
        // A failed show raises the confirm dialog, just as closing early does, while no fill
        // raises nothing.
        Assert.Equal(mode == SimulatedAdFill.Fail || outcome == "closed early", f.Dialogs.IsDialogVisible(DialogIndex.ConfirmDialog));
        if (!earned) return;
        // The calendar closes itself 2 s after the second popup is gone.
        Popup(f).OnClose();
        f.Host.StepSeconds(1.9f);
        Assert.True(f.Dialogs.IsDialogVisible(DialogIndex.DailyGiftDialog));
        f.Host.StepSeconds(0.3f);
        Assert.False(f.Dialogs.IsDialogVisible(DialogIndex.DailyGiftDialog));
    }

    [Fact]
    public void Doubling_the_skin_day_pays_gems_and_leaves_the_owned_list_as_it_was()
    {
        using var f = new RewardFixture();
        Open(f, 1);
        CloseAll(f);
        Open(f, 2);
        Popup(f).OnClose();
        f.Host.StepSeconds(1.2f);
        // A copy, since comparing the live list with itself would pass whatever the doubling did.
        var owned = f.Player.dataSave.lsBuyBall.ToList();
        long gems = f.Player.userGem;
        // Calls the reward callback directly, so no video has to play. A ball already owned is
        // paid as `OwnedSkinGems` instead of a second entry in the list.
        Gift(f).OnDoubleReward_Reward(true);
        f.Host.Step();
        Assert.Equal(owned, f.Player.dataSave.lsBuyBall);
        Assert.Equal(gems + AchievementRules.OwnedSkinGems, f.Player.userGem);
        Assert.False(Popup(f).rewardDialogParam!.isItem);
    }

    [Theory]
    [InlineData(23, 59, 59, 0, "00:00:01")]
    [InlineData(0, 0, 1, 0, "23:59:59")]
    [InlineData(23, 59, 0, 120, "00:00:00")] // past midnight without a new start: the countdown rests
    public void The_countdown_shows_the_time_to_local_midnight(int h, int m, int s, int laterSeconds, string shown)
    {
        using var f = new RewardFixture();
        f.StartAt(new DateTime(2025, 3, 14, h, m, s));
        // The third row starts at 23:59:00 and moves the clock to 00:01:00 without another
        // `StartAt`, so the day counted from stays the old one and the remainder is held at zero
        // instead of going negative or jumping to 23:59:00.
        if (laterSeconds > 0) DeviceClock.SetManual(DateTime.SpecifyKind(new DateTime(2025, 3, 14, h, m, s).AddSeconds(laterSeconds), DateTimeKind.Utc), TimeSpan.Zero);
        Assert.Equal(shown, DailyGiftDialog.CountdownText(RealTimeManager.Instance!.TimeToTomorrow()));
    }

    [Fact]
    public void The_icon_flight_lands_on_its_target_and_puts_the_icon_back()
    {
        using var f = new RewardFixture();
        Open(f, 1);
        var gift = Gift(f);
        var target = gift.GameObject.Find("ItemsMenu/btnEarthquake")!.GetComponent<Glowbounce.Engine.UI.Image>()!;
        var number = target.GameObject.Find("imgNumber")!;
        gift.OnPlayAnimationIcon(target);
        Assert.True(gift.flyIcon!.ActiveSelf);
        f.Host.StepSeconds(0.8f);
        Assert.False(gift.flyIcon.ActiveSelf);
        Assert.Equal(gift.defaultPosIcon, gift.flyIcon.Transform.LocalPosition);
        f.Host.StepSeconds(0.3f);
        Assert.Equal(Microsoft.Xna.Framework.Vector3.One, number.Transform.LocalScale);
        // The flight adds nothing: the count stays at the one earthquake that `Open` claimed.
        Assert.Equal("1", gift.boosterTexts[0]!.Text);
    }
}
