using System.Collections;
using System.Diagnostics;
using Glowbounce.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Glowbounce.Bench;

/// <summary>
/// 10,000 objects with one updating component each. The earlier figure timed the logic alone
/// ("logic only"); a real frame also reads every object's world matrix, submits a sprite per object
/// for drawing and runs routines beside the updates ("real frame", in the window when a display is
/// there). Both are printed, one beside the other, and so is the cost of destroying every root at once.
/// </summary>
public static class SceneBench
{
    private const int Count = 10_000;
    private const int RoutineCount = 1_000;

    private sealed class Drifter : Component
    {
        private float _phase;

        protected override void Update()
        {
            _phase += Time.DeltaTime;
            var p = Transform.LocalPosition;
            p.X = MathF.Sin(_phase);
            Transform.LocalPosition = p;
        }
    }

    private sealed class Pulser : Component
    {
        public int Beats;

        public IEnumerator Pulse()
        {
            while (true)
            {
                Beats++;
                yield return null;
            }
        }
    }

    public static void Run()
    {
        Log.ToConsole = false;
        var host = HeadlessHost.Create();
        Build(null);
        var logic = Measure.Frames(() => host.Step(), minWarmupSeconds: 1.5);

        host = HeadlessHost.Create();
        var renderers = Build(null);
        var withMatrices = Measure.Frames(() =>
        {
            host.Step();
            // What the world pass does for each sprite before handing it to the batch.
            float sum = 0f;
            for (int i = 0; i < renderers.Count; i++) sum += renderers[i].Transform.LocalToWorld.M41;
            GC.KeepAlive(sum);
        }, minWarmupSeconds: 1.5);

        Measure.Print("objects", Count, "");
        Measure.Print("routines", RoutineCount, "");
        Side("frame mean", logic.MeanMs, withMatrices.MeanMs, "ms");
        Side("frame p50", logic.P50Ms, withMatrices.P50Ms, "ms");
        Side("frame p99", logic.P99Ms, withMatrices.P99Ms, "ms");
        Side("alloc per frame", logic.BytesPerFrame, withMatrices.BytesPerFrame, "B");

        // Warmed on a few rounds first, so the figure is the work and not the first compilation.
        double destroyMs = 0;
        for (int round = 0; round < 4; round++)
        {
            host = HeadlessHost.Create();
            Build(null);
            host.Step(2);
            var roots = EngineLoop.RootObjects.ToArray();
            var sw = Stopwatch.StartNew();
            foreach (var r in roots) SceneObject.Destroy(r);
            host.Step();
            destroyMs = sw.Elapsed.TotalMilliseconds;
        }
        Measure.Print("destroy 10000 roots with sprites in one frame", destroyMs, "ms");

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("window real frame: skipped (no display; run under xvfb-run -a for the drawn figures)");
            return;
        }
        RunInWindow();
    }

    private static void Side(string name, double old, double now, string unit)
    {
        Measure.Print($"{name} logic only", old, unit);
        Measure.Print($"{name} real frame headless", now, unit);
    }

    /// <summary>The objects, each with a sprite renderer (drawn when a texture is given), and routines on a tenth of them.</summary>
    private static List<SpriteRenderer> Build(Texture2D? texture)
    {
        var sprite = texture == null ? null : new Sprite("dot", texture, texture.Bounds);
        var renderers = new List<SpriteRenderer>(Count);
        for (int i = 0; i < Count; i++)
        {
            var o = new SceneObject("Obj");
            o.Transform.LocalPosition = new Vector3(i % 100 * 0.07f - 3.5f, i / 100 * 0.13f - 6.5f, 0);
            o.AddComponent<Drifter>();
            var sr = o.AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            renderers.Add(sr);
            if (i % (Count / RoutineCount) == 0)
            {
                var p = o.AddComponent<Pulser>();
                p.StartRoutine(p.Pulse());
            }
        }
        return renderers;
    }

    private sealed class FrameClock : IRenderPass
    {
        public int Order => 1000;
        public readonly List<double> Times = new(1024);
        public long Bytes;
        private readonly Stopwatch _watch = new();
        private long _lastBytes;
        private int _frames;

        public void Render(RenderContext ctx)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            if (_frames++ > 240)
            {
                Times.Add(_watch.Elapsed.TotalMilliseconds);
                Bytes += bytes - _lastBytes;
            }
            _lastBytes = bytes;
            _watch.Restart();
        }
    }

    private static void RunInWindow()
    {
        var clock = new FrameClock();
        var options = new HostOptions
        {
            Frames = 900,
            OnBoot = host =>
            {
                var cam = new SceneObject("Main Camera").AddComponent<Camera>();
                cam.BackgroundColor = Color.Black;
                var tex = new Texture2D(host.GraphicsDevice, 4, 4);
                var white = new Color[16];
                Array.Fill(white, Color.White);
                tex.SetData(white);
                Build(tex);
                RenderPipeline.Add(clock);
            },
        };
        using (var game = new GameHost(options)) game.Run();
        if (clock.Times.Count == 0)
        {
            Console.WriteLine("window real frame: no frames drawn");
            return;
        }
        clock.Times.Sort();
        Measure.Print("frame mean real frame in window", clock.Times.Average(), "ms");
        Measure.Print("frame p50 real frame in window", clock.Times[clock.Times.Count / 2], "ms");
        Measure.Print("frame p99 real frame in window", clock.Times[(int)(clock.Times.Count * 0.99)], "ms");
        Measure.Print("alloc per frame real frame in window", clock.Bytes / clock.Times.Count, "B");
    }
}
