/*
 * Turns a colour string into a Color without throwing on bad text. The string overload passes a
 * span to the main parser, which strips spaces and quotes, then takes either the name table or the
 * hex branch. A false result leaves the out colour white, so callers must check the result to tell
 * failure from real white.
 */
using System.Globalization;
using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.UI;

/// <summary>HTML-style colour strings: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" and common names.</summary>
public static class UiColor
{
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new Color(255, 0, 0), ["green"] = new Color(0, 128, 0), ["blue"] = new Color(0, 0, 255),
        ["white"] = Color.White, ["black"] = Color.Black, ["yellow"] = new Color(255, 255, 0),
        ["orange"] = new Color(255, 165, 0), ["purple"] = new Color(160, 32, 240), ["grey"] = new Color(128, 128, 128),
        ["gray"] = new Color(128, 128, 128), ["cyan"] = new Color(0, 255, 255), ["magenta"] = new Color(255, 0, 255),
        ["lightblue"] = new Color(173, 216, 230), ["lime"] = new Color(0, 255, 0), ["brown"] = new Color(165, 42, 42),
        ["clear"] = Color.Transparent,
    };

    /// <summary>
    /// A null string becomes an empty span here, so it returns false.
    /// </summary>
    public static bool TryParseHtml(string? text, out Color color) => TryParseHtml(text.AsSpan(), out color);

    public static bool TryParseHtml(ReadOnlySpan<char> text, out Color color)
    {
        color = Color.White;
        text = text.Trim();
        // Strips one matching pair of quotes; the length test keeps a lone quote from being sliced
        // as a pair.
        if (text.Length >= 2 && (text[0] == '"' || text[0] == '\'') && text[^1] == text[0]) text = text[1..^1].Trim();
        if (text.Length == 0) return false;
        if (text[0] != '#')
        {
            foreach (var kv in Names)
                if (text.Equals(kv.Key, StringComparison.OrdinalIgnoreCase)) { color = kv.Value; return true; }
            return false;
        }
        var hex = text[1..];
        // Nib and uint.Parse below rely on this check, since neither handles other characters
        // here.
        foreach (var ch in hex)
            if (!char.IsAsciiHexDigit(ch)) return false;
        switch (hex.Length)
        {
            case 3:
            case 4:
            {
                int r = Nib(hex[0]), g = Nib(hex[1]), b = Nib(hex[2]), a = hex.Length == 4 ? Nib(hex[3]) : 15;
                // Multiplying by 17 repeats the digit: 8 gives 136 (0x88), so "#F80" becomes 255,
                // 136, 0 with alpha 255.
                color = new Color(r * 17, g * 17, b * 17, a * 17);
                return true;
            }
            case 6:
            case 8:
            {
                uint v = uint.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                // Appends opaque alpha so both lengths unpack alike: FF8000 becomes FF8000FF.
                if (hex.Length == 6) v = (v << 8) | 0xFF;
                color = new Color((int)(v >> 24), (int)((v >> 16) & 0xFF), (int)((v >> 8) & 0xFF), (int)(v & 0xFF));
                return true;
            }
            default:
                return false;
        }
    }

    private static int Nib(char c) => c <= '9' ? c - '0' : (char.ToLowerInvariant(c) - 'a' + 10);
}
