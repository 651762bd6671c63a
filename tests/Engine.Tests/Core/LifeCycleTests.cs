/*
 * Tests the edges of object life: routines when an object is switched off, objects created during
 * teardown, scene loads, bulk destruction, and copies built from templates. Both test classes
 * drive the engine through a headless host and use small private components that record what they
 * saw or create objects inside a hook. Scene and template builders are registered by name first,
 * then run by LoadScene or Instantiate. Some of the recorders are static, so their contents
 * outlive a single test.
 */
using System.Collections;
using Glowbounce.Engine;

namespace Engine.Tests.Core;

public class LifeCycleTests
{
    private sealed class Looper : Component
    {
        public int Ticks;

        /// <summary>
        /// The routine never ends by itself, so if it is no longer running, the engine must have
        /// stopped it.
        /// </summary>
        public IEnumerator Loop()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Switching_an_object_off_stops_the_routines_of_every_component(bool componentEnabled)
    {
        var host = HeadlessHost.Create();
        var obj = new SceneObject("A");
        var looper = obj.AddComponent<Looper>();
        var routine = looper.StartRoutine(looper.Loop());
        // The routine is already running when the component is disabled. The false case shows that
        // switching the object off also stops the routines of a component that was not enabled.
        looper.Enabled = componentEnabled;
        host.Step(2);
        obj.SetActive(false);
        // Read after the object goes off, so any later tick would mean that the routine lived on
        // or was resumed by the reactivation.
        int ticks = looper.Ticks;
        obj.SetActive(true);
        host.Step(3);
        Assert.False(routine.IsRunning);
        Assert.Equal(ticks, looper.Ticks);
    }

    private sealed class DeltaRecorder : Component
    {
        public readonly List<float> Fixed = new();
        public readonly List<float> Frame = new();
        protected override void FixedUpdate() => Fixed.Add(Time.DeltaTime);
        protected override void Update() => Frame.Add(Time.DeltaTime);
    }

    [Fact]
    public void In_FixedUpdate_the_delta_is_the_fixed_step()
    {
        var host = HeadlessHost.Create();
        Time.TimeScale = 2f;
        var rec = new SceneObject("A").AddComponent<DeltaRecorder>();
        // Frames of 1/30 s at scale 2 give Update a delta of 2/30 s. FixedUpdate must still see
        // the fixed step, so Time.DeltaTime depends on which hook reads it.
        host.Step(3, 1f / 30f);
        // Assert.All passes on an empty list, so this makes sure that FixedUpdate ran at all.
        Assert.NotEmpty(rec.Fixed);
        Assert.All(rec.Fixed, d => Assert.Equal(Time.FixedDeltaTime, d));
        Assert.All(rec.Frame, d => Assert.Equal(2f / 30f, d, 5));
    }

    private sealed class LeavesARoot : Component
    {
        /// <summary>
        /// Static and never reset, so the test's expected count of 1 holds while a single test uses
        /// this component.
        /// </summary>
        public static int Made;
        protected override void OnDestroy()
        {
            Made++;
            new SceneObject("Left behind");
        }
    }

    private sealed class MakesAChild : Component
    {
        public SceneObject? Child;
        protected override void OnDestroy() => Child = new SceneObject("Late child", GameObject);
    }

    [Fact]
    public void A_root_made_while_the_old_scene_is_torn_down_does_not_survive_the_load()
    {
        var host = HeadlessHost.Create();
        SceneManager.Register("empty", () => new SceneObject("New scene root"));
        new SceneObject("Old").AddComponent<LeavesARoot>();
        var keep = new SceneObject("Kept") { Persistent = true };
        SceneManager.LoadScene("empty");
        host.Step();
        // Shows that OnDestroy did run and made its root; otherwise the missing "Left behind"
        // below would prove nothing.
        Assert.Equal(1, LeavesARoot.Made);
        // The root made by the scene's own builder stays, so the sweep of leftovers has to come
        // before the builder runs. The kept root is older and comes first.
        Assert.Equal(new[] { "Kept", "New scene root" }, EngineLoop.RootObjects.Select(r => r.Name).ToArray());
        Assert.True(keep.IsAlive);
    }

