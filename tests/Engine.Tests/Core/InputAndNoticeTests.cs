/*
 * Covers three engine services driven by a headless host: simulated input, application notices and
 * the time scale. Input is queued on Input.Simulate and read after the next host.Step, while
 * notices are raised directly on EngineLoop.
 */
using Glowbounce.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Engine.Tests.Core;

public class InputAndNoticeTests
{
    [Fact]
    public void Pointer_and_back_key_report_edges_once()
    {
        var host = HeadlessHost.Create();
        var sim = Input.Simulate;
        // This is the middle of the 750 by 1334 canvas, so the world x below is 0.
        sim.PressPointer(new Vector2(375, 667));
        sim.PressKey(Keys.Escape);
        host.Step();
        Assert.True(Input.PointerDown && Input.PointerHeld && Input.BackPressed);
        Assert.Equal(0f, Input.PointerWorld.X, 3);
        host.Step();
        Assert.False(Input.PointerDown || Input.BackPressed); // holding does not repeat
        Assert.True(Input.PointerHeld);
        sim.MovePointer(new Vector2(475, 667));
        // The move and the release fall in the same frame, and the delta must still report the
        // full 475 - 375 = 100 pixels.
        sim.ReleasePointer();
        sim.ReleaseKey(Keys.Escape);
        host.Step();
        Assert.True(Input.PointerUp && Input.GetKeyUp(Keys.Escape));
        Assert.Equal(new Vector2(100, 0), Input.PointerDelta);
    }

    private sealed class Listener : Component
    {
        public readonly List<string> Heard = new();
        protected override void OnApplicationPause(bool paused) => Heard.Add(paused ? "pause" : "resume");
        protected override void OnApplicationFocus(bool focused) => Heard.Add(focused ? "focus" : "blur");
        protected override void OnApplicationQuit() => Heard.Add("quit");
    }

    [Fact]
    public void Pause_focus_and_quit_notices_reach_active_components_only()
    {
        var host = HeadlessHost.Create();
        var active = new SceneObject("A").AddComponent<Listener>();
        var child = new SceneObject("B", active.GameObject);
        host.Step();
        // This listener is added after the one frame that runs, so notices must reach a component
        // that has not yet had a frame.
        var nested = child.AddComponent<Listener>();
        var off = new SceneObject("Off").AddComponent<Listener>();
        // An object switched off hears nothing, not even the quit notice.
        off.GameObject.SetActive(false);
        EngineLoop.RaiseFocus(false);
        EngineLoop.RaisePause(true);
        EngineLoop.RaisePause(false);
        EngineLoop.RaiseQuit();
        Assert.Equal(new[] { "blur", "pause", "resume", "quit" }, active.Heard);
        Assert.Equal(active.Heard, nested.Heard);
        Assert.Empty(off.Heard);
        Assert.True(EngineLoop.IsQuitting);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_only()
    {
        var host = HeadlessHost.Create();
        Time.TimeScale = 0;
        // Sixty default steps make one real second, while game time stays at 0.
        host.Step(60);
        Assert.Equal(0f, Time.TimeSinceStart);
        Assert.Equal(1f, Time.RealTimeSinceStart, 3);
        Time.TimeScale = -2;
        // A negative scale is held at 0, so time cannot run backwards.
        Assert.Equal(0f, Time.TimeScale);
        Time.TimeScale = 3;
        int fixedSteps = 0;
        new SceneObject("F").AddComponent<FixedCounter>().OnStep = () => fixedSteps++;
        host.Step(10);
        // Ten frames at scale 3 cover 30 fixed steps of game time. They run as extra steps of the
        // usual length, which keeps physics stable.
        Assert.Equal(30, fixedSteps); // three physics steps a frame, never a longer one
    }

    private sealed class FixedCounter : Component
    {
        public Action? OnStep;
        protected override void FixedUpdate() => OnStep?.Invoke();
    }
}
