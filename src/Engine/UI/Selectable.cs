using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.UI;

[Flags]
public enum Transition
{
    None = 0,
    /// <summary>The target graphic's colour moves to the normal, highlighted, pressed or disabled tint.</summary>
    ColorTint = 1,
    /// <summary>The object shrinks a little while pressed.</summary>
    Scale = 2,
}

/// <summary>
/// Base of the controls: interactable state (its own flag and the canvas groups above), the
/// pointer states, and the colour and scale feedback on its target graphic. A disabled control can
/// take the grey look (<see cref="GreyWhenDisabled"/>).
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private Vector3? _restScale;
    private Color _currentTint = Color.White;
    private Color _targetTint = Color.White;
    private float _scaleNow = 1f;
    private bool _hasTint;
    private Color _baseColor = Color.White;
    private RectTransform? _rect;

    public RectTransform RectTransform => _rect ??= UiUtil.RequireRect(GameObject);

    /// <summary>The graphic the feedback acts on (the image on the same object by default).</summary>
    public Graphic? TargetGraphic { get; set; }

    public Transition Transition { get; set; } = Transition.ColorTint | Transition.Scale;

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(245, 245, 245);
    public Color PressedColor { get; set; } = new(200, 200, 200);
    public Color DisabledColor { get; set; } = new(200, 200, 200, 128);

    /// <summary>Seconds a colour change takes (real time).</summary>
    public float FadeDuration { get; set; } = 0.08f;

    public float PressedScale { get; set; } = 0.94f;

    /// <summary>The target image takes the grey look while the control is not interactable.</summary>
    public bool GreyWhenDisabled { get; set; } = true;

    public bool IsPressed { get; private set; }

    public bool IsHovered { get; private set; }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) IsPressed = false;
            Refresh(true);
        }
    }

    /// <summary>Interactable, enabled and not under a group that switched interaction off.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.IsInteractable(GameObject);

    protected override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        if (TargetGraphic != null) _baseColor = TargetGraphic.Color;
    }

    protected override void OnEnable() => Refresh(true);

    protected override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        if (_restScale is Vector3 s && (Transition & Transition.Scale) != 0 && _scaleNow != 1f) Transform.LocalScale = s;
        _scaleNow = 1f;
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        Refresh(false);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        IsPressed = false;
        Refresh(false);
    }

    public virtual void OnPointerEnter(PointerEventData e)
    {
        IsHovered = true;
        Refresh(false);
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        IsHovered = false;
        Refresh(false);
    }

    private Color StateTint()
    {
        if (!IsInteractable()) return DisabledColor;
        if (IsPressed) return PressedColor;
        if (IsHovered) return HighlightedColor;
        return NormalColor;
    }

    private void Refresh(bool instant)
    {
        if (GameObject == null) return;
        _targetTint = StateTint();
        if (instant || !_hasTint) { _currentTint = _targetTint; _hasTint = true; }
        if (TargetGraphic is Image img && GreyWhenDisabled)
            img.Look = IsInteractable() ? (img.Look == SpriteLook.Grey ? SpriteLook.Normal : img.Look) : SpriteLook.Grey;
        ApplyVisuals(instant);
    }

    protected override void Update()
    {
        // Interaction can change from above (groups); follow it.
        var want = StateTint();
        if (want != _targetTint) Refresh(false);
        ApplyVisuals(false);
    }

    private void ApplyVisuals(bool instant)
    {
        float dt = Time.UnscaledDeltaTime;
        if ((Transition & Transition.ColorTint) != 0 && TargetGraphic != null)
        {
            if (_currentTint != _targetTint)
            {
                float k = instant || FadeDuration <= 0 ? 1f : Math.Clamp(dt / FadeDuration, 0f, 1f);
                _currentTint = Color.Lerp(_currentTint, _targetTint, k);
                if (k >= 1) _currentTint = _targetTint;
            }
            TargetGraphic.Color = Multiply(_baseColor, _currentTint);
        }
        if ((Transition & Transition.Scale) != 0)
        {
            // At rest, the scale is whatever code or a tween made it (a button enabled at 0 and grown to 1 rests at 1).
            if (_scaleNow == 1f || _restScale == null) _restScale = Transform.LocalScale;
            float want = IsPressed && IsInteractable() ? PressedScale : 1f;
            if (_scaleNow != want)
            {
                float k = instant ? 1f : Math.Clamp(dt / 0.06f, 0f, 1f);
                _scaleNow = MathHelper.Lerp(_scaleNow, want, k);
                if (MathF.Abs(_scaleNow - want) < 0.002f) _scaleNow = want;
                var s = _restScale ?? Vector3.One;
                Transform.LocalScale = new Vector3(s.X * _scaleNow, s.Y * _scaleNow, s.Z);
            }
        }
    }

    /// <summary>The graphic's own colour that the tint multiplies (change it through here, not on the graphic).</summary>
    public Color BaseColor
    {
        get => _baseColor;
        set { _baseColor = value; ApplyVisuals(true); }
    }

    private static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}

/// <summary>A clickable control: runs <see cref="OnClick"/> when pressed and released on it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }

    /// <summary>Clicks from code (as a tap would, when interactable).</summary>
    public void Click()
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}
