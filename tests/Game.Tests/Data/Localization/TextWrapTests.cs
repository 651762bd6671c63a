using System.Text.RegularExpressions;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Game.Tests.Data.Localization;

/// <summary>
/// How labels break the game's texts into lines in each script, drawn with the packaged font chains: Chinese
/// and Japanese between characters but never before closing punctuation, Korean between words, and Arabic
/// (reversed into display order by the localisation) from the right end, so its lines read from the top.
/// </summary>
public class TextWrapTests : IDisposable
{
    private const float Size = 30;

    public TextWrapTests()
    {
        HeadlessHost.Create();
        LocalizationPackage.Reset();
    }

    public void Dispose()
    {
        LocalizationPackage.Reset();
        UiFonts.Language = "";
    }

    private static Label LabelOf(string text, float width, bool autoSize = false)
    {
        var canvas = Ui.CreateCanvas();
        var rt = Ui.Create("Text", canvas.GameObject, new Vector2(width, 4000));
        var label = Ui.AddLabel(rt.GameObject, text, Size, Color.White, TextAnchor.UpperLeft);
        label.WordWrap = true;
        if (autoSize)
        {
            label.AutoSize = true;
            label.MinFontSize = Size;
            label.MaxFontSize = Size;
        }
        return label;
    }

    private static string[] Lines(Label label) => Enumerable.Range(0, label.LineCount).Select(label.GetLineText).ToArray();

    private static float Measure(string s) => UiFonts.Current!.GetFont(Size).MeasureString(s).X;

    // Room for the reference text and a third of a character more: the next character does not fit.
    private static float WidthOf(string reference) => Measure(reference) + Size * 0.3f;

    private static string Text(string key) => LocalizeManager.GetTextById(key, true);

    [Theory]
    [InlineData("ja", "str_no_internet", 6, "インターネッ|トに接続され|ていません。")]
    // A line never starts with a small kana (ッ, ャ), the long-vowel mark (ー) or 。 、 ， ？ ！: the character
    // before goes down with it.
    [InlineData("ja", "str_no_internet", 5, "インター|ネットに接|続されてい|ません。")]
    [InlineData("ja", "str_cannot_get_leaderboard", 16, "ランキングを読み込めませんでし|た。接続を確認して、もう一度お試|しください。")]
    [InlineData("ja", "str_cancel_login_facebook", 6, "ログインが|キャンセルさ|れました。も|う一度お試し|ください。")]
    [InlineData("ja", "str_gem_bank_info", 7, "スターを集めて|バンクを満た|し、時間切れに|なる前にジェム|を引き出そう！")]
    [InlineData("zh-CN", "str_cannot_get_leaderboard", 7, "无法加载排行|榜，请检查网络|连接后重试。")]
    [InlineData("zh-CN", "str_tutorial_move_up", 5, "方块逼近|了？把整个|棋盘上移一|行！")]
    public void Chinese_and_Japanese_break_between_characters_but_not_before_closing_punctuation(
        string lang, string key, int chars, string expected)
    {
        LocalizationPackage.SetCurrentLanguage(lang);
        string text = Text(key);

        var label = LabelOf(text, WidthOf(text[..chars]));

        Assert.Equal(expected.Split('|'), Lines(label));
    }

    [Theory]
    [InlineData("str_cannot_get_leaderboard", "순위표를 불러오지", "순위표를 불러오지|못했습니다. 연결을|확인하고 다시|시도해 주세요.")]
    [InlineData("str_tutorial_aim", "드래그해서", "드래그해서|조준하고,|손을 떼서|발사하세요!")]
    [InlineData("str_tutorial_move_up", "조각이 가까워졌나요?", "조각이 가까워졌나요?|판 전체를 한 줄 위로|올리세요!")]
    public void Korean_breaks_between_words(string key, string reference, string expected)
    {
        LocalizationPackage.SetCurrentLanguage("ko");

        var label = LabelOf(Text(key), WidthOf(reference));

        Assert.Equal(expected.Split('|'), Lines(label));
    }

    [Fact]
    public void French_punctuation_stays_on_the_line_of_its_word()
    {
        LocalizationPackage.SetCurrentLanguage("fr");
        string text = Text("str_new_best"); // "Nouveau record !"
        Assert.Contains("\u00A0!", text);

        // Room for "Nouveau record" but not for the "!" after it: the last word goes down with its sign.
        var label = LabelOf(text, WidthOf("Nouveau record"));
        Assert.Equal(new[] { "Nouveau", "record\u00A0!" }, Lines(label));
    }

