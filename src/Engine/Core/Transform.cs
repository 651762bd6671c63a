using Microsoft.Xna.Framework;

namespace Glowbounce.Engine;

/// <summary>
/// Position, rotation (degrees about z) and scale of a scene object, relative to its parent.
/// World values are computed lazily and cached until this transform or an ancestor moves.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Matrix _localToWorld = Matrix.Identity;
    private bool _worldDirty = true;

    internal Transform(SceneObject owner) => GameObject = owner;

    public SceneObject GameObject { get; }

    public Transform? Parent => GameObject.Parent?.Transform;

    public int ChildCount => GameObject.Children.Count;

    public Transform GetChild(int index) => GameObject.Children[index].Transform;

    /// <summary>Bumped every time the world matrix changes; renderers and colliders compare it to skip work.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (_localPosition != value) { _localPosition = value; MarkDirty(); } }
    }

    /// <summary>Rotation about the z axis in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set { if (_localRotation != value) { _localRotation = value; MarkDirty(); } }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (_localScale != value) { _localScale = value; MarkDirty(); } }
    }

    public Matrix LocalMatrix =>
        Matrix.CreateScale(_localScale) *
        Matrix.CreateRotationZ(MathHelper.ToRadians(_localRotation)) *
        Matrix.CreateTranslation(_localPosition);

    public Matrix LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                var parent = Parent;
                _localToWorld = parent == null ? LocalMatrix : LocalMatrix * parent.LocalToWorld;
                _worldDirty = false;
            }
            return _localToWorld;
        }
    }

    public Matrix WorldToLocal => Matrix.Invert(LocalToWorld);

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            var parent = Parent;
            LocalPosition = parent == null ? value : Vector3.Transform(value, parent.WorldToLocal);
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

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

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

    internal void MarkDirty()
    {
        _worldDirty = true;
        Version++;
        var children = GameObject.Children;
        for (int i = 0; i < children.Count; i++) children[i].Transform.MarkDirty();
    }
}
