using System.Text;

/// <summary>
/// Turns right-to-left text (Arabic) from logical order into the left-to-right display order a plain TrueType
/// renderer needs: letters are first joined into their contextual forms (<see cref="ArabicShaper"/>), then each
/// line is reversed. Runs of Latin letters and digits (Western or Arabic-Indic) keep their own order ("Level 10",
/// "{0}", "+25", "50%", "١٢٣"),
/// brackets between Arabic words are mirrored, rich-text tags stay whole and a reversed open/close pair is
/// swapped back so that it still encloses the same text. Line breaks (real ones and the two-character escape
/// backslash-n) keep their place and the order of the lines is kept.
/// </summary>
public static class RtlFixer
{
    private enum Kind { Rtl, Ltr, Space, Neutral, Tag }

    private readonly record struct Token(Kind Kind, string Text, string TagName = "", bool Closing = false);

    /// <summary>True when any character of the text belongs to a right-to-left script.</summary>
    public static bool HasRtl(string text) => ArabicShaper.ContainsArabic(text);

    /// <summary>The display form of <paramref name="text"/>; text without right-to-left letters comes back unchanged.</summary>
    public static string Fix(string text)
    {
        if (string.IsNullOrEmpty(text) || !HasRtl(text)) return text;
        var sb = new StringBuilder(text.Length);
        int lineStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            int breakLength = LineBreakLength(text, i);
            if (breakLength == 0)
            {
                i++;
                continue;
            }
            sb.Append(FixLine(text.Substring(lineStart, i - lineStart)));
            sb.Append(text, i, breakLength);
            i += breakLength;
            lineStart = i;
        }
        sb.Append(FixLine(text.Substring(lineStart)));
        return sb.ToString();
    }

    // Real line breaks and the escape backslash-n both end a line.
    private static int LineBreakLength(string text, int i)
    {
        char c = text[i];
        if (c == '\r') return i + 1 < text.Length && text[i + 1] == '\n' ? 2 : 1;
        if (c == '\n') return 1;
        if (c == '\\' && i + 1 < text.Length && text[i + 1] == 'n') return 2;
        return 0;
    }

    private static string FixLine(string line)
    {
        if (!HasRtl(line)) return line;
        string shaped = ArabicShaper.Shape(line);
        var tokens = Tokenise(shaped);
        var units = Group(tokens);
        SwapTagPairs(units);
        var sb = new StringBuilder(shaped.Length);
        for (int u = units.Count - 1; u >= 0; u--)
        {
            var unit = units[u];
            sb.Append(unit.Kind == Kind.Neutral && unit.Text.Length == 1 ? Mirror(unit.Text[0]).ToString() : unit.Text);
        }
        return sb.ToString();
    }

    private static List<Token> Tokenise(string s)
    {
        var tokens = new List<Token>();
        int i = 0;
        while (i < s.Length)
        {
            char c = s[i];
            if (c == '<' && TryReadTag(s, i, out int tagEnd, out string name, out bool closing))
            {
                tokens.Add(new Token(Kind.Tag, s.Substring(i, tagEnd - i), name, closing));
                i = tagEnd;
            }
            else if (IsRtlLetter(c))
            {
                int start = i++;
                while (i < s.Length && ArabicShaper.IsTransparent(s[i])) i++;
                tokens.Add(new Token(Kind.Rtl, s.Substring(start, i - start)));
            }
            else if (c == ' ' || c == '\u00A0' || c == '\u3000')
            {
                tokens.Add(new Token(Kind.Space, c.ToString()));
                i++;
            }
            else if (c == '\\' && i + 1 < s.Length && s[i + 1] == 't')
            {
                tokens.Add(new Token(Kind.Neutral, "\\t"));
                i += 2;
            }
            else if (TryReadLtrRun(s, i, out int runEnd))
            {
                tokens.Add(new Token(Kind.Ltr, s.Substring(i, runEnd - i)));
                i = runEnd;
            }
            else
            {
                tokens.Add(new Token(Kind.Neutral, c.ToString()));
                i++;
            }
        }
        return tokens;
    }

    /// <summary>Arabic-Indic and Eastern Arabic-Indic digits: written left to right inside Arabic text, like Western digits.</summary>
    public static bool IsArabicDigit(char c) => c is >= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9';

    // The Arabic decimal and thousands separators sit inside a number and do not end its run.
    private static bool IsArabicNumberSign(char c) => c is '\u066B' or '\u066C';

    private static bool IsRtlLetter(char c) => ArabicShaper.IsArabic(c) && !IsArabicDigit(c) && !IsArabicNumberSign(c);

    private static bool IsStrongLtr(char c) => char.IsLetterOrDigit(c) && !ArabicShaper.IsArabic(c) || IsArabicDigit(c);

    private static bool EndsRun(char c) =>
        IsRtlLetter(c) || c is ' ' or '\u00A0' or '\u3000' or '<' or '>' or '\n' or '\r' or '\\';

    private static bool CanLead(char c) => c is '+' or '-' or '(' or '[' or '{' or '#' or '$' or '"' or '\'';

    // A run of left-to-right text: optional leading signs or opening brackets, then from the first to the last
    // strong character, plus a closing percent sign or a closing bracket whose opener is in the run.
    private static bool TryReadLtrRun(string s, int start, out int end)
    {
        end = start;
        int i = start;
        while (i < s.Length && CanLead(s[i])) i++;
        if (i >= s.Length || !IsStrongLtr(s[i])) return false;
        int lastStrong = i;
        for (; i < s.Length && !EndsRun(s[i]); i++)
            if (IsStrongLtr(s[i])) lastStrong = i;
        end = lastStrong + 1;
        while (end < s.Length && !EndsRun(s[end]))
        {
            char c = s[end];
            bool closesRun = c is '"' or '\''
                ? Count(s, start, end, c) % 2 == 1
                : IsCloser(c) && Count(s, start, end, OpenerOf(c)) > Count(s, start, end, c);
            if (c == '%' || closesRun)
                end++;
            else
                break;
        }
        return true;
    }

    private static bool IsCloser(char c) => c is ')' or ']' or '}' or '"' or '\'';

    private static char OpenerOf(char c) => c switch { ')' => '(', ']' => '[', '}' => '{', _ => c };

    private static int Count(string s, int from, int to, char c)
    {
        int n = 0;
        for (int i = from; i < to; i++)
            if (s[i] == c) n++;
        return n;
    }

    // <name>, <name=value>, <name value>, </name>: a tag has an ASCII name and no '<' or line break inside.
    private static bool TryReadTag(string s, int start, out int end, out string name, out bool closing)
    {
        end = start;
        name = "";
        closing = false;
        int i = start + 1;
        if (i < s.Length && s[i] == '/')
        {
            closing = true;
            i++;
        }
        int nameStart = i;
        while (i < s.Length && s[i] is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or '-' or '_') i++;
        if (i == nameStart) return false;
        name = s.Substring(nameStart, i - nameStart);
        for (; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '>')
            {
                end = i + 1;
                return true;
            }
            if (c is '<' or '\n' or '\r' || ArabicShaper.IsArabic(c)) return false;
        }
        return false;
    }

    // Left-to-right runs separated only by spaces and neutral signs read as one run ("Level 10", "10 / 20").
    private static List<Token> Group(List<Token> tokens)
    {
        var units = new List<Token>(tokens.Count);
        int i = 0;
        while (i < tokens.Count)
        {
            if (tokens[i].Kind != Kind.Ltr)
            {
                units.Add(tokens[i++]);
                continue;
            }
            int last = i;
            for (int k = i + 1; k < tokens.Count; k++)
            {
                var kind = tokens[k].Kind;
                if (kind == Kind.Ltr) last = k;
                else if (kind is not (Kind.Space or Kind.Neutral)) break;
            }
            var sb = new StringBuilder();
            for (int k = i; k <= last; k++) sb.Append(tokens[k].Text);
            units.Add(new Token(Kind.Ltr, sb.ToString()));
            i = last + 1;
        }
        return units;
    }

    // Reversal puts a closing tag before its opening one; swap the texts of each matched pair back.
    private static void SwapTagPairs(List<Token> units)
    {
        var open = new List<int>();
        for (int i = 0; i < units.Count; i++)
        {
            var t = units[i];
            if (t.Kind != Kind.Tag) continue;
            if (!t.Closing)
            {
                open.Add(i);
                continue;
            }
            for (int k = open.Count - 1; k >= 0; k--)
            {
                var o = units[open[k]];
                if (!string.Equals(o.TagName, t.TagName, StringComparison.OrdinalIgnoreCase)) continue;
                units[open[k]] = t;
                units[i] = o;
                open.RemoveRange(k, open.Count - k);
                break;
            }
        }
    }

    private static char Mirror(char c) => c switch
    {
        '(' => ')', ')' => '(',
        '[' => ']', ']' => '[',
        '{' => '}', '}' => '{',
        '«' => '»', '»' => '«',
        _ => c,
    };
}
