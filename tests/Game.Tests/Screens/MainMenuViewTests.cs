/*
 * Drives the home screen and the bottom bar through their buttons, keys and update methods, and
 * checks the dialogs, badges, counters and rewards that result. The constructor starts from the
 * shared level-map world, adds the remaining dialogs, replaces some with recorders that keep their
 * parameter, and builds the home last. Pack requests from the home go to _asks and are answered by
 * _answer, separately from the fixture's own fake loader, which serves the level buttons. Tests
 * set player data, trigger an action and step the host where the effect takes time. Dispose
 * restores the static level caps and then tears down the world.
 */
using Glowbounce;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Game.Tests.Screens;

/// <summary>The home screen in a headless world: the real level map and dialogs, the home from its own template.</summary>
public sealed class MainMenuViewTests : IDisposable
{
    /// <summary>Keeps the parameter of its last set-up, for dialogs whose parameter the home chooses.</summary>
    private sealed class ParamDialog : BaseDialog
    {
        /// <summary>
        /// Stays null until the dialog is set up, and is overwritten by each later set-up.
        /// </summary>
        public DialogParam? Last;
        public override void OnSetup(DialogParam? param = null) { base.OnSetup(param); Last = param; }
    }

    /// <summary>
    /// Dialogs the fixture does not build itself; the constructor creates them from their templates
    /// and registers them beside the fixture's.
    /// </summary>
    private static readonly DialogIndex[] Extra =
    {
        DialogIndex.MenberRewardDialog, DialogIndex.QuitConfirmDialog, DialogIndex.ShopDialog, DialogIndex.RubyBankDialog,
        DialogIndex.RubyBankInfoDialog, DialogIndex.UpgradeDialog, DialogIndex.AchievementsDialog, DialogIndex.LeaderBoardDialog,
        DialogIndex.RatingDialog, DialogIndex.AlbumDialog, DialogIndex.PhotoDialog,
    };

    private readonly LevelMapFixture _world = new();
    private readonly MainMenuView _home;
    /// <summary>
    /// The upgrade tests change these static caps, so the starting values are captured here, before
    /// any test body runs, and written back in Dispose.
    /// </summary>
    private readonly (int, int) _defines = (GameDefine.levelMaxAddBall, GameDefine.levelMaxEarthquake);
    private readonly List<string> _asks = new();
    private readonly List<Action<bool>> _held = new();
    /// <summary>
    /// True or false answers a pack request at once; null stores the callback in _held for the test
    /// to call later.
    /// </summary>
    private bool? _answer = true;

    public MainMenuViewTests()
    {
        var area = _world.Manager.GameObject.Find("SafeCanvas/GameArea")!;
        foreach (var index in Extra) AddDialog(area, index, Templates.Instantiate("Dialog/" + index, area)!);
        // Replacement comes after the loop because ReplaceWithRecorder looks up and destroys an
        // already registered dialog; four of these five exist only once the loop has run.
        ReplaceWithRecorder(area, DialogIndex.ReviewMapDialog);
        ReplaceWithRecorder(area, DialogIndex.MenberRewardDialog);
        ReplaceWithRecorder(area, DialogIndex.UpgradeDialog);
        ReplaceWithRecorder(area, DialogIndex.RatingDialog);
        // The real leaderboard closes itself at once without a server; the home's part is only to open it.
        ReplaceWithRecorder(area, DialogIndex.LeaderBoardDialog);
        _home = MainMenuView.Build(area);
        _home.PackCheck = (name, answer) =>
        {
            _asks.Add(name);
            if (_answer is bool now) answer(now);
            else _held.Add(answer);
        };
        // The recorder is added with += after the home has hooked itself in, so it listens beside
        // the handler already there. The quick play tests expect one true and one false, so a
        // second recorder on this handle would break them.
        _home.HookGameManager();
        GameManager.Instance.OnShowLoadingHandle += _world.LoadingPanel.Add;
        _world.Host.Step();
    }

