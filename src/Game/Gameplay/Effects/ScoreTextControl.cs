using Glowbounce.Engine;
using Glowbounce.Engine.Effects;
using Glowbounce.Engine.Tweening;
using Microsoft.Xna.Framework;

/// <summary>
/// The pooled floating "+N": it pops in, rises with an ease-out and fades, then hides itself. Each hand-out
/// from its pool restarts the clip; the user places it after taking it.
/// </summary>
public class ScoreTextControl : Component, IPoolable
{
    public const float PopTime = 0.15f, ClipTime = 0.8f, FadeTime = 0.3f, Rise = 0.6f;
    public static readonly Color TextColor = new(255, 247, 228);
    public static readonly Color GlowColor = new(255, 184, 48);

    /// <summary>The text child and its golden glow copy.</summary>
    public WorldText? text;
    public WorldText? glow;

    private float clipTime = -1f;
    private float appliedRise;

    public bool IsPlaying => clipTime >= 0f;

    /// <summary>Shows "+" and the value grouped in the game's language.</summary>
    public void Setup(int value)
    {
        string shown = "+" + UtilityHandler.FormatThousandSeparator(value);
        if (text != null) text.Text = shown;
        if (glow != null) glow.Text = shown;
    }

    public void OnSpawned()
    {
        clipTime = 0f;
        appliedRise = 0f;
        Apply(0f);
    }

    public void OnDeSpawned() => clipTime = -1f;

    /// <summary>End of the clip: hides the object.</summary>
    public void HideTextAction()
    {
        clipTime = -1f;
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        if (p.Z > 0f) Transform.LocalPosition = new Vector3(p.X, p.Y, 0f);
        if (clipTime < 0f) return;
        clipTime += Time.DeltaTime;
        if (clipTime >= ClipTime)
        {
            HideTextAction();
            return;
        }
        Apply(clipTime);
    }

    private void Apply(float t)
    {
        float half = PopTime / 2f;
        float scale = t < half ? MathHelper.Lerp(0.6f, 1.15f, OutQuad(t / half))
            : t < PopTime ? MathHelper.Lerp(1.15f, 1f, OutQuad((t - half) / half)) : 1f;
        Transform.LocalScale = new Vector3(scale, scale, 1f);

        float k = t / ClipTime;
        float rise = Rise * (1f - (1f - k) * (1f - k) * (1f - k));
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y + rise - appliedRise, p.Z);
        appliedRise = rise;

        float alpha = t <= ClipTime - FadeTime ? 1f : Math.Clamp((ClipTime - t) / FadeTime, 0f, 1f);
        if (text != null) text.Color = TweenShortcuts.WithAlpha(TextColor, alpha);
        if (glow != null) glow.Color = TweenShortcuts.WithAlpha(GlowColor, 0.85f * alpha);
    }

    private static float OutQuad(float t) => 1f - (1f - t) * (1f - t);

    /// <summary>
    /// The pooled object: warm white bold text over a golden copy on <paramref name="glowLayer"/>, which the
    /// glow pass blooms. About 0.32 world units high.
    /// </summary>
    public static SceneObject Build(FontAsset? font, int glowLayer)
    {
        var root = new SceneObject("ScoreText");
        var control = root.AddComponent<ScoreTextControl>();
        var glowObj = new SceneObject("Glow", root) { Layer = glowLayer };
        control.glow = glowObj.AddComponent<WorldText>();
        var textObj = new SceneObject("Text", root);
        control.text = textObj.AddComponent<WorldText>();
        foreach (var (label, order) in new[] { (control.glow, 30), (control.text, 31) })
        {
            label.Font = font;
            label.FontSize = 0.32f;
            label.FitToRect = false;
            label.SortingOrder = order;
        }
        control.glow.FontSize = 0.34f;
        control.glow.Color = GlowColor;
        control.glow.Glowable = true;
        control.text.Color = TextColor;
        return root;
    }
}
