/*
 * Wires the promo scene in code and returns its VideoManager. Build makes the camera, then hands
 * the manager its parents, factories, launch flags and the points read by PromoPath. The manager
 * turns these into pieces and balls on its first Update, so they have to be set before it runs.
 */
using Glowbounce;
using Glowbounce.Engine;
using Microsoft.Xna.Framework;

/// <summary>
/// The promo-video scene ("promo", opened only by --promo, without the boot and without a save record): its
/// own camera with the glow (following --glow, on when absent), the fixed map, the path and the balls.
/// </summary>
public static class PromoScene
{
    public const string Name = "promo";
    public static readonly Color BoardColor = new(6, 7, 18);
    public const float GlowIntensity = 2.2f;

    public static VideoManager Build() => Build(LaunchOptions.Current);

    public static VideoManager Build(LaunchOptions launch)
    {
        // Comes first because the layer numbers serve as bit positions in the glow mask below.
        BoardLayers.Ensure();
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.BackgroundColor = BoardColor;
        if (launch.Glow != false) GlowPrePass.Attach(cam, 1 << BoardLayers.Lumo | 1 << BoardLayers.Ball, GlowIntensity);

        var font = Assets.LoadFont("Fonts/NotoSans-Bold");
        var manager = new SceneObject(nameof(VideoManager)).AddComponent<VideoManager>();
        manager.random = RandomSource.Shared;
        manager.keyEnabled = launch.Cheat;
        manager.autoplay = launch.Autoplay;
        manager.lumosParent = new SceneObject("Lumos");
        manager.ballParent = new SceneObject("Balls");
        manager.lumoTemplate = parent => VideoLumo.Build(font, parent);
        manager.ballTemplate = (sprite, parent) => VideoBall.Build(sprite, parent);

        var points = PromoPath.Read(Assets.LoadText(PromoPath.File), PromoPath.File) ?? new List<Vector2>();
        // Same mapping as the pieces in BuildMap, so path and map line up: pixel (375, -1000)
        // becomes (0, -3.325).
        foreach (var p in points) manager.lsPos.Add(new Vector3(p / 100f + manager.outlineTopleft, 0f));
        // A path that could not be read leaves the list empty; the balls then wait at the launch
        // height.
        manager.ballPos = manager.lsPos.Count > 0 ? manager.lsPos[0] : new Vector3(0f, GameplayView.LAUNCH_Y, 0f);
        manager.ballBegin = Marker("ballBegin");
        manager.ballEnd = Marker("ballEnd");
        return manager;
    }

    /// <summary>
    /// Has no sprite yet: the manager's first frame gives it the chosen skin. Size matches a
    /// ball's, 0.24, and order 11 draws it over the balls' 10.
    /// </summary>
    private static SceneObject Marker(string name)
    {
        var o = new SceneObject(name) { Layer = BoardLayers.Ball };
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Size = new Vector2(2f * VideoBall.Radius + 0.04f, 2f * VideoBall.Radius + 0.04f);
        sr.SortingOrder = 11;
        sr.Glowable = true;
        return o;
    }
}
