/*
 * Tests the pool of floating notices: how it is built, how a free text is found and how one notice
 * lives from show to release. Make wakes the component under a master canvas, and ShowTextNotify
 * then takes a text from the pool at the cursor. An active object means a busy text; deactivating
 * it gives it back. The pool is finite, so a call fails when every text is busy.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Game.Tests.Foundation.UI.Widgets;

public class TextNotifyTests
{
    /// <summary>
    /// The master canvas is created before the component wakes, because the pooled texts become its
    /// children.
    /// </summary>
    private static (HeadlessHost Host, TextNotify Notify) Make(int poolSize)
    {
        var host = HeadlessHost.Create();
        Ui.CreateCanvas(TextNotify.MasterCanvasName);
        // The pool is built when the component wakes: size it first.
        var obj = new SceneObject("TextNotify");
        // Adding the component to an inactive object delays its waking until poolSize is set.
        obj.SetActive(false);
        var notify = obj.AddComponent<TextNotify>();
        notify.poolSize = poolSize;
        obj.SetActive(true);
        host.Step();
        return (host, notify);
    }

    [Fact]
    public void The_pool_is_built_hidden_under_the_master_canvas()
    {
        var (_, notify) = Make(30);
        Assert.Equal(30, notify.poolText.Length);
        var master = SceneObject.Find(TextNotify.MasterCanvasName)!;
        Assert.All(notify.poolText, t =>
        {
            Assert.Equal("txtNotify", t.GameObject.Name);
            Assert.Same(master, t.GameObject.Parent);
            Assert.False(t.GameObject.ActiveSelf);
            Assert.False(t.Label!.WordWrap);
            Assert.Equal(100, t.GetComponent<Canvas>()!.SortingOrder);
        });
    }

    /// <summary>
    /// With three texts, three notices move the cursor 0, 1, 2 and back to 0. A fourth finds
    /// nothing free in one full round and returns false instead of taking over a running notice.
    /// </summary>
    [Fact]
    public void The_search_wraps_round_once_from_the_cursor()
    {
        var (_, notify) = Make(3);
        Assert.True(notify.ShowTextNotify("a", Vector3.Zero, "#FFFFFF"));
        Assert.True(notify.ShowTextNotify("b", Vector3.Zero, "#FFFFFF"));
        Assert.True(notify.ShowTextNotify("c", Vector3.Zero, "#FFFFFF"));
        Assert.Equal(0, notify.currentPoolCursor);
        Assert.False(notify.ShowTextNotify("d", Vector3.Zero, "#FFFFFF")); // every text busy

        // The cursor on the last text, which is busy, while the first is free: the search wraps to it.
        notify.poolText[0].GameObject.SetActive(false);
        notify.currentPoolCursor = 2;
        var free = notify.GetAvaibleText();
        Assert.Same(notify.poolText[0], free);
        // The cursor moves to the slot behind the one handed out: slot 0 was free, so it now
        // stands at 1.
        Assert.Equal(1, notify.currentPoolCursor);
    }

    [Fact]
    public void A_notice_rises_pops_fades_and_frees_its_text()
    {
        var (host, notify) = Make(2);
        var start = new Vector3(1, 2, 0);
        Assert.True(notify.ShowTextNotify("+5 <sprite>gem</sprite>", start, "#FFD35A", "#00000080", 1f));
        var text = notify.poolText[0];
        var label = text.Label!;
        // The background colour becomes a mark tag around the whole message, and the sprite name
        // inside is already converted to an index.
        Assert.StartsWith("<mark =#00000080>+5 <sprite=", label.Text);
        Assert.EndsWith("></mark>", label.Text);
        // Rebuilt from red, green and blue only, so the alpha that the fade changes plays no part.
        Assert.Equal(new Color(255, 211, 90), new Color(label.Color.R, label.Color.G, label.Color.B));

        // The scale peaks near 1.5 at about 0.25 s. By 1.05 s the text has risen one unit and is
        // back at scale 1 but still active; by 1.55 s it has faded and is free again.
        host.StepSeconds(0.25f);
        Assert.InRange(text.Transform.LocalScale.X, 1.45f, 1.5f);
        host.StepSeconds(0.8f);
        Assert.Equal(start.Y + 1, text.Transform.Position.Y, 2);
        Assert.Equal(1f, text.Transform.LocalScale.X, 2);
        Assert.True(text.GameObject.ActiveSelf);
        host.StepSeconds(0.5f);
        Assert.False(text.GameObject.ActiveSelf);
    }
}
