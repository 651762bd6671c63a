using System.Diagnostics;
using Glowbounce.Engine;
using Microsoft.Xna.Framework;

namespace Glowbounce.Bench;

/// <summary>
/// The feedback effects of play: one pool hand-out (time and bytes), then frames with ten "+N" rising and
/// the camera shaking.
/// </summary>
public static class EffectsBench
{
    public static void Run()
    {
        var host = HeadlessHost.Create();
        Log.ToConsole = false;
        var cam = new SceneObject("Main Camera");
        cam.AddComponent<Camera>();
        var shake = cam.AddComponent<ShakeableTransform>();
        shake.maximumTranslationShake = new Vector3(0.08f, 0.08f, 0f);
        shake.maximumAngularShake = Vector3.Zero;
        var pools = ScenePools.Create(new SceneObject("Pools"), null, 0);
        var texts = pools.GetPool("ScoreText")!;
        for (int i = 0; i < 10; i++) texts.GetObjectInstance().GameObject.GetComponent<ScoreTextControl>()!.Setup(100 + i);
        host.Step();

        const int handOuts = 2_000_000;
        // A hand-out of a floating text: the ring step, the switch-on and its clip restart.
        var node = pools.GetPool("ScoreText")!;
        for (int i = 0; i < 200_000; i++) node.GetObjectInstance();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < handOuts; i++) node.GetObjectInstance();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Ten texts always in the air, each restarted as it ends; the camera knocked whenever it settles.
        var controls = new ScoreTextControl[10];
        for (int i = 0; i < 10; i++) controls[i] = texts.Objects[i].GameObject.GetComponent<ScoreTextControl>()!;
        void Frame()
        {
            for (int i = 0; i < controls.Length; i++)
                if (!controls[i].GameObject.ActiveSelf) texts.GetObjectInstance();
            if (shake.trauma == 0f) { shake.recoverySpeed = 1f; shake.Shake(1f); }
            host.Step();
        }
        var f = Measure.Frames(Frame, minWarmupSeconds: 1.5);

        Measure.Print("hand-out", sw.Elapsed.TotalMilliseconds * 1e6 / handOuts, "ns");
        Measure.Print("hand-out alloc", (double)bytes / handOuts, "B");
        Measure.Print("frame mean", f.MeanMs, "ms");
        Measure.Print("frame p50", f.P50Ms, "ms");
        Measure.Print("frame p99", f.P99Ms, "ms");
        Measure.Print("alloc per frame", f.BytesPerFrame, "B");
    }
}
