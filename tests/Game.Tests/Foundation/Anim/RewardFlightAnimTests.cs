/*
 * Checks the two reward animations, BounceAnim's scatter and ZoomBounceAnim's pulses, by stepping
 * a headless host at 120 frames a second and sampling the transform. ScriptedRandom replaces the
 * random source, so the path, the end time and the order of draws can be worked out by hand. One
 * test uses a seeded shared source instead and checks bounds.
 */
using Glowbounce.Engine;
using Microsoft.Xna.Framework;

public class RewardFlightAnimTests
{
    private const float Frame = 1f / 120f;
    private readonly HeadlessHost _host = HeadlessHost.Create();

    /// <summary>Hands out scripted integers (by range) and one fixed fraction.</summary>
    private sealed class ScriptedRandom : RandomSource
    {
        private readonly float _fraction;
        private readonly Dictionary<(int, int), int> _ints;
        public readonly List<(int Min, int Max)> IntDraws = new();

        public ScriptedRandom(float fraction, Dictionary<(int, int), int> ints)
        {
            _fraction = fraction;
            _ints = ints;
        }

        public override float NextFloat() => _fraction;

        public override int Next(int min, int max)
        {
            IntDraws.Add((min, max));
            return _ints.TryGetValue((min, max), out var v) ? v : min;
        }
    }

    /// <summary>
    /// The fraction of 0.5 gives the distance 0.01 + 0.5 * 0.99 = 0.505. The side draw decides the
    /// direction: 10 goes right and 50 goes left.
    /// </summary>
    private static ScriptedRandom Script(int side, int height) =>
        new(0.5f, new() { [(1, 100)] = side, [(2, 4)] = height, [(0, 90)] = 45 });

    [Theory]
    [InlineData(10, 1)]
    [InlineData(50, -1)]
    public void TheScatterMakesFourHopsAndCallsBackOnceAtTheEnd(int sideDraw, int direction)
    {
        var random = Script(sideDraw, 3);
        var gem = new SceneObject("Gem");
        var start = new Vector3(1, 2, 0);
        int done = 0;
        float doneAt = -1;
        // The 99f argument doesn't stretch the scatter, which still ends at 0.9375 s as checked
        // below.
        new BounceAnim(random).DoAnim(start, gem, 99f, () => { done++; doneAt = Time.TimeSinceStart; });

        // d = 0.505, dy = 0, t = 0.5: hops of d, d/2, d/4, d/8 over t, t/2, t/4, t/8 (1.875 t in all).
        float maxY = float.MinValue;
        float xAfterFirst = float.NaN;
        // 240 frames are two seconds, well past the end, so a second callback would be counted.
        for (int i = 0; i < 240; i++)
        {
            _host.Step(1, Frame);
            maxY = MathF.Max(maxY, gem.Transform.Position.Y);
            // Takes the first frame that is safely past the first hop; the half-frame margin keeps
            // float rounding from picking the frame at 0.5 s itself.
            if (float.IsNaN(xAfterFirst) && Time.TimeSinceStart >= 0.5f + 0.5f * Frame) xAfterFirst = gem.Transform.Position.X;
        }

        Assert.Equal(1, done);
        Assert.InRange(doneAt, 0.9375f - 0.02f, 0.9375f + 0.03f);
        Assert.InRange(maxY - start.Y, 2.9f, 3.6f);                        // the first curve bends up by 3
        Assert.InRange((xAfterFirst - start.X) * direction, 0.45f, 0.6f);  // the scatter: d = 0.505 sideways
        // The four hops add up to 0.505 * 1.875 = 0.947, so the gem ends near 1.947 or 0.053 from
        // its start at 1.
        Assert.Equal(start.X + direction * 0.505f * 1.875f, gem.Transform.Position.X, 3);
        Assert.Equal(start.Y, gem.Transform.Position.Y, 3);
        Assert.Equal(45f, gem.Transform.Rotation, 2);
        // The order of draws is part of the check: moving or adding one in the animation fails
        // here even if the path looks the same.
        Assert.Equal(new[] { (1, 100), (3, 4), (2, 4), (0, 90) }, random.IntDraws);
    }

