using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The developer text drawn over the whole screen (frame time, debug text): a label centred on the
/// screen at font size H / 25, on a canvas above every other. Shown only when the run has its cheat
/// flag (or, once the boot object exists, its show-log flag) on.
/// </summary>
public static class DebugOverlay
{
    public const int CanvasOrder = 10000;

    /// <summary>Font size of the overlay texts: the screen height divided by 25 (whole-number division).</summary>
    public static int FontSize => EngineInfo.DesignHeight / 25;

    /// <summary>Whether developer overlays may show in this run.</summary>
    public static bool Allowed => Glowbounce.LaunchOptions.Current.Cheat;

    /// <summary>A full-screen label "name" centred, in <paramref name="color"/>, under a top canvas of its own.</summary>
    public static Label Create(SceneObject owner, string name, Color color)
    {
        var canvas = Ui.CreateCanvas(name, CanvasOrder);
        canvas.GameObject.SetParent(owner, worldPositionStays: false);
        var label = Ui.AddLabel(Ui.CreateStretched("Text", canvas.GameObject).GameObject, "", FontSize, color, TextAnchor.MiddleCenter);
        label.OutlineWidth = 1.5f;
        label.OutlineColor = new Color(0, 0, 0, 200);
        return label;
    }
}
