/*
 * Tests label measuring: reuse of memory, size tags and best fit. Labels are laid out lazily, so a
 * test sets properties and then reads RenderedSize or AppliedFontSize, which brings the layout up
 * to date. Expected sizes come mostly from comparing with a second label built by MakeLabel rather
 * than from fixed font metrics.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Engine.Tests.UI;

/// <summary>Labels measured with the packaged Latin font (no device needed to lay text out).</summary>
public sealed class LabelTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets a fresh host before its body
    /// creates a canvas.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.Create();

    private static Label MakeLabel(string text, Vector2 size, float fontSize = 32)
    {
        var canvas = Ui.CreateCanvas();
        var rt = Ui.Create("Label", canvas, size);
        return Ui.AddLabel(rt.GameObject, text, fontSize);
    }

    [Fact]
    public void Relabelling_with_one_word_texts_allocates_nothing_once_laid_out()
    {
        var label = MakeLabel("12", new Vector2(200, 60));
        string[] texts = { "12", "402", "7" };
        // Lays out each text once, so that whatever is allocated on first use falls outside the
        // measured stretch.
        foreach (var t in texts) { label.Text = t; _ = label.RenderedSize; }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            // The strings exist already and nothing else in the loop allocates, so any byte
            // counted comes from the label. The last pass has i = 299, and 299 % 3 = 2 leaves "7"
            // as the text.
            label.Text = texts[i % 3];
            _ = label.RenderedSize;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, label.LineCount);
        Assert.Equal("7", label.GetLineText(0));
    }

    [Theory]
    [InlineData("<size=3000>Hi</size>")]
    [InlineData("<size=NaN>Hi</size>")]
    [InlineData("<size=Infinity>Hi</size>")]
    [InlineData("<size=1e6>Hi</size>")]
    [InlineData("<size=1e6%>Hi</size>")]
    [InlineData("<size=+1e30>Hi</size>")]
    [InlineData("<size=200>Hi</size>")] // 32 x 4 is the most a tag may ask for
    public void A_size_tag_beyond_the_bounds_falls_back_to_the_labels_size_with_one_warning(string text)
    {
        var plain = MakeLabel("Hi", new Vector2(400, 400));
        var tagged = MakeLabel(text, new Vector2(400, 400));
        var warnings = new List<string>();
        void Capture(LogLevel level, string message) { if (level == LogLevel.Warning) warnings.Add(message); }
        Log.Written += Capture;
        try
        {
            Assert.Equal(plain.RenderedSize, tagged.RenderedSize);
            // Forces the same bad tag through layout again; the warning must not be repeated.
            tagged.ForceRebuild();
            Assert.Equal(plain.RenderedSize, tagged.RenderedSize);
        }
        finally { Log.Written -= Capture; }
        Assert.Single(warnings);
    }

    /// <summary>
    /// With the label at 32, 50% gives 16 and +8 gives 32 + 8 = 40; a bare number is the size
    /// itself.
    /// </summary>
    [Theory]
    [InlineData("<size=64>Hi</size>", 64f)]
    [InlineData("<size=50%>Hi</size>", 16f)]
    [InlineData("<size=+8>Hi</size>", 40f)]
    public void A_size_tag_within_the_bounds_is_kept(string text, float size)
    {
        var tagged = MakeLabel(text, new Vector2(600, 400));
        var same = MakeLabel("Hi", new Vector2(600, 400), size);
        Assert.Equal(same.RenderedSize, tagged.RenderedSize);
    }

    [Fact]
    public void Best_fit_shrinks_the_text_until_it_fits_and_grows_it_back_when_there_is_room()
    {
        var label = MakeLabel("A rather long line of text", new Vector2(120, 40), 40);
        label.WordWrap = false;
        label.AutoSize = true;
        label.MinFontSize = 8;
        label.MaxFontSize = 40;

        Assert.True(label.AppliedFontSize < 20, $"applied {label.AppliedFontSize}");
        Assert.True(label.AppliedFontSize >= 8);
        Assert.True(label.RenderedSize.X <= 120.5f, $"width {label.RenderedSize.X}");
        // One size up would not have fitted.
        var bigger = MakeLabel(label.Text, new Vector2(1000, 40), label.AppliedFontSize + 1);
        bigger.WordWrap = false;
        Assert.True(bigger.RenderedSize.X > 120.5f || bigger.RenderedSize.Y > 40.5f);

        // Resizing the box alone must make the next read fit again. There is now room to spare, so
        // MaxFontSize is the limit.
        label.RectTransform.SizeDelta = new Vector2(2000, 400);
        Assert.Equal(40f, label.AppliedFontSize);
    }
}
