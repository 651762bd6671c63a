/*
 * Pins down RtlFixer.Fix, which takes text in reading order and returns it in the order it is
 * drawn from left to right. Arabic is shaped and reversed, numbers and Latin runs keep their inner
 * order, and tags go on enclosing the same text. Most expected values are built with Rev, so they
 * rely on ArabicShaper for the letter forms; the first test spells its glyphs out instead.
 */
namespace Game.Tests.Data.Localization;

public class RtlFixerTests
{
    /// <summary>
    /// Shapes before reversing, because a letter's form depends on its neighbours in reading order.
    /// It reverses char by char, so it suits words without combining marks, which would land before
    /// their letter.
    /// </summary>
    private static string Rev(string arabic)
    {
        var chars = ArabicShaper.Shape(arabic).ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }

    [Fact]
    public void An_Arabic_word_is_joined_then_reversed()
    {
        Assert.Equal("\uFE8E\uFE92\uFEA3\uFEAE\uFEE3", RtlFixer.Fix("مرحبا"));
    }

    [Fact]
    public void Words_come_in_reverse_order_with_their_letters_reversed()
    {
        Assert.Equal(Rev("اللعبة") + " " + Rev("جرب"), RtlFixer.Fix("جرب اللعبة"));
    }

    public static TheoryData<string, string> MixedRuns => new()
    {
        // digits, placeholders, signs and Latin words keep their own order
        { "المستوى 10", "10 " + Rev("المستوى") },
        { "المستوى {0}", "{0} " + Rev("المستوى") },
        { "كرات +10", "+10 " + Rev("كرات") },
        { "القوة +{0}%", "+{0}% " + Rev("القوة") },
        { "ضرر x2", "x2 " + Rev("ضرر") },
        // Latin words separated by spaces read as one run
        { "العب Level 10 الآن", Rev("الآن") + " Level 10 " + Rev("العب") },
        // a closing sign after Arabic moves to the left end
        { "قريبا!", "!" + Rev("قريبا") },
        { "هل تستمتع؟", "؟" + Rev("تستمتع") + " " + Rev("هل") },
        // brackets around Arabic are mirrored so they still enclose the word
        { "الصينية (المبسطة)", "(" + Rev("المبسطة") + ") " + Rev("الصينية") },
        // Arabic-Indic digits read left to right like Western ones, separators included
        { "المستوى ١٢٣", "١٢٣ " + Rev("المستوى") },
        { "كرات ۴۵", "۴۵ " + Rev("كرات") },
        { "السعر ١٬٢٣٤٫٥", "١٬٢٣٤٫٥ " + Rev("السعر") },
        { "كرات +١٠", "+١٠ " + Rev("كرات") },
    };

    [Theory]
    [MemberData(nameof(MixedRuns))]
    public void Left_to_right_runs_keep_their_order(string logical, string display)
    {
        Assert.Equal(display, RtlFixer.Fix(logical));
    }

    [Fact]
    public void A_colour_tag_still_encloses_its_text_after_reversal()
    {
        // The tagged number moves as one block and stays in the middle, while the words on either
        // side change places.
        string fixedText = RtlFixer.Fix("اجمع <color=#FFD700>100</color> جوهرة");
        Assert.Equal(Rev("جوهرة") + " <color=#FFD700>100</color> " + Rev("اجمع"), fixedText);
    }

    [Fact]
    public void A_tag_around_Arabic_text_is_swapped_back_into_order()
    {
        string fixedText = RtlFixer.Fix("<color=\"#FF0000\">نص</color> عادي");
        Assert.Equal(Rev("عادي") + " <color=\"#FF0000\">" + Rev("نص") + "</color>", fixedText);
    }

    [Fact]
    public void A_sprite_tag_keeps_its_name_inside()
    {
        Assert.Equal(Rev("مجانا") + " <sprite>gem</sprite>", RtlFixer.Fix("<sprite>gem</sprite> مجانا"));
    }

    /// <summary>
    /// The first row is a written backslash and n, the others are real breaks. The break must come
    /// back as it was, so \r\n may not turn into \n\r.
    /// </summary>
    [Theory]
    [InlineData("\\n")]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void Lines_keep_their_order_and_each_is_reversed(string lineBreak)
    {
        Assert.Equal(Rev("سطر") + lineBreak + Rev("ثان"), RtlFixer.Fix("سطر" + lineBreak + "ثان"));
    }

    [Theory]
    [InlineData("OK")]
    [InlineData("Level {0}")]
    [InlineData("+10 Balls")]
    [InlineData("")]
    public void Text_without_right_to_left_letters_is_unchanged(string text)
    {
        Assert.Equal(text, RtlFixer.Fix(text));
    }

    [Theory]
    [InlineData("<color=red نص")]
    [InlineData("نص</color>")]
    [InlineData("<<>> نص <")]
    [InlineData("<sprite>نص")]
    public void Broken_tags_do_not_throw_and_keep_every_character(string text)
    {
        string fixedText = RtlFixer.Fix(text);
        // Lengths can be compared because نص has no lam-alef pair, which shaping would merge into
        // one character.
        Assert.Equal(text.Length, fixedText.Length);
    }
}
