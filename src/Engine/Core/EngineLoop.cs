/*
 * Drives the world from two host calls per frame: RunFrameLogic advances the clocks and runs
 * systems, physics steps, component hooks and routines, and EndFrame follows once rendering is
 * done. A component enters through Register, gets a slot in one list per hook its type overrides,
 * and is called there only while it is started and enabled. Destruction is normally queued and
 * carried out in EndFrame. Destroyed components and roots leave holes in their lists, so the slot
 * numbers stored on the others stay valid until a later pass closes the gaps.
 */
using System.Reflection;

namespace Glowbounce.Engine;

/// <summary>
/// The world: every scene object and component, the engine systems, the routines and the frame
/// order. One frame runs:
/// time, input, systems' EarlyUpdate, physics steps (components' FixedUpdate then systems'
/// FixedStep, as many as scaled time asks, at most <see cref="MaxFixedStepsPerFrame"/>), pending
/// Start calls, components' Update, routines, systems' Update, components' LateUpdate, systems'
/// LateUpdate, rendering (by the host), end-of-frame routines, destruction, scene load.
/// </summary>
public static class EngineLoop
{
    /// <summary>
    /// Values combine: a type overriding Update and LateUpdate has 2 | 4 = 6. Component.Hooks
    /// stores the result as an int, while RunList is given a single value.
    /// </summary>
    [Flags]
    private enum HookMask { None = 0, Fixed = 1, Update = 2, Late = 4 }

    /// <summary>At a time scale of 3 a frame needs 3 physics steps; more than this are dropped.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    /// <summary>
    /// A destroyed root stays here with RootSlot -1 until CloseRootHoles, so code that walks the
    /// list closes the holes or checks Destroyed.
    /// </summary>
    private static readonly List<SceneObject> Roots = new();
    /// <summary>
    /// In this list and the two below, a component's slot field equals its index and null marks a
    /// retired one. Entries may move only if the slot is rewritten too, as CompactList does.
    /// </summary>
    private static readonly List<Component?> UpdateList = new();
    private static readonly List<Component?> FixedList = new();
    private static readonly List<Component?> LateList = new();
    /// <summary>
    /// Enabled components still waiting for Start; one that is switched off and on again before
    /// Start can be queued twice.
    /// </summary>
    private static readonly List<Component> StartQueue = new();
    private static readonly List<Component> StartBatch = new();
    private static readonly List<IEngineSystem> Systems = new();
    /// <summary>
    /// At is a GameClock time, so the delay stretches or freezes with game time.
    /// </summary>
    private static readonly List<(object Target, double At)> DelayedDestroys = new();
    private static readonly List<object> PendingDestroys = new();
    private static readonly List<object> DestroyBatch = new();
    private static readonly Dictionary<Type, HookMask> HookCache = new();
    private static int _updateHoles, _fixedHoles, _lateHoles, _rootHoles;
    /// <summary>
    /// Game time not yet consumed by physics steps, carried from frame to frame.
    /// </summary>
    private static double _fixedAccumulator;

    internal static readonly RoutineScheduler Routines = new();

    /// <summary>Game-time seconds as a double, for waits that must not drift.</summary>
    internal static double GameClock { get; private set; }

    /// <summary>Real seconds as a double.</summary>
    internal static double RealClock { get; private set; }

    public static int RootCount => Roots.Count - _rootHoles;

    /// <summary>The live roots in order.</summary>
    public static IReadOnlyList<SceneObject> RootObjects
    {
        // Hands out the list itself, not a copy: adding or removing a root during a foreach over
        // it makes the enumerator throw.
        get
        {
            CloseRootHoles();
            return Roots;
        }
    }

    public static int RoutineCount => Routines.Count;

    // ---- systems ----

    public static void AddSystem(IEngineSystem system)
    {
        if (Systems.Contains(system)) return;
        // Goes in after systems of equal Order, so ties run in the order they were added: with
        // orders 0 and 10 present, another 0 lands at index 1.
        int i = 0;
        while (i < Systems.Count && Systems[i].Order <= system.Order) i++;
        Systems.Insert(i, system);
    }

