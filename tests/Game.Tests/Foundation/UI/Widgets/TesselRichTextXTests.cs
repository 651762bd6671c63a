/*
 * Covers the path from text with named sprite tags to what a label shows. The pure conversion is
 * tested first with a small name list. The other tests build a real label through Make and go
 * through SetText, which looks names up in the sprite sheet, writes index tags to the label and
 * keeps the source text in its own field. The last test checks that right-to-left text still wraps
 * in reading order.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Game.Tests.Foundation.UI.Widgets;

public class TesselRichTextXTests
{
    private static readonly string[] Names = { "gem", "ball", "star" };

    /// <summary>
    /// Gives -1 for an unknown or empty name, which the conversion writes into the tag as it
    /// stands.
    /// </summary>
    private static int Index(string name) => Array.IndexOf(Names, name);

    /// <summary>
    /// Conversion takes the first opening and first closing tag, replaces the pair and goes on
    /// behind it. It stops for good when either is missing or the closing one comes first, so a
    /// stray closing tag leaves a valid pair after it untouched.
    /// </summary>
    [Theory]
    [InlineData("Get <sprite>star</sprite> now", "Get <sprite=2> now")]
    [InlineData("<sprite>gem</sprite> and <sprite>ball</sprite>!", "<sprite=0> and <sprite=1>!")]
    [InlineData("<sprite>gem</sprite><sprite>gem</sprite>", "<sprite=0><sprite=0>")]
    [InlineData("Missing <sprite>coin</sprite>", "Missing <sprite=-1>")]
    [InlineData("Empty <sprite></sprite>", "Empty <sprite=-1>")]
    [InlineData("Open only <sprite>gem", "Open only <sprite>gem")]
    [InlineData("Close only gem</sprite>", "Close only gem</sprite>")]
    [InlineData("</sprite>gem<sprite>star</sprite>", "</sprite>gem<sprite>star</sprite>")]
    [InlineData("<sprite>gem</sprite> then </sprite><sprite>star</sprite>", "<sprite=0> then </sprite><sprite>star</sprite>")]
    [InlineData("No tags at all", "No tags at all")]
    [InlineData("", "")]
    public void Named_sprite_tags_become_index_tags_from_the_left(string source, string expected)
    {
        Assert.Equal(expected, TesselRichTextX.ConvertSpriteTags(source, Index));
    }

    /// <summary>
    /// Builds an empty label with the rich text component on the same object; a null sheet leaves
    /// the component without sprite names to look up.
    /// </summary>
    private static (Label Label, TesselRichTextX Rich) Make(IReadOnlyList<Sprite>? sheet)
    {
        HeadlessHost.Create();
        var canvas = Ui.CreateCanvas();
        var rt = Ui.Create("Text", canvas.GameObject, new Vector2(600, 100));
        var label = Ui.AddLabel(rt.GameObject, "", 32);
        // Keeps the text on one line, so the measured widths depend on the content alone.
        label.WordWrap = false;
        var rich = rt.GameObject.AddComponent<TesselRichTextX>();
        rich.SpriteAsset = sheet;
        return (label, rich);
    }

    [Fact]
    public void SetText_renders_the_kits_sprite_names_into_the_label()
    {
        var sheet = Assets.LoadSprites(UiKit.Sheet);
        var (label, rich) = Make(sheet);
        int gem = rich.GetFrameIndex("gem");
        // An index above zero shows that the name was really found, since neither -1 nor a default
        // of 0 would pass.
        Assert.True(gem > 0);
        Assert.Same(sheet, label.SpriteSheet);

        rich.SetText("+50 <sprite>gem</sprite>");
        Assert.Equal($"+50 <sprite={gem}>", label.Text);
        Assert.Equal("+50 <sprite>gem</sprite>", rich.text);
        Assert.Equal(-1, rich.GetFrameIndex("no such sprite"));
    }

    [Fact]
    public void Without_a_sheet_the_text_is_shown_as_it_is()
    {
        var (label, rich) = Make(null);
        rich.SetText("<sprite>gem</sprite>");
        Assert.Equal("<sprite>gem</sprite>", label.Text);
    }

    [Fact]
    public void A_sprite_index_of_minus_one_takes_no_room_and_draws_nothing()
    {
        var (label, rich) = Make(Assets.LoadSprites(UiKit.Sheet));
        rich.SetText("AB");
        float plain = label.PreferredWidth;
        Assert.True(plain > 0, "the test needs a font");
        rich.SetText("A<sprite>no such sprite</sprite>B");
        Assert.Equal("A<sprite=-1>B", label.Text);
        // The width must equal that of plain "AB", so the -1 tag adds neither a gap nor its own
        // characters.
        Assert.Equal(plain, label.PreferredWidth, 2);
        rich.SetText("A<sprite>gem</sprite>B");
        Assert.True(label.PreferredWidth > plain + 10);
    }

    [Fact]
    public void Arabic_goes_to_the_label_whole_and_its_lines_read_from_the_top()
    {
        var (label, rich) = Make(Assets.LoadSprites(UiKit.Sheet));
        LocalizationPackage.Reset();
        try
        {
            LocalizationPackage.SetCurrentLanguage("ar");
            label.WordWrap = true;
            // Leaves room for the first two words and 10 pixels more, so the third word and the
            // sprite must go to a second line.
            label.RectTransform.SizeDelta = new Vector2(
                UiFonts.Current!.GetFont(label.FontSize).MeasureString(RtlFixer.Fix("واحد اثنان")).X + 10, 400);
            string display = RtlFixer.Fix("واحد اثنان ثلاثة <sprite>gem</sprite>");

            rich.SetText(display);

            Assert.DoesNotContain('\n', label.Text);
            Assert.Equal(2, label.LineCount);
            Assert.Equal(RtlFixer.Fix("واحد اثنان"), label.GetLineText(0));
        }
        finally
        {
            // The language is shared static state, so it is reset even when a check fails.
            LocalizationPackage.Reset();
        }
    }
}
