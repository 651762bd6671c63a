using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The cover over everything while the boot waits: the wordmark with a soft glow on the game's dark
/// background. Step 0 fades it out; it is destroyed when that fade completes. It belongs to the boot scene
/// and is not kept.
/// </summary>
public class SplashScene : SingletonMono<SplashScene>
{
    /// <summary>Above every other canvas of the game.</summary>
    public const int SortingOrder = 1000;

    public CanvasGroup? canvasGroup;

    /// <summary>The splash of the loaded scenes, or null; never makes one.</summary>
    public static SplashScene? Current => SingletonWorld.FindFirstActive<SplashScene>();

    protected override void Awake() => canvasGroup = GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    /// <summary>Fades the cover from opaque to clear over <paramref name="duration"/> s, then destroys it.</summary>
    public void DoTransition(float duration)
    {
        Tweens.Value(1f, 0f, duration, UpdateAlpha, this)
            .OnComplete(() => SceneObject.Destroy(GameObject));
    }

    public void UpdateAlpha(float alpha)
    {
        if (canvasGroup != null) canvasGroup.Alpha = alpha;
    }

    public static SplashScene Build()
    {
        var canvas = Ui.CreateCanvas("SplashScene", SortingOrder);
        var root = canvas.GameObject;
        root.AddComponent<CanvasGroup>();
        UiKit.Background(root, LoadingView.BackgroundColor);
        var glow = UiKit.Icon(root, "Glow", "glow", new Vector2(760, 520), new Vector2(0, 60));
        glow.Color = new Color(70, 90, 255, 90);
        var core = UiKit.Icon(root, "GlowCore", "glow", new Vector2(420, 260), new Vector2(0, 60));
        core.Color = new Color(255, 80, 200, 60);
        var mark = UiKit.Label(root, "Wordmark", "GLOWBOUNCE", new Vector2(720, 140), new Vector2(0, 60), 96, Color.White);
        mark.OutlineWidth = 4;
        mark.OutlineColor = new Color(70, 90, 255);
        mark.ShadowOffset = new Vector2(0, 6);
        mark.ShadowColor = new Color(0, 0, 0, 140);
        mark.WordWrap = false;
        UiKit.Icon(root, "Ball", "ball", new Vector2(64, 64), new Vector2(0, -60));
        return root.AddComponent<SplashScene>();
    }
}
