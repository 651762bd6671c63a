using Glowbounce.Engine;

namespace Glowbounce;

/// <summary>
/// The named scenes --scene can open: the game itself and the demo and check scenes of each part
/// of the engine. Each entry builds its scene from code. The check scenes do not boot the game.
/// </summary>
public static class SceneCatalog
{
    /// <summary>The scene opened when --scene is not given.</summary>
    public const string DefaultScene = GameScenes.Boot;

    private static readonly Dictionary<string, Action> Scenes = new(StringComparer.Ordinal)
    {
        [GameScenes.Boot] = GameScenes.BuildBoot,
        ["engine"] = EngineTestScene.Build,
        ["motion"] = MotionDemoScene.Build,
        ["widgets"] = WidgetsScene.Build,
        ["soundcheck"] = SoundCheckScene.Build,
        ["dialogs"] = DialogsScene.Build,
        ["texts"] = TextsScene.Build,
        ["confirm"] = CommonDialogsScene.BuildConfirm,
        ["loadingdialog"] = CommonDialogsScene.BuildLoadingDialog,
        ["loadingscene"] = CommonDialogsScene.BuildLoadingScene,
        ["effects"] = EffectsScene.Build,
        ["board-objects"] = BoardObjectsScene.Build,
        ["levelmap"] = LevelMapScene.Build,
        ["signin"] = SignInScene.Build,
        ["ads"] = AdsGalleryScene.Build,
        ["ads-click"] = AdsGalleryScene.BuildWithClick,
        ["simulated-ad"] = SimulatedAdScene.Build,
        ["boosters"] = BoostersScene.Build,
        ["home"] = BotBarScene.BuildHome,
        ["homemap"] = BotBarScene.BuildHomeMap,
        ["botbar"] = BotBarScene.Build,
        ["botbar-album"] = BotBarScene.BuildAlbum,
        ["botbar-photo"] = BotBarScene.BuildPhoto,
        ["menumap:MMMap"] = () => MapCheckScene.BuildMenuMap(GameDefine.MapIndex.MMMap),
        ["menumap:WinMap"] = () => MapCheckScene.BuildMenuMap(GameDefine.MapIndex.WinMap),
        ["menumap:LoseMap"] = () => MapCheckScene.BuildMenuMap(GameDefine.MapIndex.LoseMap),
        ["menumap:ShopMap"] = () => MapCheckScene.BuildMenuMap(GameDefine.MapIndex.ShopMap),
        ["menumap:Loading"] = () => MapCheckScene.BuildMenuMap(GameDefine.MapIndex.Loading),
        ["gameover"] = GameoverScene.BuildWin,
        ["gameover-milestone"] = GameoverScene.BuildMilestone,
        ["gameover-lose"] = GameoverScene.BuildLose,
        ["pause"] = PauseScene.Build,
        ["settings-music"] = SettingsMusicScene.Build,
        ["preview-play"] = PreviewPlayScene.Build,
    };

    public static IEnumerable<string> Names => Scenes.Keys;

    /// <summary>Registers every scene with the engine and loads the one asked for.</summary>
    public static void Boot(LaunchOptions launch)
    {
        // Before anything can post from another thread: the queue needs its main thread and dispatcher.
        MainThreadDispatcherV2.Initialize();
        foreach (var (name, build) in Scenes) SceneManager.Register(name, build);
        // Loaded by the boot only: it needs what the boot scene built.
        SceneManager.Register(GameScenes.Main, GameScenes.BuildMain);
        // The recording scene: only --promo opens it, never --scene or the game's own code.
        SceneManager.Register(PromoScene.Name, () => PromoScene.Build());
        LocalizationPackage.Start();
        string scene = launch.Scene ?? DefaultScene;
        if (DialogScene.For(scene) is Action dialog) SceneManager.Register(scene, Scenes[scene] = dialog);
        if (MapCheckScene.For(scene) is Action preview) SceneManager.Register(scene, Scenes[scene] = preview);
        if (!Scenes.ContainsKey(scene))
        {
            Log.Error($"Unknown scene {scene}; known scenes: {string.Join(", ", Scenes.Keys)}.");
            scene = DefaultScene;
        }
        SceneManager.LoadScene(launch.Promo ? PromoScene.Name : scene);
    }
}
