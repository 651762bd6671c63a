using System.Text;
using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.UI;

/// <summary>
/// A single line of text typed on the keyboard. A tap focuses it (a caret blinks after the text); the
/// window's text stream types into it (any character the label's fonts draw, in the player's layout, with
/// key repeat and in the order typed); Backspace deletes, Enter or a tap elsewhere ends the edit. The label
/// shows the text, the placeholder shows while it is empty. The caret is a quad of its own beside the text,
/// so blinking never moves the text.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private const float BlinkHalfPeriod = 0.5f;
    private readonly StringBuilder _text = new();
    private string _cached = "";
    private float _blink;
    private Image? _caret;

    /// <summary>The input field being typed into, if any.</summary>
    public static InputField? Focused { get; private set; }

    public Label? TextLabel { get; set; }

    public Label? Placeholder { get; set; }

    /// <summary>0 means no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Width of the caret in canvas pixels.</summary>
    public float CaretWidth { get; set; } = 3f;

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused => ReferenceEquals(Focused, this);

    /// <summary>Whether the caret shows now (focused, in the lit half of its blink).</summary>
    public bool CaretVisible => _caret != null && _caret.Enabled && _caret.GameObject.ActiveSelf;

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
        bool changed = false, enter = false;
        var typed = Input.TypedChars;
        for (int i = 0; i < typed.Length && !enter; i++)
        {
            char c = typed[i];
            if (c == '\b') changed |= DeleteLast();
            else if (c is '\r' or '\n') enter = true;
            else if (char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]))
            {
                changed |= Type(char.ConvertToUtf32(c, typed[i + 1]), c, typed[i + 1]);
                i++;
            }
            else if (!char.IsControl(c) && !char.IsSurrogate(c)) changed |= Type(c, c, '\0');
        }
        if (changed)
        {
            _cached = _text.ToString();
            _blink = 0; // the caret stays lit while typing
            ShowText();
            OnValueChanged.Invoke(_cached);
        }
        if (enter) { EndEdit(); return; }
        float before = _blink;
        _blink += Time.UnscaledDeltaTime;
        if ((int)(before / BlinkHalfPeriod) != (int)(_blink / BlinkHalfPeriod)) ShowCaret();
    }

    // A character the label's fonts cannot draw would show as nothing; it is not typed.
    private bool Type(int codepoint, char high, char low)
    {
        int length = low == '\0' ? 1 : 2;
        if (CharacterLimit > 0 && _text.Length + length > CharacterLimit) return false;
        var font = TextLabel?.Font ?? UiFonts.Current;
        if (font != null && !char.IsWhiteSpace(high) && !font.CanDraw(codepoint)) return false;
        _text.Append(high);
        if (low != '\0') _text.Append(low);
        return true;
    }

    private bool DeleteLast()
    {
        int n = _text.Length;
        if (n == 0) return false;
        bool pair = n >= 2 && char.IsLowSurrogate(_text[n - 1]) && char.IsHighSurrogate(_text[n - 2]);
        _text.Length -= pair ? 2 : 1;
        return true;
    }

    private void ShowText()
    {
        if (TextLabel != null)
        {
            TextLabel.RichText = false;
            TextLabel.Text = _cached;
        }
        if (Placeholder != null) Placeholder.Enabled = _cached.Length == 0 && !IsFocused;
        ShowCaret();
    }

    private void ShowCaret()
    {
        bool on = IsFocused && (int)(_blink / BlinkHalfPeriod) % 2 == 0 && TextLabel != null;
        if (!on)
        {
            if (_caret != null) _caret.Enabled = false;
            return;
        }
        var label = TextLabel!;
        if (_caret == null || !_caret.GameObject.IsAlive)
        {
            var rt = Ui.Create("Caret", label.GameObject);
            _caret = rt.GameObject.AddComponent<Image>();
            _caret.RaycastTarget = false;
        }
        var (bottom, height) = label.EndOfText();
        var crt = _caret.RectTransform;
        // Anchored at the label's pivot, so positions are the label's own units.
        crt.AnchorMin = crt.AnchorMax = label.RectTransform.Pivot;
        crt.Pivot = new Vector2(0.5f, 0);
        float h = height * 0.8f;
        crt.SizeDelta = new Vector2(CaretWidth, h);
        crt.AnchoredPosition = new Vector2(bottom.X + CaretWidth, bottom.Y + (height - h) * 0.35f);
        _caret.Color = label.Color;
        _caret.Enabled = true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowText();
    }

    internal static void ResetFocus() => Focused = null;
}