    public static TheoryData<string> CjkLanguages => new() { "ja", "zh-CN", "zh-TW", "ko" };

    // Every text of the table at several widths: nothing is lost, no line starts with closing punctuation,
    // and a Korean word is only cut when it is wider than the line on its own.
    [Theory]
    [MemberData(nameof(CjkLanguages))]
    public void Every_text_of_the_table_wraps_by_the_rules_of_its_script(string lang)
    {
        LocalizationPackage.SetCurrentLanguage(lang);
        var table = LocalizationPackage.Table;
        foreach (var key in table.Keys)
        {
            string text = Text(key);
            if (text.Contains('<') || text.Contains('\n') || text.Trim().Length == 0) continue;
            string[] words = Regex.Split(text.Trim(), @"\s+");
            float widest = words.Max(Measure);
            foreach (int ems in new[] { 3, 5, 8, 13 })
            {
                float width = Size * ems + 1;
                string[] lines = Lines(LabelOf(text, width));
                string where = $"{lang} {key} at {ems} em: [{string.Join(" | ", lines)}]";
                Assert.Equal(Regex.Replace(text, @"\s", ""), Regex.Replace(string.Concat(lines), @"\s", ""));
                for (int i = 1; i < lines.Length; i++)
                    Assert.False(lines[i].Length > 0 && "、。，．：；？！）」』】》〉・ー…ぁぃぅぇぉっゃゅょァィゥェォッャュョ".Contains(lines[i][0]), where);
                if (lang == "ko" && widest <= width)
                    Assert.Equal(string.Join(" ", words), string.Join(" ", lines.Select(l => l.Trim())));
            }
        }
    }

    [Theory]
    [InlineData(false, "تعذر تحميل لوحة", "تعذر تحميل لوحة|الصدارة. يرجى|التحقق من|الاتصال والمحاولة|مرة أخرى.")]
    [InlineData(true, "تعذر تحميل لوحة", "تعذر تحميل لوحة|الصدارة. يرجى|التحقق من|الاتصال والمحاولة|مرة أخرى.")]
    [InlineData(false, "تعذر تحميل لوحة الصدارة. يرجى", "تعذر تحميل لوحة الصدارة. يرجى|التحقق من الاتصال والمحاولة|مرة أخرى.")]
    public void Arabic_wraps_from_the_right_so_the_first_line_holds_the_start_of_the_sentence(
        bool autoSize, string reference, string expectedLogical)
    {
        LocalizationPackage.SetCurrentLanguage("ar");
        // The label gets the display form (joined and reversed); each line must be the display form of a
        // piece of the sentence, taken in reading order from the top.
        var label = LabelOf(Text("str_cannot_get_leaderboard"), WidthOf(RtlFixer.Fix(reference)), autoSize);

        Assert.Equal(expectedLogical.Split('|').Select(RtlFixer.Fix), Lines(label));
    }

    [Fact]
    public void In_arabic_a_latin_paragraph_still_wraps_from_the_left_and_each_paragraph_is_judged_alone()
    {
        LocalizationPackage.SetCurrentLanguage("ar");
        string arabic = RtlFixer.Fix("واحد اثنان ثلاثة");
        var label = LabelOf("one two three\n" + arabic, WidthOf(RtlFixer.Fix("واحد اثنان")));

        Assert.Equal(new[] { "one two", "three", RtlFixer.Fix("واحد اثنان"), RtlFixer.Fix("ثلاثة") }, Lines(label));
    }

    [Fact]
    public void Leaving_arabic_wraps_from_the_left_again()
    {
        LocalizationPackage.SetCurrentLanguage("ar");
        string display = RtlFixer.Fix("واحد اثنان ثلاثة");
        var label = LabelOf(display, WidthOf(RtlFixer.Fix("واحد اثنان")));
        Assert.Equal(RtlFixer.Fix("واحد اثنان"), Lines(label)[0]);

        LocalizationPackage.SetCurrentLanguage("en");

        Assert.Equal(RtlFixer.Fix("اثنان ثلاثة"), Lines(label)[0]);
    }
}
