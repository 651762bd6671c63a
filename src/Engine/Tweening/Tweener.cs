/*
 * Animates one value by carrying every kind in a Vector4, so floats, vectors and colours share the
 * same arithmetic. The base class calls Prepare once at the start to fix the start, change and any
 * path, then Render for each position to compute the value and hand it to Setter. Pooled objects
 * are reused, so ResetForPool must clear whatever a life may have set.
 */
using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.Tweening;

/// <summary>A tween of one value (float, int, vector, colour or a position along a path).</summary>
public sealed class Tweener : Tween
{
    internal enum ValueKind : byte { Float, Int, Vector2, Vector3, Color, Path, Delay }

    internal ValueKind Kind;
    internal Func<Vector4>? Getter;
    internal Action<Vector4>? Setter;
    /// <summary>
    /// EndValue holds an offset until Prepare when the tween is relative; Change is the full
    /// distance of one loop.
    /// </summary>
    internal Vector4 StartValue, EndValue, Change;
    internal bool HasStart;
    internal Vector3[]? PathPoints;
    internal PathType PathKind;
    internal int PathResolution = 10;
    internal Vector3? ControlStart, ControlEnd;
    /// <summary>
    /// Set for paths that begin at the object's current position; a spline leaves it false because
    /// its start is given by its points.
    /// </summary>
    internal bool PrependCurrent;
    private PathSampler? _path;

    /// <summary>The path of a path tween (set once it started).</summary>
    public PathSampler? Path => _path;

    internal override void Prepare()
    {
        if (Kind == ValueKind.Delay) return;
        if (!HasStart && Getter != null) StartValue = Getter();
        if (Kind == ValueKind.Path)
        {
            var pts = new List<Vector3>(PathPoints!.Length + 1);
            var here = new Vector3(StartValue.X, StartValue.Y, StartValue.Z);
            // The current position is left out when the first point lies within 0.00001 units of
            // it, which avoids a zero-length first segment.
            if (PrependCurrent && (PathPoints.Length == 0 || Vector3.DistanceSquared(PathPoints[0], here) > 1e-10f)) pts.Add(here);
            foreach (var p in PathPoints) pts.Add(Relative ? p + here : p);
            if (pts.Count < 2) pts.Add(pts[0]);
            _path = new PathSampler(pts, PathKind, PathResolution, ControlStart, ControlEnd);
            var end = pts[^1];
            EndValue = new Vector4(end, 0f);
            Change = EndValue - StartValue;
            // Goto reads DurationTime after Prepare, so the new length applies at once: a path 20
            // units long at speed 5 lasts 4 seconds.
            if (SpeedBasedDuration) DurationTime = Speed0(_path.Length);
            return;
        }
        // With start 10 and end 5, a relative tween ends at 15 with a change of 5; otherwise the
        // change is -5.
        if (Relative) EndValue = StartValue + EndValue;
        Change = EndValue - StartValue;
        if (SpeedBasedDuration) DurationTime = Speed0(Kind == ValueKind.Color ? 0f : Change.Length());
    }

    // For a speed-based tween the duration field was given as a speed in units per second.
    private float Speed0(float distance) => _speedValue > 0f ? distance / _speedValue : 0f;

    private float _speedValue;

    internal void MakeSpeedBased()
    {
        // A second call must not take the speed again, since Prepare replaces DurationTime with a
        // length in seconds.
        if (SpeedBasedDuration) return;
        SpeedBasedDuration = true;
        _speedValue = DurationTime;
    }

    internal override void Render(int loop, float frac)
    {
        if (Kind == ValueKind.Delay || Setter == null) return;
        float e = Shape(loop, frac);
        Vector4 v;
        if (Kind == ValueKind.Path)
        {
            var p = _path!.Evaluate(e);
            v = new Vector4(p, 0f);
        }
        else if (Kind == ValueKind.Color)
        {
            // Colours do not overshoot past their channel range.
            v = Vector4.Clamp(StartValue + Change * e, Vector4.Zero, Vector4.One);
        }
        else
        {
            v = StartValue + Change * e;
        }
        // Each finished loop shifts the value by one Change: from 10 to 15, loop index 2 ends at
        // 25.
        if (LoopKind == LoopType.Incremental && loop > 0) v += Change * loop;
        if (Snap || Kind == ValueKind.Int) v = new Vector4(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z), Kind == ValueKind.Color ? v.W : MathF.Round(v.W));
        // A throwing setter ends the tween, so it does not fail again each frame, and Goto then
        // skips the complete callback.
        try { Setter(v); }
        catch (Exception ex) { Log.Exception(ex, "Tween setter"); Kill(); }
    }

    internal override void ResetForPool()
    {
        base.ResetForPool();
        Kind = ValueKind.Float;
        Getter = null;
        Setter = null;
        StartValue = EndValue = Change = Vector4.Zero;
        HasStart = false;
        PathPoints = null;
        PathKind = PathType.Linear;
        PathResolution = 10;
        ControlStart = ControlEnd = null;
        PrependCurrent = false;
        _path = null;
        _speedValue = 0f;
    }
}