    /// <summary>
    /// Repeats the fixture's set-up for one dialog: zero offsets against the parent area, an index,
    /// an entry in dicDialog, then OnInit. The immediate hide comes last, so each dialog starts
    /// initialised but invisible.
    /// </summary>
    private void AddDialog(SceneObject area, DialogIndex index, SceneObject obj)
    {
        var rt = obj.GetComponent<RectTransform>()!;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        var dialog = obj.GetComponent<BaseDialog>()!;
        dialog.dialogIndex = index;
        _world.Manager.dicDialog[index] = dialog;
        dialog.OnInit();
        dialog.HideDialog(true);
    }

    private void ReplaceWithRecorder(SceneObject area, DialogIndex index)
    {
        // Destroyed at once, not at the end of a frame, so the old dialog is gone before another
        // takes over its index.
        SceneObject.DestroyImmediate(_world.Manager.dicDialog[index].GameObject);
        var root = UiKit.DialogRoot<ParamDialog>(index.ToString(), isTopDialog: false).GameObject;
        root.SetParent(area, false);
        AddDialog(area, index, root);
    }

    /// <summary>
    /// The cast holds for indexes passed to ReplaceWithRecorder; a dialog built from its real
    /// template would throw here.
    /// </summary>
    private DialogParam? LastParam(DialogIndex index) => ((ParamDialog)_world.Manager.dicDialog[index]).Last;

    private PlayerData Player => _world.Player;

    public void Dispose()
    {
        (GameDefine.levelMaxAddBall, GameDefine.levelMaxEarthquake) = _defines;
        _world.Dispose();
    }

    // ---------------------------------------------------------------- template

    [Fact]
    public void The_template_holds_every_path_the_home_looks_up()
    {
        // The path is passed as the failure message, so a missing object is named in the test
        // result.
        foreach (string path in MainMenuView.RequiredPaths) Assert.True(_home.screen!.Find(path) != null, path);
        Assert.DoesNotContain(_world.Log.Lines, l => l.Text.StartsWith("Home:"));
        Assert.False(_home.btnFreeItem!.GameObject.ActiveSelf);
        Assert.False(_home.loadingPanel!.ActiveSelf);
        Assert.False(_home.imgIcon!.GameObject.ActiveSelf);
        Assert.True(_home.goBG!.ActiveSelf);
    }

    [Fact]
    public void The_level_map_counter_sits_over_the_home_gem_icon()
    {
        _home.OnShow();
        // The comparison is made with the top bar at its zero position, so the two icons are
        // measured with the bar in a known place.
        _home.goTopbar!.GetComponent<RectTransform>()!.AnchoredPosition = Vector2.Zero;
        _world.Manager.ShowDialog(DialogIndex.ClickToPlayDialog, null, true);
        _world.Host.Step();
        var map = Centre(_world.Map.GameObject.Find("TopPanel/LeftPanel/DiamondBGImage/DiamondImage")!);
        var home = Centre(_home.diamondIcon!);
        Assert.Equal(map.X, home.X, 2);
        Assert.Equal(map.Y, home.Y, 2);
    }

