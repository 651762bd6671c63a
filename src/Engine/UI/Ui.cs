using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.UI;

/// <summary>Short ways to build UI trees in code.</summary>
public static class Ui
{
    /// <summary>A root canvas over the design frame.</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0, CanvasMode mode = CanvasMode.ScreenSpace)
    {
        var o = new SceneObject(name);
        UiUtil.RequireRect(o);
        var c = o.AddComponent<Canvas>();
        c.Mode = mode;
        c.SortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An empty element under <paramref name="parent"/>, centred, of the given size.</summary>
    public static RectTransform Create(string name, SceneObject parent, Vector2? size = null)
    {
        var o = new SceneObject(name, parent);
        var rt = UiUtil.RequireRect(o);
        rt.SizeDelta = size ?? new Vector2(100, 100);
        return rt;
    }

    public static RectTransform Create(string name, Component parent, Vector2? size = null) => Create(name, parent.GameObject, size);

    /// <summary>An element that fills its parent (with insets).</summary>
    public static RectTransform CreateStretched(string name, SceneObject parent, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var rt = Create(name, parent);
        rt.Stretch(left, bottom, right, top);
        return rt;
    }

    public static Image AddImage(SceneObject o, Sprite? sprite, Color? color = null, ImageType type = ImageType.Simple)
    {
        UiUtil.RequireRect(o);
        var img = o.AddComponent<Image>();
        img.Sprite = sprite;
        img.Type = type;
        if (color is Color c) img.Color = c;
        return img;
    }

    public static Label AddLabel(SceneObject o, string text, float size = 32, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        UiUtil.RequireRect(o);
        var l = o.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Alignment = alignment;
        if (color is Color c) l.Color = c;
        return l;
    }

    /// <summary>Builds the UI of this frame without drawing (benches and tests measure it this way).</summary>
    public static int BuildFrame(Microsoft.Xna.Framework.Graphics.GraphicsDevice? device = null)
    {
        WorldSlot.ResolveAll();
        UiRenderPass.DrawAll(device);
        return UiRenderPass.Batch.QuadCount;
    }
}
