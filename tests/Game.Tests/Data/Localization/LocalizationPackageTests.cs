/*
 * Tests language detection, lookup and switching in LocalizationPackage, parsing in
 * LocalizationTable, and the font order that FontChains gives a language. LocalizationPackage
 * keeps static state, so the constructor and Dispose both reset it, and a test loads a table with
 * Use before it switches or translates. The font tests need no such reset: they parse the packaged
 * FontChains.json or a short inline JSON.
 */
using System.Globalization;
using Glowbounce.Engine;

namespace Game.Tests.Data.Localization;

public class LocalizationPackageTests : IDisposable
{
    private static readonly string[] Supported =
        { "en", "fr", "de", "es", "pt", "ru", "zh-CN", "zh-TW", "ja", "ko", "it", "vi", "ar" };

    public LocalizationPackageTests()
    {
        HeadlessHost.Create();
        LocalizationPackage.Reset();
    }

    public void Dispose() => LocalizationPackage.Reset();

    /// <summary>
    /// Case, the choice of - or _, and a suffix after . or @ make no difference: fr_FR.UTF-8 gives
    /// fr. Chinese is told apart by script or region, so zh-Hant-HK gives zh-TW while SG, Hans and
    /// bare zh give zh-CN. Unsupported names give null, not a default, so that detection can try
    /// its next source.
    /// </summary>
    [Theory]
    [InlineData("en", "en")]
    [InlineData("fr_FR.UTF-8", "fr")]
    [InlineData("de-AT", "de")]
    [InlineData("pt-BR", "pt")]
    [InlineData("ZH-cn", "zh-CN")]
    [InlineData("zh_SG", "zh-CN")]
    [InlineData("zh-Hans", "zh-CN")]
    [InlineData("zh", "zh-CN")]
    [InlineData("zh-Hant-HK", "zh-TW")]
    [InlineData("zh_TW.UTF-8", "zh-TW")]
    [InlineData("ja_JP.eucJP", "ja")]
    [InlineData("ar-EG", "ar")]
    [InlineData("vi_VN@latin", "vi")]
    [InlineData("C", null)]
    [InlineData("POSIX", null)]
    [InlineData("nl-NL", null)]
    [InlineData("", null)]
    public void Locale_names_map_to_the_table_codes(string name, string? code)
    {
        Assert.Equal(code, LocalizationPackage.MatchLanguage(name, Supported));
    }

