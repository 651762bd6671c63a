using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>A row of dots that swell and brighten in turn, on real time: the waiting sign of the loading dialogs.</summary>
public class LoadingDots : Component
{
    public const float Period = 1.2f;

    public readonly List<Image> dots = new();

    /// <summary>Builds "Dots" with <paramref name="count"/> dots at a position from the parent's centre.</summary>
    public static LoadingDots Create(SceneObject parent, Vector2 position, int count = 3, float size = 40, Color? color = null)
    {
        float gap = size * 0.9f;
        var rt = UiKit.Element(parent, "Dots", new Vector2(count * size + (count - 1) * gap, size * 1.6f), position);
        var component = rt.GameObject.AddComponent<LoadingDots>();
        for (int i = 0; i < count; i++)
        {
            float x = (i - (count - 1) / 2f) * (size + gap);
            var dot = UiKit.Icon(rt.GameObject, "Dot" + i, "knob", new Vector2(size, size), new Vector2(x, 0));
            dot.Color = color ?? UiKit.GoldTextColor;
            component.dots.Add(dot);
        }
        return component;
    }

    protected override void Update()
    {
        float t = (float)(Time.RealTimeSinceStart % Period) / Period;
        for (int i = 0; i < dots.Count; i++)
        {
            var dot = dots[i];
            if (!dot.IsAlive) continue;
            // Each dot peaks a third of a period after the one before it.
            float phase = t - i / (float)Math.Max(1, dots.Count) * 0.5f;
            float wave = 0.5f + 0.5f * MathF.Cos(MathF.Tau * phase);
            float s = 0.7f + 0.35f * wave;
            dot.Transform.LocalScale = new Vector3(s, s, 1);
            dot.Alpha = 0.55f + 0.45f * wave;
        }
    }
}
