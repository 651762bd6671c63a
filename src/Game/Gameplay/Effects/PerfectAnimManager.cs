using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The "Perfect!" banner: "Play" pops it from nothing past its size and back (0.3 s), holds it 0.5 s,
/// then floats it up 40 canvas pixels while it fades (0.35 s); at the end it idles, hidden.
/// </summary>
public class PerfectAnimManager : Component
{
    public const float PopTime = 0.3f, HoldTime = 0.5f, LeaveTime = 0.35f, LeaveRise = 40f;

    private CanvasGroup? group;
    private RectTransform? rect;
    private Vector2 restPosition;
    private float clipTime = -1f;

    public bool IsPlaying => clipTime >= 0f;

    /// <summary>Setting true fires the banner.</summary>
    public bool Play
    {
        set
        {
            if (!value) return;
            clipTime = 0f;
            Apply(0f);
        }
    }

    /// <summary>Setting true (or anything) puts the banner back to rest, hidden.</summary>
    public bool Idle
    {
        set
        {
            clipTime = -1f;
            Transform.LocalScale = Vector3.One;
            if (rect != null) rect.AnchoredPosition = restPosition;
            Group.Alpha = 0f;
        }
    }

    /// <summary>End of the clip.</summary>
    public void OnEndAnim() => Idle = true;

    private CanvasGroup Group => group ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        if (rect != null) restPosition = rect.AnchoredPosition;
        Group.Alpha = 0f;
    }

    protected override void Update()
    {
        if (clipTime < 0f) return;
        clipTime += Time.DeltaTime;
        if (clipTime >= PopTime + HoldTime + LeaveTime)
        {
            OnEndAnim();
            return;
        }
        Apply(clipTime);
    }

    private void Apply(float t)
    {
        float scale;
        if (t < PopTime)
        {
            // Out-back to 1.2 at two thirds of the pop, then settling to 1.
            float peak = PopTime * 2f / 3f;
            scale = t < peak ? 1.2f * OutBack(t / peak) / OutBack(1f) : MathHelper.Lerp(1.2f, 1f, (t - peak) / (PopTime - peak));
        }
        else scale = 1f;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        float leave = Math.Clamp((t - PopTime - HoldTime) / LeaveTime, 0f, 1f);
        if (rect != null) rect.AnchoredPosition = restPosition + new Vector2(0f, LeaveRise * leave);
        Group.Alpha = t < PopTime ? Math.Clamp(t / (PopTime * 0.5f), 0f, 1f) : 1f - leave;
    }

    private static float OutBack(float t)
    {
        const float s = 1.70158f;
        t -= 1f;
        return t * t * ((s + 1f) * t + s) + 1f;
    }
}
