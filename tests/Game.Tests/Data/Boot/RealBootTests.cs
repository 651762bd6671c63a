/*
 * Boots the game with its real services and checks what the player's first screens, the saved
 * record and the event wiring look like afterwards. A test creates a RealBoot, calls Start to load
 * the boot scene and alter steps, then RunToHome to advance frames until the boot finishes, and
 * steps further for the home's own start-up. Steps are altered by wrapping the delegates in
 * Boot.steps, so the real work still happens around the test's change. Managers, settings and
 * GameDefine values are static, so the helpers restore or reset them on disposal and the order of
 * calls matters.
 */
using Glowbounce;
using Glowbounce.Engine;

/// <summary>The boot scene with the game's own services, on a fresh data folder and a hand-driven clock.</summary>
public class RealBootTests
{
    /// <summary>
    /// Owns the world and the static values a boot changes. Start may be called again on the same
    /// instance after an engine reset, in which case Boot points to the new loader.
    /// </summary>
    private sealed class RealBoot : IDisposable
    {
        public readonly DataTestWorld World = new();
        /// <summary>
        /// Captured when the helper is constructed, before a boot can overwrite the values with
        /// table rows.
        /// </summary>
        private readonly (int, int, int) defines = (GameDefine.levelMaxAddBall, GameDefine.factorLevelAddBall, GameDefine.levelMaxEarthquake);
        public BootLoaderManager Boot = null!;

        /// <summary>Loads the boot scene; <paramref name="change"/> sees the boot object before its first frame.</summary>
        public void Start(Action<BootLoaderManager>? change = null, Action? afterBuild = null)
        {
            SceneCatalog.Boot(new LaunchOptions());
            // One frame has to pass before the boot object can be looked up. Its steps can still
            // be replaced afterwards, because the 3 s wait has barely begun.
            World.Host.Step();
            Boot = SceneObject.Find(nameof(BootLoaderManager))!.GetComponent<BootLoaderManager>()!;
            change?.Invoke(Boot);
            afterBuild?.Invoke();
        }

        public void RunToHome()
        {
            // Gives up after 600 frames, about 10 s at 60 frames a second, so a stuck boot fails
            // with the collected errors as its message instead of looping for ever.
            for (int i = 0; i < 60 * 10 && !Boot.Finished; i++) World.Host.Step();
            Assert.True(Boot.Finished, string.Join("\n", World.Errors));
            World.Host.Step(3);
        }

        public void Dispose()
        {
            (GameDefine.levelMaxAddBall, GameDefine.factorLevelAddBall, GameDefine.levelMaxEarthquake) = defines;
            // A boot with both log flags clear turns this static off, so it is switched on again
            // for the tests that follow. The world is disposed last.
            Log.Enabled = true;
            World.Dispose();
        }
    }

    /// <summary>The settings store on a file of the data folder for one test.</summary>
    private sealed class SettingsFile : IDisposable
    {
        /// <summary>
        /// Points the static settings store at a file in the test's own folder. Declare this after
        /// the RealBoot, since using declarations are disposed in reverse and the store is then
        /// reset before the world goes.
        /// </summary>
        public SettingsFile(string dir) => Settings.Load(Path.Combine(dir, Settings.FileName));

        public void Dispose() => Settings.ResetInMemory();
    }

    private static int CountAll<T>() where T : class
    {
        // Walks down from the root objects and includes inactive ones, so a hidden duplicate is
        // counted too.
        int n = 0;
        foreach (var root in EngineLoop.RootObjects) n += root.GetComponentsInChildren<T>(includeInactive: true).Count;
        return n;
    }

    /// <summary>Subscribes to the game manager's gem event when it is created.</summary>
    private sealed class Subscriber : Component
    {
        /// <summary>
        /// Shared by all instances, so a test must zero it before the boot and then read the sum
        /// over its subscribers.
        /// </summary>
        public static int Heard;
        /// <summary>
        /// Binds to whichever manager exists at creation. If play later used a different instance,
        /// raising that one's event would leave Heard unchanged.
        /// </summary>
        protected override void Awake() => GameManager.Instance.OnUpdateGemHandle += () => Heard++;
    }