    /// <summary>
    /// Does not call Shutdown; here only Reset does that.
    /// </summary>
    public static void RemoveSystem(IEngineSystem system) => Systems.Remove(system);

    public static T? GetSystem<T>() where T : class, IEngineSystem
    {
        for (int i = 0; i < Systems.Count; i++)
            if (Systems[i] is T t) return t;
        return null;
    }

    // ---- the frame ----

    /// <summary>Runs one frame of logic with <paramref name="realDelta"/> real seconds since the last one.</summary>
    public static void RunFrameLogic(float realDelta)
    {
        // Must come first, because both clocks below add the deltas that it sets.
        Time.BeginFrame(realDelta);
        GameClock += Time.DeltaTime;
        RealClock += Time.UnscaledDeltaTime;
        Input.BeginFrame();

        for (int i = 0; i < Systems.Count; i++) Guard(Systems[i], static s => s.EarlyUpdate());

        // RunList skips components that have not started, so those enabled since the last frame
        // need Start here to take part in this frame's physics.
        RunStarts();
        _fixedAccumulator += Time.DeltaTime;
        float step = Time.FixedDeltaTime;
        int steps = 0;
        // The small tolerance lets a step run when rounding leaves the sum a hair short of it.
        // With a step of 0.02, an accumulated 0.05 gives two steps and carries 0.01 over.
        while (_fixedAccumulator >= step - 1e-6 && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= step;
            steps++;
            Time.BeginFixedStep(step);
            RunList(FixedList, HookMask.Fixed);
            for (int i = 0; i < Systems.Count; i++)
            {
                var s = Systems[i];
                // Caught per system, so one failure neither ends the step for the others nor skips
                // EndFixedStep.
                try { s.FixedStep(step); }
                catch (Exception e) { Log.Exception(e, $"System {s.GetType().Name} FixedStep"); }
            }
            Time.EndFixedStep(step);
        }
        // With a step of 0.02 and 0.5 s accumulated, eight steps use 0.16 and the remaining 0.34
        // is dropped; a remainder of one step or less is kept.
        if (steps == MaxFixedStepsPerFrame && _fixedAccumulator > step) _fixedAccumulator = 0; // drop what we cannot catch up

        // Covers components enabled during the physics steps, so they can Update in this same
        // frame.
        RunStarts();
        RunList(UpdateList, HookMask.Update);
        // Runs after Update, so a wait whose condition a component has just met ends in this
        // frame.
        Routines.Resume(endOfFrame: false);
        for (int i = 0; i < Systems.Count; i++) Guard(Systems[i], static s => s.Update());
        RunList(LateList, HookMask.Late);
        for (int i = 0; i < Systems.Count; i++) Guard(Systems[i], static s => s.LateUpdate());
    }

    /// <summary>After rendering: end-of-frame routines, destruction and a pending scene load.</summary>
    public static void EndFrame()
    {
        // The order matters: what these routines destroy is still removed this frame, the scene
        // load then starts from a settled world, and Compact runs when no hook list is being
        // walked.
        Routines.Resume(endOfFrame: true);
        ProcessDestroys();
        SceneManager.ProcessPendingLoad();
        Compact();
    }

    private static void Guard(IEngineSystem s, Action<IEngineSystem> call)
    {
        try { call(s); }
        catch (Exception e) { Log.Exception(e, $"System {s.GetType().Name}"); }
    }

    private static void RunStarts()
    {
        if (StartQueue.Count == 0) return;
        // Start may add components whose Start must also run before their first update.
        while (StartQueue.Count > 0)
        {
            // The queue is copied and emptied before any Start runs, so components enabled by a
            // Start collect for the next round without disturbing this loop.
            StartBatch.AddRange(StartQueue);
            StartQueue.Clear();
            for (int i = 0; i < StartBatch.Count; i++)
            {
                var c = StartBatch[i];
                // The Started check also drops the second entry of a component that was queued
                // twice.
                if (c.Destroyed || c.Started) continue;
                if (!c.IsActiveAndEnabled) continue; // runs when it is enabled again
                // Set before the call, so a Start that throws is logged once and not tried again;
                // the component still gets its updates.
                c.Started = true;
                Call(c, static x => x.RunStart(), "Start");
            }
            StartBatch.Clear();
        }
    }

