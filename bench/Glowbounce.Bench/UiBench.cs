/*
 * Builds one synthetic dialog and measures it in up to two ways. Run first steps a headless host
 * and builds the UI geometry by hand under Measure.Frames, then, if a display is set,
 * RunWithDevice builds the same screen again in a real window. There two Probe passes share one
 * set of counters: the start probe takes the clock and allocation readings, and the end probe
 * turns them into a sample later in the same frame. The window figures therefore cover only the
 * passes between the two probes, while the headless ones cover the whole step, so the two are not
 * directly comparable.
 */
using System.Diagnostics;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Glowbounce.Bench;

/// <summary>
/// A full dialog screen (about 200 UI elements, 40 labels) once shown: the CPU cost and the bytes
/// allocated per frame. Measured headless (logic, layout and the UI geometry without a device) and,
/// when a display is available, inside the real window around the UI render pass.
/// </summary>
public static class UiBench
{
    public static void Run()
    {
        Log.ToConsole = false;
        var host = HeadlessHost.Create();
        var (elements, labels) = BuildScreen();
        // These 60 steps come on top of the 120 warm-up frames that Measure.Frames runs by
        // default, so neither building the screen nor its first frames enter the figures.
        host.Step(60);
        // BuildFrame follows each step inside the timed action, so one sample holds both the step
        // and the geometry built from its result.
        var f = Measure.Frames(() => { host.Step(); Ui.BuildFrame(); });
        Measure.Print("ui elements", elements, "");
        Measure.Print("ui labels", labels, "");
        Measure.Print("headless frame mean", f.MeanMs, "ms");
        Measure.Print("headless frame p99", f.P99Ms, "ms");
        Measure.Print("headless alloc per frame", f.BytesPerFrame, "B");

        // An unset variable counts as no display, whatever the platform. The headless figures are
        // already printed by then, and the run still ends normally.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("device: skipped (no display; run under xvfb-run -a for the drawing figures)");
            return;
        }
        RunWithDevice();
    }

    /// <summary>
    /// One end of a timed bracket around other render passes. The start probe has the end probe as
    /// its Partner and writes into it, so its own counters stay at zero and results are read from
    /// the end probe alone. Both must render on the same thread, because the allocation counter is
    /// per thread.
    /// </summary>
    private sealed class Probe : IRenderPass
    {
        public readonly Stopwatch Watch = new();
        public long Bytes;
        public int Frames;
        /// <summary>
        /// Room for 1024 samples is reserved up front: Render adds the time before it reads the
        /// allocation counter, so a list growing during the run would be charged to the UI.
        /// </summary>
        public readonly List<double> Times = new(1024);
        private long _startBytes;
        public int Order { get; init; }
        public bool IsStart { get; init; }
        public Probe? Partner { get; init; }

        public void Render(RenderContext ctx)
        {
            var p = Partner ?? this;
            if (IsStart)
            {
                // Ending the context comes before the two readings, which keeps its cost out of
                // the sample.
                ctx.End();
                p._startBytes = GC.GetAllocatedBytesForCurrentThread();
                p.Watch.Restart();
                return;
            }
            p.Watch.Stop();
            p.Frames++;
            // The first 120 frames are warm-up and leave no sample; frame 121 gives the first.
            // Frames counts them all, so averages must divide by Times.Count instead.
            if (p.Frames > 120)
            {
                p.Times.Add(p.Watch.Elapsed.TotalMilliseconds);
                p.Bytes += GC.GetAllocatedBytesForCurrentThread() - p._startBytes;
            }
        }
    }

    private static void RunWithDevice()
    {
        // The end probe is created first because the start probe needs it as Partner. Orders 199
        // and 201 leave 200 between them for the pass being measured.
        var end = new Probe { Order = 201 };
        var start = new Probe { Order = 199, IsStart = true, Partner = end };
        var options = new HostOptions
        {
            Frames = 720,
            OnBoot = _ =>
            {
                new SceneObject("Main Camera").AddComponent<Camera>();
                BuildScreen();
                RenderPipeline.Add(start);
                RenderPipeline.Add(end);
            },
        };
        using (var game = new GameHost(options)) game.Run();
        // With no samples, Average would throw and the bytes per frame would divide by zero. A
        // full run of 720 frames, each rendered once, leaves 720 - 120 = 600 samples.
        if (end.Times.Count == 0)
        {
            Console.WriteLine("device: no frames drawn");
            return;
        }
        // The percentile is picked by position, so the list must be sorted first. With 600 samples
        // the index is 594, and for any non-empty list it stays below Count.
        end.Times.Sort();
        Measure.Print("device ui pass mean", end.Times.Average(), "ms");
        Measure.Print("device ui pass p99", end.Times[(int)(end.Times.Count * 0.99)], "ms");
        Measure.Print("device ui pass alloc per frame", end.Bytes / end.Times.Count, "B");
    }

    /// <summary>A leaderboard-like dialog: header, 14 rows of icon, two labels, three stars, a button and a badge, and a footer.</summary>
    internal static (int Elements, int Labels) BuildScreen()
    {
        var sheet = "Sprites/UI/UiKit";
        Sprite? S(string n) => Assets.LoadSpriteFromSheet(sheet, n);
        var canvas = Ui.CreateCanvas("BenchCanvas", 5);
        var dim = Ui.CreateStretched("Dim", canvas.GameObject);
        Ui.AddImage(dim.GameObject, null, new Color(0, 0, 0, 140));
        var dialog = Ui.Create("Dialog", canvas, new Vector2(680, 1200));
        Ui.AddImage(dialog.GameObject, S("panel"), type: ImageType.Sliced);
        var anim = dialog.GameObject.AddComponent<UiAnimationElement>();
        anim.Hide(true);
        anim.Show(true);
        var header = Ui.Create("Header", dialog, new Vector2(480, 90));
        header.Place(new Vector2(0.5f, 1), new Vector2(480, 90), new Vector2(0, 30));
        Ui.AddImage(header.GameObject, S("panel_header"), type: ImageType.Sliced);
        Ui.AddLabel(Ui.CreateStretched("Title", header.GameObject).GameObject, "Leaderboard", 36, Color.White).OutlineWidth = 2;
        var close = Ui.Create("btnClose", dialog, new Vector2(72, 72));
        close.Place(new Vector2(1, 1), new Vector2(72, 72), new Vector2(-10, -10), new Vector2(0.5f, 0.5f));
        Ui.AddImage(close.GameObject, S("close"));
        close.GameObject.AddComponent<Button>();
        var list = Ui.CreateStretched("Scroll View", dialog.GameObject, 20, 130, 20, 90);
        list.GameObject.AddComponent<RectMask>();
        var content = Ui.CreateStretched("Container", list.GameObject);
        var v = content.GameObject.AddComponent<VerticalLayoutGroup>();
        v.Spacing = 8;
        v.ChildControlWidth = true;
        v.ChildForceExpandWidth = true;
        // Starts at 1 for the title. Each of the 14 rows adds 3 and each of the 3 footer buttons
        // adds 1, giving 1 + 42 + 3 = 46.
        int labels = 1;
        for (int i = 0; i < 14; i++)
        {
            var row = Ui.Create("Row" + i, content, new Vector2(600, 64));
            Ui.AddImage(row.GameObject, S("row"), type: ImageType.Sliced);
            var icon = Ui.Create("Medal", row, new Vector2(52, 52));
            icon.Place(new Vector2(0, 0.5f), new Vector2(52, 52), new Vector2(12, 0));
            Ui.AddImage(icon.GameObject, S(i < 3 ? "medal_gold" : "medal_bronze"));
            var avatar = Ui.Create("avatar", row, new Vector2(48, 48));
            avatar.Place(new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(500, 0));
            Ui.AddImage(avatar.GameObject, S("knob"));
            Ui.AddImage(Ui.CreateStretched("icon_avatar", avatar.GameObject, 6, 6, 6, 6).GameObject, S("ball"));
            Ui.AddImage(Ui.CreateStretched("frame_normal", avatar.GameObject).GameObject, S("glow"), new Color(255, 255, 255, 60));
            var name = Ui.Create("lblName", row, new Vector2(200, 50));
            name.Place(new Vector2(0, 0.5f), new Vector2(200, 50), new Vector2(76, 0));
            Ui.AddLabel(name.GameObject, "Player " + (i + 1), 26, Color.White, TextAnchor.MidlineLeft);
            var score = Ui.Create("lblScore", row, new Vector2(120, 50));
            score.Place(new Vector2(0, 0.5f), new Vector2(120, 50), new Vector2(280, 0));
            // Scores fall from 9000 in the first row to 4827 in the last. The colour and sprite
            // tags make this label cost more than plain text, and the sprite list assigned to it
            // supplies the star.
            Ui.AddLabel(score.GameObject, "<color=#FFD35A>" + (9000 - i * 321) + "</color> <sprite name=star>", 24, Color.White, TextAnchor.MidlineLeft)
                .SpriteSheet = Assets.LoadSprites(sheet);
            for (int s = 0; s < 3; s++)
            {
                var st = Ui.Create("Star" + s, row, new Vector2(28, 28));
                // Offsets of -150, -180 and -210 leave a gap of 2 between stars 28 wide.
                st.Place(new Vector2(1, 0.5f), new Vector2(28, 28), new Vector2(-150 - s * 30, 0));
                Ui.AddImage(st.GameObject, S("star"));
            }
            var btn = Ui.Create("btn", row, new Vector2(90, 52));
            btn.Place(new Vector2(1, 0.5f), new Vector2(90, 52), new Vector2(-10, 0));
            Ui.AddImage(btn.GameObject, S("button_green"), type: ImageType.Sliced);
            btn.GameObject.AddComponent<Button>();
            Ui.AddLabel(Ui.CreateStretched("Text", btn.GameObject, 0, 6, 0, 0).GameObject, "Go", 24, Color.White);
            var badge = Ui.Create("Badge", btn, new Vector2(24, 24));
            badge.Place(new Vector2(1, 1), new Vector2(24, 24), new Vector2(4, 4), new Vector2(0.5f, 0.5f));
            Ui.AddImage(badge.GameObject, S("badge"));
            labels += 3;
        }
        for (int b = 0; b < 3; b++)
        {
            var fb = Ui.Create("Footer" + b, dialog, new Vector2(190, 70));
            fb.Place(new Vector2(0.5f, 0), new Vector2(190, 70), new Vector2(-210 + b * 210, 14));
            Ui.AddImage(fb.GameObject, S("button_blue"), type: ImageType.Sliced);
            fb.GameObject.AddComponent<Button>();
            Ui.AddLabel(Ui.CreateStretched("Text", fb.GameObject).GameObject, "Tab " + (b + 1), 26, Color.White);
            labels++;
        }
        int elements = 0;
        // Walks the tree from the canvas down and counts the canvas itself, so the figure follows
        // the objects really created, unlike the label count, which is kept by hand.
        void Count(SceneObject o) { elements++; foreach (var c in o.Children) Count(c); }
        Count(canvas.GameObject);
        return (elements, labels);
    }
}