    [Fact]
    public void The_boot_reaches_the_home_with_one_of_each_object_and_the_lit_home_map()
    {
        using var boot = new RealBoot();
        Subscriber.Heard = 0;
        boot.Start(afterBuild: () =>
        {
            // The templates are registered after the scene is built but before the boot makes its
            // views and dialogs, so both the empty view and the shop carry a Subscriber.
            Templates.Register("View/EmptyView", () =>
            {
                var o = UiKit.ViewRoot<EmptyView>("EmptyView").GameObject;
                o.AddComponent<Subscriber>();
                return o;
            });
            Templates.Register("Dialog/ShopDialog", () =>
            {
                var o = ShopDialog.Template();
                o.AddComponent<Subscriber>();
                return o;
            });
        });
        CreateMapIntro? mapAtStep3 = null;
        // The real delegate is kept and called first, so the map is still made and can be noted
        // straight afterwards.
        var createHomeMap = boot.Boot.steps.CreateHomeMap;
        boot.Boot.steps.CreateHomeMap = () => { createHomeMap(); mapAtStep3 = MapNotForPlayManager.Instance.currentMapIntro; };
        boot.RunToHome();

        Assert.Equal("Main", SceneManager.ActiveScene);
        Assert.Equal(1, CountAll<GameManager>());
        Assert.Equal(1, CountAll<MapNotForPlayManager>());
        Assert.Equal(1, CountAll<MainMenuView>());
        Assert.Equal(1, CountAll<PoolManager>());
        Assert.True(MainMenuView.Instance.screen!.ActiveSelf);

        var map = MapNotForPlayManager.Instance.currentMapIntro;
        Assert.NotNull(mapAtStep3);
        // The home must go on using the map made during the boot rather than build a second one.
        Assert.Same(mapAtStep3, map);
        Assert.True(map!.listLumo.Count > 20);
        // The pieces light up over time; after 3 s the lit count has to equal the full list.
        boot.World.Host.StepSeconds(3f);
        Assert.Equal(map.listLumo.Count, map.LitCount);

        GameManager.Raise(GameManager.Instance.OnUpdateGemHandle, nameof(GameManager.OnUpdateGemHandle));
        // One call from the view's subscriber and one from the shop's. A count below 2 would mean
        // one of them had bound to another manager.
        Assert.Equal(2, Subscriber.Heard);

        // The shop made at step 5 registered with the home screen play uses, so the home's refresh reaches it.
        var shop = (ShopDialog)DialogManager.Instance!.dicDialog[DialogIndex.ShopDialog];
        Assert.Same(shop, MainMenuView.Instance.shopDialog);
        DataAPIManager.Instance!.LocalData.playerData.dataSave.freeRubyCount = 4;
        MainMenuView.Instance.UpdateGemText(false);
        Assert.Equal("4", shop.txtCount!.Text);
    }

    [Fact]
    public void The_lesson_dialog_listens_to_the_game_manager_that_play_uses()
    {
        using var boot = new RealBoot();
        boot.Start();
        boot.RunToHome();
        var lesson = DialogManager.Instance!.dicDialog[DialogIndex.TutorialDialog];
        // An event without handlers is null, hence the empty array. Matching on the delegate's
        // target demands exactly one subscription by this dialog, so both a missing and a doubled
        // one fail.
        var handlers = GameManager.Instance.OnUseTutItemHandle?.GetInvocationList() ?? Array.Empty<Delegate>();
        Assert.Single(handlers, h => ReferenceEquals(h.Target, lesson));
    }

    [Fact]
    public void The_loading_view_hands_over_and_stays_alive()
    {
        using var boot = new RealBoot();
        // A returning player: the level map opens over the views, which stay as they are.
        boot.Start(b =>
        {
            var init = b.steps.InitData;
            // The flag is changed inside the callback, when the record has been loaded, and before
            // cb lets the next step read it. Setting it earlier would have no loaded record to act
            // on.
            b.steps.InitData = cb => init(() => { DataAPIManager.Instance!.LocalData.playerData.isRookie = false; cb(); });
        });
        boot.RunToHome();
        boot.World.Host.StepSeconds(1.5f);
        var views = ViewManager.Instance!;
        // The loading view gives up its place as the current view but is not destroyed, whereas
        // the splash is gone altogether.
        Assert.Same(views.dicView[ViewIndex.EmptyView], views.currentView);
        Assert.True(views.dicView[ViewIndex.LoadingView].IsAlive);
        Assert.Null(SplashScene.Current);
    }