    private static void RunList(List<Component?> list, HookMask hook)
    {
        // The count is taken up front, so components woken by a hook land beyond it and wait for
        // the next pass.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            // Checked right before each call, so a component that an earlier hook disabled or
            // destroyed in this pass is skipped.
            if (c == null || !c.Started || !c.Enabled_Called) continue;
            try
            {
                switch (hook)
                {
                    case HookMask.Update: c.RunUpdate(); break;
                    case HookMask.Fixed: c.RunFixedUpdate(); break;
                    default: c.RunLateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{c.GetType().Name}.{hook} on {c.GameObject.Path}");
            }
        }
    }

    /// <summary>
    /// A throwing hook is logged and the caller carries on: after a failed Awake, for example, the
    /// component is still enabled.
    /// </summary>
    internal static void Call(Component c, Action<Component> hook, string name)
    {
        try { hook(c); }
        catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.{name} on {c.GameObject.Path}"); }
    }

    // ---- registration and enable state ----

    internal static void Register(Component c)
    {
        // The hooks must be known before Wake, which picks the lists from them. On an active
        // object even a disabled component gets Awake now; on an inactive one it waits until
        // RefreshEnabled finds both object and component on.
        c.Hooks = (int)HooksOf(c.GetType());
        if (c.GameObject.ActiveInHierarchy) Wake(c);
    }

    private static void Wake(Component c)
    {
        if (c.Awoken) return;
        // Set before Awake runs, so a RefreshEnabled reached from inside that hook does not wake
        // the component a second time.
        c.Awoken = true;
        var mask = (HookMask)c.Hooks;
        // Listed even while disabled, since RunList filters on the flags; enabling and disabling
        // therefore never touches the lists.
        if ((mask & HookMask.Update) != 0) { c.UpdateSlot = UpdateList.Count; UpdateList.Add(c); }
        if ((mask & HookMask.Fixed) != 0) { c.FixedSlot = FixedList.Count; FixedList.Add(c); }
        if ((mask & HookMask.Late) != 0) { c.LateSlot = LateList.Count; LateList.Add(c); }
        if (c is Renderer renderer) RenderPipeline.World.Add(renderer);
        var building = Templates.PauseBuild(); // what Awake makes is its own, not part of a template copy
        Call(c, static x => x.RunAwake(), "Awake");
        Templates.ResumeBuild(building);
        // Awake may have destroyed its own object at once; enabling it now would call OnEnable
        // after OnDestroy.
        if (c.Destroyed) return;
        RefreshEnabled(c);
    }

    /// <summary>Brings OnEnable/OnDisable in line with the component's enabled flag and its object's activity.</summary>
    internal static void RefreshEnabled(Component c)
    {
        if (c.Destroyed) return;
        bool shouldRun = c.Enabled && c.GameObject.ActiveInHierarchy && !c.DestroyPending;
        // Wake ends by calling this method again, and that second call does the enabling.
        if (shouldRun && !c.Awoken) { Wake(c); return; }
        if (!c.Awoken) return;
        if (shouldRun && !c.Enabled_Called)
        {
            // Enabled_Called records which of the two hooks ran last. It changes before the hook,
            // so a nested call sees the new state and the hooks stay paired.
            c.Enabled_Called = true;
            var building = Templates.PauseBuild();
            Call(c, static x => x.RunOnEnable(), "OnEnable");
            Templates.ResumeBuild(building);
            if (!c.Started) StartQueue.Add(c);
        }
        else if (!shouldRun)
        {
            // Routines belong to the object's activity, not the component's flag: a disabled
            // component's routines keep running until its object is switched off.
            if (!c.GameObject.ActiveInHierarchy) c.StopAllRoutines();
            // Comes after the routine stop above, because a component that is already disabled may
            // still have routines running when its object goes inactive.
            if (!c.Enabled_Called) return;
            c.Enabled_Called = false;
            Call(c, static x => x.RunOnDisable(), "OnDisable");
        }
    }

