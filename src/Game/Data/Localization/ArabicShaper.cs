using System.Text;

/// <summary>
/// Joins Arabic letters into their contextual presentation forms (isolated, final, initial, medial and the
/// lam-alef ligatures), so that a plain TrueType renderer that draws one glyph per character shows connected
/// Arabic script. Works in logical order; <see cref="RtlFixer"/> reverses the result for display.
/// </summary>
public static class ArabicShaper
{
    // Presentation forms per letter: isolated, final, initial, medial (0 = the form does not exist).
    private static readonly Dictionary<char, (char Isolated, char Final, char Initial, char Medial)> Forms = new()
    {
        ['\u0621'] = ('\uFE80', '\0', '\0', '\0'), // hamza
        ['\u0622'] = ('\uFE81', '\uFE82', '\0', '\0'), // alef madda
        ['\u0623'] = ('\uFE83', '\uFE84', '\0', '\0'), // alef hamza above
        ['\u0624'] = ('\uFE85', '\uFE86', '\0', '\0'), // waw hamza
        ['\u0625'] = ('\uFE87', '\uFE88', '\0', '\0'), // alef hamza below
        ['\u0626'] = ('\uFE89', '\uFE8A', '\uFE8B', '\uFE8C'), // yeh hamza
        ['\u0627'] = ('\uFE8D', '\uFE8E', '\0', '\0'), // alef
        ['\u0628'] = ('\uFE8F', '\uFE90', '\uFE91', '\uFE92'), // beh
        ['\u0629'] = ('\uFE93', '\uFE94', '\0', '\0'), // teh marbuta
        ['\u062A'] = ('\uFE95', '\uFE96', '\uFE97', '\uFE98'), // teh
        ['\u062B'] = ('\uFE99', '\uFE9A', '\uFE9B', '\uFE9C'), // theh
        ['\u062C'] = ('\uFE9D', '\uFE9E', '\uFE9F', '\uFEA0'), // jeem
        ['\u062D'] = ('\uFEA1', '\uFEA2', '\uFEA3', '\uFEA4'), // hah
        ['\u062E'] = ('\uFEA5', '\uFEA6', '\uFEA7', '\uFEA8'), // khah
        ['\u062F'] = ('\uFEA9', '\uFEAA', '\0', '\0'), // dal
        ['\u0630'] = ('\uFEAB', '\uFEAC', '\0', '\0'), // thal
        ['\u0631'] = ('\uFEAD', '\uFEAE', '\0', '\0'), // reh
        ['\u0632'] = ('\uFEAF', '\uFEB0', '\0', '\0'), // zain
        ['\u0633'] = ('\uFEB1', '\uFEB2', '\uFEB3', '\uFEB4'), // seen
        ['\u0634'] = ('\uFEB5', '\uFEB6', '\uFEB7', '\uFEB8'), // sheen
        ['\u0635'] = ('\uFEB9', '\uFEBA', '\uFEBB', '\uFEBC'), // sad
        ['\u0636'] = ('\uFEBD', '\uFEBE', '\uFEBF', '\uFEC0'), // dad
        ['\u0637'] = ('\uFEC1', '\uFEC2', '\uFEC3', '\uFEC4'), // tah
        ['\u0638'] = ('\uFEC5', '\uFEC6', '\uFEC7', '\uFEC8'), // zah
        ['\u0639'] = ('\uFEC9', '\uFECA', '\uFECB', '\uFECC'), // ain
        ['\u063A'] = ('\uFECD', '\uFECE', '\uFECF', '\uFED0'), // ghain
        ['\u0640'] = ('\u0640', '\u0640', '\u0640', '\u0640'), // tatweel
        ['\u0641'] = ('\uFED1', '\uFED2', '\uFED3', '\uFED4'), // feh
        ['\u0642'] = ('\uFED5', '\uFED6', '\uFED7', '\uFED8'), // qaf
        ['\u0643'] = ('\uFED9', '\uFEDA', '\uFEDB', '\uFEDC'), // kaf
        ['\u0644'] = ('\uFEDD', '\uFEDE', '\uFEDF', '\uFEE0'), // lam
        ['\u0645'] = ('\uFEE1', '\uFEE2', '\uFEE3', '\uFEE4'), // meem
        ['\u0646'] = ('\uFEE5', '\uFEE6', '\uFEE7', '\uFEE8'), // noon
        ['\u0647'] = ('\uFEE9', '\uFEEA', '\uFEEB', '\uFEEC'), // heh
        ['\u0648'] = ('\uFEED', '\uFEEE', '\0', '\0'), // waw
        ['\u0649'] = ('\uFEEF', '\uFEF0', '\0', '\0'), // alef maksura
        ['\u064A'] = ('\uFEF1', '\uFEF2', '\uFEF3', '\uFEF4'), // yeh
        ['\u0671'] = ('\uFB50', '\uFB51', '\0', '\0'), // alef wasla
        ['\u067E'] = ('\uFB56', '\uFB57', '\uFB58', '\uFB59'), // peh
        ['\u0686'] = ('\uFB7A', '\uFB7B', '\uFB7C', '\uFB7D'), // tcheh
        ['\u0698'] = ('\uFB8A', '\uFB8B', '\0', '\0'), // jeh
        ['\u06A4'] = ('\uFB6A', '\uFB6B', '\uFB6C', '\uFB6D'), // veh
        ['\u06A9'] = ('\uFB8E', '\uFB8F', '\uFB90', '\uFB91'), // keheh
        ['\u06AF'] = ('\uFB92', '\uFB93', '\uFB94', '\uFB95'), // gaf
        ['\u06CC'] = ('\uFBFC', '\uFBFD', '\uFBFE', '\uFBFF'), // farsi yeh
    };

