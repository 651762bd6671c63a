using System.Diagnostics;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;

namespace Glowbounce.Bench;

/// <summary>
/// The menu and preview maps, headless: the build of the home map and of the densest level's preview (level
/// 402 from its pack), then frames of the home screen with its lit map in its world slot and the preview in
/// a panel over it, both flickering, timed with their allocations (logic, slot resolution and the UI geometry).
/// </summary>
public static class MapsBench
{
    public const int Builds = 20;

    public static void Run()
    {
        Log.ToConsole = false;
        var host = HeadlessHost.Create();
        string dir = Path.Combine(Path.GetTempPath(), "gb-bench-maps-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        AppPaths.Configure(dir);
        ConfigManager.Instance!.LoadAllNow();
        DataAPIManager.Instance!.InitData(null);
        GameManager.Instance.Random = new RandomSource(1);
        new SceneObject("Main Camera").AddComponent<Camera>();
        UiTemplates.RegisterAll();
        var canvas = Ui.CreateCanvas("UIRoot");
        var safe = Ui.CreateStretched("SafeCanvas", canvas.GameObject);
        safe.GameObject.AddComponent<Canvas>();
        var area = Ui.CreateStretched("GameArea", safe.GameObject).GameObject;
        canvas.GameObject.AddComponent<DialogManager>().InitDialog(null);
        // The real home, shown, with its map slot; the preview in a panel over it.
        var homeView = MainMenuView.Build(area);
        homeView.OnShow();
        var panel = UiKit.Element(area, "ReviewPanel", new Microsoft.Xna.Framework.Vector2(560, 640), new Microsoft.Xna.Framework.Vector2(0, 90)).GameObject;
        HomeMapSlot.Create(panel, "imgReview", preview: true);
        var maps = MapNotForPlayManager.Instance;

        // The densest level's pack through the game's own pack path.
        int level = GameDefine.levelMax;
        bool? loaded = null;
        VessaDLC.Instance.CheckBundleAsset(VessaDLC.GetPackName(level), ok => loaded = ok);
        for (int i = 0; i < 20000 && loaded == null; i++) host.Step();
        if (loaded != true) throw new InvalidOperationException($"the pack of level {level} did not load");

        // Warm once, so the figures are builds and not first reads of the files.
        maps.CreateMap(GameDefine.MapIndex.MMMap, false, 0);
        maps.CreateMapReview(level, MapCheckScene.PreviewAt);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Builds; i++) maps.CreateMap(GameDefine.MapIndex.MMMap, false, 0);
        double mapBuild = sw.Elapsed.TotalMilliseconds / Builds;
        sw.Restart();
        for (int i = 0; i < Builds; i++) maps.CreateMapReview(level, MapCheckScene.PreviewAt);
        double previewBuild = sw.Elapsed.TotalMilliseconds / Builds;

        var home = maps.currentMapIntro!;
        var preview = maps.currentMapReview!;
        host.Step(120);
        int frame = 0;
        var figures = Measure.Frames(() =>
        {
            // The home map flickers only when driven; here twice a second, as often as a busy menu would.
            if (++frame % 30 == 0) home.RandomLumoAnimtion();
            host.Step();
            Ui.BuildFrame();
        }, frames: 1200, warmup: 300);
        Measure.Print("maps home map pieces", home.listLumo.Count, "");
        Measure.Print("maps renderers in the home's slot", homeView.mapSlot?.Slot.Drawing.Count ?? 0, "");
        Measure.Print("maps home map build", mapBuild, "ms");
        Measure.Print("maps preview level", level, "");
        Measure.Print("maps preview pieces", preview.CountLumo, "");
        Measure.Print("maps preview build", previewBuild, "ms");
        Measure.Print("maps frame p50", figures.P50Ms, "ms");
        Measure.Print("maps frame p99", figures.P99Ms, "ms");
        Measure.Print("maps alloc per frame", figures.BytesPerFrame, "B");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
