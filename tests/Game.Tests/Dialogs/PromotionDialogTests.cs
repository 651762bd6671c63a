/*
 * Tests the ball promotion from its offer to its end against a simulated ad network. Each test
 * builds its own fixture instead of sharing a field, because the network's mode is chosen in the
 * fixture's constructor. Open forces an offer, the test taps the button and WatchVideo plays or
 * cuts short the video, after which the save's flags and counters show the outcome. Long periods
 * are skipped with DeviceClock.Advance, and the host step that follows lets the game notice that
 * they have run out.
 */
using Game.Tests.Gameplay;
using Glowbounce.Engine;
using kelvo.ads;

namespace Game.Tests.Dialogs;

/// <summary>The ball promotion over the stand-in network: its video in each outcome, its ten minutes and the offer rule.</summary>
public sealed class PromotionDialogTests
{
    /// <summary>
    /// Callers compare this count before and after, so its starting value does not matter.
    /// </summary>
    private static int AdsWatch(PlayDialogFixture f) => (int)f.Player.dataSave.lsAchieSave[(int)GameDefine.AchievementIndex.AdsWatch];

    private static PromotionDialog Open(PlayDialogFixture f)
    {
        // ShowPromo does nothing while this flag is set, and showing the offer sets it, so it is
        // cleared first.
        f.Player.dataSave.isPromo = false;
        f.Game.ShowPromo();
        f.Host.StepSeconds(0.5f);
        Assert.True(f.Visible(DialogIndex.PromotionDialog));
        return f.Dialog<PromotionDialog>(DialogIndex.PromotionDialog);
    }

    /// <summary>
    /// Starts level 5 with no bonus of its own, so a difference between two calls comes from the
    /// promotion alone.
    /// </summary>
    private static int BallsAtStart(PlayDialogFixture f)
    {
        f.Game.CreateMap(5, 0);
        return f.Game.gameplayView!.m_ball_count;
    }

    [Fact]
    public void A_watched_video_gives_five_balls_to_every_level_started_in_the_next_ten_minutes()
    {
        using var f = new PlayDialogFixture();
        int plain = BallsAtStart(f);
        int watched = AdsWatch(f);
        var promo = Open(f);
        Assert.True(promo.adsButton!.Interactable);
        // Lower bound for the recorded start, which is written only after the video and so falls
        // between the tap and the check.
        ulong tappedAt = DeviceClock.LocalTicks;
        promo.adsButton.OnClick.Invoke();
        f.Host.Step();
        Assert.False(f.Visible(DialogIndex.PromotionDialog)); // closed at once; the result comes later
        // Closing also takes the button off the game's list of ad buttons.
        Assert.False(f.Game.AdsButtonList.ContainsKey(promo.adsButton));
        f.WatchVideo();

        var save = f.Player.dataSave;
        Assert.True(save.isBallPromo);
        Assert.InRange(save.timeBallPromo, tappedAt, DeviceClock.LocalTicks);
        Assert.Equal(watched + 1, AdsWatch(f));
        Assert.True(f.Game.HasShowRewardAdsThisTime);
        Assert.False(f.Visible(DialogIndex.ConfirmDialog));

        // At 590 s the ten minutes still run and a new level gets the extra balls; 15 s more
        // passes 600 s, which clears the flag and returns the count to normal.
        DeviceClock.Advance(TimeSpan.FromSeconds(590));
        f.Host.Step();
        Assert.Equal(plain + GameDefine.ballPromo, BallsAtStart(f));
        DeviceClock.Advance(TimeSpan.FromSeconds(15));
        f.Host.Step();
        Assert.False(save.isBallPromo);
        Assert.Equal(plain, BallsAtStart(f));
    }

    /// <summary>
    /// Fill loads a video that is closed after a second, before its reward; Fail covers a video
    /// that goes wrong. Both must end in the notice with the watch count unchanged.
    /// </summary>
    [Theory]
    [InlineData(SimulatedAdFill.Fill)]
    [InlineData(SimulatedAdFill.Fail)]
    public void A_video_closed_early_or_failed_shows_the_notice_and_grants_nothing(SimulatedAdFill mode)
    {
        using var f = new PlayDialogFixture(mode);
        int watched = AdsWatch(f);
        var promo = Open(f);
        promo.OnGetPromo();
        f.WatchVideo(toTheEnd: false);
        Assert.True(f.Visible(DialogIndex.ConfirmDialog));
        Assert.False(f.Player.dataSave.isBallPromo);
        Assert.Equal(watched, AdsWatch(f));
        Assert.False(f.Visible(DialogIndex.PromotionDialog));
    }

    [Fact]
    public void Without_a_video_the_button_greys_a_tap_closes_and_no_new_offer_comes_for_eight_minutes()
    {
        using var f = new PlayDialogFixture(SimulatedAdFill.NoFill);
        var promo = Open(f);
        f.Host.StepSeconds(1.1f);
        Assert.False(promo.adsButton!.Interactable);
        promo.OnGetPromo();
        f.Host.StepSeconds(0.5f);
        Assert.False(f.Visible(DialogIndex.PromotionDialog));
        Assert.False(f.Visible(DialogIndex.ConfirmDialog));
        Assert.False(f.Player.dataSave.isBallPromo);
        Assert.True(f.Player.dataSave.isPromo);

        // Eight minutes are 480 s: at 470 s the flag still blocks an offer, and the next 11 s pass
        // the limit.
        DeviceClock.Advance(TimeSpan.FromSeconds(470));
        f.Host.Step();
        f.Game.ShowPromo();
        Assert.False(f.Visible(DialogIndex.PromotionDialog));
        DeviceClock.Advance(TimeSpan.FromSeconds(11));
        f.Host.Step();
        Assert.False(f.Player.dataSave.isPromo);
        f.Game.ShowPromo();
        Assert.True(f.Visible(DialogIndex.PromotionDialog));
    }

    [Fact]
    public void The_close_button_and_the_back_key_end_the_opening_once()
    {
        using var f = new PlayDialogFixture();
        var promo = Open(f);
        f.Dialogs.OnBackButton();
        promo.OnGetPromo();
        // Steps long enough for a video to have paid out, had the late tap asked for one.
        f.WatchVideo();
        Assert.False(f.Player.dataSave.isBallPromo); // the get tapped while hiding asked for no video
        Assert.False(f.Visible(DialogIndex.PromotionDialog));
    }

    [Fact]
    public void Opening_the_map_offers_the_promotion_in_21_of_100_rolls_and_never_while_one_runs()
    {
        using var f = new PlayDialogFixture();
        var save = f.Player.dataSave;
        // The fixed seed makes the count repeatable. 21 in 100 of 10,000 rolls is 2,100, and the
        // range allows 100 either way.
        f.Game.Random = new RandomSource(7);
        int offers = 0;
        for (int i = 0; i < 10_000; i++)
        {
            // An offer sets this flag and would block every later roll.
            save.isPromo = false;
            f.Game.CheckToShowPromo();
            if (save.isPromo) offers++;
        }
        Assert.InRange(offers, 2_000, 2_200);

        foreach (var (promo, ball) in new[] { (true, false), (false, true) })
        {
            save.isPromo = promo;
            save.isBallPromo = ball;
            // A marker value: if it still stands after 1,000 rolls, no offer has recorded its
            // time. Each flag is tried alone, so either one must be enough to block.
            save.timePromoShow = 1;
            for (int i = 0; i < 1_000; i++) f.Game.CheckToShowPromo();
            Assert.Equal(1UL, save.timePromoShow);
        }
    }
}