    // Lam followed by one of these alefs becomes a single ligature: isolated, final.
    private static readonly Dictionary<char, (char Isolated, char Final)> LamAlef = new()
    {
        ['\u0622'] = ('\uFEF5', '\uFEF6'),
        ['\u0623'] = ('\uFEF7', '\uFEF8'),
        ['\u0625'] = ('\uFEF9', '\uFEFA'),
        ['\u0627'] = ('\uFEFB', '\uFEFC'),
    };

    private const char Lam = '\u0644';

    /// <summary>True for letters of the Arabic script that take part in joining.</summary>
    public static bool IsJoiningLetter(char c) => Forms.ContainsKey(c);

    /// <summary>Harakat and other marks that sit on a letter and do not break the join.</summary>
    public static bool IsTransparent(char c) =>
        c is >= '\u064B' and <= '\u065F' or '\u0670' or >= '\u06D6' and <= '\u06DC' or >= '\u06DF' and <= '\u06E4'
            or '\u06E7' or '\u06E8' or >= '\u06EA' and <= '\u06ED';

    /// <summary>True for any character of the Arabic blocks (letters, marks, punctuation, presentation forms).</summary>
    public static bool IsArabic(char c) =>
        c is >= '\u0600' and <= '\u06FF' or >= '\u0750' and <= '\u077F' or >= '\u08A0' and <= '\u08FF'
            or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';

    /// <summary>True when the text holds at least one Arabic character.</summary>
    public static bool ContainsArabic(string text)
    {
        foreach (char c in text)
            if (IsArabic(c)) return true;
        return false;
    }

    private static bool JoinsToNext(char c) => Forms.TryGetValue(c, out var f) && f.Initial != '\0';

    /// <summary>
    /// Replaces every Arabic letter by its contextual form (logical order is kept). Characters that are not
    /// Arabic letters pass through unchanged.
    /// </summary>
    public static string Shape(string text)
    {
        if (string.IsNullOrEmpty(text) || !ContainsArabic(text)) return text;
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!Forms.TryGetValue(c, out var forms))
            {
                sb.Append(c);
                continue;
            }

            bool joinPrev = PreviousJoins(text, i);

            // Lam-alef: one ligature for the two letters (marks between them stay after the ligature).
            if (c == Lam)
            {
                int next = NextLetterIndex(text, i);
                if (next >= 0 && LamAlef.TryGetValue(text[next], out var lig))
                {
                    sb.Append(joinPrev ? lig.Final : lig.Isolated);
                    for (int k = i + 1; k < next; k++) sb.Append(text[k]);
                    i = next;
                    continue;
                }
            }

            bool joinNext = forms.Initial != '\0' && NextJoins(text, i);
            char shaped = (joinPrev, joinNext) switch
            {
                (true, true) => forms.Medial,
                (true, false) => forms.Final,
                (false, true) => forms.Initial,
                _ => forms.Isolated,
            };
            sb.Append(shaped == '\0' ? forms.Isolated : shaped);
        }
        return sb.ToString();
    }

    // The letter before i (marks skipped) joins forward to i, and i itself can take a joined-from-the-right form.
    private static bool PreviousJoins(string text, int i)
    {
        if (!Forms.TryGetValue(text[i], out var self) || self.Final == '\0') return false;
        for (int k = i - 1; k >= 0; k--)
        {
            if (IsTransparent(text[k])) continue;
            return JoinsToNext(text[k]);
        }
        return false;
    }

    private static bool NextJoins(string text, int i)
    {
        int next = NextLetterIndex(text, i);
        return next >= 0 && Forms.TryGetValue(text[next], out var f) && f.Final != '\0';
    }

    private static int NextLetterIndex(string text, int i)
    {
        for (int k = i + 1; k < text.Length; k++)
        {
            if (IsTransparent(text[k])) continue;
            return Forms.ContainsKey(text[k]) ? k : -1;
        }
        return -1;
    }
}
