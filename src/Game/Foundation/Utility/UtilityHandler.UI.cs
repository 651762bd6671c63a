using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

public static partial class UtilityHandler
{
    /// <summary>The world position (x, y) of the centre of a UI rectangle.</summary>
    public static Vector2 GetWorldPosOfRectTrans(RectTransform rectTrans)
    {
        var c = rectTrans.Rect.Center;
        var w = rectTrans.Transform.TransformPoint(new Vector3(c, 0));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>Where UI rectangle <paramref name="from"/> lies, as an anchored position in the space of <paramref name="to"/>.</summary>
    public static Vector2 switchToUIRectangle(RectTransform from, RectTransform to)
    {
        var fr = from.Rect;
        var f = new Vector2(fr.XMin + fr.Width * from.Pivot.X, fr.YMin + fr.Height * from.Pivot.Y);
        // Canvas points run y down; the rectangle offsets run y up.
        var q = from.LocalToCanvas(Vector2.Zero) + new Vector2(f.X, -f.Y);
        var l = to.CanvasToLocal(q) ?? Vector2.Zero;
        var tr = to.Rect;
        var g = new Vector2(tr.XMin + tr.Width * to.Pivot.X, tr.YMin + tr.Height * to.Pivot.Y);
        return to.AnchoredPosition + l - g;
    }

    /// <summary>A world position relative to the centre of <paramref name="screenCanvas"/>, in its pixels.</summary>
    public static Vector2 ConvertWorldPositionToScreenPosition(Vector3 worldPos, Canvas screenCanvas)
    {
        var v = ViewportPoint(worldPos);
        var s = screenCanvas.RectTransform.Size;
        return new Vector2(v.X * s.X - s.X * 0.5f, v.Y * s.Y - s.Y * 0.5f);
    }

    /// <summary>The main camera's viewport point of a world position: (0,0) bottom-left, (1,1) top-right.</summary>
    private static Vector2 ViewportPoint(Vector3 world)
    {
        var view = ViewRect();
        return new Vector2((world.X - view.Left) / view.Width, (world.Y - view.Bottom) / view.Height);
    }

    /// <summary>
    /// Enables or disables a button with the greyed look: its images (or, without
    /// <paramref name="includeChild"/>, its own image) turn grey when inactive. A shine sweep with a
    /// mask on the button follows the state as well.
    /// </summary>
    public static void FormatButtonState(Button buttonComp, bool isActive, bool includeChild = true)
    {
        ArgumentNullException.ThrowIfNull(buttonComp);
        buttonComp.Interactable = isActive;
        var look = isActive ? SpriteLook.Normal : SpriteLook.Grey;
        if (includeChild)
        {
            foreach (var img in buttonComp.GetComponentsInChildren<Image>()) img.Look = look;
        }
        else if (buttonComp.GetComponent<Image>() is { } own)
        {
            own.Look = look;
        }

        var obj = buttonComp.GameObject;
        var mask = obj.GetComponent<RectMask>();
        var glimmer = obj.GetComponent<GlimmerUI>();
        if (mask != null && glimmer != null)
        {
            glimmer.Enabled = isActive;
            mask.Enabled = isActive;
        }
    }

    /// <summary>Every button on the object and its active descendants follows <paramref name="isActive"/>; images turn grey when inactive.</summary>
    public static void FormatSceneObjectState(SceneObject gobj, bool isActive)
    {
        foreach (var b in gobj.GetComponentsInChildren<Button>()) b.Interactable = isActive;
        var look = isActive ? SpriteLook.Normal : SpriteLook.Grey;
        foreach (var img in gobj.GetComponentsInChildren<Image>()) img.Look = look;
    }
}
