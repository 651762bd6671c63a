using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The coming-soon notice (album and event buttons). It has no buttons.</summary>
public class ComingSoonDialog : BaseDialog
{
    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<ComingSoonDialog>("ComingSoonDialog", false, "str_notice", "Notice", new Vector2(560, 340));
        UiKit.Label(panel, "DetailText", UiText.Get("str_coming_soon", "Coming soon!"), new Vector2(480, 140), new Vector2(0, -20), 38, UiKit.GoldTextColor);
        return dialog.GameObject;
    }
}
