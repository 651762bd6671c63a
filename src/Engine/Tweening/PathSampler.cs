using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.Tweening;

/// <summary>
/// A path through points, straight or Catmull-Rom, walked at constant speed: an arc-length table
/// of <c>resolution</c> samples per segment maps a fraction of the length to a point. Segment ends
/// are exact, so the path passes through every point.
/// </summary>
public sealed class PathSampler
{
    private readonly Vector3[] _points;
    private readonly Vector3 _controlStart, _controlEnd;
    private readonly PathType _type;
    private readonly int _resolution;
    private readonly float[] _lengths; // cumulative length at each sample
    private readonly float[] _sampleT; // segment parameter (segment index + local t) at each sample

    /// <param name="points">At least two points the path passes through.</param>
    /// <param name="controlStart">Catmull-Rom only: the control point before the first point (defaults to a mirror of the second).</param>
    /// <param name="controlEnd">Catmull-Rom only: the control point after the last point.</param>
    public PathSampler(IReadOnlyList<Vector3> points, PathType type, int resolution = 10, Vector3? controlStart = null, Vector3? controlEnd = null)
    {
        if (points.Count < 2) throw new ArgumentException("A path needs at least two points.", nameof(points));
        _points = points.ToArray();
        _type = type;
        _resolution = type == PathType.Linear ? 1 : Math.Max(1, resolution);
        _controlStart = controlStart ?? _points[0] * 2f - _points[1];
        _controlEnd = controlEnd ?? _points[^1] * 2f - _points[^2];
        int segments = _points.Length - 1;
        int samples = segments * _resolution + 1;
        _lengths = new float[samples];
        _sampleT = new float[samples];
        var prev = _points[0];
        for (int i = 1; i < samples; i++)
        {
            float st = (float)i / _resolution;
            _sampleT[i] = st;
            var p = PointAt(st);
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
        Length = _lengths[^1];
    }

    public float Length { get; }

    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>The point at <paramref name="fraction"/> of the path's length (0 = first point, 1 = last).</summary>
    public Vector3 Evaluate(float fraction)
    {
        if (fraction <= 0f) return _points[0];
        if (fraction >= 1f) return _points[^1];
        if (Length <= 0f) return _points[0];
        float target = fraction * Length;
        int lo = 0, hi = _lengths.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_lengths[mid] < target) lo = mid; else hi = mid;
        }
        float span = _lengths[hi] - _lengths[lo];
        float k = span > 0f ? (target - _lengths[lo]) / span : 0f;
        return PointAt(MathHelper.Lerp(_sampleT[lo], _sampleT[hi], k));
    }

    /// <summary>The fraction of the length at which the path reaches point <paramref name="index"/>.</summary>
    public float FractionAtPoint(int index) => Length <= 0f ? 0f : _lengths[index * _resolution] / Length;

    /// <summary>The point at segment parameter <paramref name="st"/> (segment index plus a local 0..1).</summary>
    private Vector3 PointAt(float st)
    {
        int seg = Math.Clamp((int)st, 0, _points.Length - 2);
        float t = st - seg;
        if (t >= 1f - 1e-6f && seg == _points.Length - 2) return _points[^1];
        var p1 = _points[seg];
        var p2 = _points[seg + 1];
        if (_type == PathType.Linear) return Vector3.Lerp(p1, p2, t);
        var p0 = seg > 0 ? _points[seg - 1] : _controlStart;
        var p3 = seg + 2 < _points.Length ? _points[seg + 2] : _controlEnd;
        return Vector3.CatmullRom(p0, p1, p2, p3, t);
    }
}
