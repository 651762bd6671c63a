/*
 * Checks the packaged texts, config tables and fonts in the content folder beside the test
 * binaries against one another. LoadTable parses Texts.json afresh for a test and fails at once if
 * the parser reported a problem. The larger checks walk keys and languages, collect what is wrong
 * in a list or set and assert at the end that it is empty, so one run shows all the offenders.
 * Fonts are judged by the character maps that TrueTypeCmap reads, not by drawing.
 */
using System.Text;
using System.Text.RegularExpressions;
using Glowbounce.Engine;

namespace Game.Tests.Data.Localization;

/// <summary>Checks the packaged text table itself: complete, translated, and drawable with the packaged fonts.</summary>
public class TextTableTests
{
    /// <summary>
    /// The order counts: it is compared in sequence with the table's languages and with the
    /// manager's supportLanguage.
    /// </summary>
    private static readonly string[] Languages =
        { "en", "fr", "de", "es", "pt", "ru", "zh-CN", "zh-TW", "ja", "ko", "it", "vi", "ar" };

    // Every key the game's code asks for by name.
    private static readonly string[] CodeKeys =
    {
        "str_english", "str_french", "str_german", "str_spanish", "str_portuguese", "str_russian",
        "str_chinese_simplified", "str_chinese_traditional", "str_japanese", "str_korean", "str_italian",
        "str_vietnamese", "str_arabic",
        "str_language_english", "str_language_french", "str_language_german", "str_language_spanish",
        "str_language_portuguese", "str_language_russian", "str_language_chinese_simplified",
        "str_language_chinese_traditional", "str_language_japanese", "str_language_korean", "str_language_italian",
        "str_language_vietnamese", "str_language_arabic",
        "str_add_ball", "str_balls_plus", "str_blocks", "str_earthquake", "str_move_up", "str_x2_dmg",
        "str_cancel_login_facebook", "str_cannot_get_leaderboard", "str_wait_a_moment",
        "str_achievement_detail_0", "str_achievement_detail_1", "str_achievement_detail_2",
        "str_achievement_detail_3", "str_achievement_detail_4", "str_achievement_detail_5",
        "str_art_work_collection", "str_balls", "str_close_btn", "str_double", "str_down", "str_five_balls",
        "str_get", "str_get_btn", "str_limit_level_upgrade", "str_max_level", "str_off", "str_on",
        "str_plus_balls", "str_plus_power", "str_tap_to_play", "str_upgrade_earthquake",
        "str_upgrade_extra_balls", "str_upgrade_extra_balls_ruby",
        "An error occurred. Please try again later.",
    };

    // Texts that are rightly the same as the English one (words every speaker of the language uses).
    private static readonly HashSet<(string Key, string Lang)> SameAsEnglish = new()
    {
        ("str_ok", "fr"), ("str_ok", "de"), ("str_ok", "pt"), ("str_ok", "ja"), ("str_ok", "it"),
        ("str_no", "es"), ("str_no", "it"),
        ("str_level_n", "de"),
        ("str_shop", "de"), // German players say "Shop"; "Laden" also reads as "load"
    };