    [Fact]
    public void A_throwing_scene_loaded_handler_is_logged_and_the_others_still_run()
    {
        var host = HeadlessHost.Create();
        using var log = new LogLines();
        SceneManager.Register("empty", () => { });
        var heard = new List<string>();
        SceneManager.SceneLoaded += n => heard.Add("first " + n);
        // The broken handler sits between two good ones. Invoking the event as one delegate would
        // stop at the exception, so "third" is heard only if handlers are called one by one.
        SceneManager.SceneLoaded += _ => throw new InvalidOperationException("broken listener");
        SceneManager.SceneLoaded += n => heard.Add("third " + n);
        SceneManager.LoadScene("empty");
        host.Step();
        Assert.Equal(new[] { "first empty", "third empty" }, heard);
        Assert.True(log.Has(LogLevel.Error, "broken listener"));
    }

    [Fact]
    public void An_object_made_under_a_parent_that_is_going_goes_with_it()
    {
        var host = HeadlessHost.Create();
        var parent = new SceneObject("Parent");
        // The child is made in the parent's OnDestroy, when teardown has already begun, and must
        // not be left alive under a dead parent.
        var maker = parent.AddComponent<MakesAChild>();
        SceneObject.Destroy(parent);
        host.Step();
        Assert.False(parent.IsAlive);
        Assert.NotNull(maker.Child);
        Assert.False(maker.Child!.IsAlive);

        // Here the parent is already dead when the child is made. The constructor does not throw,
        // and the orphan is gone after the next frame.
        var orphan = new SceneObject("Orphan", parent);
        host.Step();
        Assert.False(orphan.IsAlive);
    }

    [Fact]
    public void Persistent_is_refused_on_a_child_with_a_warning()
    {
        var host = HeadlessHost.Create();
        using var log = new LogLines();
        var root = new SceneObject("Root");
        // The initializer sets Persistent after the constructor has attached the child to Root, so
        // the setter can see that it is not a root.
        var child = new SceneObject("Child", root) { Persistent = true };
        Assert.False(child.Persistent);
        Assert.True(log.Has(LogLevel.Warning, "Root/Child is not a root"));
        SceneManager.Register("empty", () => { });
        SceneManager.LoadScene("empty");
        host.Step();
        Assert.False(child.IsAlive);
    }

    [Fact]
    public void Many_roots_destroyed_in_one_frame_leave_the_rest_in_order()
    {
        var host = HeadlessHost.Create();
        var all = new List<SceneObject>();
        for (int i = 0; i < 3000; i++)
        {
            var o = new SceneObject("R" + i);
            o.AddComponent<SpriteRenderer>();
            all.Add(o);
        }
        // Two of every three are destroyed, so 1000 of the 3000 remain, spread over the whole
        // list. Removal has to keep their order.
        for (int i = 0; i < all.Count; i++)
            if (i % 3 != 0) SceneObject.Destroy(all[i]);
        host.Step();
        var left = all.Where((_, i) => i % 3 == 0).ToList();
        Assert.Equal(left, EngineLoop.RootObjects);
        Assert.Equal(left.Count, EngineLoop.RootCount);
        // Each object had one SpriteRenderer, so the render list must shrink to the same count.
        Assert.Equal(left.Count, RenderPipeline.World.Count);
        // left[5] is R15, whose index was 15 before the removal; sibling indexes have to be
        // renumbered.
        Assert.Equal(5, left[5].SiblingIndex);
        SceneObject.Destroy(left[0]);
        var late = new SceneObject("Late");
        host.Step();
        // With left[0] gone, 999 older roots come before Late, which puts it at index 999.
        Assert.Equal(left.Count - 1, late.SiblingIndex);
    }
}

/// <summary>
/// Tests Templates.Instantiate: when a copy is woken, which parent it sees by then, and what is
/// left behind if its builder throws.
/// </summary>
public class TemplateTests
{
    private sealed class Witness : Component
    {
        public static readonly List<string> Calls = new();
        /// <summary>
        /// Notes the parent at the moment of waking, which tells whether the copy was already in
        /// its final place.
        /// </summary>
        protected override void Awake() => Calls.Add("Awake under " + (GameObject.Parent?.Name ?? "nothing"));
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void OnDisable() => Calls.Add("OnDisable");
    }

