using Glowbounce.Engine;
using Microsoft.Xna.Framework;

namespace Glowbounce.Bench;

/// <summary>10,000 objects with one updating component each: the cost of a frame of logic.</summary>
public static class SceneBench
{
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

    public static void Run()
    {
        var host = HeadlessHost.Create();
        Log.ToConsole = false;
        const int count = 10_000;
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject("Obj");
            o.Transform.LocalPosition = new Vector3(i % 100, i / 100, 0);
            o.AddComponent<Drifter>();
        }
        var f = Measure.Frames(() => host.Step(), minWarmupSeconds: 1.5);
        Measure.Print("objects", count, "");
        Measure.Print("frame mean", f.MeanMs, "ms");
        Measure.Print("frame p50", f.P50Ms, "ms");
        Measure.Print("frame p99", f.P99Ms, "ms");
        Measure.Print("alloc per frame", f.BytesPerFrame, "B");
    }
}