    private static LocalizationTable LoadTable()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "content", "Localization", "Texts.json");
        var table = LocalizationTable.Parse(File.ReadAllText(path, Encoding.UTF8));
        // Problems include keys listed twice, so a duplicate in the file fails the tests that load
        // it, even where they check something else.
        Assert.Empty(table.Problems);
        return table;
    }

    /// <summary>
    /// Matches a bare index such as {0}; an index with a format part, such as {0:N0}, does not
    /// count.
    /// </summary>
    private static readonly Regex Placeholder = new(@"\{\d+\}");

    /// <summary>
    /// Sorted, so a translation may change the order: "{1} / {0}" and "{0} / {1}" both give {0},
    /// {1}. Repeats are kept, so a text that uses {0} twice differs from one that uses it once.
    /// </summary>
    private static string[] Placeholders(string text) =>
        Placeholder.Matches(text).Select(m => m.Value).OrderBy(v => v, StringComparer.Ordinal).ToArray();

    [Fact]
    public void The_table_has_the_thirteen_languages_in_order()
    {
        Assert.Equal(Languages, LoadTable().Languages);
    }

    [Fact]
    public void Every_key_the_code_uses_is_in_the_table()
    {
        // Checks one direction: a key in the table that CodeKeys does not list is no error.
        var keys = LoadTable().Keys.ToHashSet();
        var missing = CodeKeys.Where(k => !keys.Contains(k)).ToList();
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_key_has_a_finished_text_in_every_language()
    {
        var table = LoadTable();
        var problems = new List<string>();
        foreach (var key in table.Keys)
        {
            string en = table.Get("en", key) ?? "";
            // English goes through the loop as well, so it is held to the same rules on blanks,
            // form and leftovers; the comparison with English is the one that skips it.
            foreach (var lang in Languages)
            {
                string? text = table.Get(lang, key);
                // Moves on to the next language, as the checks below need a text to work on.
                if (string.IsNullOrWhiteSpace(text)) { problems.Add($"{key} [{lang}] is missing or empty"); continue; }
                if (text != text.Trim()) problems.Add($"{key} [{lang}] has leading or trailing blanks");
                // An é written as e plus U+0301 would also make the font check look for two
                // characters instead of one.
                if (!text.IsNormalized(NormalizationForm.FormC)) problems.Add($"{key} [{lang}] is not in composed form");
                if (Regex.IsMatch(text, @"\b(TODO|TBD|FIXME|XXX)\b|\?\?\?|lorem ipsum"))
                    problems.Add($"{key} [{lang}] holds a placeholder: {text}");
                if (!Placeholders(text).SequenceEqual(Placeholders(en)))
                    problems.Add($"{key} [{lang}] has the placeholders {string.Join(",", Placeholders(text))}, English has {string.Join(",", Placeholders(en))}");
                // A language's name in its own script is the same text in all columns, so this
                // group may equal the English.
                bool nameOfALanguage = table.GroupOf(key).StartsWith("Language names, each in its own script", StringComparison.Ordinal);
                if (lang != "en" && text == en && !nameOfALanguage && !SameAsEnglish.Contains((key, lang)))
                    problems.Add($"{key} [{lang}] is still the English text: {text}");
            }
        }
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData("ru", @"[\u0400-\u04FF]")]
    [InlineData("zh-CN", @"[\u4E00-\u9FFF]")]
    [InlineData("zh-TW", @"[\u4E00-\u9FFF]")]
    [InlineData("ja", @"[\u3040-\u30FF\u4E00-\u9FFF]")]
    [InlineData("ko", @"[\uAC00-\uD7AF]")]
    [InlineData("ar", @"[\u0600-\u06FF]")]
    public void Texts_of_non_Latin_languages_are_written_in_their_script(string lang, string script)
    {
        var table = LoadTable();
        // Looks at keys whose English has at least two Latin letters in a row, so a text such as
        // "x2" may stay as it is. One character of the script is enough to pass, which leaves room
        // for Latin names inside a translated text.
        var latinOnly = table.Keys
            .Where(k => !table.GroupOf(k).StartsWith("Language names, each in its own script", StringComparison.Ordinal))
            .Where(k => !SameAsEnglish.Contains((k, lang)))
            .Where(k => Regex.IsMatch(table.Get("en", k) ?? "", "[A-Za-z]{2,}"))
            .Where(k => !Regex.IsMatch(table.Get(lang, k) ?? "", script))
            .ToList();
        Assert.Empty(latinOnly);
    }

    [Fact]
    public void The_extra_balls_offer_holds_the_10_its_callers_replace()
    {
        var table = LoadTable();
        // With no 10 a replacement would change nothing, and with two it would change both. The
        // language is the failure message.
        foreach (var lang in Languages)
            Assert.True(Regex.Matches(table.Get(lang, "str_balls_plus")!, "10").Count == 1, lang);
    }

    [Fact]
    public void French_puts_a_no_break_space_before_its_high_punctuation()
    {
        var table = LoadTable();
        var wrong = new List<string>();
        foreach (var key in table.Keys)
        {
            string text = table.Get("fr", key)!;
            // Starts at 1 because a mark at the start of the text has nothing before it. The
            // pattern after "is" covers all four marks before && applies. A digit in front is
            // allowed, so a time such as 12:30 passes.
            for (int i = 1; i < text.Length; i++)
                if (text[i] is '!' or '?' or ':' or ';' && text[i - 1] != '\u00A0' && !char.IsAsciiDigit(text[i - 1]))
                    wrong.Add($"{key}: {text}");
        }
        Assert.Empty(wrong);
    }

    // Russian and Arabic nouns take a form that depends on the number, so a count is never written right
    // before a noun ("{0} шаров" is wrong for 1 to 4): the texts say "Шары: {0}" or "{0} من ...".
    [Theory]
    [InlineData("ru")]
    [InlineData("ar")]
    public void Counts_are_never_written_before_a_noun_whose_form_depends_on_them(string lang)
    {
        var table = LoadTable();
        var wrong = new List<string>();
        // Finds a one-digit placeholder or +10, then blanks, then a word: "{0} шаров" matches,
        // "Шары: {0}" does not, and +100 is passed over. Group 2 holds the word.
        var count = new Regex(@"(\{\d\}|\+10(?=\D|$))\s+(\p{L}+)");
        foreach (var key in table.Keys)
        {
            string text = table.Get(lang, key)!;
            // Arabic may follow the count with من, because the noun after it then no longer
            // depends on the number.
            foreach (Match m in count.Matches(text))
                if (!(lang == "ar" && m.Groups[2].Value == "من")) wrong.Add($"{key}: {text}");
        }
        Assert.Empty(wrong);
    }

    [Theory]
    [InlineData("fr", "str_revive", "Continuer")]
    [InlineData("de", "str_shop", "Shop")]
    public void Revive_and_shop_use_the_words_players_expect(string lang, string key, string expected)
    {
        Assert.Equal(expected, LoadTable().Get(lang, key));
    }

    [Fact]
    public void Every_format_text_formats_with_its_arguments()
    {
        var table = LoadTable();
        foreach (var key in table.Keys)
        foreach (var lang in Languages)
        {
            string text = table.Get(lang, key)!;
            int args = Placeholders(text).Length;
            // Passes 7, 8 and 9, so an index of 3 or more, or a stray brace beside a placeholder,
            // throws FormatException and fails the test. The result is not needed.
            if (args > 0) _ = string.Format(text, Enumerable.Range(0, 3).Select(i => (object)(i + 7)).ToArray());
        }
    }

    [Fact]
    public void Every_character_of_every_language_draws_with_that_languages_font_chain()
    {
        var table = LoadTable();
        string fontsDir = Path.Combine(AppContext.BaseDirectory, "content");
        var chains = FontChains.Parse(File.ReadAllText(Path.Combine(fontsDir, "Fonts", "FontChains.json")));
        // Maps each font name to the code points it can draw. Filled once up front, since the
        // languages share fonts.
        var cmaps = new Dictionary<string, HashSet<int>>();
        foreach (var font in chains.AllFonts)
        {
            // Chains name fonts without an extension. The .ttf is tried before the .otf, and First
            // throws if neither exists.
            string file = new[] { ".ttf", ".otf" }.Select(ext => Path.Combine(fontsDir, font + ext)).First(File.Exists);
            cmaps[font] = TrueTypeCmap.Read(File.ReadAllBytes(file));
            // A nearly empty map points to a font that was read wrongly; stopping here names that
            // font instead of listing almost every character as missing.
            Assert.True(cmaps[font].Count > 90, $"{font} maps only {cmaps[font].Count} characters");
        }

        // A set, so a character that occurs several times in one text is reported once.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var lang in Languages)
        {
            var chain = chains.For(lang);
            Assert.NotEmpty(chain);
            foreach (var key in table.Keys)
            {
                string text = table.Get(lang, key)!;
                // What is drawn: the stored text and, for Arabic, its joined display form.
                var drawn = new List<string> { text };
                // Fix swaps letters for their joined forms, for example U+0645 for U+FEE3 at the
                // start of a word. These are different code points, so the fonts have to map both.
                if (lang == "ar") drawn.Add(RtlFixer.Fix(text));
                foreach (var s in drawn)
                foreach (var rune in s.EnumerateRunes())
                {
                    if (rune.Value < 0x20) continue; // line breaks and tabs are layout, not glyphs
                    // One font in the chain is enough, because drawing falls back along it. Runes
                    // keep a surrogate pair together as one code point.
                    if (!chain.Any(f => cmaps[f].Contains(rune.Value)))
                        missing.Add($"{lang}: U+{rune.Value:X4} '{rune}' in {key}");
                }
            }
        }
        Assert.Empty(missing);
    }

    /// <summary>
    /// The size is checked as well as the content, so a set that shrinks cannot make the font test
    /// pass by having less to look for. The sums come to 3233 for ja and 2444 for ko.
    /// </summary>
    public static TheoryData<string, string, int> CommonSets => new()
    {
        { "zh-CN", "Fonts/NotoSansCJKsc-Bold", 3755 },
        { "zh-TW", "Fonts/NotoSansCJKtc-Bold", 5401 },
        { "ja", "Fonts/NotoSansCJKjp-Bold", 2965 + 86 + 7 + 96 + 16 + 63 },
        { "ko", "Fonts/NotoSansCJKkr-Bold", 2350 + 94 },
    };

    [Theory]
    [MemberData(nameof(CommonSets))]
    public void Each_CJK_font_draws_its_scripts_common_characters_not_only_the_tables(string lang, string font, int size)
    {
        var common = CommonCharacters.For(lang);
        Assert.Equal(size, common.Count);
        string file = Path.Combine(AppContext.BaseDirectory, "content", font + ".otf");
        var cmap = TrueTypeCmap.Read(File.ReadAllBytes(file));
        // Lists at most ten missing characters, to keep the message readable when a font lacks a
        // whole range.
        var missing = common.Where(c => !cmap.Contains(c)).Take(10).Select(c => $"U+{c:X4}").ToList();
        Assert.Empty(missing);
    }

    /// <summary>
    /// The Japanese row ends in half-width kana and the Korean row in a single letter. Both have
    /// code points apart from the full forms, so the common sets must include them separately.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", "张伟王芳")]
    [InlineData("zh-TW", "陳怡君")]
    [InlineData("ja", "さくらタロウ佐藤ｱｲ")]
    [InlineData("ko", "김민준ㄱ")]
    public void A_typical_player_name_is_in_its_scripts_common_set(string lang, string name)
    {
        foreach (var rune in name.EnumerateRunes()) Assert.Contains(rune.Value, CommonCharacters.For(lang));
    }

    [Fact]
    public void Every_language_of_the_manager_is_in_the_table_with_its_names()
    {
        HeadlessHost.Create();
        var table = LoadTable();
        var manager = new SceneObject("lm").AddComponent<LocalizeManager>();
        Assert.Equal(Languages, manager.supportLanguage);
        // Both arrays hold keys, not names, so each entry must be found in the table.
        foreach (var key in manager.languageText.Concat(manager.languageTextFull))
            Assert.Contains(key, table.Keys);
    }

    // Every text key a config table names ("textid", "name", ...), wherever it sits in the table.
    private static IEnumerable<(string File, string Key)> ConfigKeys()
    {
        string root = Path.Combine(AppContext.BaseDirectory, "content", "Config");
        // Finds keys anywhere inside a string value, several in one value included. Property names
        // are not searched.
        var key = new Regex(@"\bstr_[A-Za-z0-9_]+");
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file, Encoding.UTF8));
            // An explicit stack walks nested objects and arrays to any depth. The last child
            // pushed is read first, so keys come out of file order, which does not matter to a
            // caller that sorts its findings.
            var pending = new Stack<System.Text.Json.JsonElement>();
            pending.Push(doc.RootElement);
            while (pending.Count > 0)
            {
                var e = pending.Pop();
                switch (e.ValueKind)
                {
                    case System.Text.Json.JsonValueKind.Object:
                        foreach (var p in e.EnumerateObject()) pending.Push(p.Value);
                        break;
                    case System.Text.Json.JsonValueKind.Array:
                        foreach (var item in e.EnumerateArray()) pending.Push(item);
                        break;
                    case System.Text.Json.JsonValueKind.String:
                        foreach (Match m in key.Matches(e.GetString()!)) yield return (Path.GetFileName(file), m.Value);
                        break;
                }
            }
        }
    }

    [Fact]
    public void Every_text_key_of_the_config_tables_is_translated_in_every_language()
    {
        var table = LoadTable();
        // ConfigKeys is lazy, and the result is walked three times below; without the list the
        // files would be read and parsed again each time.
        var found = ConfigKeys().ToList();
        // The tutorial and achievement tables name their texts; an empty scan would prove nothing.
        Assert.Contains(found, f => f.File == "TutorialTextConfig.json");
        Assert.Contains(found, f => f.File == "AchievementConfig.json");

        // A key used many times in one file gives one entry per language.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (file, key) in found)
        foreach (var lang in Languages)
            if (string.IsNullOrWhiteSpace(table.Get(lang, key))) missing.Add($"{file}: {key} ({lang})");
        Assert.Empty(missing);
    }
}