    public static TheoryData<string?, string?, string, string?, string> Choices => new()
    {
        // command line, saved choice, OS culture, LANG, expected
        { "ar", "fr", "de-DE", "ja_JP.UTF-8", "ar" },
        { null, "fr", "de-DE", "ja_JP.UTF-8", "fr" },
        { null, null, "de-DE", "ja_JP.UTF-8", "de" },
        { null, null, "", "ja_JP.UTF-8", "ja" },
        { null, null, "", "C", "en" },
        { "xx", null, "ko-KR", null, "ko" }, // an unknown --lang is passed over
        { null, "klingon", "", "ru_RU.UTF-8", "ru" }, // so is a bad saved value
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_language_comes_from_the_switch_then_the_saved_choice_then_the_system(
        string? commandLine, string? saved, string culture, string? lang, string expected)
    {
        // An empty culture string becomes the invariant culture, which names no language, so
        // detection has to go on to LANG. The lambda answers for LANG alone; any other variable
        // reads as unset.
        string result = LocalizationPackage.DetectLanguage(commandLine, saved,
            culture.Length == 0 ? CultureInfo.InvariantCulture : new CultureInfo(culture),
            v => v == "LANG" ? lang : null, Supported);
        Assert.Equal(expected, result);
    }

    private static LocalizationTable SmallTable()
    {
        var t = LocalizationTable.Empty();
        t.Set("en", "str_hello", "Hello");
        t.Set("fr", "str_hello", "Bonjour");
        t.Set("ar", "str_hello", "مرحبا");
        return t;
    }

    [Fact]
    public void Applying_a_language_raises_the_localise_event_each_time()
    {
        LocalizationPackage.Use(SmallTable(), "en");
        int raised = 0;
        // Subscribed after Use, so the count covers the two switches alone. The second one sets
        // the language already in use and must still raise the event.
        LocalizationPackage.OnLocalizeEvent += () => raised++;

        Assert.True(LocalizationPackage.SetCurrentLanguage("fr"));
        Assert.True(LocalizationPackage.SetCurrentLanguage("fr"));
        Assert.Equal(2, raised);
        Assert.Equal("Bonjour", LocalizationPackage.GetTranslation("str_hello", false));
    }

    [Fact]
    public void An_unknown_language_is_refused_and_changes_nothing()
    {
        LocalizationPackage.Use(SmallTable(), "fr");
        int raised = 0;
        LocalizationPackage.OnLocalizeEvent += () => raised++;

        // Refusal means a false result, the old code kept and no event, so listeners do not redraw
        // for nothing.
        Assert.False(LocalizationPackage.SetCurrentLanguage("xx"));
        Assert.Equal("fr", LocalizationPackage.CurrentLanguageCode);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void Arabic_turns_on_right_to_left_fixing()
    {
        LocalizationPackage.Use(SmallTable(), "en");
        LocalizationPackage.SetCurrentLanguage("ar");

        Assert.True(LocalizationPackage.IsRight2Left);
        Assert.Equal("مرحبا", LocalizationPackage.GetTranslation("str_hello", false));
        // The second argument picks the form: false returns the stored text in reading order, true
        // the text as RtlFixer lays it out. A missing key gives null here, whereas
        // LocalizeManager.GetTextById gives an empty string.
        Assert.Equal(RtlFixer.Fix("مرحبا"), LocalizationPackage.GetTranslation("str_hello", true));
        Assert.Null(LocalizationPackage.GetTranslation("str_missing", true));
    }

    [Fact]
    public void The_players_choice_is_saved_and_wins_at_the_next_start()
    {
        LocalizationPackage.Use(SmallTable(), "en");
        LocalizationPackage.ChooseLanguage("fr");
        Assert.Equal("fr", Settings.GetString(LocalizationPackage.SavedLanguageKey));

        // Without a code Use detects the language itself, so the fr held in Settings has to beat
        // the culture of the machine that runs the test.
        LocalizationPackage.Use(SmallTable()); // next start: detect again
        Assert.Equal("fr", LocalizationPackage.CurrentLanguageCode);
    }

    [Fact]
    public void A_broken_table_file_gives_an_empty_table_and_a_problem()
    {
        // The JSON stops inside the groups array; Parse must report that through Problems instead
        // of throwing.
        var table = LocalizationTable.Parse("{ \"languages\": [\"en\"], \"groups\": [ {");
        Assert.Empty(table.Keys);
        Assert.Single(table.Problems);
    }

    [Fact]
    public void A_key_listed_twice_keeps_its_first_texts()
    {
        // Group a comes first, so its text stays, and the repeat in group b is recorded in
        // Problems under the key's name.
        var table = LocalizationTable.Parse("""
            {"languages": ["en"], "groups": [
              {"group": "a", "terms": {"str_x": {"en": "first"}}},
              {"group": "b", "terms": {"str_x": {"en": "second"}}}]}
            """);
        Assert.Equal("first", table.Get("en", "str_x"));
        Assert.Contains(table.Problems, p => p.Contains("str_x"));
    }
}

public class FontChainsTests
{
    private static FontChains Content() =>
        FontChains.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "FontChains.json")));

    [Theory]
    [InlineData("en", "Fonts/NotoSans-Bold")]
    [InlineData("vi", "Fonts/NotoSans-Bold")]
    [InlineData("ru", "Fonts/NotoSans-Bold")]
    [InlineData("zh-CN", "Fonts/NotoSansCJKsc-Bold")]
    [InlineData("zh-TW", "Fonts/NotoSansCJKtc-Bold")]
    [InlineData("ja", "Fonts/NotoSansCJKjp-Bold")]
    [InlineData("ko", "Fonts/NotoSansCJKkr-Bold")]
    [InlineData("ar", "Fonts/NotoSansArabicUI-Bold")]
    public void Each_language_draws_first_with_the_font_of_its_script(string lang, string first)
    {
        var chain = Content().For(lang);
        Assert.Equal(first, chain[0]);
        // Six is the number of different fonts in the rows above: one shared by en, vi and ru,
        // four for Chinese, Japanese and Korean, and one for Arabic.
        Assert.Equal(6, chain.Distinct().Count()); // and falls back on every other script
    }

    [Fact]
    public void The_renderer_gets_the_default_chain_and_every_language_of_its_own()
    {
        var given = new Dictionary<string, string[]>();
        Content().Apply((lang, fonts) => given[lang] = fonts);
        // The empty key carries the default chain. Languages that start with the default font,
        // such as ru and vi, get no entry of their own. Both sides are sorted because the order of
        // the calls does not matter.
        Assert.Equal(new[] { "", "zh-CN", "zh-TW", "ja", "ko", "ar" }.OrderBy(x => x), given.Keys.OrderBy(x => x));
        Assert.Equal("Fonts/NotoSans-Bold", given[""][0]);
    }

    [Fact]
    public void A_chain_naming_an_unknown_font_skips_it()
    {
        // The chain names a and b but fonts defines a alone, so b must drop out without an
        // exception.
        var chains = FontChains.Parse("""{"fonts": {"a": "Fonts/A"}, "chains": {"default": ["a", "b"]}}""");
        Assert.Equal(new[] { "Fonts/A" }, chains.Default);
    }
}
