using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;

namespace Glowbounce.Engine.Physics;

/// <summary>
/// Base of the 2D colliders. A collider attaches to the nearest enabled <see cref="Rigidbody2D"/>
/// on its object or above it; without one it is static and follows its transform when code moves
/// it. Shapes are rebuilt lazily (before the next step or query) after a change.
/// </summary>
public abstract class Collider2D : Component
{
    private static int _nextId;
    private bool _isTrigger;
    private Vector2 _offset;
    private PhysicsMaterial2D? _material;
    private bool _usedByComposite;

    internal readonly int Id = Interlocked.Increment(ref _nextId);
    internal readonly List<Fixture> Fixtures = new();
    internal PhysicsWorld? World;
    internal Body? Body;
    internal bool OwnsBody;
    internal Rigidbody2D? Attached;
    internal bool Dirty;
    internal int Slot = -1;
    internal int SyncedVersion = -1;
    internal int SyncedLayer;
    internal Vector3 SyncedScale;
    internal Matrix BuiltRelative;

    // Shapes kept while the object is inactive, so switching it back on re-adds them instead of building
    // new ones (pooled balls and pieces are switched on and off all the time). See PhysicsWorld.Park.
    internal readonly List<Fixture> ParkedFixtures = new();
    internal Body? ParkedBody;
    internal bool ParkedOwnsBody;
    internal Rigidbody2D? ParkedAttached;
    internal float ParkedReach;
    internal int ParkedShapeVersion;

    /// <summary>Counts changes of what the shapes are made from; parked shapes of an older count are thrown away.</summary>
    internal int ShapeVersion;

    /// <summary>How far this collider's shapes reach from their body's origin (units).</summary>
    internal float Reach;

    /// <summary>Triggers report overlaps (<see cref="ICollisionListener.OnTriggerEnter"/>) and never push.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; MarkDirty(); } }
    }

    /// <summary>Shift of the shape in the object's local space (units).</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { if (_offset != value) { _offset = value; MarkDirty(); } }
    }

    public PhysicsMaterial2D? SharedMaterial
    {
        get => _material;
        set { _material = value; MarkDirty(); }
    }

    /// <summary>
    /// Merged into the <see cref="CompositeCollider2D"/> of the same object instead of colliding on
    /// its own (box and polygon colliders only; ignored when the object has no enabled composite).
    /// </summary>
    public bool UsedByComposite
    {
        get => _usedByComposite;
        set
        {
            if (_usedByComposite == value) return;
            _usedByComposite = value;
            MarkDirty();
            GameObject?.GetComponent<CompositeCollider2D>()?.MarkDirty();
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            World?.EnsureBuilt();
            return Attached;
        }
    }

    /// <summary>The composite this collider is merged into, if any.</summary>
    public CompositeCollider2D? Composite =>
        _usedByComposite && SupportsComposite && GameObject.GetComponent<CompositeCollider2D>() is { IsActiveAndEnabled: true } c ? c : null;

    internal virtual bool SupportsComposite => false;

    /// <summary>The material that applies: this collider's, else its body's, else the default.</summary>
    internal PhysicsMaterial2D EffectiveMaterial => _material ?? Attached?.SharedMaterial ?? PhysicsMaterial2D.Default;

    /// <summary>True when the point (world units) lies inside this collider's shapes.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        World?.EnsureBuilt();
        var p = PhysicsWorld.ToAether(point);
        for (int i = 0; i < Fixtures.Count; i++)
            if (Fixtures[i].TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>Asks for the shapes to be rebuilt before the next step or query.</summary>
    public void MarkDirty()
    {
        ShapeVersion++;
        World?.MarkDirty(this);
    }

    /// <summary>Adds this collider's shapes, in the object's local space (units, before scale).</summary>
    internal abstract void BuildShapes(ShapeBuilder builder);

    /// <summary>Closed outlines in local space, for composites (box and polygon colliders).</summary>
    internal virtual void GetOutlines(List<Vector2[]> into) { }

    protected override void OnEnable()
    {
        World = PhysicsWorld.Instance;
        World.Register(this);
        if (_usedByComposite) GameObject.GetComponent<CompositeCollider2D>()?.MarkDirty();
    }

    protected override void OnDisable()
    {
        World?.Unregister(this, park: !DestroyPending && !GameObject.DestroyPending);
        World = null;
        if (_usedByComposite && !GameObject.DestroyPending) GameObject.GetComponent<CompositeCollider2D>()?.MarkDirty();
    }

    protected override void OnDestroy() => PhysicsWorld.Current?.DropParked(this);
}
