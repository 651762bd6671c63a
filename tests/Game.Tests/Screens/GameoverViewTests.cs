/*
 * Drives the game-over view through GameoverFixture and checks its buttons, level picture, star
 * pops, star flights, saved record and exits against a clock that moves only when a test steps it.
 * xUnit builds a new instance for each test, so every test starts with its own world, recorders
 * and record. A test first sets flags and calls Show, which switches to the view at once, then
 * steps time with Wait and reads the sounds, dialog parameters or saved values. Exit tests wait
 * about two seconds before tapping, because earlier taps are dropped. An exit then takes 0.5 s
 * until the loading cover appears and about 3.5 s more until its continuation runs, so the waits
 * add up from those two numbers.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using E = GameDefine.SOUND_EVENT;

namespace Game.Tests.Screens;

/// <summary>The game-over screen on the hand-driven clock: set-up, stars, flights, the three ways out.</summary>
public sealed class GameoverViewTests : IDisposable
{
    private readonly GameoverFixture _f = new();

    /// <summary>
    /// xUnit calls this after each test; the fixture puts Time.TimeScale back to 1, which matters
    /// because some tests slow or stop the static clock.
    /// </summary>
    public void Dispose() => _f.Dispose();

    private GameoverView View => _f.View;

    // ---------------------------------------------------------------- template and set-up

    [Fact]
    public void The_template_holds_every_path_the_view_looks_up()
    {
        // The path is passed as the assert's message, so a failure names the missing object rather
        // than just reporting false.
        foreach (var path in GameoverView.RequiredPaths) Assert.True(View.GameObject.Find(path) != null, path);
        Assert.Equal(3, View.listStart.Count);
        Assert.Equal(3, View.lsProgessLevel.Count);
        Assert.Equal(3, View.lsTextLevel.Count);
        Assert.All(View.lsProgessLevel, m =>
        {
            foreach (var part in new[] { "imgColor", "txtValue", "imgRuby" }) Assert.NotNull(m.Find(part));
            Assert.NotNull(m.GetComponent<MilestonePulse>());
        });
        // The view's own log lines start with its name, so this fails if anything was reported
        // under that prefix while the fixture built it.
        Assert.DoesNotContain(_f.World.Log.Lines, l => l.Text.StartsWith("GameoverView:", StringComparison.Ordinal));
        // The markers show the rewards the payment takes.
        for (int i = 0; i < 3; i++)
            Assert.Equal(GameDefine.expRewardGems[i].ToString(), View.lsProgessLevel[i].Find("txtValue")!.GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// The progress column is the record's level before the screen opens, and it must be unchanged
    /// at the end. The play-test rows keep 12 while level 30 is played, so the result of a play
    /// test must not move the record.
    /// </summary>
    public static TheoryData<string, int, bool, bool, int, int, int> SetUps => new()
    {
        // case, level, win, play test, stars, exp, progress (after the board's save)
        { "win 402", 402, true, false, 3, 1, 402 },
        { "win 401", 401, true, false, 3, 2, 402 },
        { "loss", 30, false, false, 1, 0, 30 },
        { "play-test win", 30, true, true, 3, 0, 12 },
        { "play-test loss", 30, false, true, 0, 0, 12 },
    };

    [Theory]
    [MemberData(nameof(SetUps))]
    public void Set_up_by_result(string name, int level, bool win, bool playTest, int stars, int exp, int progress)
    {
        // The flag has to be set before Show, since Show switches the view at once and the set-up
        // runs inside that call.
        GameDefine.isPlayTest = playTest;
        _f.Show(level, win, stars, exp, progress, curExp: 5);
        // Next and Try Again are not simple opposites: a real win at levelMax expects neither,
        // because there is no level to go on to and nothing was lost.
        bool next = win && !playTest && level < GameDefine.levelMax;
        Assert.True(next == _f.Active(GameoverView.NextPath), name);
        Assert.True(_f.Active(GameoverView.TryAgainPath) == (!win || playTest), name);
        Assert.Equal(win ? GameDefine.MapIndex.WinMap : GameDefine.MapIndex.LoseMap, _f.Decor);
        // A win shows the picture only while the progress is less than two past the level. Win 401
        // with progress 402 gives 402 < 403, so it shows; the play-test win is ruled out by its
        // flag although 12 < 32.
        bool picture = win && !playTest && progress < level + 2;
        Assert.True(picture == _f.Active(GameoverView.LevelImagePath), name);
        Assert.Equal("LV: " + level, View.levelText!.Text);
        Assert.False(GameManager.Instance.gameplayManager!.ActiveSelf);
        // Eight seconds outlast the star pops and the longest flight chain in the table, two
        // stars, so the experience total is final: 5 + 2 = 7 for win 401, and still 5 for rows
        // that gain nothing.
        _f.Wait(8f);
        Assert.Equal(5 + exp, _f.Player.dataSave.curExp);
        Assert.Equal(progress, _f.Player.currentLevel);
        Assert.True(View.IsFinishAnimation);
        Assert.Equal(0, View.FlyingCount);
    }

    [Fact]
    public void A_win_before_a_special_level_passes_over_it_saves_and_still_previews_it()
    {
        // The progress goes in as 25 and the view itself must raise it to 26, both in memory and
        // on disk. That also explains the missing picture: 26 < 24 + 2 is false. The preview still
        // has to be for 25, so the next level is taken from the level played and not from the
        // raised progress.
        const int L = 24; // level 25 is special
        Assert.Equal(1, ConfigManager.configLevel!.GetConfigByID(L + 1)!.isSpecialMap);
        _f.Show(L, true, 3, 0, progress: L + 1);
        Assert.Equal(L + 2, _f.Player.currentLevel);
        Assert.Equal(L + 2, _f.Saved("currentLevel"));
        Assert.False(_f.Active(GameoverView.LevelImagePath));
        _f.Wait(2f);
        View.OnNext();
        // 0.6 s covers the delay after the tap and 3.6 s the cover. The rating test also plays
        // level 24 but adds a RealTimeManager; here none is added and the preview comes without a
        // dialog to close first.
        _f.Wait(0.6f + 3.6f);
        Assert.Equal(L + 1, _f.LastParam<ReviewDialogParam>(DialogIndex.ReviewMapDialog).level);
        Assert.True(_f.LastParam<ReviewDialogParam>(DialogIndex.ReviewMapDialog).isVip);
    }

    [Fact]
    public void The_level_picture_waits_a_second_then_fades_flies_home_and_shrinks_before_the_stars()
    {
        // Progress 6 is one past level 5, which makes the picture appear and puts the stars behind
        // it.
        _f.Show(5, true, 3, 0, progress: 6);
        var frame = View.levelImage!.GameObject;
        Assert.Equal(new Microsoft.Xna.Framework.Vector3(-540, -960, 0), frame.Transform.LocalPosition);
        Assert.NotNull(View.levelIcon!.Sprite);
        // The checks fall at 0.95 s, 1.15 s and 1.35 s: full size, part way, gone. No sound may be
        // raised before the picture starts to go, so the empty list at 0.95 s guards the order of
        // picture and stars.
        _f.Wait(0.95f);
        Assert.Equal(1f, frame.Transform.LocalScale.X, 3);
        Assert.Empty(_f.Sounds);
        _f.Wait(0.2f);
        Assert.InRange(frame.Transform.LocalScale.X, 0.05f, 0.95f);
        _f.Wait(0.2f);
        Assert.Equal(0f, frame.Transform.LocalScale.X, 3);
        // The call without an event has to be the very first one, ahead of any star sound.
        Assert.Equal(new GameoverView.SoundCall(null, false), _f.Sounds[0]);
        Assert.Contains(new GameoverView.SoundCall(E.star, false), _f.Sounds);
        _f.Wait(0.5f);
        // The position is compared in world space because the frame and the Home button need not
        // share a parent. The frame has scale 0 by now, so only its transform can show where it
        // flew.
        var home = View.btnHome!.Transform.Position;
        Assert.Equal(home.X, frame.Transform.Position.X, 1);
        Assert.Equal(home.Y, frame.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData(6, 5, true)]   // the progress one past the level: the picture flies
    [InlineData(7, 5, false)]  // two past: a replay of an old level
    public void The_picture_follows_the_progress(int progress, int level, bool picture)
    {
        // The limit is strict: 6 < 5 + 2 shows the picture, 7 < 7 does not.
        _f.Show(level, true, 1, 0, progress);
        Assert.Equal(picture, _f.Active(GameoverView.LevelImagePath));
    }

    [Fact]
    public void Each_star_pops_with_its_sound_then_the_jingle_hands_back_to_the_menu_music()
    {
        // A loss has no level picture, so the first star starts inside Show and the three sounds
        // are there before any time passes.
        _f.Show(5, false, 3);
        Assert.Equal(new[] { new GameoverView.SoundCall(null, false), new(E.lose, false), new(E.star, false) }, _f.Sounds);
        // The lit star is the first child of its slot. It is already active but at scale 0, so the
        // pop is a growth from nothing and not a late activation.
        var lit = View.listStart[0].GameObject.Children[0].Transform;
        Assert.True(lit.GameObject.ActiveSelf);
        Assert.Equal(0f, lit.LocalScale.X);
        // At 0.3 s the star is above its final size, near the peak StarPopScale; at 0.45 s it is
        // back at 1 and the second star has sounded. By 1.35 s all three are done.
        _f.Wait(0.1f + 0.2f);
        Assert.InRange(lit.LocalScale.X, 1.1f, GameoverView.StarPopScale + 0.001f);
        _f.Wait(0.15f);
        Assert.Equal(1f, lit.LocalScale.X, 2);
        Assert.Equal(2, _f.Sounds.Count(s => s.Event == E.star));
        _f.Wait(0.9f);
        Assert.Equal(3, _f.Sounds.Count(s => s.Event == E.star));
        Assert.True(View.IsFinishAnimation);
        // The end of the animation and the return of the music are separate moments: nothing at
        // 1.35 s, the music call last in the list by 2 s.
        Assert.DoesNotContain(new GameoverView.SoundCall(E.bgMusic, true), _f.Sounds);
        _f.Wait(0.65f);
        Assert.Equal(new GameoverView.SoundCall(E.bgMusic, true), _f.Sounds[^1]);
    }

    [Fact]
    public void Two_stars_gained_fly_from_slots_two_and_three_one_point_each_then_the_record_is_saved()
    {
        // Progress 9 is far past level 5, so no picture delays the stars and the first flight
        // starts at about 1.35 s. Flights run one after another at about 0.5 s each: one lands by
        // 1.86 s and the second by 2.36 s, taking the total from 3 to 4 to 5.
        _f.Show(5, true, 3, exp: 2, progress: 9, curExp: 3);
        _f.Wait(1.36f);
        Assert.Equal(1, View.FlyingCount);
        // Slot 2 sits in the middle, slot 3 to the right; each copy leaves from its slot towards the total on the left.
        var flying = View.starLocation!.GameObject.Children.First(c => c.Name == "FlyingStar");
        // Looked at 0.01 s or so after take-off, the copy may have moved only slightly left of the
        // middle, hence the range from -20 to 0.5.
        Assert.InRange(flying.GetComponent<RectTransform>()!.AnchoredPosition.X, -20f, 0.5f);
        Assert.False(View.IsFinishAnimation);
        _f.Wait(0.5f);
        Assert.Equal(4, _f.Player.dataSave.curExp);
        Assert.Equal(1, _f.Sounds.Count(s => s.Event == E.star2));
        // A landed copy may be destroyed or merely switched off; testing IsAlive first keeps the
        // hierarchy check away from a destroyed object.
        Assert.False(flying.IsAlive && flying.ActiveInHierarchy);
        // The landed copy can still be in the child list, so the newest one is taken with Last.
        Assert.InRange(View.starLocation.GameObject.Children.Last(c => c.Name == "FlyingStar").GetComponent<RectTransform>()!.AnchoredPosition.X, 150f, 170.5f);
        // Saved gives -1 when the file or field is absent, so this also holds if nothing has been
        // written yet.
        Assert.NotEqual(4, _f.Saved("curExp")); // no save between the landings
        _f.Wait(0.5f);
        Assert.Equal(5, _f.Player.dataSave.curExp);
        Assert.Equal("5", View.txtCurExp!.Text);
        Assert.Equal(2, _f.Sounds.Count(s => s.Event == E.star2));
        Assert.True(View.IsFinishAnimation);
        Assert.Equal(0, View.FlyingCount);
        // One more frame lets the removal of the last copy take effect before the children are
        // searched.
        _f.Step();
        Assert.DoesNotContain(View.starLocation.GameObject.Children, c => c.Name == "FlyingStar");
        Assert.Equal(5, _f.Saved("curExp"));
    }

    // ---------------------------------------------------------------- taps

    [Fact]
    public void Taps_count_from_two_seconds_and_only_the_first()
    {
        // The play-test flag lets level 30 be replayed although the record stands at 12.
        GameDefine.isPlayTest = true;
        _f.Show(30, false, 0, progress: 12);
        _f.Wait(1.95f);
        // This tap comes at 1.95 s and must leave no trace: the Replay at 2.05 s is still accepted
        // as the first one.
        View.OnHome();
        Assert.False(View.ExitTaken);
        _f.Wait(0.1f);
        View.OnReplay();
        Assert.True(View.ExitTaken);
        View.OnHome();
        View.OnBackButton();
        View.OnNext();
        _f.Wait(0.45f);
        Assert.False(_f.Visible(DialogIndex.LoadingSceneDialog));
        _f.Wait(0.1f);
        Assert.True(_f.Visible(DialogIndex.LoadingSceneDialog));
        _f.Wait(3.6f);
        // One continuation: Replay's preview, and no level map of Home's.
        Assert.Single(_f.Recorded_(DialogIndex.ReviewMapDialog).Params);
        Assert.Equal(30, _f.LastParam<ReviewDialogParam>(DialogIndex.ReviewMapDialog).level);
        // The finished continuation must not stay registered, or the next loading cover would run
        // it again.
        Assert.Null(GameManager.Instance.OnLoadingActionHandle);
    }

    [Fact]
    public void The_back_key_is_home_with_its_delay_and_home_ends_on_the_level_map_over_the_empty_view()
    {
        // The home screen is built and then hidden before the level result, so the test can see
        // Home bring it back.
        var home = MainMenuView.Build(_f.World.Manager.GameObject.Find("SafeCanvas/GameArea")!);
        home.OnHide();
        _f.Step();
        _f.Show(5, false, 1);
        _f.Wait(2f);
        // Set to true only so that the reset on the way home is visible.
        GameManager.Instance.HasShowRewardAdsThisTime = true;
        View.OnBackButton();
        _f.Wait(0.45f);
        Assert.False(_f.Visible(DialogIndex.LoadingSceneDialog));
        _f.Wait(0.1f);
        Assert.True(_f.Visible(DialogIndex.LoadingSceneDialog));
        // At half speed the cover takes twice as long, which shows it runs on scaled time. About
        // 0.05 s has passed already, so 6.8 s brings it to 3.45 s and the next 0.3 s to 3.6 s,
        // either side of 3.5 s.
        Time.TimeScale = 0.5f;
        _f.Wait(6.8f); // 3.4 s of play time
        Assert.False(_f.Visible(DialogIndex.ClickToPlayDialog));
        _f.Wait(0.3f);
        Assert.True(_f.Visible(DialogIndex.ClickToPlayDialog));
        // Home opens the map without a parameter, while Replay and a missing pack send one with
        // isReview set.
        Assert.Null(_f.Recorded_(DialogIndex.ClickToPlayDialog).Params[^1]);
        _f.Wait(1f);
        Assert.False(GameManager.Instance.HasShowRewardAdsThisTime);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Same(_f.Views.dicView[ViewIndex.EmptyView], _f.Views.currentView);
        Assert.Null(_f.Decor);
        // The home is back under the map, its bars in place.
        Assert.True(home.screen!.ActiveSelf);
        Assert.False(home.goBG!.ActiveSelf);
        Assert.Equal(0f, home.goTopbar!.GetComponent<RectTransform>()!.AnchoredPosition.Y);
    }

    [Fact]
    public void Replay_previews_the_same_level_then_puts_the_map_under_it()
    {
        // Progress 20 makes this a replay of an old level, yet the preview must be for 7, the
        // level played.
        _f.Show(7, true, 2, progress: 20);
        _f.Wait(2f);
        View.OnReplay();
        _f.Wait(0.5f + 3.6f);
        var p = _f.LastParam<ReviewDialogParam>(DialogIndex.ReviewMapDialog);
        Assert.Equal((7, true, false), (p.level, p.isGameover, p.isVip));
        _f.Wait(1f);
        Assert.True(_f.LastParam<LevelSelectDialogParam>(DialogIndex.ClickToPlayDialog).isReview);
        Assert.Same(_f.Views.dicView[ViewIndex.EmptyView], _f.Views.currentView);
        Assert.Null(_f.Decor);
        Assert.Equal(1f, Time.TimeScale);
        // The preview stays in front of the map it waits over.
        Assert.Equal(DialogIndex.ReviewMapDialog, _f.World.Manager.lsShow[^1].dialogIndex);
    }

    /// <summary>
    /// The asked pack belongs to the level after the one played: 19 leads to 20 and asks nothing,
    /// 20 to 21 asks the first pack, 49 to 50 still the first, 50 to 51 the second.
    /// </summary>
    public static TheoryData<int, bool, string?> NextLevels => new()
    {
        // level played, test build, pack asked (null: none)
        { 19, false, null },
        { 20, false, "dlcmaps1" },
        { 49, false, "dlcmaps1" },
        { 50, false, "dlcmaps2" },
        { 60, true, null },
    };

    [Theory]
    [MemberData(nameof(NextLevels))]
    public void Next_checks_the_next_levels_pack_then_previews_it(int level, bool testBuild, string? pack)
    {
        // A test build skips the pack check altogether, so even level 61 expects an empty list.
        GameDefine.isTest = testBuild;
        _f.Show(level, true, 1, progress: level + 5);
        _f.Wait(2f);
        View.OnNext();
        _f.Wait(0.5f + 3.6f);
        Assert.Equal(pack == null ? Array.Empty<string>() : new[] { pack }, _f.PackAsks);
        var p = _f.LastParam<ReviewDialogParam>(DialogIndex.ReviewMapDialog);
        Assert.Equal((level + 1, true), (p.level, p.isGameover));
        // The panel goes on and off exactly once, also in the rows where no pack is asked.
        Assert.Equal(new[] { true, false }, _f.World.LoadingPanel);
    }

    [Fact]
    public void A_missing_pack_leads_to_the_level_map_and_the_download_notice()
    {
        // The fixture's check reads this field when it is asked, so it only has to be set before
        // the tap on Next. Level 31 lies in a pack, which makes the answer count.
        _f.PackAnswer = false;
        _f.Show(30, true, 1, progress: 40);
        _f.Wait(2f);
        View.OnNext();
        _f.Wait(0.5f + 3.6f);
        Assert.Empty(_f.Recorded_(DialogIndex.ReviewMapDialog).Params);
        Assert.True(_f.LastParam<LevelSelectDialogParam>(DialogIndex.ClickToPlayDialog).isReview);
        Assert.True(_f.Visible(DialogIndex.DownloadDLCDialog));
        _f.Wait(0.5f);
        Assert.Same(_f.Views.dicView[ViewIndex.EmptyView], _f.Views.currentView);
        Assert.Null(_f.Decor);
        Assert.Equal(new[] { true, false }, _f.World.LoadingPanel);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(18)]
    [InlineData(24)]
    public void Next_with_a_rating_due_asks_first_and_goes_on_without_the_cover(int level)
    {
        // The timers object must exist before the tap; the prompt then appears about 0.5 s after
        // it, where the cover would otherwise be.
        new SceneObject("timers").AddComponent<RealTimeManager>();
        _f.Show(level, true, 1, progress: level + 5);
        _f.Wait(2f);
        View.OnNext();
        _f.Wait(0.6f);
        Assert.True(_f.Visible(DialogIndex.RatingDialog));
        // The long wait shows that the open prompt holds the exit back and does not just delay it.
        // After the close the preview follows within 0.5 s.
        _f.Wait(2f);
        Assert.Empty(_f.Recorded_(DialogIndex.ReviewMapDialog).Params);
        _f.Close(DialogIndex.RatingDialog);
        _f.Wait(0.5f);
        Assert.False(_f.Visible(DialogIndex.LoadingSceneDialog));
        Assert.Equal(level + 1, _f.LastParam<ReviewDialogParam>(DialogIndex.ReviewMapDialog).level);
    }

    [Fact]
    public void A_continuation_whose_dialog_is_already_up_runs_at_once()
    {
        // The map is opened first and its set-up recorded once. The single entry at the end proves
        // Home did not open it again, while the switch to the empty view still happened.
        _f.World.Manager.ShowDialog(DialogIndex.ClickToPlayDialog, null, true);
        _f.Show(5, false, 1);
        _f.Wait(2f);
        View.OnHome();
        _f.Wait(0.5f + 3.5f + 0.3f);
        Assert.Single(_f.Recorded_(DialogIndex.ClickToPlayDialog).Params);
        Assert.Same(_f.Views.dicView[ViewIndex.EmptyView], _f.Views.currentView);
    }

    [Fact]
    public void The_glow_turns_on_play_time_only()
    {
        _f.Show(5, true, 1, progress: 6);
        var glow = View.transGlow!.Transform;
        float start = glow.LocalRotation;
        _f.Wait(0.5f);
        // 35 in half a second is a rate of 70 a second; with precision 0 both sides are rounded to
        // whole numbers, which absorbs the frame step.
        Assert.Equal(35f, glow.LocalRotation - start, 0);
        Time.TimeScale = 0f;
        float held = glow.LocalRotation;
        _f.Wait(0.3f);
        Assert.Equal(held, glow.LocalRotation);
    }

    // ---------------------------------------------------------------- flights and the popup

    [Fact]
    public void A_tap_during_the_flights_waits_for_the_last_landing_and_the_popup()
    {
        // Three stars take 11 to 14, which brings up the reward popup. The tap at 2 s is accepted
        // at once, but its 0.5 s delay starts only when the popup closes, not at the tap or at the
        // last landing.
        _f.Show(5, true, 3, exp: 3, progress: 9, curExp: 11);
        _f.Wait(2f);
        View.OnNext();
        Assert.True(View.ExitTaken);
        _f.Wait(0.9f); // the third star lands at 2.85 s
        Assert.Equal(14, _f.Player.dataSave.curExp);
        Assert.True(_f.Visible(DialogIndex.RewardVideoDialog));
        _f.Wait(3f);
        Assert.False(_f.Visible(DialogIndex.LoadingSceneDialog));
        _f.Close(DialogIndex.RewardVideoDialog);
        _f.Wait(0.45f);
        Assert.False(_f.Visible(DialogIndex.LoadingSceneDialog));
        _f.Wait(0.1f);
        Assert.True(_f.Visible(DialogIndex.LoadingSceneDialog));
    }
}
