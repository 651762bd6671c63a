using System.Text;

/// <summary>
/// The characters players commonly type in each East Asian script, whatever the text tables hold: leaderboard
/// names and typed names must draw, so each CJK font carries its script's common set. Each set is the first
/// level of its national character standard, read from the runtime's code-page tables (fixed, so the fonts
/// made from them come out the same every time):
/// <list type="bullet">
/// <item>simplified Chinese: GB 2312 level 1, the 3,755 common characters (the 3,500 of the common-character list and more);</item>
/// <item>traditional Chinese: Big5 level 1, the 5,401 frequently used characters (the 4,808 common national characters and more);</item>
/// <item>Japanese: hiragana, katakana (full and half width) and the 2,965 kanji of JIS X 0208 level 1;</item>
/// <item>Korean: the 2,350 Hangul syllables of KS X 1001 and the compatibility jamo shown while a syllable is typed.</item>
/// </list>
/// </summary>
public static class CommonCharacters
{
    /// <summary>GB 2312 level 1.</summary>
    public static IReadOnlyCollection<int> SimplifiedChinese { get; } =
        Decode("gb2312", 0xB0, 0xD7, Range(0xA1, 0xFE), 0x4E00, 0x9FFF);

    /// <summary>Big5 level 1 (0xA440 to 0xC67E).</summary>
    public static IReadOnlyCollection<int> TraditionalChinese { get; } =
        Decode("big5", 0xA4, 0xC6, Range(0x40, 0x7E).Concat(Range(0xA1, 0xFE)).ToArray(), 0x4E00, 0x9FFF);

    /// <summary>Kana and JIS X 0208 level 1 kanji (rows 16 to 47).</summary>
    public static IReadOnlyCollection<int> Japanese { get; } =
        Union(Decode("euc-jp", 0xB0, 0xCF, Range(0xA1, 0xFE), 0x4E00, 0x9FFF),
            Range(0x3041, 0x3096), Range(0x3099, 0x309F), Range(0x30A0, 0x30FF), Range(0x31F0, 0x31FF), Range(0xFF61, 0xFF9F));

    /// <summary>KS X 1001 Hangul syllables and the Hangul compatibility jamo.</summary>
    public static IReadOnlyCollection<int> Korean { get; } =
        Union(Decode("euc-kr", 0xB0, 0xC8, Range(0xA1, 0xFE), 0xAC00, 0xD7A3), Range(0x3131, 0x318E));

    /// <summary>The common set of a CJK language code ("zh-CN", "zh-TW", "ja", "ko"); empty for any other.</summary>
    public static IReadOnlyCollection<int> For(string language) => language switch
    {
        "zh-CN" => SimplifiedChinese,
        "zh-TW" => TraditionalChinese,
        "ja" => Japanese,
        "ko" => Korean,
        _ => Array.Empty<int>(),
    };

    private static int[] Range(int from, int to) => Enumerable.Range(from, to - from + 1).ToArray();

    // Every two-byte code of the given lead and trail bytes that decodes to one character in [lo, hi].
    private static SortedSet<int> Decode(string encoding, int leadFrom, int leadTo, int[] trails, int lo, int hi)
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance); // the East Asian code pages; registering again is harmless
        var decoder = Encoding.GetEncoding(encoding, EncoderFallback.ExceptionFallback, DecoderFallback.ReplacementFallback);
        var set = new SortedSet<int>();
        var pair = new byte[2];
        for (int lead = leadFrom; lead <= leadTo; lead++)
            foreach (int trail in trails)
            {
                pair[0] = (byte)lead;
                pair[1] = (byte)trail;
                string s = decoder.GetString(pair);
                if (s.Length == 1 && s[0] >= lo && s[0] <= hi) set.Add(s[0]);
            }
        return set;
    }

    private static SortedSet<int> Union(SortedSet<int> set, params int[][] ranges)
    {
        foreach (var range in ranges) set.UnionWith(range);
        return set;
    }
}
