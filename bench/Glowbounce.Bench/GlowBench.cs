/*
 * Compares the frame cost of one level with the glow on and off in a real window. Run gives
 * GameHost a frame limit and an OnBoot callback, which builds the scene and then registers
 * DrawClock as a render pass. DrawClock counts its own calls, files times and bytes by phase and
 * switches the glow off halfway; Run reads its lists once the game has ended. Build must come
 * before the look-up of GlowPrePass, as it creates the camera that carries it.
 */
using System.Diagnostics;
using Glowbounce.Engine;
using Glowbounce.Engine.Effects;
using Microsoft.Xna.Framework;

namespace Glowbounce.Bench;

/// <summary>
/// The glow's cost in the window: level 300's pieces (read from its pack, all lit) and ten balls, drawn with
/// the glow on and then off; the drawing time per frame and the bytes drawing allocates per frame.
/// </summary>
public static class GlowBench
{
    private const int Level = 300;

    // Times the drawing of each frame (from one pass at the end to the next), in two phases: glow on, then off.
    private sealed class DrawClock : IRenderPass
    {
        public const int Warmup = 120, PhaseFrames = 300;
        public int Order => 1000;
        public readonly List<double>[] Times = { new(PhaseFrames), new(PhaseFrames) };
        public readonly long[] Bytes = new long[2];
        /// <summary>
        /// May stay null when the main camera has no glow pass; the switch in Render is then
        /// skipped.
        /// </summary>
        public GlowPrePass? Glow;
        private readonly Stopwatch _watch = new();
        private long _lastBytes;
        private int _frames;

        public void Render(RenderContext ctx)
        {
            // Read before this pass stores its sample, while _lastBytes is read after, so the
            // clock's own allocations stay out of the figures.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            int f = _frames++;
            int phase = f < Warmup + PhaseFrames ? 0 : 1;
            // Calls 121 to 419 are sampled with the glow on, and those from 541 with it off. Call
            // 420 throws the switch, and the calls up to 540 let the change settle.
            bool measured = f > Warmup && f < Warmup + PhaseFrames || f > 2 * Warmup + PhaseFrames;
            if (measured)
            {
                Times[phase].Add(_watch.Elapsed.TotalMilliseconds);
                Bytes[phase] += bytes - _lastBytes;
            }
            // The graphics switch goes low for the second phase.
            if (f == Warmup + PhaseFrames && Glow != null) Glow.Enabled = false;
            _lastBytes = GC.GetAllocatedBytesForCurrentThread();
            _watch.Restart();
        }
    }

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("glow: skipped (no display; run under xvfb-run -a)");
            return;
        }
        Log.ToConsole = false;
        var clock = new DrawClock();
        // Filled in by OnBoot, since the graphics device is reached through the running host.
        string renderer = "";
        int pieces = 0;
        var options = new HostOptions
        {
            Frames = 2 * (DrawClock.Warmup + DrawClock.PhaseFrames) + 2,
            OnBoot = host =>
            {
                renderer = host.GraphicsDevice.Adapter.Description;
                pieces = Build(true);
                clock.Glow = Camera.Main?.GameObject.GetComponent<GlowPrePass>();
                RenderPipeline.Add(clock);
            },
        };
        using (var game = new GameHost(options)) game.Run();
        Console.WriteLine($"renderer: {renderer}");
        Measure.Print($"level {Level} pieces", pieces, "");
        for (int phase = 0; phase < 2; phase++)
        {
            var times = clock.Times[phase];
            // The average and the median both need at least one sample.
            if (times.Count == 0) { Console.WriteLine("glow: no frames drawn"); return; }
            times.Sort();
            string on = phase == 0 ? "on" : "off";
            Measure.Print($"frame mean glow {on}", times.Average(), "ms");
            Measure.Print($"frame p50 glow {on}", times[times.Count / 2], "ms");
            Measure.Print($"alloc per frame glow {on}", clock.Bytes[phase] / (double)times.Count, "B");
        }
    }

    private static int Build(bool glow)
    {
        BoardLayers.Ensure();
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.BackgroundColor = new Color(6, 7, 18);
        if (glow) GlowPrePass.Attach(cam, GameScenes.GlowLayers, GameScenes.GlowIntensity);
        new SceneObject(nameof(GameManager)).AddComponent<GameManager>().Random = new RandomSource(300);
        var font = Assets.LoadFont("Fonts/NotoSans-Bold");
        string pack = VessaDLC.GetPackName(Level);
        using var source = ZipAssetSource.OpenPack(Path.Combine(AppPaths.ContentRoot, "Packs", pack + ".zip"), pack);
        // The config tables must be loaded before the look-up below; a level without an entry
        // falls back to "map300".
        ConfigManager.Instance!.LoadAllNow();
        string name = ConfigManager.configLevel?.GetConfigByID(Level)?.namePrefab ?? "map" + Level;
        var sprites = GameUtils.LoadSpriteResource(VessaDLC.GetSpriceFromAssetBundle(source, pack, name));
        var positions = GameUtils.LoadPositionData(VessaDLC.GetText(source, pack, name, "position"));
        int count = 0;
        if (positions != null)
            foreach (var (key, point) in positions)
            {
                // A position becomes a piece only if its key is a whole number and has a sprite,
                // so the returned count can be lower than the number of positions.
                if (!int.TryParse(key, out _) || !sprites.TryGetValue(key, out var sprite)) continue;
                var piece = LumoPiece.Build(font).GetComponent<LumoPiece>()!;
                // Positions are in hundredths of a unit and are shifted to centre the map: (375,
                // -667) becomes (3.75, -6.67) and lands on (0, 0).
                piece.SetupGenerateMap(sprite, new Vector3(point / 100f + new Vector2(-3.75f, 6.67f), 0f), false, Vector3.Zero, 2f, Color.White, 30, 0);
                piece.LumoNormal();
                count++;
            }
        for (int i = 0; i < 10; i++)
            Ball.Build(null).Transform.Position = new Vector3(-2f + 0.4f * i, -2.5f, 0f);
        return count;
    }
}
