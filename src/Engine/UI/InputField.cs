using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Glowbounce.Engine.UI;

/// <summary>
/// A single line of text typed on the keyboard. A tap focuses it (a caret blinks at the end);
/// Enter or a tap elsewhere ends the edit; Backspace deletes. The label shows the text, the
/// placeholder shows while it is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private readonly StringBuilder _text = new();
    private string _cached = "";
    private float _blink;

    /// <summary>The input field being typed into, if any.</summary>
    public static InputField? Focused { get; private set; }

    public Label? TextLabel { get; set; }

    public Label? Placeholder { get; set; }

    /// <summary>0 means no limit.</summary>
    public int CharacterLimit { get; set; }

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused => ReferenceEquals(Focused, this);

    public string Text
    {
        get => _cached;
        set
        {
            value ??= "";
            if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
            if (value == _cached) return;
            _text.Clear().Append(value);
            _cached = value;
            ShowText();
            OnValueChanged.Invoke(value);
        }
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        Focus();
    }

    public void Focus()
    {
        if (Focused != null && Focused != this) Focused.EndEdit();
        Focused = this;
        _blink = 0;
        ShowText();
    }

    public void EndEdit()
    {
        if (!IsFocused) return;
        Focused = null;
        ShowText();
        OnEndEdit.Invoke(_cached);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused) EndEdit();
    }

    protected override void Update()
    {
        base.Update();
        if (!IsFocused) return;
        if (Input.PointerDown && EventSystem.Hovered != null && EventSystem.FindHandler<InputField>(EventSystem.Hovered) != GameObject)
        {
            EndEdit();
            return;
        }
        if (Input.PointerDown && EventSystem.Hovered == null) { EndEdit(); return; }
        bool shift = Input.GetKey(Keys.LeftShift) || Input.GetKey(Keys.RightShift);
        bool changed = false;
        for (var k = Keys.A; k <= Keys.Z; k++)
            if (Input.GetKeyDown(k)) changed |= Type((char)((shift ? 'A' : 'a') + (k - Keys.A)));
        for (var k = Keys.D0; k <= Keys.D9; k++)
            if (Input.GetKeyDown(k)) changed |= Type((char)('0' + (k - Keys.D0)));
        for (var k = Keys.NumPad0; k <= Keys.NumPad9; k++)
            if (Input.GetKeyDown(k)) changed |= Type((char)('0' + (k - Keys.NumPad0)));
        if (Input.GetKeyDown(Keys.Space)) changed |= Type(' ');
        if (Input.GetKeyDown(Keys.OemMinus)) changed |= Type(shift ? '_' : '-');
        if (Input.GetKeyDown(Keys.OemPeriod)) changed |= Type('.');
        if (Input.GetKeyDown(Keys.Back) && _text.Length > 0) { _text.Length--; changed = true; }
        if (changed)
        {
            _cached = _text.ToString();
            ShowText();
            OnValueChanged.Invoke(_cached);
        }
        if (Input.GetKeyDown(Keys.Enter)) { EndEdit(); return; }
        float before = _blink;
        _blink += Time.UnscaledDeltaTime;
        if ((int)(before / 0.5f) != (int)(_blink / 0.5f)) ShowText();
    }

    private bool Type(char c)
    {
        if (CharacterLimit > 0 && _text.Length >= CharacterLimit) return false;
        _text.Append(c);
        return true;
    }

    private void ShowText()
    {
        bool caret = IsFocused && ((int)(_blink / 0.5f) % 2 == 0);
        if (TextLabel != null)
        {
            TextLabel.RichText = false;
            TextLabel.Text = caret ? _cached + "|" : _cached;
        }
        if (Placeholder != null) Placeholder.Enabled = _cached.Length == 0 && !IsFocused;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowText();
    }

    internal static void ResetFocus() => Focused = null;
}