    [Fact]
    public void The_splash_is_opaque_until_step_zero_and_gone_just_after()
    {
        using var boot = new RealBoot();
        boot.Start();
        var splash = SplashScene.Current!;
        // With the frame run by Start this comes to about 2.92 s, just short of the 3 s wait, so
        // the splash must still be fully opaque.
        boot.World.Host.StepSeconds(2.9f);
        Assert.Equal(1f, splash.canvasGroup!.Alpha);
        // Advances frame by frame, for at most half a second, until the boot leaves its first
        // step. The 0.07 s that follows, about four frames, is then measured from that moment.
        for (int i = 0; i < 30 && boot.Boot.loadingStep == BootLoaderManager.LOADING_STEP.FirebaseManager; i++) boot.World.Host.Step();
        boot.World.Host.StepSeconds(0.07f);
        Assert.False(splash.IsAlive);
    }

    [Fact]
    public void A_saved_music_switch_of_off_keeps_the_music_off_and_the_record_is_saved_at_quit()
    {
        using (var first = new RealBoot())
        {
            first.Start();
            first.RunToHome();
            var api = DataAPIManager.Instance!;
            api.LocalData.playerData.settingMusicON = false;
            // The switch has to be on disk, because the next boot reads the record from there.
            Assert.True(api.ForceSave());
            string dir = first.World.Dir;

            // Acts as a restart: the running objects are dropped, then the paths are pointed back
            // at the same folder, and Start builds a new boot on the saved record.
            EngineLoop.Reset();
            AppPaths.Configure(dir);
            first.Start();
            var sound = SimpleSoundManager.Instance!;
            // Stops once the sound step is over and the dialog step begins. The music is checked
            // here and again at the home, so a later step that turned it on would be noticed.
            for (int i = 0; i < 600 && first.Boot.loadingStep < BootLoaderManager.LOADING_STEP.DialogManager; i++) first.World.Host.Step();
            Assert.True(sound.isPauseBGMusic);
            first.RunToHome();
            Assert.True(sound.isPauseBGMusic);

            // With the file deleted first, its presence after the quit can only come from a save
            // made at that time.
            File.Delete(first.World.SavePath);
            EngineLoop.RaiseQuit();
            Assert.True(File.Exists(first.World.SavePath));
        }
    }

    [Fact]
    public void Full_level_on_a_fresh_record_opens_every_level()
    {
        using var boot = new RealBoot();
        boot.Start(b => b.fullLevel = true);
        boot.RunToHome();
        // 402 is the highest level the level table will look up, so the whole map is open.
        Assert.Equal(402, DataAPIManager.Instance!.LocalData.playerData.currentLevel);
    }

    [Fact]
    public void The_record_sees_the_built_in_upgrade_values_and_step_nine_the_table()
    {
        using var boot = new RealBoot();
        boot.Start(b =>
        {
            var loadTables = b.steps.InitConfig;
            // The shipped tables load first; then the upgrade table is swapped for one whose first
            // row says 90 and 6, before cb starts the later steps.
            b.steps.InitConfig = cb => loadTables(() =>
            {
                var table = DataTestWorld.FixtureUpgrades();
                table.dataArray[0].maxlevel = 90;
                table.dataArray[0].factorlevel = 6;
                ConfigManager.Instance!.UpgradeConfig = table;
                cb();
            });
        });
        boot.RunToHome();
        // The record's bonus balls were built from 75 and 5, the values in force at the data step.
        // Step nine then puts the table's 90 and 6 into GameDefine, so the two differ on purpose
        // here.
        Assert.Equal(DataSave.BuildBonusBall(75, 5), DataAPIManager.Instance!.LocalData.playerData.dataSave.bonusBall);
        Assert.Equal(90, GameDefine.levelMaxAddBall);
        Assert.Equal(6, GameDefine.factorLevelAddBall);
    }

