using System.Globalization;
using System.Runtime.InteropServices;

/// <summary>
/// The text of a number with the group separators of the game's language, for a label that changes often
/// (the running score, the gem counter). The digits are written into strings this object keeps, two per text
/// length, used in turn: the label never holds the one being written, and after the first number of each
/// length no change allocates.
/// </summary>
public sealed class GroupedNumberText
{
    // "-9,223,372,036,854,775,808" with the widest separators a culture uses.
    private const int MaxLength = 40;

    private readonly string?[] _even = new string?[MaxLength + 1];
    private readonly string?[] _odd = new string?[MaxLength + 1];
    private bool _flip;

    /// <summary>The text of <paramref name="value"/>; valid until the second next call with a number of the same length.</summary>
    public string Format(long value)
    {
        Span<char> digits = stackalloc char[MaxLength];
        if (!value.TryFormat(digits, out int n, "N0", UtilityHandler.LanguageCulture()) || n == 0)
            return UtilityHandler.FormatThousandSeparator(value);
        _flip = !_flip;
        var set = _flip ? _odd : _even;
        var text = set[n] ??= new string('0', n);
        // The strings are this object's own, never interned and never handed to a table: writing them is safe.
        digits[..n].CopyTo(MemoryMarshal.AsMemory(text.AsMemory()).Span);
        return text;
    }
}