    /// <summary>
    /// The reflection lookup runs once per type; later components of that type take the cached
    /// mask.
    /// </summary>
    private static HookMask HooksOf(Type t)
    {
        lock (HookCache)
        {
            if (HookCache.TryGetValue(t, out var m)) return m;
            m = HookMask.None;
            if (Overrides(t, "FixedUpdate")) m |= HookMask.Fixed;
            if (Overrides(t, "Update")) m |= HookMask.Update;
            if (Overrides(t, "LateUpdate")) m |= HookMask.Late;
            HookCache[t] = m;
            return m;
        }
    }

    private static bool Overrides(Type t, string method)
    {
        // If B derives from A and only A overrides Update, the lookup on B finds A's method, whose
        // base definition is in Component, so B counts. A method that merely hides Update with
        // "new" has itself as base definition and does not, and an overload with parameters is not
        // found.
        var mi = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, Type.EmptyTypes, null);
        return mi != null && mi.GetBaseDefinition().DeclaringType == typeof(Component) && mi.DeclaringType != typeof(Component);
    }

    // ---- roots and lookups ----

    internal static void AddRoot(SceneObject o)
    {
        // The raw position, holes included, since it must index Roots directly.
        o.RootSlot = Roots.Count;
        Roots.Add(o);
    }

    /// <summary>
    /// Takes a root out. A destroyed root only leaves a hole, closed in one pass after the frame's
    /// destruction, so destroying many roots at once stays linear; a live root leaves at once.
    /// </summary>
    internal static void RemoveRoot(SceneObject o, bool destroyed = false)
    {
        // The stored slot is used only if it really points at this object; otherwise a linear
        // search decides, and an object not in the list is left alone.
        int i = o.RootSlot >= 0 && o.RootSlot < Roots.Count && Roots[o.RootSlot] == o ? o.RootSlot : Roots.IndexOf(o);
        if (i < 0) return;
        o.RootSlot = -1;
        if (destroyed)
        {
            _rootHoles++;
            return;
        }
        Roots.RemoveAt(i);
        // Everything behind the gap moved down by one. Holes keep -1, or CloseRootHoles would take
        // them for live roots.
        for (int k = i; k < Roots.Count; k++)
            if (Roots[k].RootSlot >= 0) Roots[k].RootSlot = k;
    }

    private static void CloseRootHoles()
    {
        if (_rootHoles == 0) return;
        // Moves live roots forward in place, keeping their order: A, hole, C becomes A, C, with
        // C's slot going from 2 to 1.
        int w = 0;
        for (int r = 0; r < Roots.Count; r++)
        {
            var o = Roots[r];
            if (o.RootSlot < 0) continue;
            o.RootSlot = w;
            Roots[w++] = o;
        }
        Roots.RemoveRange(w, Roots.Count - w);
        _rootHoles = 0;
    }

    internal static int RootIndex(SceneObject o)
    {
        // With holes closed, the slot equals the position among live roots; an object taken out of
        // the roots gives -1.
        CloseRootHoles();
        return o.RootSlot;
    }

    internal static SceneObject? FindObject(Predicate<SceneObject> match, bool includeInactive)
    {
        CloseRootHoles();
        for (int i = 0; i < Roots.Count; i++)
        {
            var found = FindIn(Roots[i], match, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, Predicate<SceneObject> match, bool includeInactive)
    {
        // Rejecting an object rejects its whole subtree. One that is only marked for destruction
        // is still found until the destruction is carried out.
        if (o.Destroyed || (!includeInactive && !o.ActiveInHierarchy)) return null;
        if (match(o)) return o;
        var kids = o.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var f = FindIn(kids[i], match, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    internal static void CollectObjects(Predicate<SceneObject> match, List<SceneObject> into)
    {
        CloseRootHoles();
        for (int i = 0; i < Roots.Count; i++) CollectIn(Roots[i], match, into);
    }

    private static void CollectIn(SceneObject o, Predicate<SceneObject> match, List<SceneObject> into)
    {
        // Matches are appended to the caller's list, which is not cleared, each parent ahead of
        // its children.
        if (o.Destroyed || !o.ActiveInHierarchy) return;
        if (match(o)) into.Add(o);
        var kids = o.Children;
        for (int i = 0; i < kids.Count; i++) CollectIn(kids[i], match, into);
    }

    /// <summary>Calls <paramref name="visit"/> on every active and enabled component, roots first, depth-first.</summary>
    public static void ForEachComponent(Action<Component> visit)
    {
        CloseRootHoles();
        // Visits walk copies, because a visitor may create, move or destroy objects; Destroyed and
        // Enabled_Called are then read again just before use.
        var roots = Roots.ToArray();
        foreach (var r in roots) Visit(r, visit);
    }

    private static void Visit(SceneObject o, Action<Component> visit)
    {
        if (o.Destroyed) return;
        foreach (var c in o.Components.ToArray())
            if (c.Enabled_Called) visit(c);
        foreach (var k in o.Children.ToArray()) Visit(k, visit);
    }

    // ---- application notices ----

    public static void RaisePause(bool paused) =>
        ForEachComponent(c => Call(c, x => x.RunPause(paused), "OnApplicationPause"));

    public static void RaiseFocus(bool focused) =>
        ForEachComponent(c => Call(c, x => x.RunFocus(focused), "OnApplicationFocus"));

    public static void RaiseQuit()
    {
        // Set first, so OnApplicationQuit hooks already read true.
        IsQuitting = true;
        ForEachComponent(c => Call(c, static x => x.RunQuit(), "OnApplicationQuit"));
    }

    /// <summary>True once the application started to quit.</summary>
    public static bool IsQuitting { get; private set; }

    // ---- destruction ----

    internal static void ScheduleDestroy(object target, float delay)
    {
        // A delayed target is not marked yet, so it keeps running until due: a delay of 2 asked
        // for at clock 10 falls due at 12. Zero or a negative delay marks it now, for the next
        // ProcessDestroys.
        if (delay > 0f) { DelayedDestroys.Add((target, GameClock + delay)); return; }
        MarkPending(target);
    }

    private static void MarkPending(object target)
    {
        // The flags keep a target from being queued twice; null or an object of another type is
        // ignored.
        switch (target)
        {
            case SceneObject o when !o.DestroyPending && !o.Destroyed:
                o.DestroyPending = true;
                PendingDestroys.Add(o);
                break;
            case Component c when !c.DestroyPending && !c.Destroyed:
                c.DestroyPending = true;
                PendingDestroys.Add(c);
                break;
        }
    }

    private static void ProcessDestroys()
    {
        // Walks backwards so that RemoveAt does not shift entries still to be checked.
        for (int i = DelayedDestroys.Count - 1; i >= 0; i--)
        {
            if (DelayedDestroys[i].At > GameClock) continue;
            MarkPending(DelayedDestroys[i].Target);
            DelayedDestroys.RemoveAt(i);
        }
        // OnDisable and OnDestroy hooks may ask for more destruction; those requests collect in
        // PendingDestroys and are handled in another round of this same call.
        while (PendingDestroys.Count > 0)
        {
            DestroyBatch.AddRange(PendingDestroys);
            PendingDestroys.Clear();
            foreach (var t in DestroyBatch)
            {
                if (t is SceneObject o) DestroyNow(o);
                else if (t is Component c) DestroyComponentNow(c);
            }
            DestroyBatch.Clear();
        }
        CloseRootHoles();
    }

    /// <summary>Carries out every destruction asked for so far (a scene load clears the old scene this way).</summary>
    internal static void FlushDestroys() => ProcessDestroys();

    /// <summary>
    /// Destroys without queueing. Detaching comes last, so the hooks run by TearDown still find the
    /// object in its place.
    /// </summary>
    internal static void DestroyNow(SceneObject o)
    {
        if (o.Destroyed) return;
        o.DestroyPending = true;
        TearDown(o);
        o.DetachForDestroy();
    }

    private static void TearDown(SceneObject o)
    {
        // For a parent P with a child K the hooks run as P.OnDisable, K.OnDisable, K.OnDestroy,
        // P.OnDestroy.
        for (int i = o.Components.Count - 1; i >= 0; i--)
        {
            var c = o.Components[i];
            if (c.Destroyed) continue;
            // Keeps RefreshEnabled from switching the component back on while the teardown runs.
            c.DestroyPending = true;
            if (c.Enabled_Called) { c.Enabled_Called = false; Call(c, static x => x.RunOnDisable(), "OnDisable"); }
        }
        foreach (var k in o.Children.ToArray()) TearDown(k);
        for (int i = o.Components.Count - 1; i >= 0; i--) Retire(o.Components[i]);
        o.Destroyed = true;
        // A child made by a hook above (an OnDisable or OnDestroy) goes with its parent too.
        var kids = o.Children;
        for (int i = 0; i < kids.Count; i++)
            if (!kids[i].Destroyed) TearDown(kids[i]);
    }

    private static void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        if (c.Enabled_Called) { c.Enabled_Called = false; Call(c, static x => x.RunOnDisable(), "OnDisable"); }
        Retire(c);
        // The object lives on here, so its component list must let go of the component; TearDown
        // leaves that list as it is.
        c.GameObject.Components.Remove(c);
    }

    private static void Retire(Component c)
    {
        if (c.Destroyed) return;
        c.StopAllRoutines();
        bool awoken = c.Awoken;
        // Set before OnDestroy, so a hook that leads back here returns at once and OnDestroy runs
        // a single time.
        c.Destroyed = true;
        // The entry is nulled, not removed, so a pass over the list is not disturbed and the other
        // slots stay right.
        if (c.UpdateSlot >= 0) { UpdateList[c.UpdateSlot] = null; _updateHoles++; }
        if (c.FixedSlot >= 0) { FixedList[c.FixedSlot] = null; _fixedHoles++; }
        if (c.LateSlot >= 0) { LateList[c.LateSlot] = null; _lateHoles++; }
        if (c is Renderer renderer) RenderPipeline.World.Remove(renderer);
        // OnDestroy pairs with Awake: a component that never woke gets neither.
        if (awoken) Call(c, static x => x.RunOnDestroy(), "OnDestroy");
    }

    private static void Compact()
    {
        // Needs more than 64 holes that also make up over a quarter of the list: 100 holes among
        // 300 entries are compacted, 100 among 500 are left.
        if (_updateHoles > 64 && _updateHoles * 4 > UpdateList.Count) { CompactList(UpdateList, 0); _updateHoles = 0; }
        if (_fixedHoles > 64 && _fixedHoles * 4 > FixedList.Count) { CompactList(FixedList, 1); _fixedHoles = 0; }
        if (_lateHoles > 64 && _lateHoles * 4 > LateList.Count) { CompactList(LateList, 2); _lateHoles = 0; }
    }

    private static void CompactList(List<Component?> list, int which)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c == null) continue;
            list[w] = c;
            // The slot must follow the entry, since Retire uses it to null the right one; the
            // number passed in says which list this is.
            if (which == 0) c.UpdateSlot = w; else if (which == 1) c.FixedSlot = w; else c.LateSlot = w;
            w++;
        }
        list.RemoveRange(w, list.Count - w);
    }

    // ---- reset ----

    /// <summary>Destroys everything and starts a fresh world: fresh clock, in-memory settings, no systems (tests).</summary>
    public static void Reset()
    {
        // Systems shut down while the scene objects still exist. The copy allows a Shutdown to
        // remove its system from the list.
        foreach (var s in Systems.ToArray())
        {
            try { s.Shutdown(); } catch (Exception e) { Log.Exception(e, $"System {s.GetType().Name} Shutdown"); }
        }
        Systems.Clear();
        // The ordinary teardown, so OnDisable and OnDestroy still run; the clearing below comes
        // afterwards to discard whatever those hooks queued or created.
        foreach (var r in Roots.ToArray()) DestroyNow(r);
        Roots.Clear();
        _rootHoles = 0;
        UpdateList.Clear(); FixedList.Clear(); LateList.Clear();
        _updateHoles = _fixedHoles = _lateHoles = 0;
        StartQueue.Clear();
        DelayedDestroys.Clear();
        PendingDestroys.Clear();
        // HookCache is kept, as it depends only on the types and not on the world.
        Routines.Clear();
        Time.Reset();
        GameClock = RealClock = 0;
        _fixedAccumulator = 0;
        IsQuitting = false;
        SceneManager.Reset();
        Input.Reset();
        Settings.ResetInMemory();
        Camera.ResetAll();
        RenderPipeline.Reset();
        DebugLines.Reset();
        Audio.Reset();
    }
}
