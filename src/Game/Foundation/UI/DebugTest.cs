using Glowbounce.Engine;
using Microsoft.Xna.Framework;

/// <summary>Shows the game manager's debug text over the whole screen, centred, in yellow.</summary>
public class DebugTest : Component
{
    /// <summary>Where the debug text comes from (the game manager's debug text; empty while nothing sets it).</summary>
    public static Func<string> ReadText = () => "";

    private Glowbounce.Engine.UI.Label? _label;

    protected override void LateUpdate()
    {
        if (!DebugOverlay.Allowed) return;
        _label ??= DebugOverlay.Create(GameObject, "DebugText", Color.Yellow);
        _label.Text = ReadText() ?? "";
    }
}
