namespace Game.Tests.Data.Localization;

public class ArabicShaperTests
{
    public static TheoryData<string, string> KnownWords => new()
    {
        // marhaban: meem initial, reh final (reh never joins forward), hah initial, beh medial, alef final
        { "مرحبا", "\uFEE3\uFEAE\uFEA3\uFE92\uFE8E" },
        // salam: seen initial, lam-alef ligature in its final form, meem isolated after the alef
        { "سلام", "\uFEB3\uFEFC\uFEE1" },
        // al-arabiya: alef isolated, lam initial, ain medial, reh final, beh initial, yeh medial, teh marbuta final
        { "العربية", "\uFE8D\uFEDF\uFECC\uFEAE\uFE91\uFEF4\uFE94" },
        // la alone: the isolated lam-alef
        { "لا", "\uFEFB" },
        // kura: kaf initial, reh final, teh marbuta isolated
        { "كرة", "\uFEDB\uFEAE\uFE93" },
        // hamza never joins; the waw after it stands isolated
        { "ءو", "\uFE80\uFEED" },
        // lam with hamza-alef: the hamza ligature
        { "لأن", "\uFEF7\uFEE5" },
    };

    [Theory]
    [MemberData(nameof(KnownWords))]
    public void Letters_take_their_contextual_forms(string word, string shaped)
    {
        Assert.Equal(shaped, ArabicShaper.Shape(word));
    }

    [Fact]
    public void Marks_do_not_break_the_join_and_stay_after_their_letter()
    {
        // beh + fatha + teh: the fatha sits between but the letters still join
        Assert.Equal("\uFE91\u064E\uFE96", ArabicShaper.Shape("ب\u064Eت"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Level 10")]
    [InlineData("日本語")]
    public void Text_without_Arabic_letters_is_unchanged(string text)
    {
        Assert.Equal(text, ArabicShaper.Shape(text));
    }

    [Fact]
    public void Words_split_by_a_space_or_a_digit_do_not_join()
    {
        Assert.Equal("\uFE8F \uFE8F", ArabicShaper.Shape("ب ب"));
        Assert.Equal("\uFE8F1\uFE8F", ArabicShaper.Shape("ب1ب"));
    }
}
