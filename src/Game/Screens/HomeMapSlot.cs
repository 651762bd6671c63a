using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// Where a screen shows the home map: a full-screen layer that mirrors the decorative map of
/// <see cref="MapNotForPlayManager"/>, each piece with a soft glow behind it. Several screens may show the
/// same map at once (the loading view under the home as the home fades in), so the title never pops.
/// </summary>
public class HomeMapSlot : Component
{
    private readonly List<(Image Glow, Image Piece)> _images = new();
    // The brightness each piece shows, so a settled map changes no graphic and costs the UI nothing.
    private float[] _shownBrightness = Array.Empty<float>();
    private CreateMapIntro? _shown;
    private int _shownVersion = -1;

    /// <summary>The map this slot draws now, or null.</summary>
    public CreateMapIntro? Shown => _shown;

    public int ImageCount => _images.Count;

    /// <summary>A stretched layer named <paramref name="name"/> under <paramref name="parent"/>.</summary>
    public static HomeMapSlot Create(SceneObject parent, string name = "HomeMapSlot")
    {
        var rt = Ui.CreateStretched(name, parent);
        return rt.GameObject.AddComponent<HomeMapSlot>();
    }

    protected override void LateUpdate()
    {
        // Never make a manager just to look: a check scene has none.
        var map = MapNotForPlayManager.HasInstance ? MapNotForPlayManager.Instance.currentMapIntro : null;
        if (map != null && !map.IsAlive) map = null;
        if (map != _shown || (map != null && map.Version != _shownVersion)) Rebuild(map);
        if (map == null) return;
        for (int i = 0; i < _images.Count; i++)
        {
            float b = map.Brightness(i);
            if (b == _shownBrightness[i]) continue;
            _shownBrightness[i] = b;
            var tint = map.listLumo[i].tint;
            _images[i].Piece.Color = Color.Lerp(new Color(40, 46, 80), tint, b);
            _images[i].Glow.Color = tint * (0.42f * b * b);
        }
    }

    private void Rebuild(CreateMapIntro? map)
    {
        foreach (var (glow, piece) in _images)
        {
            SceneObject.DestroyImmediate(glow.GameObject);
            SceneObject.DestroyImmediate(piece.GameObject);
        }
        _images.Clear();
        _shown = map;
        _shownVersion = map?.Version ?? -1;
        if (map == null) return;
        _shownBrightness = new float[map.listLumo.Count];
        Array.Fill(_shownBrightness, -1f);
        var glowSprite = UiKit.Sprite("glow");
        // Glows first, so every piece draws over every glow.
        var glows = new Image[map.listLumo.Count];
        for (int i = 0; i < map.listLumo.Count; i++)
        {
            var p = map.listLumo[i];
            float side = Math.Max(p.sprite!.Width, p.sprite.Height) * 2.2f + 30f;
            var g = UiKit.Element(GameObject, "Glow" + i, new Vector2(side, side), p.position).GameObject;
            glows[i] = Ui.AddImage(g, glowSprite, Color.Transparent);
            glows[i].RaycastTarget = false;
        }
        for (int i = 0; i < map.listLumo.Count; i++)
        {
            var p = map.listLumo[i];
            var o = UiKit.Element(GameObject, "Lumo" + i, new Vector2(p.sprite!.Width, p.sprite.Height), p.position).GameObject;
            var img = Ui.AddImage(o, p.sprite);
            img.RaycastTarget = false;
            _images.Add((glows[i], img));
        }
    }
}
