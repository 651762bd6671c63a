using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// A button that shows its press before it acts: a short grow-and-back or fade-and-back (0.4 s, real time),
/// then its <see cref="onClickCallback"/> listeners run. Clicks that come while that feedback is still
/// running are ignored, so a quick double tap on a purchase buys once; a button switched off during its
/// feedback does not act.
/// </summary>
public class ButtonExtend : Component
{
    public enum AnimationType
    {
        None = 0,
        Scale = 1,
        Fade = 2,
    }

    /// <summary>Seconds of each half of the feedback (out, then back).</summary>
    public const float HalfDuration = 0.2f;

    public const float ScaleGrow = 0.2f;

    public const float FadeDrop = 0.5f;

    private Button? m_Button;
    public AnimationType currentAnimaionType = AnimationType.Scale;
    public readonly UiEvent onClickCallback = new();
    public Vector3 initScale = Vector3.One;
    public float initAlpha = 1f;
    private bool isAnimating;
    private readonly object tweenId = new();

    public Button? ButtonComp => m_Button != null && m_Button.IsAlive ? m_Button : m_Button = GetComponent<Button>();

    /// <summary>True while the click feedback runs (further clicks are ignored).</summary>
    public bool IsAnimating => isAnimating;

    protected override void Awake()
    {
        initScale = Transform.LocalScale;
        var image = ButtonImage;
        if (image != null) initAlpha = image.Alpha;
        var button = ButtonComp;
        if (button != null)
        {
            button.OnClick.AddListener(DoClick);
            button.Transition = Transition.None;
        }
    }

    protected override void OnDestroy() => Tweens.KillById(tweenId);

    // Switched off during its feedback: the press is dropped and the button is left at rest, not mid-grow.
    protected override void OnDisable()
    {
        if (!isAnimating) return;
        Tweens.KillById(tweenId);
        isAnimating = false;
        Transform.LocalScale = initScale;
        var image = ButtonImage;
        if (image != null && currentAnimaionType == AnimationType.Fade) image.Alpha = initAlpha;
    }

    private Image? ButtonImage => ButtonComp?.TargetGraphic as Image ?? GetComponent<Image>();

    public void AddListener(Action action) => onClickCallback.AddListener(action);

    public void RemoveListener(Action action) => onClickCallback.RemoveListener(action);

    public void DoClick()
    {
        if (isAnimating) return;
        Transform.LocalScale = initScale;
        switch (currentAnimaionType)
        {
            case AnimationType.Scale:
                Play(Tweens.Sequence(this)
                    .Append(Transform.ScaleTo(initScale + new Vector3(ScaleGrow), HalfDuration))
                    .Append(Transform.ScaleTo(initScale, HalfDuration)));
                break;
            case AnimationType.Fade:
            {
                var image = ButtonImage;
                if (image == null)
                {
                    Play(Tweens.Sequence(this).AppendInterval(HalfDuration * 2));
                    break;
                }
                Play(Tweens.Sequence(this)
                    .Append(Tweens.To(() => image.Alpha, a => image.Alpha = a, initAlpha - FadeDrop, HalfDuration, image))
                    .Append(Tweens.To(() => image.Alpha, a => image.Alpha = a, initAlpha, HalfDuration, image)));
                break;
            }
            default:
                DoCallBack();
                break;
        }
    }

    private void Play(Sequence sequence)
    {
        isAnimating = true;
        sequence.SetRealTime().SetId(tweenId)
            .AppendCallback(() =>
            {
                isAnimating = false;
                if (IsActiveAndEnabled) DoCallBack();
            })
            .OnKill(() => isAnimating = false);
    }

    public void DoCallBack()
    {
        if (onClickCallback.Count > 0) onClickCallback.Invoke();
    }
}
