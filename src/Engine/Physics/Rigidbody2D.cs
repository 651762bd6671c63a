using Microsoft.Xna.Framework;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Glowbounce.Engine.Physics;

/// <summary>
/// Puts its object under the physics simulation. Colliders on the same object and on its children
/// attach to it; colliders without a rigid body above them are static. The body and the transform
/// stay in step both ways: code that moves the transform teleports the body before the next step,
/// and after each step the body's pose is written back to the transform.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private Vector2 _velocity;
    private float _angularVelocity;
    private bool _fixedRotation;
    private bool _continuous;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private bool _sleepAllowed = true;
    private bool _simulated = true;

    internal AetherBody? Body;
    internal PhysicsWorld? World;
    internal int SyncedVersion = -1;
    internal int Slot = -1;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (Body != null)
            {
                Body.BodyType = ToAether(value);
                World?.MarkAttachedDirty(this); // masses and contacts change with the type
            }
        }
    }

    /// <summary>Multiplies <see cref="Physics2D.Gravity"/> for this body; 0 floats.</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>When null, colliders without a material of their own use this one.</summary>
    public PhysicsMaterial2D? SharedMaterial { get; set; }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => Body != null ? PhysicsWorld.ToXna(Body.LinearVelocity) : _velocity;
        set
        {
            _velocity = value;
            if (Body != null) Body.LinearVelocity = PhysicsWorld.ToAether(value);
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body != null ? MathHelper.ToDegrees(Body.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body != null) Body.AngularVelocity = MathHelper.ToRadians(value);
        }
    }

    public bool FixedRotation
    {
        get => _fixedRotation;
        set { _fixedRotation = value; if (Body != null) Body.FixedRotation = value; }
    }

    /// <summary>Sweeps the body between steps against other moving bodies too (static geometry is always swept).</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set { _continuous = value; if (Body != null) Body.IsBullet = value; }
    }

    public float LinearDrag
    {
        get => _linearDrag;
        set { _linearDrag = value; if (Body != null) Body.LinearDamping = value; }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = value; if (Body != null) Body.AngularDamping = value; }
    }

    /// <summary>Whether the simulation may put the body to sleep when it comes to rest.</summary>
    public bool SleepAllowed
    {
        get => _sleepAllowed;
        set { _sleepAllowed = value; if (Body != null) Body.SleepingAllowed = value; }
    }

    /// <summary>False takes the body and its colliders out of the simulation while keeping the component.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (Body != null) Body.Enabled = value;
        }
    }

    public float Mass => Body?.Mass ?? 0f;

    public bool IsSleeping => Body != null && !Body.Awake;

    public bool IsAwake => Body != null && Body.Awake;

    /// <summary>The body's position in the world (the transform's until the body exists).</summary>
    public Vector2 Position
    {
        get
        {
            if (Body != null) return PhysicsWorld.ToXna(Body.Position);
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(value.X, value.Y, p.Z);
        }
    }

    /// <summary>Stops the body and lets it rest until something wakes it (a contact, a velocity, <see cref="WakeUp"/>).</summary>
    public void Sleep()
    {
        _velocity = Vector2.Zero;
        _angularVelocity = 0f;
        if (Body != null) Body.Awake = false;
    }

    public void WakeUp()
    {
        if (Body != null) Body.Awake = true;
    }

    public void AddForce(Vector2 force)
    {
        if (Body != null) Body.ApplyForce(PhysicsWorld.ToAether(force));
    }

    public void AddImpulse(Vector2 impulse)
    {
        if (Body != null) Body.ApplyLinearImpulse(PhysicsWorld.ToAether(impulse));
    }

    /// <summary>
    /// For kinematic bodies: moves to <paramref name="target"/> over the next step (contacts see the
    /// motion), then stops there; the velocity it takes for the step is not left behind.
    /// </summary>
    public void MovePosition(Vector2 target)
    {
        float dt = Time.FixedDeltaTime;
        if (Body == null || dt <= 0f) { Position = target; return; }
        Velocity = (target - Position) / dt;
        AfterPhysicsStep.Schedule(static o => ((Rigidbody2D)o).Velocity = Vector2.Zero, this);
    }

    protected override void OnEnable()
    {
        World = PhysicsWorld.Instance;
        World.Register(this);
    }

    protected override void OnDisable()
    {
        if (Body != null)
        {
            _velocity = PhysicsWorld.ToXna(Body.LinearVelocity);
            _angularVelocity = MathHelper.ToDegrees(Body.AngularVelocity);
        }
        World?.Unregister(this, park: !DestroyPending && !GameObject.DestroyPending);
        World = null;
    }

    protected override void OnDestroy() => PhysicsWorld.Current?.DropParked(this);

    // The body kept while this component is off, taken up again when it comes back on.
    internal AetherBody? ParkedBody;

    internal void ApplySettings(AetherBody body)
    {
        body.BodyType = ToAether(_bodyType);
        body.FixedRotation = _fixedRotation;
        body.IsBullet = _continuous;
        body.LinearDamping = _linearDrag;
        body.AngularDamping = _angularDrag;
        body.SleepingAllowed = _sleepAllowed;
        body.IgnoreGravity = true; // gravity comes from Physics2D.Gravity × GravityScale
        body.LinearVelocity = PhysicsWorld.ToAether(_velocity);
        body.AngularVelocity = MathHelper.ToRadians(_angularVelocity);
        body.Enabled = _simulated;
    }

    internal static AetherBodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => AetherBodyType.Kinematic,
        RigidbodyType2D.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };
}