    /// <summary>
    /// Face gets its Witness before Card does, and the order of waking in the expected lists
    /// follows from this.
    /// </summary>
    private static void RegisterCard()
    {
        Templates.Register("Test/Card", () =>
        {
            var card = new SceneObject("Card");
            new SceneObject("Face", card).AddComponent<Witness>();
            card.AddComponent<Witness>();
            return card;
        });
    }

    /// <summary>
    /// The middle column is the parent's state, with null for no parent. Under an active parent the
    /// components wake in the order they were added, Face and then Card. Card already sees Area, so
    /// waking waits until the copy is in place.
    /// </summary>
    public static TheoryData<string, bool?, string[]> Cases => new()
    {
        { "under an active parent: Awake sees it", true, new[] { "Awake under Card", "OnEnable", "Awake under Area", "OnEnable" } },
        { "under an inactive parent: nothing until it is shown", false, Array.Empty<string>() },
        { "with no parent: a root, woken once it is in place", null, new[] { "Awake under nothing", "OnEnable", "Awake under Card", "OnEnable" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_copy_is_built_where_it_will_live(string scenario, bool? parentActive, string[] expected)
    {
        _ = scenario;
        HeadlessHost.Create();
        RegisterCard();
        Witness.Calls.Clear();
        SceneObject? area = null;
        if (parentActive is bool active)
        {
            area = new SceneObject("Area");
            area.SetActive(active);
        }
        var copy = Templates.Instantiate("Test/Card", area);
        Assert.NotNull(copy);
        Assert.Equal(area, copy!.Parent);
        Assert.Equal(expected, Witness.Calls);
        // The one root is Area when there is a parent and the copy itself when there is none, so
        // nothing from the build is left at the top level.
        Assert.Equal(1, EngineLoop.RootCount);
        Assert.Equal(area == null, EngineLoop.RootObjects.Contains(copy));
        if (parentActive == false)
        {
            area!.SetActive(true);
            // When Area is shown later, waking goes from the top down, so Card comes before Face,
            // the reverse of the order under an active parent.
            Assert.Equal(new[] { "Awake under Area", "OnEnable", "Awake under Card", "OnEnable" }, Witness.Calls);
        }
    }

    [Fact]
    public void A_failing_builder_leaves_nothing_half_built_and_later_objects_are_roots()
    {
        HeadlessHost.Create();
        SceneObject? half = null;
        Templates.Register("Test/Broken", () =>
        {
            // The object is kept in an outer variable because the builder throws before it can
            // return it, and the test needs it to check that it was destroyed.
            half = new SceneObject("Half");
            throw new InvalidOperationException("no");
        });
        using var log = new LogLines();
        var area = new SceneObject("Area");
        Assert.Null(Templates.Instantiate("Test/Broken", area));
        Assert.True(log.Has(LogLevel.Error, "Building template Test/Broken"));
        Assert.False(half!.IsAlive);
        Assert.Empty(area.Children);
        // The failed build must not leave its parent in force, or this new object would end up
        // inside something instead of being a root.
        var after = new SceneObject("After");
        Assert.Null(after.Parent);
        Assert.Contains(after, EngineLoop.RootObjects);
    }

    private sealed class MakesARootInAwake : Component
    {
        public SceneObject? Made;
        protected override void Awake() => Made = new SceneObject("Service");
    }

    [Fact]
    public void Objects_made_by_a_copys_Awake_are_not_put_inside_the_copy()
    {
        HeadlessHost.Create();
        Templates.Register("Test/WithService", () =>
        {
            var o = new SceneObject("Panel");
            o.AddComponent<MakesARootInAwake>();
            return o;
        });
        var area = new SceneObject("Area");
        var copy = Templates.Instantiate("Test/WithService", area)!;
        // Area is active, so the copy's Awake has run by the time Instantiate returns and Made is
        // set.
        var made = copy.GetComponent<MakesARootInAwake>()!.Made!;
        // The service was made while the copy was being woken, yet it must be a root and not a
        // child of Panel or Area.
        Assert.Null(made.Parent);
        Assert.Equal(area, copy.Parent);
    }
}