    [Fact]
    public void WithoutACallbackTheScatterEndsSilently()
    {
        var gem = new SceneObject("Gem");
        new BounceAnim(Script(10, 2)).DoAnim(Vector3.Zero, gem, 1f);
        _host.Step(240, Frame);
        Assert.Equal(0.505f * 1.875f, gem.Transform.Position.X, 3);
    }

    [Fact]
    public void TheScatterStaysNearItsStartForAnyDraw()
    {
        var saved = RandomSource.Shared;
        // BounceAnim without an argument draws from the shared source, so it is seeded here and
        // put back in the finally block.
        RandomSource.Shared = new RandomSource(11);
        try
        {
            for (int k = 0; k < 5; k++)
            {
                var gem = new SceneObject("Gem" + k);
                bool done = false;
                new BounceAnim().DoAnim(Vector3.Zero, gem, 1f, () => done = true);
                _host.Step(200, Frame);
                Assert.True(done);
                // The distance lies between 0.01 and 1, and the hops multiply it by 1.875, which
                // gives these bounds on either side.
                Assert.InRange(MathF.Abs(gem.Transform.Position.X), 0.01f * 1.875f - 1e-3f, 1.875f);
                Assert.InRange(gem.Transform.Position.Y, -0.2f - 1e-3f, 0.2f + 1e-3f);
            }
        }
        finally
        {
            RandomSource.Shared = saved;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheZoomPulsesCallsBackOnceAndEndsAtItsInitialScale(bool instant)
    {
        var counter = new SceneObject("Counter");
        int calls = 0;
        // Five pulses in 0.5 s, each rising by a fifth of the scale. With instant set, the
        // callback comes before DoAnim returns; otherwise it comes after the last pulse.
        new ZoomBounceAnim(Vector3.One, 5, 0.2f).DoAnim(counter.Transform, 0.5f, instant, () => calls++);
        Assert.Equal(instant ? 1 : 0, calls);

        float maxScale = 0;
        for (int i = 0; i < 55; i++) // 0.458 s: the pulses are still running
        {
            _host.Step(1, Frame);
            maxScale = MathF.Max(maxScale, counter.Transform.LocalScale.X);
        }
        Assert.Equal(instant ? 1 : 0, calls);
        // Frames may miss the exact peak of 1.2, so a lower maximum is accepted.
        Assert.InRange(maxScale, 1.1f, 1.2001f);

        _host.Step(60, Frame);
        Assert.Equal(1, calls);
        Assert.Equal(Vector3.One, counter.Transform.LocalScale);
    }

    [Fact]
    public void TheZoomCanStartFromTheTargetsOwnScale()
    {
        var counter = new SceneObject("Counter");
        counter.Transform.LocalScale = new Vector3(2);
        // Given a transform, the constructor takes its current scale as the one to return to, so
        // the object ends at 2 and not at 1.
        var zoom = new ZoomBounceAnim(counter.Transform, 2, 0.5f);
        Assert.Equal(new Vector3(2), zoom.initScale);
        zoom.DoAnim(counter.Transform, 0.2f);
        _host.Step(60, Frame);
        Assert.Equal(new Vector3(2), counter.Transform.LocalScale);
    }

    [Fact]
    public void TheUnsupportedFormsSaySo()
    {
        var b = new BounceAnim();
        // The point-to-point overloads throw at the call, before anything is animated.
        Assert.Throws<NotImplementedException>(() => b.DoAnim(Vector3.Zero, Vector3.One, 1f));
        Assert.Throws<NotImplementedException>(() => b.DoUIAnim(Vector2.Zero, Vector2.One, 1f));
    }

    [Fact]
    public void DefaultZoomIsOneBounceOfAFifth()
    {
        var z = new ZoomBounceAnim();
        Assert.Equal((1, Vector3.One, 0.2f), (z.bounceCount, z.initScale, z.scaleFactor));
    }
}
