/*
 * Checks the offer to go on after a lost level: revival by gems or by video, the shop and free
 * gems inside it, its countdown, and the switch to the result. Most tests start from Lost, which
 * returns a fixture whose board has just lost and whose offer is showing, and then move game time
 * with Wait or Host.Step. The board's m_continueChance lets the countdown run, and the static
 * GameDefine.isRevice records that this play has used its revival. Both are asserted along the way
 * because the next loss depends on them.
 */
using Glowbounce.Engine;
using kelvo.ads;

namespace Game.Tests.Dialogs;

public sealed class SecondChanceDialogTests
{
    /// <summary>
    /// Returns the fixture undisposed, so each caller takes it over with a using declaration. The
    /// seed decides the random draws, among them whether the offer has a video button.
    /// </summary>
    private static (DialogFixture F, GameplayView Board) Lost(SimulatedAdFill ads = SimulatedAdFill.Fill, int level = 1, int seed = 1)
    {
        var f = new DialogFixture(ads, seed);
        var board = f.Board(level);
        f.Lose(board);
        Assert.True(f.Visible(DialogIndex.SecondChanceDialog));
        return (f, board);
    }

    [Fact]
    public void A_second_loss_in_one_play_goes_straight_to_the_result_and_the_next_level_offers_again()
    {
        var (f, board) = Lost();
        using var _ = f;
        // Called directly, so the revival needs neither gems nor a video.
        f.Offer.ReviveMe();
        // Lets the revival finish and the board return to play, since the second loss must hit a
        // running board.
        f.Wait(4f);
        Assert.True(GameDefine.isRevice);
        Assert.False(board.m_isEndGame);
        f.Lose(board);
        // With isRevice set, the offer's content stays hidden and the loss leads on to the result.
        Assert.False(f.Offer.transContainer!.GameObject.ActiveSelf);
        Assert.Equal(1, f.Log.Count(LogLevel.Error, "use gem"));
        f.Wait(1f);
        var shown = Assert.Single(f.Result.Shown);
        Assert.NotNull(shown);
        Assert.False(shown!.isWin);
        Assert.Equal(board.SetStar(board.score), shown.numStar);
        Assert.Equal(0, shown.exp);
        Assert.False(f.Visible(DialogIndex.SecondChanceDialog));
        // The flag is static and would carry over to the next level; it must be cleared once the
        // result is shown for the offer to appear again below.
        Assert.False(GameDefine.isRevice);

        var next = f.Board(2);
        f.Lose(next);
        Assert.True(f.Offer.transContainer.GameObject.ActiveSelf);
        Assert.False(f.Offer.OfferEnded);
    }

    [Fact]
    public void A_hundred_gems_revive_at_once_leave_none_and_move_the_board_back_three_rows()
    {
        var (f, board) = Lost();
        using var _ = f;
        f.Game.Gem = 100;
        float before = board.LowestBottom();
        f.Offer.btnGemRevive!.OnClick.Invoke();
        // Checked with no frame in between: the gems, the save on disk and the flag change within
        // the click itself. Only the board's move needs the wait that follows.
        Assert.Equal(0, f.Game.Gem);
        Assert.Equal(0, f.GemsOnDisk());
        Assert.True(GameDefine.isRevice);
        f.Wait(4f);
        // The lowest edge ends three squares higher, which gives the player three rows of room.
        Assert.Equal(before + 3f * board.SQUARE_DISTANCE, board.LowestBottom(), 1e-3f);
        Assert.Equal(1, board.isUseSecondChance);
        Assert.Empty(f.Result.Shown);
    }

