/*
 * Checks how AutoAlignTextIconGroup lays out a label and an icon side by side as one centred
 * block. Make builds a button-like root with both children, assigns the component's fields and
 * steps a frame so the first alignment runs. The tests then compare widths and positions with the
 * expected arithmetic, or change the text and check when the layout follows.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Game.Tests.Foundation.UI.Widgets;

public class AutoAlignTextIconGroupTests
{
    private static (HeadlessHost Host, AutoAlignTextIconGroup Group, Label Text, Image Icon) Make(AutoAlignTextIconGroup.AlignTextIconDirection align)
    {
        var host = HeadlessHost.Create();
        var canvas = Ui.CreateCanvas();
        var root = Ui.Create("btnEarthquake", canvas.GameObject, new Vector2(300, 100));
        var text = Ui.AddLabel(Ui.Create("Text", root.GameObject, new Vector2(200, 60)).GameObject, "120", 40);
        var icon = Ui.AddImage(Ui.Create("Icon", root.GameObject, new Vector2(48, 48)).GameObject, UiKit.Sprite("gem"));
        var group = root.GameObject.AddComponent<AutoAlignTextIconGroup>();
        // The fields are set after the component is added but before the step, which is when the
        // alignment reads them.
        group.text = text;
        group.icon = icon;
        group.alignText = align;
        group.padding = 10;
        host.Step();
        return (host, group, text, icon);
    }

    [Theory]
    [InlineData(AutoAlignTextIconGroup.AlignTextIconDirection.Right)]
    [InlineData(AutoAlignTextIconGroup.AlignTextIconDirection.Left)]
    public void Text_and_icon_are_sized_and_centred_as_one_group(AutoAlignTextIconGroup.AlignTextIconDirection align)
    {
        var (_, group, text, icon) = Make(align);
        float tw = text.PreferredWidth;
        // Without a font the width would be 0 and the position checks below would prove little.
        Assert.True(tw > 0, "the test needs a font");
        Assert.Equal(tw, text.RectTransform.Width, 2);
        // Text, 48 wide icon and padding of 10. With a text width of 80 the block is 138 wide and
        // spans -69 to 69.
        float w = tw + 48 + 10;
        // The alignment moves both children out of the root into a group object of its own.
        var alignGroup = text.GameObject.Parent!;
        Assert.Equal(AutoAlignTextIconGroup.GroupName, alignGroup.Name);
        Assert.Same(alignGroup, icon.GameObject.Parent);
        Assert.Equal(w, alignGroup.GetComponent<RectTransform>()!.Width, 2);
        Assert.False(text.WordWrap);
        float textX = text.RectTransform.AnchoredPosition.X, iconX = icon.RectTransform.AnchoredPosition.X;
        if (align == AutoAlignTextIconGroup.AlignTextIconDirection.Right)
        {
            // With a width of 80, the text centre is 40 - 69 = -29, covering -69 to 11. The icon
            // centre is 10 - 69 + 24 + 80 = 45, covering 21 to 69, which leaves the gap of 10.
            Assert.Equal(tw / 2 - w / 2, textX, 2);
            Assert.Equal(10 - w / 2 + 24 + tw, iconX, 2);
            Assert.Equal(TextAnchor.MiddleRight, text.Alignment);
        }
        else
        {
            // Mirrored order: the icon centre is 24 - 69 = -45 and the text centre 10 - 69 + 40 +
            // 48 = 29, again with a gap of 10.
            Assert.Equal(24 - w / 2, iconX, 2);
            Assert.Equal(10 - w / 2 + tw / 2 + 48, textX, 2);
            Assert.Equal(TextAnchor.MiddleLeft, text.Alignment);
        }
        // Both ends sit inside the group with the gap between them.
        Assert.Equal(w / 2, Math.Max(textX + tw / 2, iconX + 24), 2);
    }

    [Fact]
    public void A_new_text_aligns_on_the_next_frame_in_the_same_group()
    {
        var (host, group, text, _) = Make(AutoAlignTextIconGroup.AlignTextIconDirection.Right);
        var alignGroup = text.GameObject.Parent;
        float before = text.RectTransform.Width;
        group.SetText("12,345");
        // SetText leaves the layout alone until the next frame, so code that needs the new width
        // must wait for it.
        Assert.Equal(before, text.RectTransform.Width, 2);
        host.Step();
        Assert.True(text.RectTransform.Width > before);
        Assert.Equal("12,345", group.currentText);
        // Realigning must reuse the group; wrapping the children again would nest or duplicate it
        // with every new text.
        Assert.Same(alignGroup, text.GameObject.Parent);
        Assert.Single(group.GameObject.Children, c => c.Name == AutoAlignTextIconGroup.GroupName);
    }

    [Fact]
    public void A_hidden_group_aligns_when_it_is_shown_again()
    {
        var (host, group, text, _) = Make(AutoAlignTextIconGroup.AlignTextIconDirection.Right);
        group.GameObject.SetActive(false);
        group.SetText("9999999");
        // An inactive object cannot align, so the request is kept as a flag that is cleared once
        // the group is active and frames run again.
        Assert.True(group.isPendingAlign);
        group.GameObject.SetActive(true);
        host.Step(2);
        Assert.False(group.isPendingAlign);
        Assert.Equal("9999999", group.currentText);
    }
}