    /// <summary>
    /// Corners 0 and 2 lie opposite each other, so their mean is the centre in world space,
    /// whatever the anchors and pivots of the two icons are.
    /// </summary>
    private static Vector3 Centre(SceneObject o)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        o.GetComponent<RectTransform>()!.GetWorldCorners(c);
        return (c[0] + c[2]) / 2;
    }

    // ---------------------------------------------------------------- badges

    public static TheoryData<string, int, long, int, bool> Upgrades => new()
    {
        // what, level, gems relative to the price, level cap relative to the level, badge
        { "ball", 10, 0, 1, true },
        { "ball", 10, -1, 1, false },
        { "ball", 10, 0, 0, false },
        { "quake", 20, 0, 1, true },
        { "quake", 20, -1, 1, false },
        { "quake", 20, 0, 0, false },
    };

    /// <summary>
    /// The badge needs both enough gems and a level cap above the player's level. At price 500, a
    /// delta of 0 means 500 gems and is enough, while -1 means 499 and is not; a cap equal to the
    /// level also hides the badge.
    /// </summary>
    [Theory]
    [MemberData(nameof(Upgrades))]
    public void The_upgrade_badge_shows_a_due_and_affordable_upgrade(string what, int level, long gemDelta, int capAbove, bool shown)
    {
        var save = Player.dataSave;
        Player.currentLevel = level;
        Player.valuePriceRuby = 500;
        Player.valuePriceEarthquakeRuby = 700;
        if (what == "ball")
        {
            save.ballCurIndex = 2;
            // An index of 99 keeps the other upgrade from being due, so the badge depends on the
            // one under test. In the quake case 699 gems would still pay the ball price of 500,
            // yet no badge is expected.
            save.earthquakeCurIndex = 99;
            GameDefine.levelMaxAddBall = level + capAbove;
            Player.userGem = 500 + gemDelta;
        }
        else
        {
            save.ballCurIndex = 99;
            save.earthquakeCurIndex = 2;
            GameDefine.levelMaxEarthquake = level + capAbove;
            Player.userGem = 700 + gemDelta;
        }
        // The badge starts in the opposite state, so the check passes only if CheckUpgrade really
        // sets it.
        _home.upgradeNotify!.SetActive(!shown);
        _home.CheckUpgrade();
        Assert.Equal(shown, _home.upgradeNotify.ActiveSelf);
    }

    /// <summary>
    /// The columns are the goals split by colons, the achievement level from 1, the counter, and
    /// whether it can be claimed. Level 2 of "10:50:100" needs 50. A level above the maximum, a
    /// missing goal or one that is not a number gives false instead of an exception.
    /// </summary>
    public static TheoryData<string, int, long, bool> Achievements => new()
    {
        { "10:50:100", 1, 10, true },
        { "10:50:100", 1, 9, false },
        { "10:50:100", 2, 50, true },
        { "10:50:100", 3, 99, false },
        { "10:50:100", 3, 100, true },
        { "10:50:100", 4, 1000, false },
        { "10:50", 3, 1000, false },
        { "10:x:100", 2, 1000, false },
    };

    [Theory]
    [MemberData(nameof(Achievements))]
    public void An_achievement_is_claimable_when_its_counter_reaches_the_goal_of_its_level(string goals, int lv, long counter, bool claimable)
    {
        var row = new AchievementConfigData { id = 0, name = "Test", basevalueprelevel = goals, maxlevel = 3 };
        // The row's id of 0 and index 0 of both save lists refer to the same achievement.
        Player.dataSave.lsAchieLvSave[0] = lv;
        Player.dataSave.lsAchieSave[0] = counter;
        Assert.Equal(claimable, _home.UpdateInfoItems(0, row));
    }

    [Fact]
    public void The_achievement_badge_shows_when_any_row_is_claimable()
    {
        var config = ConfigManager.Instance!;
        // The config manager is shared static state, so its table is kept here and put back in the
        // finally block even when an assertion fails.
        var old = config.achievementConfig;
        try
        {
            config.achievementConfig = new AchievementConfig
            {
                dataArray = new[]
                {
                    new AchievementConfigData { id = 0, basevalueprelevel = "10:50:100", maxlevel = 3 },
                    new AchievementConfigData { id = 1, basevalueprelevel = "10:50:100", maxlevel = 3 },
                },
            };
            // Row 0 alone changes the outcome: its counter of 10 meets the first goal, while row 1
            // stays at 0 throughout.
            Player.dataSave.lsAchieSave[0] = 10;
            Player.dataSave.lsAchieSave[1] = 0;
            // The event is raised instead of calling the home directly, so this also covers the
            // subscription made in HookGameManager.
            GameManager.Raise(GameManager.Instance.OnCheckAchievement, nameof(GameManager.OnCheckAchievement));
            Assert.True(_home.achievementNotify!.ActiveSelf);
            Player.dataSave.lsAchieSave[0] = 0;
            GameManager.Raise(GameManager.Instance.OnCheckAchievement, nameof(GameManager.OnCheckAchievement));
            Assert.False(_home.achievementNotify.ActiveSelf);
        }
        finally
        {
            config.achievementConfig = old;
        }
    }

    // ---------------------------------------------------------------- gem bank

    [Theory]
    [InlineData(15, 0ul, false)]
    [InlineData(16, 0ul, true)]
    [InlineData(16, 123456ul, false)]
    public void The_gem_bank_period_starts_past_level_fifteen_once(int level, ulong running, bool starts)
    {
        Player.currentLevel = level;
        // Zero means that no period is running; a nonzero value must survive the call unchanged.
        Player.timeSaveRubyBank = running;
        _home.CheckLevelSaveTime();
        // The fixture runs on a manual clock, so the ticks read here equal those stored a moment
        // ago by the call.
        ulong expected = starts ? DeviceClock.LocalTicks : running;
        Assert.Equal(expected, Player.timeSaveRubyBank);
        // The copy held by RealTimeManager is compared when an instance exists.
        Assert.Equal(expected, RealTimeManager.Instance?.timeBankSave ?? expected);
    }

    [Theory]
    [InlineData(15, DialogIndex.RubyBankInfoDialog)]
    [InlineData(16, DialogIndex.RubyBankDialog)]
    public void The_gem_bank_button_explains_the_bank_below_level_sixteen(int level, DialogIndex opens)
    {
        Player.currentLevel = level;
        _home.btnRubyBank!.OnClick.Invoke();
        Assert.True(_world.Visible(opens));
        // The click also refreshes myLevel from the player data, since the level was changed after
        // the home was built.
        Assert.Equal(level, _home.myLevel);
    }

    // ---------------------------------------------------------------- quick play

    [Theory]
    [InlineData(402, "dlcmaps13", true)]
    [InlineData(20, null, true)]
    [InlineData(21, "dlcmaps1", true)]
    public void Quick_play_previews_the_current_level_behind_its_pack(int level, string? pack, bool opens)
    {
        Player.currentLevel = level;
        // Set to true beforehand to prove that quick play clears a flag left over from a play
        // test.
        GameDefine.isPlayTest = true;
        _home.btnQuickPlay!.OnClick.Invoke();
        Assert.False(GameDefine.isPlayTest);
        // A null pack stands for no request at all: level 20 opens straight away, while level 21
        // is the first that asks.
        Assert.Equal(pack == null ? Array.Empty<string>() : new[] { pack }, _asks);
        Assert.Equal(opens, _world.Visible(DialogIndex.ReviewMapDialog));
        // The preview is a recorder here, so its parameter can be read back; IsType demands this
        // exact class and fails on null.
        var param = Assert.IsType<ReviewDialogParam>(LastParam(DialogIndex.ReviewMapDialog));
        Assert.Equal(level, param.level);
        Assert.False(param.isGameover);
        Assert.Equal(new[] { true, false }, _world.LoadingPanel);
    }

    [Fact]
    public void Quick_play_keeps_the_panel_up_until_a_late_pack_arrives()
    {
        Player.currentLevel = 21;
        _answer = null;
        _home.OnQuickPlay_Clicked();
        Assert.True(_home.loadingPanel!.ActiveSelf);
        // Two seconds without an answer must change nothing: the panel has no timeout of its own
        // within that span.
        _world.Wait(2f);
        Assert.True(_home.loadingPanel.ActiveSelf);
        Assert.False(_world.Visible(DialogIndex.ReviewMapDialog));
        // Assert.Single returns the one held callback, which is then called with true, as a pack
        // arriving late would do.
        Assert.Single(_held)(true);
        Assert.False(_home.loadingPanel.ActiveSelf);
        Assert.True(_world.Visible(DialogIndex.ReviewMapDialog));
    }

    [Fact]
    public void Quick_play_with_a_failing_pack_shows_the_download_notice_and_no_preview()
    {
        Player.currentLevel = 21;
        _answer = false;
        _home.OnQuickPlay_Clicked();
        Assert.True(_world.Visible(DialogIndex.DownloadDLCDialog));
        Assert.False(_world.Visible(DialogIndex.ReviewMapDialog));
        // The failure path must lower the panel as well, or it would stay over the download
        // notice.
        Assert.False(_home.loadingPanel!.ActiveSelf);
    }

    [Fact]
    public void Quick_play_marks_special_levels_from_the_level_table()
    {
        var rows = ConfigManager.configLevel!.records;
        // Both levels are taken from the table above level 20, so each goes through the pack check
        // before the special flag reaches the preview.
        int special = rows.First(r => r.isSpecialMap == 1 && r.id > 20).id;
        int plain = rows.First(r => r.isSpecialMap != 1 && r.id > 20).id;
        foreach (var (level, vip) in new[] { (special, true), (plain, false) })
        {
            Player.currentLevel = level;
            // Hidden immediately so that the second round opens the preview afresh and LastParam
            // holds that round's parameter.
            _world.Manager.HideDialog(DialogIndex.ReviewMapDialog, true);
            _home.OnQuickPlay_Clicked();
            Assert.Equal(vip, Assert.IsType<ReviewDialogParam>(LastParam(DialogIndex.ReviewMapDialog)).isVip);
        }
    }

    [Fact]
    public void A_level_button_uses_the_same_pack_check()
    {
        // The button is bound to the level map's manager, whose check is the fixture's, so the
        // answer is set on _world and not through _answer.
        _world.PackAnswer = false;
        var button = _world.Button(51);
        button.PlayButton();
        Assert.Equal(new[] { "dlcmaps2" }, _world.PackAsks);
        Assert.True(_world.Visible(DialogIndex.DownloadDLCDialog));
        Assert.False(_home.loadingPanel!.ActiveSelf);
    }

    // ---------------------------------------------------------------- back key, show, gems

    public static TheoryData<DialogIndex[], string> BackCases => new()
    {
        { new[] { DialogIndex.ClickToPlayDialog }, "quit" },
        { new[] { DialogIndex.ClickToPlayDialog, DialogIndex.DailyGiftDialog }, "gift" },
        { Array.Empty<DialogIndex>(), "view" },
    };

    /// <summary>
    /// The quit question belongs to the level map when nothing lies over it. With the daily gift on
    /// top the map must remain open, and with no dialog open neither the map nor the question may
    /// appear.
    /// </summary>
    [Theory]
    [MemberData(nameof(BackCases))]
    public void The_back_key_asks_to_quit_only_over_the_level_map_alone(DialogIndex[] open, string expected)
    {
        _home.OnShow();
        // Back from a preview: no promotion roll opens a third dialog.
        foreach (var index in open) _world.Manager.ShowDialog(index, index == DialogIndex.ClickToPlayDialog ? new LevelSelectDialogParam { isReview = true } : null, true);
        _world.Host.Step();
        Assert.Equal(expected == "quit", _home.OnBackButton());
        BackButtonManager.HandleBack();
        _world.Host.Step();
        Assert.Equal(expected == "quit", _world.Visible(DialogIndex.QuitConfirmDialog));
        // For the gift case one or more dialogs were opened, so the map must still be visible; for
        // the plain view the list is empty and the map must not be.
        if (expected != "quit") Assert.Equal(open.Length > 0, _world.Visible(DialogIndex.ClickToPlayDialog));
    }

    [Theory]
    [InlineData("before start", false)]
    [InlineData("preview up", false)]
    [InlineData("gift taken", false)]
    [InlineData("started", true)]
    public void Showing_the_home_offers_the_gift_only_after_the_start_up(string when, bool gift)
    {
        // Each named case changes one condition and leaves the others as in "started", the only
        // row that expects the gift.
        _home.isStartGame = when != "before start";
        if (when == "preview up") _world.Manager.ShowDialog(DialogIndex.ReviewMapDialog, new ReviewDialogParam { level = 1 }, true);
        if (when == "gift taken") Player.dataSave.dailyGift = "1-1-1-1-1-1-1";
        _home.OnShow();
        Assert.Equal(gift, _world.Visible(DialogIndex.DailyGiftDialog));
    }

    [Fact]
    public void The_gem_counter_counts_only_while_the_home_shows()
    {
        var counter = _home.gemText!;
        var label = counter.GetComponent<Label>()!;
        Player.userGem = 1234;
        // The home is not shown yet, so the request to count is ignored and the score jumps
        // straight to 1234.
        _home.UpdateGemText(true);
        Assert.False(counter.IsCounting);
        Assert.Equal(1234f, counter.m_currentScore);

        _home.OnShow();
        Player.userGem = 2234;
        _home.UpdateGemText(true);
        Assert.True(counter.IsCounting);
        // The count from 1234 to 2234 takes about ten seconds. After 5 s the value must lie
        // strictly inside the span, and after 10.2 s it must have arrived.
        _world.Wait(5f);
        Assert.InRange(counter.m_currentScore, 1300f, 2200f);
        _world.Wait(5.2f);
        Assert.False(counter.IsCounting);
        // The expected text is formatted here with the current culture, so the group separator
        // matches on machines with different regional settings.
        Assert.Equal(2234f.ToString("N0"), label.Text);
    }

    [Fact]
    public void The_gem_counter_also_refreshes_the_level_map()
    {
        _world.Manager.ShowDialog(DialogIndex.ClickToPlayDialog, null, true);
        Player.userGem = 4321;
        // Passing false sets the value without counting, so the map's label can be read without
        // stepping. It shows plain digits, with no group separator.
        _home.UpdateGemText(false);
        Assert.Equal("4321", _world.Map.gemText!.Text);
    }

    // ---------------------------------------------------------------- member reward

    [Fact]
    public void The_member_reward_draws_two_different_boosters_and_grants_them()
    {
        // The draw is random, so 60 fixed seeds repeat it; a failure can be reproduced from its
        // seed.
        for (int seed = 0; seed < 60; seed++)
        {
            _home.Random = new RandomSource(seed);
            // ToArray reads the amounts now. The reward is granted straight into these items, and
            // a lazy query would see the amounts after the grant.
            var before = Player.playerItems.Select(i => i.value).ToArray();
            var param = _home.CreateRewardMenbership();
            var grown = Player.playerItems.Select((item, i) => item.value - before[i]).ToArray();
            // The slot that grew by 2 is the first booster and the one that grew by 1 is the
            // second. For growth of 0, 2, 1 that gives a = 1 and b = 2; a missing grant gives -1
            // and fails the range check.
            int a = Array.IndexOf(grown, 2), b = Array.IndexOf(grown, 1);
            Assert.InRange(a, 0, 2);
            Assert.InRange(b, 0, 2);
            Assert.NotEqual(a, b);
            // With 2 and 1 already found, a total of 3 shows that the third booster did not grow.
            Assert.Equal(3, grown.Sum());
            Assert.Equal(new[] { 200, 2, 1 }, param.value);
            Assert.Equal(3, param.lsSprite.Count);
            // Sprites and amounts run in parallel: the gem picture goes with 200, then each
            // booster with its own count.
            Assert.Same(_home.diamondIcon!.Parent!.GetComponent<Image>()!.Sprite, param.lsSprite[0]);
            Assert.Same(_home.itemIcons[a], param.lsSprite[1]);
            Assert.Same(_home.itemIcons[b], param.lsSprite[2]);
            Assert.Same(_home.diamondIcon, param.target);
        }
    }

    // ---------------------------------------------------------------- buttons

    public static TheoryData<string, DialogIndex> Buttons => new()
    {
        { "btnShop", DialogIndex.ShopDialog },
        { "btnPlus", DialogIndex.ShopDialog },
        { "btnAlbum", DialogIndex.ComingSoonDialog },
        { "btnOption", DialogIndex.OptionDialog },
        { "btnDailyGift", DialogIndex.DailyGiftDialog },
        { "btnEvent", DialogIndex.LeaderBoardDialog },
        { "btnUpgrade", DialogIndex.UpgradeDialog },
        { "btnAchievements", DialogIndex.AchievementsDialog },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_home_button_opens_its_dialog(string button, DialogIndex opens)
    {
        Player.currentLevel = 7;
        // The button is found by name through reflection, so renaming one of these public fields
        // breaks the test at run time and not at compile time.
        var field = typeof(MainMenuView).GetField(button)!;
        ((Button)field.GetValue(_home)!).OnClick.Invoke();
        Assert.True(_world.Visible(opens));
        if (opens == DialogIndex.UpgradeDialog)
        {
            // The upgrade dialog is a recorder, so this checks that the home passes the current
            // level, 7, and marks the call as not coming from a preview.
            var p = Assert.IsType<UpgradeDialogParam>(LastParam(opens));
            Assert.Equal(7, p.level);
            Assert.False(p.isReview);
        }
        if (opens == DialogIndex.DailyGiftDialog) Assert.False(((DailyGiftDialog)_world.Manager.dicDialog[opens]).GameObject == null);
    }

    [Fact]
    public void Back_closes_the_level_map_and_lights_the_home_map_again()
    {
        _world.Manager.ShowDialog(DialogIndex.ClickToPlayDialog, null, true);
        _home.btnBack!.OnClick.Invoke();
        // The close is not immediate, so time passes before the map's visibility is read.
        _world.Wait(1f);
        Assert.False(_world.Visible(DialogIndex.ClickToPlayDialog));
        Assert.NotNull(MapNotForPlayManager.Instance.currentMapIntro);
    }

    [Fact]
    public void The_button_flight_drops_waits_and_flies_home()
    {
        _home.OnShow();
        _world.Host.Step();
        var target = _home.btnShop!.GameObject.Find("Icon")!.GetComponent<Image>()!;
        var icon = _home.imgIcon!;
        // Read before the flight starts, because the drop is measured from this resting place.
        Vector3 start = icon.Transform.Position;
        _home.OnPlayAnimationIcon(target);
        Assert.True(icon.GameObject.ActiveSelf);
        Assert.Same(target.Sprite, icon.Sprite);
        // The small extra time passes the end of the drop but stays within the delay, so the icon
        // is caught hanging at its lowest point.
        _world.Wait(MainMenuView.FlightDropSeconds + 0.02f);
        Assert.Equal(start.Y - MainMenuView.FlightDrop, icon.Transform.Position.Y, 2);
        _world.Wait(MainMenuView.FlightDelay + MainMenuView.FlightSeconds + 0.05f);
        Assert.False(icon.GameObject.ActiveSelf);
        // The icon has to return to its stored default position, or the next flight would start
        // from the last target.
        Assert.Equal(_home.defaultPosIcon, icon.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_debug_keys_work_only_with_the_cheat_flag(bool cheat)
    {
        // Launch options are static, so the finally block parses an empty command line to switch
        // the cheat flag off for later tests.
        LaunchOptions.From(CommandLine.Parse(cheat ? new[] { "--cheat" } : Array.Empty<string>()));
        try
        {
            foreach (var key in new[] { Keys.Space, Keys.R })
            {
                // Press and release get a step each, so the frame in between sees the key as newly
                // pressed and the next key starts from a released state.
                Input.Simulate.PressKey(key);
                _world.Host.Step();
                Input.Simulate.ReleaseKey(key);
                _world.Host.Step();
            }
            Assert.Equal(cheat, _world.Visible(DialogIndex.LeaderBoardDialog));
            Assert.Equal(cheat, _world.Visible(DialogIndex.RatingDialog));
            if (cheat) Assert.NotNull(Assert.IsType<RatingDialogParam>(LastParam(DialogIndex.RatingDialog)).closeAction);
        }
        finally
        {
            LaunchOptions.From(CommandLine.Parse(Array.Empty<string>()));
        }
    }

    // ---------------------------------------------------------------- the bottom bar, album and photo

    private BotBarControl Bar()
    {
        var bar = BotBarControl.Build(_world.Manager.GameObject.Find("SafeCanvas/GameArea")!);
        // The bar shares the home's check, so its requests also land in _asks and follow _answer.
        bar.PackCheck = _home.PackCheck;
        return bar;
    }

    [Theory]
    [InlineData("btnShop", DialogIndex.ShopDialog)]
    [InlineData("btnAlbum", DialogIndex.AlbumDialog)]
    public void The_bar_slides_down_when_it_opens_a_dialog_and_stays_down(string button, DialogIndex opens)
    {
        var bar = Bar();
        var rt = bar.GetComponent<RectTransform>()!;
        ((Button)typeof(BotBarControl).GetField(button)!.GetValue(bar)!).OnClick.Invoke();
        Assert.True(_world.Visible(opens));
        _world.Wait(BotBarControl.SlideSeconds / 2);
        // HiddenY is negative. Halfway through the slide the bar must be clear of both ends, which
        // tells a gradual move from a jump.
        Assert.InRange(rt.AnchoredPosition.Y, BotBarControl.HiddenY + 1, -1);
        _world.Wait(BotBarControl.SlideSeconds / 2 + 0.05f);
        Assert.Equal(BotBarControl.HiddenY, rt.AnchoredPosition.Y, 2);
        // Closing the dialog must not bring the bar back; the two seconds give a return slide time
        // to show itself.
        _world.Manager.HideDialog(opens);
        _world.Wait(2f);
        Assert.Equal(BotBarControl.HiddenY, rt.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void The_bar_quick_play_asks_for_the_pack_keeps_the_home_map_and_no_special_badge()
    {
        var bar = Bar();
        // The home map is created first so that there is an object to compare. The check by
        // reference below fails if quick play rebuilds the map or clears it.
        MapNotForPlayManager.Instance.CreateMap(GameDefine.MapIndex.MMMap, false, 0);
        var map = MapNotForPlayManager.Instance.currentMapIntro;
        var rows = ConfigManager.configLevel!.records;
        Player.currentLevel = 25;
        bar.btnQuickPlay!.OnClick.Invoke();
        Assert.Equal(new[] { "dlcmaps1" }, _asks);
        var param = Assert.IsType<ReviewDialogParam>(LastParam(DialogIndex.ReviewMapDialog));
        Assert.Equal(25, param.level);
        Assert.False(param.isVip);
        Assert.Same(map, MapNotForPlayManager.Instance.currentMapIntro);

        // Levels 21 to 50 share the first pack, so this special level differs from 25 in its table
        // flag but not in its pack.
        int special = rows.First(r => r.isSpecialMap == 1 && r.id > 20 && r.id <= 50).id;
        Player.currentLevel = special;
        _world.Manager.HideDialog(DialogIndex.ReviewMapDialog, true);
        bar.OnQuickPlay_Clicked();
        // The bar passes no special flag even for a special level, unlike the home's own quick
        // play, which reads it from the table.
        Assert.False(Assert.IsType<ReviewDialogParam>(LastParam(DialogIndex.ReviewMapDialog)).isVip);
    }

    [Fact]
    public void Every_album_entry_opens_the_same_photo_and_both_close_buttons_close()
    {
        var album = (AlbumDialog)_world.Manager.dicDialog[DialogIndex.AlbumDialog];
        var entries = album.GameObject.Find(AlbumDialog.ItemsPath)!.Children.Select(c => c.GetComponent<AlbumItem>()!).ToList();
        // The count guards the loop below, which would pass without checking anything if the list
        // were empty.
        Assert.Equal(AlbumDialog.EntryCount, entries.Count);
        Assert.NotNull(album.txtNumberItem1);
        Assert.NotNull(album.txtNumberItem3);
        var photo = _world.Manager.dicDialog[DialogIndex.PhotoDialog];
        foreach (var entry in entries)
        {
            // Reopened for each entry because the end of the round closes the album through its
            // own button.
            _world.Manager.ShowDialog(DialogIndex.AlbumDialog, null, true);
            entry.button!.OnClick.Invoke();
            Assert.True(_world.Visible(DialogIndex.PhotoDialog));
            ((PhotoDialog)photo).btnClose!.OnClick.Invoke();
            // Both dialogs take a moment to close, so visibility is read after half a second.
            _world.Wait(0.5f);
            Assert.False(_world.Visible(DialogIndex.PhotoDialog));
            album.btnClose!.OnClick.Invoke();
            _world.Wait(0.5f);
            Assert.False(_world.Visible(DialogIndex.AlbumDialog));
        }
    }

    [Fact]
    public void An_album_entry_keeps_only_its_own_action()
    {
        var album = (AlbumDialog)_world.Manager.dicDialog[DialogIndex.AlbumDialog];
        var entry = album.GameObject.Find(AlbumDialog.ItemsPath)!.Children[0].GetComponent<AlbumItem>()!;
        bool stray = false;
        // A foreign listener is added first; OnSetup must clear the list before adding its own,
        // otherwise repeated set-ups would stack listeners and one click would act several times.
        entry.button!.OnClick.AddListener(() => stray = true);
        entry.OnSetup();
        entry.button.OnClick.Invoke();
        Assert.False(stray);
        Assert.True(_world.Visible(DialogIndex.PhotoDialog));
    }
}
