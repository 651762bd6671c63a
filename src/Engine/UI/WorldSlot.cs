using Glowbounce.Engine.Effects;
using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.UI;

/// <summary>
/// A UI element that shows a scene object inside the UI: where the canvas walk meets the slot, it draws
/// the renderers of <see cref="Target"/> and everything under it, sorted as the world pass sorts them and
/// placed through the main camera, under the elements after it and over those before it. Those renderers
/// leave the world pass, so an object is drawn once a frame: in the last active slot bound to it (the one
/// enabled or bound most recently). With <see cref="Glow"/> the slot adds the engine glow of its glowable
/// renderers right over them.
/// </summary>
public sealed class WorldSlot : Component
{
    // Active slots in the order they were bound; a later one takes its object from an earlier one.
    private static readonly List<WorldSlot> Bound = new();
    private static readonly Dictionary<SceneObject, WorldSlot> Owners = new(ReferenceEqualityComparer.Instance);

    private readonly List<Renderer> _drawing = new();
    private RectTransform? _rect;
    private SceneObject? _target;

    public RectTransform RectTransform => _rect ??= UiUtil.RequireRect(GameObject);

    /// <summary>The scene object shown here (with its children), or null for an empty slot.</summary>
    public SceneObject? Target
    {
        get => _target;
        set
        {
            if (ReferenceEquals(_target, value)) return;
            _target = value;
            // Binding anew makes this the latest slot of its object.
            if (Bound.Remove(this)) Bound.Add(this);
        }
    }

    /// <summary>Adds the engine glow of what the slot draws (off for a greyed look that must stay flat).</summary>
    public bool Glow { get; set; } = true;

    /// <summary>The renderers this slot takes in the current frame, in drawing order.</summary>
    public IReadOnlyList<Renderer> Drawing => _drawing;

    /// <summary>True while this slot is the one that draws <see cref="Target"/>.</summary>
    public bool Owns => _target != null && Owners.TryGetValue(_target, out var s) && s == this;

    protected override void Awake() => RectTransform.Slot ??= this;

    protected override void OnEnable()
    {
        if (!Bound.Contains(this)) Bound.Add(this);
    }

    protected override void OnDisable() => Bound.Remove(this);

    protected override void OnDestroy()
    {
        Bound.Remove(this);
        if (_rect != null && _rect.Slot == this) _rect.Slot = null;
    }

    /// <summary>
    /// Decides which slot draws each bound object this frame and gathers its renderers; the world pass then
    /// leaves those out. Runs before the frame's passes (and before a headless UI build).
    /// </summary>
    internal static void ResolveAll()
    {
        var world = RenderPipeline.World;
        world.ReleaseClaims();
        Owners.Clear();
        for (int i = 0; i < Bound.Count; i++)
        {
            var slot = Bound[i];
            slot._drawing.Clear();
            var target = slot._target;
            if (target != null && target.IsAlive && slot.IsActiveAndEnabled) Owners[target] = slot;
        }
        if (Owners.Count == 0) return;
        foreach (var (target, slot) in Owners) slot.Gather(target, world);
        foreach (var (_, slot) in Owners) slot._drawing.Sort(WorldPass.ByOrder);
    }

    // A child bound to a slot of its own is left to that slot.
    private void Gather(SceneObject obj, WorldPass world)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Renderer r || r.Destroyed || r.PassIndex < 0) continue;
            world.Claim(r);
            if (r.Visible && r.IsActiveAndEnabled) _drawing.Add(r);
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!Owners.ContainsKey(child)) Gather(child, world);
        }
    }

    /// <summary>
    /// Draws this frame's renderers where the canvas walk meets the slot, at the walk's
    /// <paramref name="alpha"/> and inside its <paramref name="clip"/>; without a context only records them.
    /// </summary>
    internal void DrawInWalk(RenderContext? ctx, UiBatch batch, float alpha, Rectangle? clip)
    {
        if (_drawing.Count == 0 || !Owns) return;
        batch.Flush();
        if (batch.Recording != null)
            for (int i = 0; i < _drawing.Count; i++)
                batch.Recording.Add(new RecordedQuad(null, default, default, default, default, default, default, Color.White, clip, _drawing[i]));
        if (ctx == null) return;
        ctx.End();
        ctx.Alpha = alpha;
        ctx.SetClip(clip);
        for (int i = 0; i < _drawing.Count; i++) WorldPass.DrawOne(ctx, _drawing[i]);
        ctx.End();
        if (Glow && GlowPass.Active is GlowPass glow) glow.RenderFor(ctx, _drawing, clip);
        ctx.Alpha = 1f;
        ctx.SetClip(null);
        ctx.End();
    }

    internal static void ResetAll()
    {
        Bound.Clear();
        Owners.Clear();
    }
}
