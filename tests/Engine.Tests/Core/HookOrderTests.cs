/*
 * Pins the order in which the engine calls component hooks, and when destruction, activation and
 * scene loads take effect. Recorder writes its hooks into a static list, which a test clears
 * before it reads it. HeadlessHost.Create gives each test its host, and host.Step runs whole
 * frames without a window. Expected lists are compared in full where order matters, so an extra
 * call fails a test just as a missing one does.
 */
using Glowbounce.Engine;

namespace Engine.Tests.Core;

public class HookOrderTests
{
    private sealed class Recorder : Component
    {
        public static readonly List<string> Calls = new();
        public string Id = "";
        /// <summary>
        /// The Id can be set only once AddComponent has returned. Hooks that run inside that call,
        /// such as Awake on an active object, are therefore noted without a prefix.
        /// </summary>
        private void Note(string hook) => Calls.Add(Id.Length == 0 ? hook : $"{Id}.{hook}");
        protected override void Awake() => Note("Awake");
        protected override void OnEnable() => Note("OnEnable");
        protected override void Start() => Note("Start");
        protected override void FixedUpdate() => Note("FixedUpdate");
        protected override void Update() => Note("Update");
        protected override void LateUpdate() => Note("LateUpdate");
        protected override void OnDisable() => Note("OnDisable");
        protected override void OnDestroy() => Note("OnDestroy");
    }

    /// <summary>
    /// Each row gives a name, the steps to play and the full list of hooks expected. Awake and
    /// OnEnable come during "add" itself, which is why "add, disable" already yields OnDisable
    /// before any frame has run. In the first row the frame after "destroy" still updates,
    /// OnDisable and OnDestroy follow at its end, and the last frame adds nothing.
    /// </summary>
    public static TheoryData<string, string[], string[]> Scenarios => new()
    {
        {
            "added to an active object, one frame, destroyed: the frame of the call still updates",
            new[] { "add", "frame", "destroy", "frame", "frame" },
            new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy" }
        },
        {
            "added to an inactive object: nothing until it is activated",
            new[] { "deactivate", "add", "frame", "activate", "frame" },
            new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }
        },
        {
            "disabled component skips updates and Start waits for it",
            new[] { "add", "disable", "frame", "enable", "frame" },
            new[] { "Awake", "OnEnable", "OnDisable", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }
        },
        {
            "deactivating the object disables, reactivating enables without a second Start",
            new[] { "add", "frame", "deactivate", "frame", "activate", "frame" },
            new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnEnable", "FixedUpdate", "Update", "LateUpdate" }
        },
        {
            "never awoken component gets no OnDestroy",
            new[] { "deactivate", "add", "destroy", "frame" },
            Array.Empty<string>()
        },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Hooks_run_in_documented_order(string scenario, string[] steps, string[] expected)
    {
        _ = scenario;
        var host = HeadlessHost.Create();
        Recorder.Calls.Clear();
        var obj = new SceneObject("A");
        Recorder? rec = null;
        // "disable" and "enable" need an earlier "add", because rec is null until then. A word
        // that matches no case does nothing, so a new step needs its own case here.
        foreach (var step in steps)
        {
            switch (step)
            {
                case "add": rec = obj.AddComponent<Recorder>(); break;
                case "frame": host.Step(); break;
                case "destroy": SceneObject.Destroy(obj); break;
                case "deactivate": obj.SetActive(false); break;
                case "activate": obj.SetActive(true); break;
                case "disable": rec!.Enabled = false; break;
                case "enable": rec!.Enabled = true; break;
            }
        }
        Assert.Equal(expected, Recorder.Calls);
    }

