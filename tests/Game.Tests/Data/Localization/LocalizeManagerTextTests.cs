/*
 * Checks how LocalizeManager turns a key into text for the screen. GetTextById looks the key up in
 * the current language, turns written escapes into real characters, mends mirrored tags and, when
 * its second argument is true, lays Arabic out for display. FixColorTags and FixSpriteTags are
 * also called directly, as plain string functions. The constructor fills the static
 * LocalizationPackage with a small table, and Dispose resets it.
 */
using Glowbounce.Engine;

namespace Game.Tests.Data.Localization;

public class LocalizeManagerTextTests : IDisposable
{
    public LocalizeManagerTextTests()
    {
        HeadlessHost.Create();
        var t = LocalizationTable.Empty();
        void Add(string key, string en, string fr, string ar)
        {
            t.Set("en", key, en);
            t.Set("fr", key, fr);
            t.Set("ar", key, ar);
        }
        Add("str_play", "Play", "Jouer", "العب");
        // The doubled backslash stores the two characters \ and n, which the lookup has to turn
        // into one line break.
        Add("str_two_lines", "Top\\nBottom", "Haut\\nBas", "أعلى\\nأسفل");
        Add("str_tab", "a\\tb", "a\\tb", "a\\tb");
        Add("str_level_n", "Level {0}", "Niveau {0}", "المستوى {0}");
        Add("str_empty", "", "", "");
        Add("str_colour", "<color=\"#FF0000\">Red</color> text", "<color=\"#FF0000\">Rouge</color>", "<color=\"#FF0000\">أحمر</color> نص");
        LocalizationPackage.Use(t, "en");
    }

    public void Dispose() => LocalizationPackage.Reset();

    /// <summary>
    /// A missing key and an empty id give an empty string, not null, just like a key whose text is
    /// empty. {0} stays in place for the caller to fill.
    /// </summary>
    [Theory]
    [InlineData("en", "str_play", "Play")]
    [InlineData("fr", "str_play", "Jouer")]
    [InlineData("en", "str_two_lines", "Top\nBottom")]
    [InlineData("fr", "str_two_lines", "Haut\nBas")]
    [InlineData("en", "str_tab", "a\tb")]
    [InlineData("fr", "str_level_n", "Niveau {0}")]
    [InlineData("en", "str_empty", "")]
    [InlineData("en", "str_missing", "")]
    [InlineData("en", "", "")]
    public void GetTextById_gives_the_current_languages_text(string lang, string id, string expected)
    {
        LocalizationPackage.SetCurrentLanguage(lang);
        Assert.Equal(expected, LocalizeManager.GetTextById(id, true));
    }

    [Fact]
    public void Arabic_lines_are_each_shown_right_to_left_and_stay_in_order()
    {
        LocalizationPackage.SetCurrentLanguage("ar");
        // Lines are fixed one at a time: reversing the whole text would put the second line on
        // top.
        Assert.Equal(RtlFixer.Fix("أعلى") + "\n" + RtlFixer.Fix("أسفل"), LocalizeManager.GetTextById("str_two_lines", true));
        Assert.Equal("أعلى\nأسفل", LocalizeManager.GetTextById("str_two_lines", false));
    }

    [Fact]
    public void An_Arabic_colour_tag_still_colours_its_words()
    {
        LocalizationPackage.SetCurrentLanguage("ar");
        string text = LocalizeManager.GetTextById("str_colour", true);
        // The coloured word comes first in reading order, so it ends up on the right, with its
        // opening tag still in front of it.
        Assert.Equal(RtlFixer.Fix("نص") + " <color=\"#FF0000\">" + RtlFixer.Fix("أحمر") + "</color>", text);
    }

    [Fact]
    public void A_mirrored_colour_tag_is_put_back()
    {
        // The closing tag comes first and the brackets are turned round. The repair swaps the tags
        // but moves the text between them as it is, so txet is not reversed.
        string mirrored = ">/color<txet>color=\"#FF0000\"<";
        Assert.Equal("<color=\"#FF0000\">txet</color>", LocalizeManager.FixColorTags(mirrored));
    }

    [Fact]
    public void A_mirrored_colour_tag_in_an_Arabic_table_text_is_mended_by_the_lookup()
    {
        var t = LocalizationTable.Empty();
        t.Set("ar", "str_m", ">/color<صن>color=\"#00FF00\"<");
        LocalizationPackage.Use(t, "ar");
        // Passing false skips the right-to-left layout, yet the tag is still mended.
        Assert.Equal("<color=\"#00FF00\">صن</color>", LocalizeManager.GetTextById("str_m", false));
    }

    [Theory]
    [InlineData(">color=red< no quote")] // no quote followed by '<'
    [InlineData("\"< before >color=\"x\"<")] // the first quote-bracket comes before the tag
    [InlineData(">color=\"x\"< no closing tag")]
    [InlineData("<a >/color< >color=\"x\"<")] // the first '<' comes before the closing tag
    [InlineData(">color")]
    [InlineData("plain text")]
    public void A_malformed_colour_tag_leaves_the_text_unchanged(string text)
    {
        Assert.Equal(text, LocalizeManager.FixColorTags(text));
    }

    /// <summary>
    /// Here the tags are already in order; the brackets turn round and the slash moves in front of
    /// the name. A tag without its partner is left alone.
    /// </summary>
    [Theory]
    [InlineData(">sprite<gem>sprite/<", "<sprite>gem</sprite>")]
    [InlineData(">sprite", ">sprite")]
    [InlineData("no tags", "no tags")]
    public void Mirrored_sprite_tags_are_put_back(string text, string expected)
    {
        Assert.Equal(expected, LocalizeManager.FixSpriteTags(text));
    }

    /// <summary>
    /// These hold an n next to a slash or a backslash, as in Login/Logout or run\x, but no \n
    /// escape, so a loose match would break the line wrongly.
    /// </summary>
    public static TheoryData<string> ArabicSlashes => new()
    {
        "دخول Login/Logout",
        "أ n/ب",
        "أ in \\out",
        "أ run\\x",
    };

    [Theory]
    [MemberData(nameof(ArabicSlashes))]
    public void Arabic_texts_get_line_breaks_only_from_the_escapes(string text)
    {
        var t = LocalizationTable.Empty();
        t.Set("ar", "str_n", text);
        LocalizationPackage.Use(t, "ar");
        Assert.Equal(text, LocalizeManager.GetTextById("str_n", false));
        var shown = LocalizeManager.GetTextById("str_n", true);
        Assert.Equal(RtlFixer.Fix(text), shown);
        Assert.DoesNotContain('\n', shown);
    }

    [Fact]
    public void Language_names_of_unknown_codes_are_empty()
    {
        var manager = new SceneObject("lm").AddComponent<LocalizeManager>();
        Assert.Equal("", manager.GetLanguageTextByCode("xx"));
        Assert.Equal("", manager.GetLanguageTextByCodeFull(""));
    }
}
