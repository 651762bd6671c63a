/*
 * Checks how rich text is split into runs, how tags are stripped and how colour strings are read.
 * Describe turns the runs from RichText.Parse into one short line, so each parsing case is a pair
 * of strings. Runs point into the source by start and length, which is why Describe cuts their
 * text out of the source again.
 */
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Engine.Tests.UI;

public sealed class RichTextTests
{
    // Each run rendered as: text "[..]", sprite "{#N}" or "{name}", break "/"; styled text adds its colour, size, bold and mark.
    private static string Describe(string source)
    {
        var runs = RichText.Parse(source);
        var parts = new List<string>();
        foreach (var r in runs)
        {
            switch (r.Kind)
            {
                case RichRunKind.LineBreak: parts.Add("/"); break;
                // The name wins when it is set; the index is printed only for a sprite without
                // one.
                case RichRunKind.Sprite: parts.Add(r.SpriteName != null ? "{" + r.SpriteName + "}" : "{#" + r.SpriteIndex + "}"); break;
                default:
                    var s = "[" + source.Substring(r.Start, r.Length) + "]";
                    // Unset style values print nothing, so the expected strings show only what the
                    // tags changed.
                    if (r.Color is Color c) s += $"c{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}";
                    if (r.Size.Kind != SizeKind.Inherit) s += $"s{r.Size.Kind}{r.Size.Value}";
                    if (r.Bold) s += "b";
                    if (r.Mark is Color m) s += $"m{m.A:X2}";
                    parts.Add(s);
                    break;
            }
        }
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Closing a tag returns to the enclosing value, and a tag left open holds to the end. A
    /// closing tag of a known kind vanishes even with nothing to close: an unknown colour name
    /// leaves its opening tag as text, but the closing one after it is dropped. Sizes are absolute
    /// when plain, a percentage with a percent sign and relative with a plus.
    /// </summary>
    [Theory]
    [InlineData("plain", "[plain]")]
    [InlineData("", "")]
    [InlineData("two words", "[two words]")]
    [InlineData("a\nb", "[a] / [b]")]
    [InlineData("a<color=#FF0000>red</color>b", "[a] [red]cFF0000FF [b]")]
    [InlineData("<color=\"#00FF0080\">g</color>", "[g]c00FF0080")]
    [InlineData("<color=yellow>y", "[y]cFFFF00FF")]
    [InlineData("<size=40>big</size><size=150%>x</size><size=+4>y</size>", "[big]sAbsolute40 [x]sPercent150 [y]sRelative4")]
    [InlineData("<b>bold <color=#0000FF>blue</color></b> no", "[bold ]b [blue]c0000FFFFb [ no]")]
    [InlineData("<color=#FF0000>r<color=#00FF00>g</color>r</color>", "[r]cFF0000FF [g]c00FF00FF [r]cFF0000FF")]
    [InlineData("gem <sprite=3> x5", "[gem ] {#3} [ x5]")]
    [InlineData("<sprite name=gem> and <sprite name=\"star big\">", "{gem} [ and ] {star big}")]
    [InlineData("<sprite index=2>", "{#2}")]
    [InlineData("one<br>two\nthree", "[one] / [two] / [three]")]
    [InlineData("<mark=#FFFF0040>hi</mark>", "[hi]m40")]
    [InlineData("<mark =#00000080>notice</mark>", "[notice]m80")]
    [InlineData("a <unknown>tag</unknown> b", "[a <unknown>tag</unknown> b]")]
    [InlineData("<color=nocolour>x</color>", "[<color=nocolour>x]")]
    [InlineData("5 < 6 and 7 > 2", "[5 < 6 and 7 > 2]")]
    [InlineData("open <b", "[open <b]")]
    [InlineData("</b>stray", "[stray]")]
    [InlineData("<sprite>gem</sprite>", "[<sprite>gem</sprite>]")]
    public void Parses_tags_sprites_nesting_and_leaves_unknown_tags_as_text(string source, string expected)
    {
        Assert.Equal(expected, Describe(source));
    }

    [Fact]
    public void Rich_text_off_keeps_every_tag()
    {
        var runs = RichText.Parse("<b>x</b>", richText: false);
        Assert.Single(runs);
        // All eight characters, tags included, form a single run.
        Assert.Equal(8, runs[0].Length);
    }

    [Fact]
    public void Strip_tags_leaves_what_a_player_reads()
    {
        // The line-break tag becomes a newline instead of vanishing like the others.
        Assert.Equal("Hello world\n!", RichText.StripTags("<b>Hello</b> <color=red>world</color><br>!"));
    }

    /// <summary>
    /// The three-digit form widens each digit, F to FF, and alpha is 255 unless eight digits supply
    /// it. Upper and lower case digits are both accepted.
    /// </summary>
    [Theory]
    [InlineData("#FFF", 255, 255, 255, 255)]
    [InlineData("#12345678", 0x12, 0x34, 0x56, 0x78)]
    [InlineData("#abcdef", 0xAB, 0xCD, 0xEF, 255)]
    [InlineData("white", 255, 255, 255, 255)]
    public void Html_colours_parse(string text, int r, int g, int b, int a)
    {
        Assert.True(UiColor.TryParseHtml(text, out var c));
        Assert.Equal(new Color(r, g, b, a), c);
    }

    /// <summary>
    /// Empty text, a wrong digit count, characters outside hex and an unknown name each have to
    /// return false rather than throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#12")]
    [InlineData("#GGGGGG")]
    [InlineData("notacolour")]
    public void Bad_colours_do_not_parse(string text) => Assert.False(UiColor.TryParseHtml(text, out _));
}