    [Fact]
    public void A_missing_config_table_holds_the_bar_at_three_tenths_with_the_error_caption()
    {
        // The path is static, so the finally block has to put it back or later boots would miss
        // the table as well.
        string path = ConfigManager.starMapConfigPath;
        ConfigManager.starMapConfigPath = "Config/NoSuchTable";
        try
        {
            using var boot = new RealBoot();
            bool step3 = false;
            boot.Start(b =>
            {
                b.showLog = true;
                b.steps.InitData = cb => { step3 = true; cb(); };
            });
            // 3 s of waiting plus the watchdog's time, with half a second to spare for the steps
            // before the config step.
            boot.World.Host.StepSeconds(3.5f + BootLoaderManager.WatchdogSeconds);
            var view = (LoadingView)ViewManager.Instance!.currentView!;
            Assert.Equal(0.3f, view.currentProgress, 4);
            Assert.Equal(LoadingView.ErrorTextKey, view.txtLoading!.Text);
            // The config step never calls back, so the data step must not have begun.
            Assert.False(step3);
            // Two separate errors are expected: one naming the table that was not found and one
            // from the watchdog naming the step that hangs.
            Assert.Contains(boot.World.Errors, e => e.Contains("Config/NoSuchTable"));
            Assert.Contains(boot.World.Errors, e => e.Contains("step 2 ConfigManager"));
        }
        finally
        {
            ConfigManager.starMapConfigPath = path;
        }
    }

    /// <summary>
    /// The names select the setup inside the test. Those without a special case run as a returning
    /// player whose gift and reward are both due.
    /// </summary>
    public static TheoryData<string> StartUps => new() { "rookie", "gift open", "gift taken", "new day", "same day" };

    /// <summary>The home's start-up after the boot: level 1 for a first run, else the level map (and gift), with the member reward once a day.</summary>
    [Theory]
    [MemberData(nameof(StartUps))]
    public void The_start_up_after_the_boot_takes_each_branch(string which)
    {
        using var boot = new RealBoot();
        using var settingsFile = new SettingsFile(boot.World.Dir);
        boot.Start(b =>
        {
            var init = b.steps.InitData;
            b.steps.InitData = cb => init(() =>
            {
                var player = DataAPIManager.Instance!.LocalData.playerData;
                player.isRookie = which == "rookie";
                if (which == "gift taken") player.dataSave.dailyGift = "1-1-1-1-1-1-1";
                cb();
            });
        });
        boot.RunToHome();
        var clock = RealTimeManager.Instance!;
        // Must be set before the wait below, when the home checks the reward. Today's date counts
        // as already received.
        if (which == "same day") clock.m_lastReceiveVipReward = clock.GetCurrentTime().Date;
        var player = DataAPIManager.Instance!.LocalData.playerData;
        // Read after the boot but before the home's start-up pays the reward, so the difference is
        // the reward alone.
        long gemsBefore = player.userGem;
        var dialogs = DialogManager.Instance!;
        boot.World.Host.StepSeconds(1.2f);
        var views = ViewManager.Instance!;
        if (which == "rookie")
        {
            // The first run needs this extra second to get from the home into level 1, which also
            // clears the rookie flag.
            boot.World.Host.StepSeconds(1f);
            Assert.Same(views.dicView[ViewIndex.IngameView], views.currentView);
            Assert.Equal(1, player.selectLevel);
            Assert.False(player.isRookie);
            Assert.False(dialogs.IsDialogVisible(DialogIndex.ClickToPlayDialog));
            return;
        }
        Assert.True(dialogs.IsDialogVisible(DialogIndex.ClickToPlayDialog));
        Assert.Equal(which != "gift taken", dialogs.IsDialogVisible(DialogIndex.DailyGiftDialog));
        bool reward = which != "same day";
        Assert.Equal(reward, dialogs.IsDialogVisible(DialogIndex.MenberRewardDialog));
        // The reward is paid once, and on the same day the balance stays as it was. Either way the
        // clock then refuses another one, because the date is today's.
        Assert.Equal(gemsBefore + (reward ? MainMenuView.MemberRewardGems : 0), player.userGem);
        Assert.False(clock.CanReceiveVipReward());
        if (reward)
        {
            // Both on disk at once, so a crash later in the run cannot grant the reward again.
            string settings = File.ReadAllText(Path.Combine(boot.World.Dir, Settings.FileName));
            Assert.Contains(RealTimeManager.LAST_RECEIVE_VIP_REWARD, settings);
            Assert.Contains((gemsBefore + MainMenuView.MemberRewardGems).ToString(System.Globalization.CultureInfo.InvariantCulture), File.ReadAllText(boot.World.SavePath));
            // The map opens a frame after the reward, in front of it.
            int rewardAt = dialogs.lsShow.FindIndex(d => d.dialogIndex == DialogIndex.MenberRewardDialog);
            int mapAt = dialogs.lsShow.FindIndex(d => d.dialogIndex == DialogIndex.ClickToPlayDialog);
            Assert.True(mapAt > rewardAt);
        }
        // The start flag has to be set on all the paths that open the level map.
        Assert.True(MainMenuView.Instance.isStartGame);
    }