    [Fact]
    public void Parent_deactivation_disables_children_and_restores_them()
    {
        var host = HeadlessHost.Create();
        Recorder.Calls.Clear();
        var parent = new SceneObject("P");
        var child = new SceneObject("C", parent);
        child.AddComponent<Recorder>().Id = "c";
        host.Step();
        // Drops the hooks of the first frame, so that the final list holds just what the parent's
        // switching caused.
        Recorder.Calls.Clear();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The child keeps its own flag while its parent is off, and that is what lets it come back
        // with the parent.
        Assert.True(child.ActiveSelf);
        // A frame with the parent off must add nothing to the list.
        host.Step();
        parent.SetActive(true);
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable" }, Recorder.Calls);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        var host = HeadlessHost.Create();
        Recorder.Calls.Clear();
        var errors = new List<string>();
        void OnLog(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        Log.Written += OnLog;
        try
        {
            // The failing object is made before the good one, so g.Update shows that the frame
            // went on past the exception.
            var bad = new SceneObject("Bad");
            bad.AddComponent<Thrower>();
            new SceneObject("Good").AddComponent<Recorder>().Id = "g";
            host.Step();
        }
        finally { Log.Written -= OnLog; }
        Assert.Contains("g.Update", Recorder.Calls);
        // The log line has to name the component type, the hook and the object, so that the fault
        // can be traced.
        Assert.Contains(errors, e => e.Contains("Thrower.Update on Bad"));
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame()
    {
        var host = HeadlessHost.Create();
        var obj = new SceneObject("Doomed");
        var child = new SceneObject("Child", obj);
        var rec = child.AddComponent<Recorder>();
        SceneObject.Destroy(obj);
        // Destroy only marks the object; until the frame ends it is alive and can still be found
        // by name.
        Assert.True(obj.IsAlive);
        Assert.NotNull(SceneObject.Find("Doomed"));
        host.Step();
        Assert.False(obj.IsAlive);
        // Children and their components go with the parent, though Destroy was called on the
        // parent alone.
        Assert.False(child.IsAlive);
        Assert.False(rec.IsAlive);
        Assert.Null(SceneObject.Find("Doomed"));
        Assert.Equal(0, EngineLoop.RootCount);
    }

    [Fact]
    public void Delayed_destruction_waits_for_game_time()
    {
        var host = HeadlessHost.Create();
        var obj = new SceneObject("Later");
        SceneObject.Destroy(obj, 0.5f);
        // A default step is 1/60 s, so 0.5 s is 30 frames. Checking after 29 and 31 leaves a frame
        // on either side for rounding in the summed time.
        host.Step(29);
        Assert.True(obj.IsAlive);
        host.Step(2);
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void Find_by_child_path_includes_inactive_children_and_components_in_parents()
    {
        HeadlessHost.Create();
        var dialog = new SceneObject("Dialog");
        var container = new SceneObject("Container", dialog);
        var button = new SceneObject("btnYes", container);
        // Container is off before Recorder is added, so the calls below have to reach a component
        // that has never been awake.
        container.SetActive(false);
        var rec = container.AddComponent<Recorder>();
        Assert.Same(button, dialog.Find("Container/btnYes"));
        Assert.Null(dialog.Find("Container/btnNo"));
        // A path starts at the direct children, so a grandchild's bare name finds nothing.
        Assert.Null(dialog.Find("btnYes"));
        Assert.Same(rec, button.GetComponentInParent<Recorder>(includeInactive: true));
        // Without includeInactive the component is passed over, because its object is off.
        Assert.Null(button.GetComponentInParent<Recorder>());
        Assert.Same(rec, dialog.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Null(dialog.GetComponentInChildren<Recorder>());
    }

    [Fact]
    public void Persistent_roots_survive_a_scene_load()
    {
        var host = HeadlessHost.Create();
        var keep = new SceneObject("Boot");
        // Boot is marked and Menu is not; that mark is the one difference deciding which of them
        // outlives the load.
        SceneObject.DontDestroyOnLoad(keep);
        var drop = new SceneObject("Menu");
        string? loaded = null;
        SceneManager.Register("Main", () => new SceneObject("MainThing"));
        SceneManager.SceneLoaded += n => loaded = n;
        SceneManager.LoadScene("Main");
        // The results are checked after a full frame, by which time the old root is gone, the
        // registered builder has run and SceneLoaded has been raised with the scene's name.
        host.Step();
        Assert.True(keep.IsAlive);
        Assert.False(drop.IsAlive);
        Assert.Equal("Main", loaded);
        Assert.NotNull(SceneObject.Find("MainThing"));
    }
}
