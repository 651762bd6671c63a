using Microsoft.Xna.Framework;

namespace Glowbounce.Engine;

/// <summary>
/// Position, rotation (degrees about z) and scale of a scene object, relative to its parent.
/// World values are computed lazily and cached until this transform or an ancestor moves. The
/// world is 2D: matrices compose as 2D affine maps (a 2 x 2 block, a translation, and z scaled and
/// offset on its own), a fraction of the work of general 4 x 4 products.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Affine _local = Affine.Identity;
    private Affine _world = Affine.Identity;
    private bool _localDirty = true;
    private bool _worldDirty = true;
    private int _version;

    internal Transform(SceneObject owner) => GameObject = owner;

    public SceneObject GameObject { get; }

    public Transform? Parent => GameObject.Parent?.Transform;

    public int ChildCount => GameObject.Children.Count;

    public Transform GetChild(int index) => GameObject.Children[index].Transform;

    /// <summary>
    /// Bumped every time the world matrix changes; renderers and colliders compare it to skip work.
    /// Reading it brings the world matrix up to date, so the next move is sure to bump it again.
    /// </summary>
    public int Version
    {
        get
        {
            if (_worldDirty) RefreshWorld();
            return _version;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (_localPosition != value) { _localPosition = value; _localDirty = true; MarkDirty(); } }
    }

    /// <summary>Rotation about the z axis in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set { if (_localRotation != value) { _localRotation = value; _localDirty = true; MarkDirty(); } }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (_localScale != value) { _localScale = value; _localDirty = true; MarkDirty(); } }
    }

    public Matrix LocalMatrix => LocalAffine.ToMatrix();

    public Matrix LocalToWorld => WorldAffine.ToMatrix();

    public Matrix WorldToLocal => WorldAffine.Inverse().ToMatrix();

    private ref readonly Affine LocalAffine
    {
        get
        {
            if (_localDirty)
            {
                _local = Affine.FromParts(_localPosition, _localRotation, _localScale);
                _localDirty = false;
            }
            return ref _local;
        }
    }

    private ref readonly Affine WorldAffine
    {
        get
        {
            if (_worldDirty) RefreshWorld();
            return ref _world;
        }
    }

    private void RefreshWorld()
    {
        var parent = Parent;
        _world = parent == null ? LocalAffine : Affine.Then(LocalAffine, parent.WorldAffine);
        _worldDirty = false;
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            var parent = Parent;
            LocalPosition = parent == null ? value : parent.WorldAffine.Inverse().Apply(value);
        }
    }

    /// <summary>World rotation in degrees (the sum of the chain's rotations).</summary>
    public float Rotation
    {
        get => (Parent?.Rotation ?? 0f) + _localRotation;
        set => LocalRotation = value - (Parent?.Rotation ?? 0f);
    }

    /// <summary>The product of the chain's scales (exact while rotations keep axes aligned).</summary>
    public Vector3 LossyScale => (Parent?.LossyScale ?? Vector3.One) * _localScale;

    public Vector3 TransformPoint(Vector3 local) => WorldAffine.Apply(local);

    public Vector3 InverseTransformPoint(Vector3 world) => WorldAffine.Inverse().Apply(world);

    public void Translate(Vector3 delta) => LocalPosition += delta;

    /// <summary>The unit vector this transform's x axis points along in the world.</summary>
    public Vector2 Right
    {
        get
        {
            float r = MathHelper.ToRadians(Rotation);
            return new Vector2(MathF.Cos(r), MathF.Sin(r));
        }
    }

    /// <summary>The unit vector this transform's y axis points along in the world.</summary>
    public Vector2 Up
    {
        get
        {
            float r = MathHelper.ToRadians(Rotation);
            return new Vector2(-MathF.Sin(r), MathF.Cos(r));
        }
    }

    /// <summary>True while the cached world matrix is out of date (tests and benchmarks look).</summary>
    internal bool WorldDirty => _worldDirty;

    internal void MarkDirty()
    {
        // A dirty transform's whole subtree is dirty already: reading any descendant's world
        // matrix refreshes its ancestors first, so nothing below can be clean while this is not.
        if (_worldDirty) return;
        _worldDirty = true;
        _version++;
        var children = GameObject.Children;
        for (int i = 0; i < children.Count; i++) children[i].Transform.MarkDirty();
    }

    /// <summary>
    /// A 2D affine map in the row-vector convention of XNA matrices: (x, y) maps to
    /// (x A + y C + Tx, x B + y D + Ty); z maps to z Sz + Tz.
    /// </summary>
    private readonly struct Affine(float a, float b, float c, float d, float tx, float ty, float sz, float tz)
    {
        public static readonly Affine Identity = new(1, 0, 0, 1, 0, 0, 1, 0);

        public readonly float A = a, B = b, C = c, D = d, Tx = tx, Ty = ty, Sz = sz, Tz = tz;

        /// <summary>Scale, then rotate by <paramref name="degrees"/> about z, then translate.</summary>
        public static Affine FromParts(Vector3 position, float degrees, Vector3 scale)
        {
            var (sin, cos) = MathF.SinCos(MathHelper.ToRadians(degrees));
            return new Affine(scale.X * cos, scale.X * sin, -scale.Y * sin, scale.Y * cos, position.X, position.Y, scale.Z, position.Z);
        }

        /// <summary><paramref name="first"/> followed by <paramref name="then"/> (the matrix product first * then).</summary>
        public static Affine Then(in Affine first, in Affine then) => new(
            first.A * then.A + first.B * then.C,
            first.A * then.B + first.B * then.D,
            first.C * then.A + first.D * then.C,
            first.C * then.B + first.D * then.D,
            first.Tx * then.A + first.Ty * then.C + then.Tx,
            first.Tx * then.B + first.Ty * then.D + then.Ty,
            first.Sz * then.Sz,
            first.Tz * then.Sz + then.Tz);

        public Affine Inverse()
        {
            float det = A * D - B * C;
            if (det == 0f || Sz == 0f) return Identity; // a flattened transform has no inverse; keep points where they are
            float ia = D / det, ib = -B / det, ic = -C / det, id = A / det;
            return new Affine(ia, ib, ic, id, -(Tx * ia + Ty * ic), -(Tx * ib + Ty * id), 1f / Sz, -Tz / Sz);
        }

        public Vector3 Apply(Vector3 p) => new(p.X * A + p.Y * C + Tx, p.X * B + p.Y * D + Ty, p.Z * Sz + Tz);

        public Matrix ToMatrix() => new(
            A, B, 0, 0,
            C, D, 0, 0,
            0, 0, Sz, 0,
            Tx, Ty, Tz, 1);
    }
}