    [Fact]
    public void The_creation_hooks_reach_the_game_manager_of_play()
    {
        using var boot = new RealBoot();
        boot.Start();
        boot.RunToHome();
        var home = MainMenuView.Instance;
        var game = GameManager.Instance;
        // Invoked directly, so the test also fails if nobody has subscribed to the event.
        game.OnShowLoadingHandle!(true);
        Assert.True(home.loadingPanel!.ActiveSelf);
        game.OnShowLoadingHandle!(false);
        Assert.False(home.loadingPanel.ActiveSelf);
        var player = DataAPIManager.Instance!.LocalData.playerData;
        player.currentLevel = 10;
        player.dataSave.ballCurIndex = 2;
        // The gems equal the price exactly, so having just enough must already bring up the
        // upgrade notice.
        player.userGem = player.valuePriceRuby;
        GameManager.Raise(game.OnCheckUpgrade, nameof(GameManager.OnCheckUpgrade));
        Assert.True(home.upgradeNotify!.ActiveSelf);
        // The count is far beyond the first achievement's need, so the check does not depend on
        // the table's exact thresholds.
        player.dataSave.lsAchieSave[0] = 1_000_000;
        GameManager.Raise(game.OnCheckAchievement, nameof(GameManager.OnCheckAchievement));
        Assert.True(home.achievementNotify!.ActiveSelf);
    }

    [Fact]
    public void A_first_run_plays_level_one_under_the_head_up_display_that_hears_the_game_managers_events()
    {
        using var boot = new RealBoot();
        using var settingsFile = new SettingsFile(boot.World.Dir);
        boot.Start();
        boot.RunToHome();
        // A fresh record counts as a first run, so level 1 starts by itself; the wait covers the
        // home's start-up and the change of view.
        boot.World.Host.StepSeconds(2.5f);
        var views = ViewManager.Instance!;
        var view = Assert.IsType<IngameView>(views.currentView);
        var game = GameManager.Instance;
        Assert.Equal(1, game._CurrentLevel);
        Assert.Equal("LV: 1", view.levelText!.Text);

        GameManager.Raise(game.OnUpdateScoreHandle, 120, nameof(GameManager.OnUpdateScoreHandle));
        Assert.Equal("120", view.scoreText!.Text);
        // One event drives two menus in opposite directions: true shows the playing menu and hides
        // the items menu.
        GameManager.Raise(game.OnShowHideBottomMenuHandle, true, nameof(GameManager.OnShowHideBottomMenuHandle));
        Assert.True(view.playingMenu!.ActiveSelf);
        Assert.False(view.itemsMenu!.ActiveSelf);
        GameManager.Raise(game.OnDownButtonHandle, false, nameof(GameManager.OnDownButtonHandle));
        Assert.False(view.btnDown!.Interactable);
        GameManager.Raise(game.OnClickPauseGameHandle, false, nameof(GameManager.OnClickPauseGameHandle));
        Assert.False(view.btnPause!.Enabled);
        game.Gem = 4321;
        GameManager.Raise(game.OnUpdateGemHandle, nameof(GameManager.OnUpdateGemHandle));
        Assert.Equal(UtilityHandler.FormatThousandSeparator(4321), view.diamondText!.Text);
        // Two different events refresh the same label. A new amount before the second one makes
        // sure it is not passing on the text left by the first.
        game.Gem = 55;
        GameManager.Raise(game.OnUpdateGemWhenBuyInShopHandle, nameof(GameManager.OnUpdateGemWhenBuyInShopHandle));
        Assert.Equal("55", view.diamondText.Text);
        // A first run has every booster locked: the board's events leave them so.
        GameManager.Raise(game.OnMoveUpItemBehavierHandle, nameof(GameManager.OnMoveUpItemBehavierHandle));
        GameManager.Raise(game.OnBlockDestroyHandle, nameof(GameManager.OnBlockDestroyHandle));
        Assert.False(view.btnMoveUp!.IsCanUse);
        Assert.False(view.btnBlocks!.IsCanUse);
        // The assertions above look only at the widgets, so the log is checked as well for errors
        // that mention a handler.
        Assert.DoesNotContain(boot.World.Errors, e => e.Contains("handler"));
    }

}