    [Fact]
    public void Ninety_nine_gems_open_the_shop_and_the_countdown_resumes_from_its_fill_when_it_closes()
    {
        var (f, board) = Lost();
        using var _ = f;
        f.Game.Gem = 99;
        f.Wait(1f);
        f.Offer.btnGemRevive!.OnClick.Invoke();
        Assert.Equal(99, f.Game.Gem);
        Assert.True(f.Visible(DialogIndex.ShopDialog));
        Assert.Equal(0, f.Shop.CurrentTab);
        // Anonymous objects compare by value, so one assertion covers both flags.
        Assert.Equal(new { isIngame = true, isSecondChance = true }, new { f.Shop.shopParam!.isIngame, f.Shop.shopParam.isSecondChance });
        float held = f.Offer.Elapsed;
        float fill = f.Offer.progressTimer!.FillAmount;
        // Longer than the whole 3.52 s offer, so a countdown still running behind the shop would
        // have ended it.
        f.Wait(5f);
        Assert.Equal(held, f.Offer.Elapsed);
        Assert.False(f.Offer.OfferEnded);
        f.Shop.OnClose_Clicked();
        f.Wait(0.3f);
        Assert.True(board.m_continueChance);
        // 0.3 s of a 3.52 s offer is about 0.085 of the bar. A drop between 0.01 and 0.12 shows
        // that the countdown runs again and went on from its old fill instead of starting full.
        Assert.InRange(f.Offer.progressTimer.FillAmount, fill - 0.12f, fill - 0.01f);
        f.Wait(3f);
        Assert.True(f.Offer.OfferEnded);
        Assert.Single(f.Result.Shown);
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(3, true, true)]
    public void The_free_gem_button_shows_while_videos_are_left_today(int left, bool shown, bool afterOne)
    {
        using var f = new DialogFixture();
        // Set before the loss, because the offer decides on opening whether to show the button.
        f.Save.freeRubyCount = left;
        var board = f.Board();
        f.Lose(board);
        var button = f.Offer.btnGetGemAds!;
        Assert.Equal(shown, button.GameObject.ActiveSelf);
        if (!shown) return;
        f.Game.Gem = 5;
        f.Wait(0.2f);
        f.Video(button, watchToEnd: true);
        Assert.Equal(left - 1, f.Save.freeRubyCount);
        // 5 gems plus the 20 that a free video pays.
        Assert.Equal(25, f.Game.Gem);
        Assert.Equal((left - 1).ToString(), f.Offer.GameObject.Find("GemPromo/Ads/Notify/Count")!.GetComponent<Glowbounce.Engine.UI.Label>()!.Text);
        Assert.Equal(afterOne, button.GameObject.ActiveSelf);
        Assert.False(f.Offer.OfferEnded);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a record whose counter list is short (hand-edited, or from an old build)
    public void A_watched_video_revives_and_counts_the_view(bool shortCounters)
    {
        // The video button appears only in some offers, so the seed is chosen to show it.
        var (f, board) = Lost(seed: SeedShowingAdsRevive());
        using var _ = f;
        // Leaves no entry at the AdsWatch index. The view must still be counted as 1, just as with
        // a full list.
        if (shortCounters) f.Save.lsAchieSave.Clear();
        Assert.True(f.Offer.btnAdsRevive!.GameObject.ActiveSelf);
        f.Wait(0.2f);
        f.Video(f.Offer.btnAdsRevive, watchToEnd: true);
        Assert.True(GameDefine.isRevice);
        Assert.True(f.Game.HasShowRewardAdsThisTime);
        Assert.Equal(1, f.Save.lsAchieSave[(int)GameDefine.AchievementIndex.AdsWatch]);
        f.Wait(4f);
        Assert.Equal(1, board.isUseSecondChance);
        Assert.Empty(f.Result.Shown);
    }

    [Theory]
    [InlineData(SimulatedAdFill.Fill, true)]
    [InlineData(SimulatedAdFill.Fail, true)]
    [InlineData(SimulatedAdFill.NoFill, false)]
    public void A_video_revive_that_does_not_finish_stops_the_countdown_with_the_notice(SimulatedAdFill mode, bool notice)
    {
        var (f, board) = Lost(mode, seed: SeedShowingAdsRevive());
        using var _ = f;
        f.Wait(1.1f); // one pass of the poll
        Assert.Equal(mode != SimulatedAdFill.NoFill, f.Offer.btnAdsRevive!.Interactable);
        f.Video(f.Offer.btnAdsRevive, watchToEnd: false);
        Assert.False(GameDefine.isRevice);
        Assert.Equal(notice, f.Visible(DialogIndex.ConfirmDialog));
        // A video that started and failed leaves the countdown stopped behind the notice. With no
        // video the tap does nothing and the countdown goes on.
        Assert.Equal(!notice, board.m_continueChance);
        if (!notice) return;
        // Longer than a full offer, so a countdown that was still running would show up here.
        f.Wait(6f);
        Assert.False(f.Offer.OfferEnded);
        Assert.Empty(f.Result.Shown);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    public void The_offer_gives_up_at_the_176th_step_3_52_seconds_of_game_time_after_it_starts(int fps)
    {
        using var f = new DialogFixture();
        var board = f.Board();
        // What a loss does, at a known frame.
        board.ShowEndGame();
        float dt = 1f / fps, time = 0f;
        int frames = 0;
        // The cap of ten seconds' worth of frames keeps the test from hanging if the offer never
        // ends.
        while (!f.Offer.OfferEnded && frames < 10 * fps)
        {
            f.Host.Step(1, dt);
            time += dt;
            frames++;
        }
        Assert.True(f.Offer.OfferEnded);
        // 176 steps of 0.02 s make 3.52 s. The end is noticed on a frame, so it may come up to one
        // frame late, 0.033 s at 30 fps; the small margin below absorbs rounding in the summed
        // time.
        Assert.InRange(time, 3.52f - 1e-4f, 3.52f + dt);
        Assert.True(f.Offer.Elapsed >= SecondChanceDialog.OfferSeconds);
        f.Wait(1f);
        Assert.Single(f.Result.Shown);
        Assert.False(f.Visible(DialogIndex.SecondChanceDialog));
    }

    [Fact]
    public void The_176th_step_is_the_first_whose_single_precision_sum_reaches_the_length()
    {
        // Must stay a float: rounding in the running sum decides which step first reaches the
        // length, and a double could cross it at another step.
        float sum = 0f;
        int steps = 0;
        while (sum < SecondChanceDialog.OfferSeconds)
        {
            sum += SecondChanceDialog.CountdownStep;
            steps++;
        }
        Assert.Equal(176, steps);
    }

    [Fact]
    public void A_full_screen_video_holds_the_countdown()
    {
        var (f, _) = Lost();
        using var __ = f;
        f.Wait(1f);
        float held = f.Offer.Elapsed;
        // A time scale of zero freezes game time while frames go on, so the countdown must follow
        // game time and not count frames.
        Time.TimeScale = 0f;
        f.Host.Step(600);
        Assert.Equal(held, f.Offer.Elapsed);
        Assert.False(f.Offer.OfferEnded);
        Time.TimeScale = 1f;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Give_up_twice_or_the_back_key_switches_to_the_result_once(bool backKey)
    {
        var (f, _) = Lost();
        using var __ = f;
        f.Wait(0.5f);
        if (backKey) f.Offer.OnBackButton();
        else f.Offer.btnClose!.OnClick.Invoke();
        // Whichever way closed the offer first, the button and the key both come again, and still
        // just one result may be shown.
        f.Offer.btnClose!.OnClick.Invoke();
        f.Offer.OnBackButton();
        f.Wait(5f);
        var shown = Assert.Single(f.Result.Shown);
        Assert.False(shown!.isWin);
        Assert.False(GameDefine.isRevice);
        Assert.False(f.Game.AdsButtonList.ContainsKey(f.Offer.btnAdsRevive!));
        Assert.False(f.Game.AdsButtonList.ContainsKey(f.Offer.btnGetGemAds!));
    }

    [Fact]
    public void The_video_revive_shows_in_three_offers_out_of_four()
    {
        // The fixed seed makes the count the same in every run. Three out of four of 10,000 is
        // 7,500, with 100 allowed either way.
        var random = new RandomSource(20240601);
        int shown = 0;
        for (int i = 0; i < 10_000; i++)
            if (SecondChanceDialog.ShowsAdsRevive(random)) shown++;
        Assert.InRange(shown, 7_400, 7_600);
    }

    // A seed whose first draw shows the video revive.
    private static int SeedShowingAdsRevive()
    {
        // Has no upper limit, but about three seeds in four qualify, so it ends after a few tries.
        // Each seed gets a fresh source because only its first draw matters.
        for (int seed = 1; ; seed++)
            if (SecondChanceDialog.ShowsAdsRevive(new RandomSource(seed))) return seed;
    }
}
