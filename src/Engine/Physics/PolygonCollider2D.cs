using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.Physics;

/// <summary>
/// One or more closed outlines (paths), convex or concave; concave paths are split into convex
/// pieces once per change. When no path is set the shape comes from the sprite of the object's
/// <see cref="Glowbounce.Engine.SpriteRenderer"/>: its outlines from the slice index, else an outline
/// traced from the sprite's alpha, else its rectangle.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private readonly List<Vector2[]> _paths = new();
    private List<Vector2[]>[]? _convex; // cached convex pieces of each path, in local space
    private bool _pathsFromSprite;

    /// <summary>Number of outlines.</summary>
    public int PathCount => _paths.Count;

    public Vector2[] GetPath(int index) => (Vector2[])_paths[index].Clone();

    /// <summary>Sets outline <paramref name="index"/> (growing the list when it is the next one).</summary>
    public void SetPath(int index, Vector2[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (index < 0 || index > _paths.Count) throw new ArgumentOutOfRangeException(nameof(index));
        if (index == _paths.Count) _paths.Add((Vector2[])points.Clone());
        else _paths[index] = (Vector2[])points.Clone();
        _pathsFromSprite = false;
        Changed();
    }

    /// <summary>Replaces every outline.</summary>
    public void SetPaths(IEnumerable<Vector2[]> paths)
    {
        _paths.Clear();
        foreach (var p in paths) _paths.Add((Vector2[])p.Clone());
        _pathsFromSprite = false;
        Changed();
    }

    /// <summary>The first outline (a common single-path case).</summary>
    public Vector2[] Points
    {
        get => _paths.Count > 0 ? (Vector2[])_paths[0].Clone() : Array.Empty<Vector2>();
        set => SetPaths(new[] { value });
    }

    /// <summary>Takes its outlines from <paramref name="sprite"/> (see the class remarks).</summary>
    public void CreateFromSprite(Sprite sprite)
    {
        _paths.Clear();
        _paths.AddRange(SpriteOutline.For(sprite));
        _pathsFromSprite = true;
        Changed();
    }

    internal override bool SupportsComposite => true;

    /// <summary>Convex pieces the paths were split into (local units), for tests and debug drawing.</summary>
    internal IReadOnlyList<Vector2[]> ConvexPieces
    {
        get
        {
            var all = new List<Vector2[]>();
            foreach (var pieces in PiecesByPath()) all.AddRange(pieces);
            return all;
        }
    }

    private List<Vector2[]>[] PiecesByPath()
    {
        EnsureFromSprite();
        if (_convex != null) return _convex;
        _convex = new List<Vector2[]>[_paths.Count];
        for (int i = 0; i < _paths.Count; i++)
            _convex[i] = _pathsFromSprite
                ? ShapeGeometry.DecomposeShared(_paths[i], GameObject?.Path ?? "?")
                : ShapeGeometry.Decompose(new[] { _paths[i] }, GameObject?.Path ?? "?");
        return _convex;
    }

    protected override void Awake() => EnsureFromSprite();

    internal override void BuildShapes(ShapeBuilder builder)
    {
        var byPath = PiecesByPath();
        var o = Offset;
        for (int i = 0; i < byPath.Length; i++)
        {
            var pieces = byPath[i];
            if (o == Vector2.Zero) { builder.AddParts(_paths[i], pieces, 0f); continue; }
            var moved = new List<Vector2[]>(pieces.Count);
            foreach (var piece in pieces) moved.Add(Moved(piece, o));
            builder.AddParts(Moved(_paths[i], o), moved, 0f);
        }
    }

    private static Vector2[] Moved(Vector2[] points, Vector2 by)
    {
        var moved = new Vector2[points.Length];
        for (int k = 0; k < moved.Length; k++) moved[k] = points[k] + by;
        return moved;
    }

    internal override void GetOutlines(List<Vector2[]> into)
    {
        EnsureFromSprite();
        var o = Offset;
        foreach (var p in _paths) into.Add(Moved(p, o));
    }

    private void EnsureFromSprite()
    {
        if (_paths.Count > 0 || _pathsFromSprite || GameObject == null) return;
        var sprite = GameObject.GetComponent<SpriteRenderer>()?.Sprite;
        if (sprite == null) return;
        _paths.AddRange(SpriteOutline.For(sprite));
        _pathsFromSprite = true;
        _convex = null;
    }

    private void Changed()
    {
        _convex = null;
        MarkDirty();
        if (UsedByComposite) GameObject?.GetComponent<CompositeCollider2D>()?.MarkDirty();
    }
}
