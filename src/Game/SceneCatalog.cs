using Glowbounce.Engine;

namespace Glowbounce;

/// <summary>
/// The named scenes --scene can open: the game itself and the demo and check scenes of each part
/// of the engine. Each entry builds its scene from code.
/// </summary>
public static class SceneCatalog
{
    /// <summary>The scene opened when --scene is not given.</summary>
    public const string DefaultScene = "engine";

    private static readonly Dictionary<string, Action> Scenes = new(StringComparer.Ordinal)
    {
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
        ["levelmap"] = LevelMapScene.Build,
    };

    public static IEnumerable<string> Names => Scenes.Keys;

    /// <summary>Registers every scene with the engine and loads the one asked for.</summary>
    public static void Boot(LaunchOptions launch)
    {
        // Before anything can post from another thread: the queue needs its main thread and dispatcher.
        MainThreadDispatcherV2.Initialize();
        foreach (var (name, build) in Scenes) SceneManager.Register(name, build);
        LocalizationPackage.Start();
        string scene = launch.Scene ?? DefaultScene;
        if (DialogScene.For(scene) is Action dialog) SceneManager.Register(scene, Scenes[scene] = dialog);
        if (!Scenes.ContainsKey(scene))
        {
            Log.Error($"Unknown scene {scene}; known scenes: {string.Join(", ", Scenes.Keys)}.");
            scene = DefaultScene;
        }
        SceneManager.LoadScene(scene);
    }
}
