namespace Glowbounce.Engine.UI;

/// <summary>An on/off control: a click flips <see cref="IsOn"/>, shows or hides <see cref="Checkmark"/> and raises <see cref="OnValueChanged"/>.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    /// <summary>Shown while on (typically a check or a lit knob).</summary>
    public Graphic? Checkmark { get; set; }

    /// <summary>Shown while off (optional).</summary>
    public Graphic? OffGraphic { get; set; }

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Sets the state without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        bool changed = _isOn != value;
        _isOn = value;
        ShowState();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private void ShowState()
    {
        if (Checkmark != null) Checkmark.Enabled = _isOn;
        if (OffGraphic != null) OffGraphic.Enabled = !_isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowState();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsOn = !IsOn;
    }
}
