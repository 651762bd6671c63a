/*
 * Runs tweens through a headless host and checks their values, callbacks and lifetime after an
 * exact number of frames. A test usually calls World for a fresh host and a mover, starts tweens
 * through Tweens or the extension methods on transforms and renderers, then calls Step, which
 * advances 1/60 s a frame. Expected numbers therefore come from frame counts: 30 steps are half a
 * second at normal time scale. The tween system, its default ease, its capacity and the time scale
 * are static, so creating the host comes before starting tweens.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Tweening;

public class TweenTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The host must come first, since creating one ends the tweens that are still running. The
    /// default ease is static too and is set here so that tests which name no ease do not depend on
    /// an earlier value.
    /// </summary>
    private static (HeadlessHost host, SceneObject obj) World()
    {
        var host = HeadlessHost.Create();
        Tweens.DefaultEase = Ease.OutQuad;
        return (host, new SceneObject("Mover"));
    }

    [Fact]
    public void MoveReachesItsEndOnTimeAndCompletesOnce()
    {
        var (host, o) = World();
        int completes = 0, kills = 0, updates = 0;
        o.Transform.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear)
            .OnComplete(() => completes++).OnKill(() => kills++).OnUpdate(() => updates++);
        // Half of the 1 s move: 10 x 0.5 = 5. The next 29 frames stop one short of the end, so the
        // 60th frame alone must bring both the end value and the completion.
        host.Step(30);
        Assert.Equal(5f, o.Transform.Position.X, 3);
        host.Step(29);
        Assert.Equal(0, completes);
        host.Step(1);
        Assert.Equal(10f, o.Transform.Position.X, 4);
        Assert.Equal(1, completes);
        Assert.Equal(1, kills);
        host.Step(30);
        Assert.Equal(1, completes);
        // 90 frames have run, but updates stop with the tween: 60 calls, the finishing frame
        // included.
        Assert.Equal(60, updates);
        Assert.False(Tweens.IsTweening(o.Transform));
    }

    [Fact]
    public void DefaultEaseIsUsedAndDelayHoldsTheStart()
    {
        var (host, o) = World();
        bool started = false;
        o.Transform.LocalMoveTo(new Vector3(0, 4, 0), 0.5f).SetDelay(0.5f).OnStart(() => started = true);
        host.Step(15);
        Assert.False(started);
        Assert.Equal(0f, o.Transform.LocalPosition.Y);
        // Moved during the delay, so the tween must run from 1 to 4 and not from 0 to 4.
        o.Transform.LocalPosition = new Vector3(0, 1, 0); // the start value is taken when the delay ends
        host.Step(30);
        Assert.True(started);
        // 45 frames are 0.75 s, of which 0.5 s was delay, so the move is halfway. OutQuad gives
        // 0.75 there, hence 1 + 3 x 0.75 = 3.25.
        Assert.Equal(1f + 3f * Easing.Evaluate(Ease.OutQuad, 0.5f), o.Transform.LocalPosition.Y, 2);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 5f)]
    [InlineData(LoopType.Restart, 1.5f, 5f)]
    [InlineData(LoopType.Yoyo, 1.5f, 5f)]
    [InlineData(LoopType.Yoyo, 1.75f, 2.5f)]
    [InlineData(LoopType.Yoyo, 3.0f, 10f)]  // third loop runs forward again and ends at 10
    [InlineData(LoopType.Incremental, 1.5f, 15f)]
    [InlineData(LoopType.Incremental, 3.0f, 30f)]
    public void LoopsPlaceTheValue(LoopType type, float seconds, float expected)
    {
        var (host, _) = World();
        float value = 0f;
        // Three linear loops of 1 s from 0 to 10. At 1.75 s Yoyo is three quarters through its way
        // back, 10 x (1 - 0.75) = 2.5. Incremental starts each loop where the last one ended, so
        // 1.5 s gives 10 + 5 = 15.
        Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(3, type);
        host.Step((int)MathF.Round(seconds * 60f));
        Assert.Equal(expected, value, 2);
    }

    [Fact]
    public void LoopCallbacksCountEveryLoopAndCompleteOnce()
    {
        var (host, _) = World();
        float value = 0f;
        int steps = 0, completes = 0;
        var t = Tweens.To(() => value, v => value = v, 1f, 0.5f).SetLoops(3, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        // The three loops take 90 frames; the 30 after them would show a callback that fires
        // again. An odd number of Yoyo loops ends on a forward run, so the value stays at 1.
        host.Step(120);
        Assert.Equal(3, steps);
        Assert.Equal(1, completes);
        Assert.Equal(1f, value, 4);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void EndlessLoopsRunUntilKilled()
    {
        var (host, _) = World();
        float value = 0f;
        int steps = 0, completes = 0;
        // A loop count of -1 means no end. 600 frames are 10 s, and 10 / 0.25 = 40 finished loops,
        // none of which counts as completing the tween.
        var t = Tweens.To(() => value, v => value = v, 1f, 0.25f).SetLoops(-1).OnStepComplete(() => steps++).OnComplete(() => completes++);
        host.Step(600);
        Assert.True(t.IsActive);
        Assert.Equal(40, steps);
        t.Kill();
        host.Step(10);
        Assert.Equal(0, completes);
    }

    [Fact]
    public void KillStopsWhereItIsAndKillWithCompleteJumpsToTheEnd()
    {
        var (host, o) = World();
        int completes = 0, kills = 0;
        var t = o.Transform.MoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completes++).OnKill(() => kills++);
        host.Step(30);
        // A plain kill leaves the value where the last frame put it and raises OnKill but not
        // OnComplete.
        t.Kill();
        host.Step(30);
        Assert.Equal(5f, o.Transform.Position.X, 3);
        Assert.Equal((0, 1), (completes, kills));

        // The second tween reports into the same counters, so they start again from zero.
        completes = kills = 0;
        var u = o.Transform.MoveY(4f, 1f).OnComplete(() => completes++).OnKill(() => kills++);
        host.Step(10);
        // Completing by kill writes the end value at once, without another frame. The second call
        // finds the tween already ended and must not raise the callbacks again.
        u.Kill(complete: true);
        u.Kill(complete: true);
        Assert.Equal(4f, o.Transform.Position.Y);
        Assert.Equal((1, 1), (completes, kills));
    }

    [Fact]
    public void KillingByTargetReachesTransformsOfAnObjectAndSequences()
    {
        var (host, o) = World();
        var other = new SceneObject("Other");
        var a = o.Transform.MoveX(3f, 1f);
        // The sequence has no target of its own; it is reached through its child, which scales the
        // same object.
        var seq = Tweens.Sequence().Append(o.Transform.ScaleTo(2f, 1f));
        var b = other.Transform.MoveX(3f, 1f);
        Assert.True(Tweens.IsTweening(o));
        // Two are counted: the move and the sequence. The child inside the sequence is not counted
        // separately, and the tween on the other object stays.
        Assert.Equal(2, Tweens.Kill(o));
        Assert.False(a.IsActive);
        Assert.False(seq.IsActive);
        Assert.True(b.IsActive);
        host.Step();
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void DestroyedTargetKillsItsTween()
    {
        var (host, o) = World();
        int kills = 0, completes = 0;
        var r = o.AddComponent<SpriteRenderer>();
        // The tween's target is the renderer, a component, while the test destroys the object that
        // owns it. The tween must end as killed, not as completed.
        r.FadeTo(0f, 1f).OnKill(() => kills++).OnComplete(() => completes++);
        host.Step(10);
        SceneObject.Destroy(o);
        host.Step(5);
        Assert.Equal((1, 0), (kills, completes));
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void GameTimeFreezesAtTimeScaleZeroWhileRealTimeGoesOn()
    {
        var (host, _) = World();
        float game = 0f, real = 0f;
        bool gameCall = false, realCall = false;
        Tweens.To(() => game, v => game = v, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetRealTime();
        Tweens.DelayedCall(0.5f, () => gameCall = true);
        Tweens.DelayedCall(0.5f, () => realCall = true, realTime: true);
        // 15 frames at normal speed bring both clocks to 0.25 s. The 30 frames at scale 0 add 0.5
        // s of real time only, which takes the real tween to 0.75 and fires the real-time call.
        host.Step(15);
        Time.TimeScale = 0f;
        host.Step(30);
        Assert.Equal(0.25f, game, 3);
        Assert.Equal(0.75f, real, 3);
        Assert.False(gameCall);
        Assert.True(realCall);
        Time.TimeScale = 2f;
        // At scale 2 these 15 frames are worth 0.5 s of game time: 0.25 + 0.5 = 0.75, past the 0.5
        // s at which the game call is due.
        host.Step(15);
        Assert.Equal(0.75f, game, 3);
        Assert.True(gameCall);
    }

    [Fact]
    public void SequenceLaysOutAppendJoinInsertIntervalAndCallbacks()
    {
        var (host, _) = World();
        float a = 0, b = 0, c = 0;
        var log = new List<string>();
        // Join starts b together with a, so it adds no length. The interval ends at 1.5 s, where
        // the callback sits; c then waits 0.25 s and runs 0.5 s, which makes 1 + 0.5 + 0.25 + 0.5
        // = 2.25.
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear))
            .Join(Tweens.To(() => b, v => b = v, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("callback@" + Time.TimeSinceStart.ToString("0.00")))
            .Append(Tweens.To(() => c, v => c = v, 1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f))
            .OnComplete(() => log.Add("complete"));
        Assert.Equal(2.25f, seq.Duration, 4);
        host.Step(30);
        Assert.Equal((0.5f, 1f, 0f), (MathF.Round(a, 3), MathF.Round(b, 3), c));
        // Now at 1.5 s: the callback has just fired, while c is held by its own delay until 1.75
        // s. The logged time also needs the host's clock to have started from zero.
        host.Step(60);
        Assert.Equal(new[] { "callback@1.50" }, log);
        Assert.Equal(0f, c);
        // At 2 s c has run 0.25 of its 0.5 s, so it is halfway.
        host.Step(30);
        Assert.Equal(0.5f, c, 3);
        host.Step(60);
        Assert.Equal(new[] { "callback@1.50", "complete" }, log);
        Assert.Equal(1f, c, 4);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void SequenceLoopsRunItsCallbacksEachLoop()
    {
        var (host, _) = World();
        int calls = 0, completes = 0;
        float v = 0;
        Tweens.Sequence()
            .Append(Tweens.To(() => v, x => v = x, 1f, 0.25f))
            .InsertCallback(0.1f, () => calls++)
            .SetLoops(3)
            .OnComplete(() => completes++);
        // Three loops of 0.25 s end after 45 frames. The callback at 0.1 s must be armed again at
        // each loop, while OnComplete waits for the last one.
        host.Step(60);
        Assert.Equal(3, calls);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void CatmullRomPathPassesThroughItsPoints()
    {
        var pts = new[] { new Vector3(0, 0, 0), new Vector3(1, 2, 0), new Vector3(3, -1, 0), new Vector3(4, 4, 0) };
        var path = new PathSampler(pts, PathType.CatmullRom, 10);
        for (int i = 0; i < pts.Length; i++)
            Assert.True(Vector3.Distance(pts[i], path.Evaluate(path.FractionAtPoint(i))) < 1e-4f, $"point {i}");
        // The straight lines between the points add up to about 2.24 + 3.61 + 5.10 = 10.94, so
        // this is a loose lower bound.
        Assert.True(path.Length > 4f + 5f); // longer than the chord

        var (host, o) = World();
        float closest1 = float.MaxValue;
        // The first point is left out because the path starts at the mover's own position, which
        // is the origin and so equals pts[0].
        o.Transform.PathTo(pts[1..], 1f, PathType.CatmullRom).SetEase(Ease.Linear)
            .OnUpdate(() => closest1 = MathF.Min(closest1, Vector3.Distance(o.Transform.Position, pts[1])));
        host.Step(60);
        // The mover covers more than 10.94 units in 60 frames, roughly 0.2 a frame, so a frame
        // lands near the point and seldom on it. The end, in contrast, must be hit exactly.
        Assert.True(closest1 < 0.15f, $"passes near point 1: {closest1}");
        Assert.Equal(pts[^1], o.Transform.Position);
    }

    [Fact]
    public void StraightPathWalksAtConstantSpeed()
    {
        var (host, o) = World();
        // From the origin the path is 3 + 1 = 4 units long, walked in 2 s. After 1 s the mover is
        // 2 units along; after 105 frames, 1.75 s, it is 3.5 units along, half a unit up the
        // second leg.
        o.Transform.PathTo(new[] { new Vector3(3, 0, 0), new Vector3(3, 1, 0) }, 2f).SetEase(Ease.Linear);
        host.Step(60);
        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), o.Transform.Position) < 1e-4f);
        host.Step(45);
        Assert.Equal(3f, o.Transform.Position.X, 3);
        Assert.Equal(0.5f, o.Transform.Position.Y, 3);
    }

    [Fact]
    public void SplineWithEndControlsRunsFromSecondToSecondToLastPoint()
    {
        var (host, o) = World();
        var s = new Vector3(0, 0, 0);
        var m = new Vector3(1, 1, 0);
        var t = new Vector3(2, 0, 0);
        // The first and last entries only shape the curve; the motion runs from the second point
        // to the second to last. Doubling s and t makes those the visible ends.
        o.Transform.SplineTo(new[] { s, s, m, t, t }, 0.5f).SetEase(Ease.Linear);
        host.Step(1);
        Assert.True(Vector3.Distance(o.Transform.Position, s) < 0.2f);
        host.Step(29);
        Assert.Equal(t, o.Transform.Position);
    }

    [Fact]
    public void SpeedBasedAndRelativeMoves()
    {
        var (host, o) = World();
        o.Transform.Position = new Vector3(1, 0, 0);
        // Speed-based turns the 2 into units per second, and relative adds the vector to the
        // start: from 1 to 1 + 4 = 5. That is 4 units at 2 a second, so the duration becomes 2 s.
        var tw = o.Transform.MoveTo(new Vector3(4, 0, 0), 2f).SetSpeedBased().SetRelative().SetEase(Ease.Linear);
        host.Step(60);
        Assert.Equal(2f, tw.Duration, 4);
        Assert.Equal(3f, o.Transform.Position.X, 3);
        host.Step(60);
        Assert.Equal(5f, o.Transform.Position.X, 3);
    }

    [Fact]
    public void ColourAndIntTweensAndSnapping()
    {
        var (host, o) = World();
        var r = o.AddComponent<SpriteRenderer>();
        r.Color = Color.Black;
        r.ColorTo(Color.White, 1f).SetEase(Ease.Linear);
        int n = 0;
        Tweens.Value(0, 10, 1f, v => n = v).SetEase(Ease.Linear);
        var p = new Vector2(0, 0);
        Tweens.To(() => p, v => p = v, new Vector2(10.6f, 3.3f), 1f).SetEase(Ease.Linear).SetSnapping();
        host.Step(30);
        // Half of 255 is 127.5, so the range leaves room for rounding to a byte.
        Assert.InRange(r.Color.R, 126, 129);
        Assert.Equal(5, n);
        // Snapping rounds to the nearest whole number instead of cutting off: halfway is (5.3,
        // 1.65), which gives (5, 2).
        Assert.Equal(new Vector2(5, 2), p);
        // The colour tween is only half done and would go on writing the same colour as the fade.
        Tweens.Kill(r);
        r.FadeTo(0f, 0.25f);
        host.Step(30);
        Assert.Equal(0, r.Color.A);
    }

    [Fact]
    public void CapacityGrowsWithAWarning()
    {
        var (host, _) = World();
        var lines = new List<string>();
        void Capture(LogLevel l, string s) { if (l == LogLevel.Warning) lines.Add(s); }
        // The log event and the tween capacity are static and outlive the test, so the finally
        // block has to undo both, even after a failed assertion.
        Log.Written += Capture;
        try
        {
            Tweens.SetCapacity(4);
            HeadlessHost.Create();
            float x = 0f;
            var made = new List<Tweener>();
            // Six tweens outgrow the capacity of 4 once. Doubling to 8 leaves room for the rest,
            // hence a single warning.
            for (int i = 0; i < 6; i++) made.Add(Tweens.To(() => x, v => x = v, 1f, 0.1f));
            Assert.Equal(8, Tweens.Capacity);
            Assert.Single(lines, l => l.Contains("Tween capacity of 4 reached; growing to 8"));
            host = HeadlessHost.Create();
            Assert.All(made, t => Assert.False(t.IsActive)); // a reset ends them
        }
        finally
        {
            Log.Written -= Capture;
            Tweens.SetCapacity(Tweens.DefaultCapacity);
        }
    }

    [Fact]
    public void CallbacksMayStartAndKillTweens()
    {
        var (host, o) = World();
        int second = 0;
        // The second move is started from inside the completion callback of the first, and the
        // delayed call below kills a tween from inside its own callback. Each move takes 6 frames,
        // so 30 are ample for both.
        o.Transform.MoveX(1f, 0.1f).OnComplete(() => o.Transform.MoveY(1f, 0.1f).OnComplete(() => second++));
        var victim = o.Transform.ScaleTo(3f, 1f);
        Tweens.DelayedCall(0.05f, () => victim.Kill());
        host.Step(30);
        Assert.Equal(1, second);
        Assert.Equal(new Vector3(1, 1, 0), o.Transform.Position);
        // Killed after about 0.05 s of a 1 s tween, so the scale never gets to 3.
        Assert.True(o.Transform.LocalScale.X < 3f);
    }
}
