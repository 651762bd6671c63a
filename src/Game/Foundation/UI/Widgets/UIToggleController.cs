using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// An on/off switch made of a button and its child "cursor", the knob. A click slides the knob to the other
/// edge (real time, whole pixels, in-out-back ease); when it arrives the button shows the new state's sprite
/// and <see cref="onToggle"/> is raised with the new state. Clicks during a slide are ignored. Every switch
/// starts off; a change of the button's width puts the knob at the edge for the new width.
/// </summary>
public class UIToggleController : Component
{
    public const string CursorName = "cursor";

    public float prevWidth;
    public RectTransform? controlCursor;
    public Sprite? toggleOnSprite;
    public Sprite? toggleOffSprite;
    public float controlOffsetX;
    public float animatedDuration = 1f;
    private Button? m_button;
    public int currentDirect;
    public float baseWidth;
    public float controlWidth;
    public bool isDoingSwitch;
    public readonly UiEvent<bool> onToggle = new();
    private bool started;

    public bool IsOn => currentDirect == 1;

    protected override void Awake() => FindParts();

    private void FindParts()
    {
        m_button ??= GetComponent<Button>();
        controlCursor ??= GameObject.Find(CursorName)?.GetComponent<RectTransform>();
    }

    protected override void Start()
    {
        FindParts();
        var rt = GetComponent<RectTransform>();
        baseWidth = prevWidth = rt?.Width ?? 0;
        controlWidth = controlCursor?.Width ?? 0;
        m_button?.OnClick.AddListener(OnSwitchToggle);
        started = true;
        SetToggle(currentDirect == 1);
    }

    /// <summary>The knob's x for a state: the on edge is on the right.</summary>
    public float KnobX(bool isOn)
    {
        float x = baseWidth / 2 - controlWidth / 2 - controlOffsetX;
        return isOn ? x : -x;
    }

    /// <summary>Shows a state at once, without an event.</summary>
    public void SetToggle(bool isON)
    {
        if (controlCursor != null)
            controlCursor.AnchoredPosition = new Vector2(KnobX(isON), controlCursor.AnchoredPosition.Y);
        SetSprite(isON);
        currentDirect = isON ? 1 : 0;
    }

    private void SetSprite(bool isOn)
    {
        var image = m_button?.TargetGraphic as Image ?? GetComponent<Image>();
        if (image != null) image.Sprite = isOn ? toggleOnSprite : toggleOffSprite;
    }

    protected override void Update()
    {
        if (!started) return;
        var rt = GetComponent<RectTransform>();
        if (rt == null || rt.Width == prevWidth) return;
        baseWidth = prevWidth = rt.Width;
        controlWidth = controlCursor?.Width ?? 0;
        SetToggle(currentDirect == 1);
    }

    public void OnSwitchToggle()
    {
        if (isDoingSwitch) return;
        isDoingSwitch = true;
        currentDirect = currentDirect == 1 ? 0 : 1;
        bool isOn = currentDirect == 1;
        var knob = controlCursor;
        if (knob == null)
        {
            Finish(isOn);
            return;
        }
        Tweens.To(() => knob.AnchoredPosition.X, x => knob.AnchoredPosition = new Vector2(x, knob.AnchoredPosition.Y),
                KnobX(isOn), animatedDuration, knob)
            .SetSnapping().SetEase(Ease.InOutBack).SetRealTime()
            .OnComplete(() => Finish(isOn))
            .OnKill(() => isDoingSwitch = false);
    }

    // Switched off during a slide: the switch keeps its old state, and no event is raised for a change not shown.
    protected override void OnDisable()
    {
        if (!isDoingSwitch) return;
        if (controlCursor != null) Tweens.Kill(controlCursor);
        isDoingSwitch = false;
        SetToggle(currentDirect != 1);
    }

    private void Finish(bool isOn)
    {
        if (!IsActiveAndEnabled)
        {
            isDoingSwitch = false;
            return;
        }
        SetSprite(isOn);
        isDoingSwitch = false;
        onToggle.Invoke(isOn);
    }
}
