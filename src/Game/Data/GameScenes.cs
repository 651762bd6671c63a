using Glowbounce;
using Glowbounce.Engine;
using Glowbounce.Engine.Effects;
using Glowbounce.Engine.UI;

/// <summary>
/// The two scenes of the game. "Boot" (build index 0) builds, once, the objects that live for the whole run,
/// each under a persistent root: the camera, the UI root with the view, dialog and back-key managers and the
/// home between the views and the dialogs, the game manager, the menu-map manager and the boot object. Only
/// the splash is left to go. "Main" (build index 1), loaded at the last start-up step, holds what only play
/// needs: the pools and the effects the board finds in its scene.
/// </summary>
public static class GameScenes
{
    public const string Boot = "Boot";
    public const string Main = "Main";

    /// <summary>The render layer of the glow post-process.</summary>
    public static int GlowLayer => Layers.Define("Glow");

    /// <summary>The layers whose glowable renderers bloom: the lit pieces, the balls and the glow layer's effects.</summary>
    public static int GlowLayers => 1 << BoardLayers.Lumo | 1 << BoardLayers.Ball | 1 << GlowLayer;

    /// <summary>The glow's strength on the game's camera, tuned for the look.</summary>
    public const float GlowIntensity = 2.2f;

    public static void BuildBoot() => BuildBoot(LaunchOptions.Current);

    public static BootLoaderManager BuildBoot(LaunchOptions launch)
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.BackgroundColor = LoadingView.BackgroundColor;
        SceneObject.DontDestroyOnLoad(cam.GameObject);
        // The glow of the lit pieces, the balls and the glow layer's effects, switched by the record or --glow.
        var composite = GlowPrePass.Attach(cam, GlowLayers, GlowIntensity);
        var glowController = cam.GameObject.AddComponent<GlowOptimizeController>();
        glowController.glowComposite = composite;
        glowController.glowPrePass = cam.GameObject.GetComponent<GlowPrePass>();
        glowController.fpsDisplay = cam.GameObject.AddComponent<FPSDisplay>();
        glowController.forcedGlow = launch.Glow;
        // Until the record is read, the switch (or the default "high") holds.
        glowController.ChangeGraphic(launch.Glow != false);

        UiTemplates.RegisterAll();
        var ui = Ui.CreateCanvas("UIRoot").GameObject;
        var safe = Ui.CreateStretched("SafeCanvas", ui).GameObject;
        safe.AddComponent<Canvas>();
        var area = Ui.CreateStretched("GameArea", safe).GameObject;
        ui.AddComponent<ViewManager>().currentViewIndex = ViewIndex.LoadingView;
        ui.AddComponent<DialogManager>();
        ui.AddComponent<BackButtonManager>();
        MainMenuView.Build(area);
        SceneObject.DontDestroyOnLoad(ui);

        Kept<GameManager>();
        Kept<MapNotForPlayManager>();
        Kept<RealTimeManager>();
        var boot = Kept<BootLoaderManager>();
        boot.isTest = false;
        boot.isUseAdsMap = false;
        boot.fullLevel = false;
        boot.enableCheatSkip = launch.Cheat;
#if DEBUG
        boot.showLog = true;
#else
        boot.showLog = false;
#endif
        boot.openLevel = launch.Level is int level && level >= 1 && level <= GameDefine.levelMax ? level : null;
        if (launch.Level is int asked && boot.openLevel == null)
            Log.Warning($"--level {asked} is not a level from 1 to {GameDefine.levelMax}; the home opens.");

        SplashScene.Build();
        return boot;
    }

    public static void BuildMain()
    {
        var font = Assets.LoadFont("Fonts/NotoSans-Bold");
        ScenePools.Create(new SceneObject("Pools"), font, GlowLayer);
        var touch = TouchEffect.Build(GlowLayer);
        if (GameManager.HasInstance) GameManager.Instance.touchEffect = touch;
    }

    private static T Kept<T>() where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        SceneObject.DontDestroyOnLoad(obj);
        return obj.AddComponent<T>();
    }
}
