using System.Globalization;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Glowbounce;

/// <summary>
/// The menu and preview maps alone, each in a world slot as the screens show them, with the game's glow
/// (--glow off leaves it out), and without a boot. "menumap:NAME" (a <see cref="GameDefine.MapIndex"/> member):
/// the home map lighting up as the boot's step 3 builds it (half lit from frame 10), the win, game-over and shop
/// maps lit and flickering over the home's backdrop, and the loading map on the real loading cover.
/// "preview:N": the greyed preview of level N (its map pack loaded first above level 20) in a panel.
/// </summary>
public static class MapCheckScene
{
    public const string PreviewPrefix = "preview:";

    /// <summary>Where the preview's root goes, as the preview dialog places it.</summary>
    public static readonly Vector3 PreviewAt = new(0.1f, 1.3f, 0f);

    /// <summary>Frame at which the home map is lit halfway.</summary>
    public const int LightAt = 10;

    /// <summary>The builder of a "preview:N" scene, or null when the name is not one (a bad N logs one line).</summary>
    public static Action? For(string scene)
    {
        if (!scene.StartsWith(PreviewPrefix, StringComparison.Ordinal)) return null;
        string rest = scene[PreviewPrefix.Length..];
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1 || level > GameDefine.levelMax)
        {
            Log.Error($"Scene {scene}: {rest} is no level from 1 to {GameDefine.levelMax}.");
            return null;
        }
        return () => BuildPreview(level);
    }

    public static void BuildMenuMap(GameDefine.MapIndex index)
    {
        Camera();
        if (index == GameDefine.MapIndex.Loading)
        {
            // The cover makes its own map a quarter of a second after it opens.
            LevelMapScene.BuildWorld();
            var dialogs = DialogManager.Instance!;
            // The home's backdrop under the dialogs, so the cover's veil has a screen to dim.
            var screen = Ui.CreateStretched("Home", dialogs.GameObject.Find(ViewManager.GameAreaPath)!).GameObject;
            screen.SetAsFirstSibling();
            LoadingView.BuildBackdrop(screen);
            dialogs.ShowDialog(DialogIndex.LoadingSceneDialog);
            Log.Info("Map check scene: the loading cover");
            return;
        }
        var canvas = Ui.CreateCanvas("UI");
        LoadingView.BuildBackdrop(canvas.GameObject);
        HomeMapSlot.Create(canvas.GameObject, "MapSlot", shared: true);
        var maps = MapNotForPlayManager.Instance;
        bool home = index == GameDefine.MapIndex.MMMap;
        maps.CreateMap(index, false, home ? 1 : 0);
        if (home) new SceneObject("LightUp").AddComponent<LightUp>();
        Log.Info($"Map check scene: {index} with {maps.currentMapIntro?.listLumo.Count ?? 0} pieces");
    }

    public static void BuildPreview(int level)
    {
        Camera();
        ConfigManager.Instance!.LoadAllNow();
        DataAPIManager.Instance!.InitData(null);
        var canvas = Ui.CreateCanvas("UI");
        LoadingView.BuildBackdrop(canvas.GameObject);
        var panel = UiKit.Element(canvas.GameObject, "ReviewPanel", new Vector2(560, 640), new Vector2(0, 90)).GameObject;
        Ui.AddImage(panel, UiKit.Sprite("row"), type: ImageType.Sliced).RaycastTarget = false;
        HomeMapSlot.Create(panel, "imgReview", preview: true);
        void Show()
        {
            MapNotForPlayManager.Instance.CreateMapReview(level, PreviewAt);
            Log.Info($"Map check scene: the preview of level {level} with {MapNotForPlayManager.Instance.currentMapReview?.CountLumo ?? 0} pieces");
        }
        if (level <= VessaDLC.LevelsPackaged) Show();
        else
        {
            string pack = VessaDLC.GetPackName(level);
            VessaDLC.Instance.CheckBundleAsset(pack, ok =>
            {
                if (ok) Show();
                else Log.Error($"Map check scene: the map pack {pack} of level {level} could not be loaded");
            });
        }
    }

    private static void Camera()
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.BackgroundColor = LoadingView.BackgroundColor;
        if (LaunchOptions.Current.Glow != false) GlowPrePass.Attach(cam, GameScenes.GlowLayers, GameScenes.GlowIntensity);
    }

    // The boot lights the home map as its steps advance; here half of it comes on at one frame.
    private sealed class LightUp : Component
    {
        private int _frame;

        protected override void Update()
        {
            if (++_frame == LightAt) MapNotForPlayManager.Instance.DoAnimProgress(0.5f);
        }
    }
}
