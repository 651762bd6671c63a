/*
 * Checks the reward flight: how its sprite pool grows and is reused, when icons arrive, how the
 * target pulses, and how the template pools hand out copies. Each test gets a new headless host
 * and target, takes the flight from BundleRewardMovement.Instance, and usually steps one frame so
 * that the pool exists. Fly then starts a world flight with real strategies and a seeded bounce,
 * and the test advances the clock until the icons have landed. The nested doubles replace those
 * strategies where only callbacks or counts matter.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Game.Tests.Gameplay.Board;

/// <summary>The reward flight over its pool, on a hand-driven clock with the game's own strategies and a seeded random source.</summary>
public sealed class BundleRewardMovementTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create();
    private readonly SceneObject _target = new("Counter");

    public BundleRewardMovementTests() => _target.Transform.Position = new Vector3(-2.5f, 5.5f, 0);

    public void Dispose() => Log.Enabled = true;

    private static BundleRewardMovement Flight() => BundleRewardMovement.Instance!;

    /// <summary>
    /// Fixes the timings and strategies so that tests vary only the icon count, seed, callback and
    /// end tween. The callback runs once for each icon that lands.
    /// </summary>
    private void Fly(BundleRewardMovement flight, int icons, Action? each = null, int seed = 7, IAnimEndMovingTween? end = null) =>
        flight.DoAnimRewardMovement(null, Vector3.Zero, icons, _target, 0.2f, 0.5f, 0.3f, new BounceAnim(new RandomSource(seed)),
            new MoveSplineAndFade(0.5f, 0.4f), end ?? new ZoomBounceAnim(Vector3.One, 5, 0.2f), each, new Vector3(0.7f, 0.7f, 1f), "UI");

    /// <summary>
    /// Three flights use 90 of the 100 pooled objects. The fourth needs 30, finds 10 free and makes
    /// 20, which gives 120. After 2.6 s every object is inactive again and back in the pool.
    /// </summary>
    [Fact]
    public void Three_flights_fit_the_pool_and_a_fourth_makes_only_the_missing_twenty()
    {
        var flight = Flight();
        _host.Step();
        Assert.Equal(100, flight.ObjectsCreated);
        for (int i = 0; i < 3; i++) Fly(flight, 30, seed: i);
        Assert.Equal(90, flight.Flying);
        Assert.Equal(100, flight.ObjectsCreated);
        Fly(flight, 30, seed: 3);
        Assert.Equal(120, flight.ObjectsCreated);
        Assert.Equal(120, flight.Flying);
        _host.StepSeconds(2.6f);
        Assert.Equal(0, flight.Flying);
        Assert.All(flight.m_imageSpritePool, o => Assert.False(o.ActiveSelf));
    }

    /// <summary>
    /// Taking 99 objects leaves only index 99 free, with the cursor on it. Taking that one must
    /// wrap the cursor to 0, not past the end, and must not create an object.
    /// </summary>
    [Fact]
    public void A_free_object_at_the_last_index_sends_the_cursor_back_to_the_start()
    {
        var flight = Flight();
        _host.Step();
        Fly(flight, 99);
        Assert.Equal(99, flight.currentImageSpritePoolCursor);
        Fly(flight, 1);
        Assert.Equal(0, flight.currentImageSpritePoolCursor);
        Assert.Equal(100, flight.ObjectsCreated);
    }

    /// <summary>
    /// No frame has run when Fly is called, so the flight itself has to make sure the pool exists.
    /// The total is still 100 afterwards, so the first frame does not build a second pool over
    /// icons in flight.
    /// </summary>
    [Fact]
    public void A_flight_asked_for_before_the_first_frame_finds_the_pool()
    {
        var flight = Flight();
        int calls = 0;
        Fly(flight, 30, () => calls++);
        Assert.Equal(100, flight.ObjectsCreated);
        _host.StepSeconds(2.6f);
        Assert.Equal(30, calls);
        Assert.Equal(100, flight.ObjectsCreated);
    }

    /// <summary>Each icon's arrival between 1.375 s and 2.5 s after the start over many seeds, and one pulse of the target per arrival.</summary>
    [Fact]
    public void Every_arrival_falls_in_the_window_and_the_counter_pulses_once_per_arrival()
    {
        var flight = Flight();
        _host.Step();
        var arrivals = new List<float>();
        for (int seed = 1; seed <= 40; seed++)
        {
            arrivals.Clear();
            // Declared inside the loop so that each flight's callback measures from its own start.
            float start = Time.TimeSinceStart;
            var pulses = new CountingPulse();
            Fly(flight, 30, () => arrivals.Add(Time.TimeSinceStart - start), seed * 7919, pulses);
            // Longer than the latest allowed arrival, about 2.53 s, so all icons are back before
            // the next seed starts. This is why 40 flights of 30 never need more than the first
            // 100 objects.
            _host.StepSeconds(2.6f);
            Assert.Equal(30, arrivals.Count);
            Assert.Equal(30, pulses.Count);
            // Callbacks run on frame boundaries, so the window is widened by one frame at the
            // early end and two at the late end.
            Assert.All(arrivals, t => Assert.InRange(t, 1.375f - 1 / 60f, 2.5f + 2 / 60f));
        }
        Assert.Equal(100, flight.ObjectsCreated);
    }

    /// <summary>
    /// Pulses from 30 arrivals can overlap. If each took the current scale as its resting size, the
    /// counter would end up larger, so the final scale is compared exactly with one. The 200 frames
    /// (3.3 s) outlast the last arrival and its pulse.
    /// </summary>
    [Fact]
    public void The_real_pulse_ends_at_the_counters_first_scale()
    {
        var flight = Flight();
        _host.Step();
        bool grew = false;
        Fly(flight, 30, () => { });
        for (int i = 0; i < 200; i++)
        {
            _host.Step();
            grew |= _target.Transform.LocalScale.X > 1.01f;
        }
        Assert.True(grew);
        Assert.Equal(Vector3.One, _target.Transform.LocalScale);
    }

    /// <summary>Counts the end tweens asked for, and checks each asks to call back at once with no callback.</summary>
    private sealed class CountingPulse : IAnimEndMovingTween
    {
        public int Count;

        public void DoAnim(Transform targetObject, float time, bool isDoEndCallBackInstantly = false, Action? callBack = null)
        {
            // These run inside the flight's own call, so a wrong argument fails the test at the
            // pulse that received it.
            Assert.True(isDoEndCallBackInstantly);
            Assert.Null(callBack);
            Count++;
        }
    }

    /// <summary>A start that calls back at once and a move that calls back at once, for the UI flight.</summary>
    private sealed class InstantStart : IAnimTween
    {
        public void DoUIAnim(Vector2 anchorPosition, RectTransform uiObject, float time, Action? callBack = null) => callBack?.Invoke();

        public void DoAnim(Vector3 worldAnimPos, SceneObject obj, float time, Action? callBack = null) => callBack?.Invoke();
    }

    private sealed class InstantMove : IAnimMovingTween
    {
        public void DoUIMoveAnim(RectTransform uiObject, Vector2 targetAnchorPosition, float moveTime, Action callBack) => callBack();

        public void DoMoveAnim(SceneObject obj, Vector3 targetWorldPos, float moveTime, Action callBack) => callBack();

        public void DoUIMoveAnim(RectTransform uiObject, RectTransform target, float moveTime, Action callBack) => callBack();

        public void DoMoveAnim(SceneObject obj, Transform target, float moveTime, Action callBack) => callBack();
    }

    /// <summary>
    /// The UI flight reports once for all 30 icons, whereas the world flight reports once for each
    /// icon. The target is still pulsed 30 times.
    /// </summary>
    [Fact]
    public void The_ui_flight_calls_back_once_and_its_pulses_get_no_callback()
    {
        var flight = Flight();
        _host.Step();
        var canvas = Ui.CreateCanvas("Anim");
        var target = Ui.Create("Counter", canvas.GameObject, new Vector2(50, 50));
        int calls = 0;
        var pulses = new CountingPulse();
        flight.DoUIAnimRewardMovement(null, Vector2.Zero, canvas, 30, target, 0.2f, 0.5f, 0.3f, new InstantStart(), new InstantMove(), pulses, () => calls++);
        Assert.Equal(1, calls);
        Assert.Equal(30, pulses.Count);
        Assert.Equal(0, flight.Flying);
    }

    /// <summary>
    /// "Coin" has no preloaded pool here, so each icon is skipped: no callback runs, nothing is
    /// left flying, and the sprite pool is not used as a substitute.
    /// </summary>
    [Fact]
    public void The_template_flight_skips_every_icon_the_registry_has_no_copy_for()
    {
        var flight = Flight();
        _host.Step();
        using var log = new LogCapture();
        int calls = 0;
        flight.DoAnimRewardMovement("Coin", Vector3.Zero, 30, _target, 0.2f, 0.5f, 0.3f, new InstantStart(), new InstantMove(), null, () => calls++);
        _host.Step();
        Assert.Equal(0, calls);
        Assert.Equal(0, flight.Flying);
        Assert.Equal(100, flight.ObjectsCreated);
    }

    [Fact]
    public void Template_pools_hand_out_copies_in_turn_and_log_a_template_never_preloaded()
    {
        Templates.Register("Test/RewardCoin", () => new SceneObject("RewardCoin"));
        var flight = Flight();
        _host.Step();
        using var log = new LogCapture();
        BundleRewardMovement.PreloadObject("Test/RewardCoin", 2);
        Assert.Equal(200, flight.ObjectsCreated); // the preload built the sprite pool anew
        var a = BundleRewardMovement.GetNextObject("Test/RewardCoin", true)!;
        var b = BundleRewardMovement.GetNextObject("Test/RewardCoin", false)!;
        // With two copies the third request returns the first one again, although it is still
        // active: these pools go round in turn and do not look for a free object. The flag decides
        // whether the copy is activated.
        Assert.Same(a, BundleRewardMovement.GetNextObject("Test/RewardCoin", false));
        Assert.True(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        Assert.Null(BundleRewardMovement.GetNextObject("Test/Never", false));
        BundleRewardMovement.UnloadObjects("Test/Never");
        BundleRewardMovement.UnloadObjects("Test/RewardCoin");
        // Destruction is checked after a frame has passed. From then on the unloaded template
        // behaves like one that was never preloaded and gives null.
        _host.Step();
        Assert.False(a.IsAlive);
        Assert.Null(BundleRewardMovement.GetNextObject("Test/RewardCoin", false));
        Assert.Contains(log.Lines, l => l.Text.StartsWith("[BundleRewardMovement.GetNextPoolObject()] Object hasn't been preloaded: Test/Never (ID:"));
        Assert.Contains(log.Lines, l => l.Text.StartsWith("[BundleRewardMovement.RemovePoolObjects()] No preloaded objects exist for: Test/Never (ID:"));
    }

    /// <summary>
    /// Ninety icons in flight leave 10 free. Asking for 5 adds nothing; asking for 30 makes the
    /// missing 20, for 120 in total.
    /// </summary>
    [Fact]
    public void A_refresh_adds_only_what_the_free_tail_lacks()
    {
        var flight = Flight();
        _host.Step();
        Fly(flight, 90);
        flight.RefeshPoolWithObjAmount(5);
        Assert.Equal(100, flight.ObjectsCreated);
        flight.RefeshPoolWithObjAmount(30);
        Assert.Equal(120, flight.ObjectsCreated);
    }
}
