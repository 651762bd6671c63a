/*
 * Turns common moves, turns, scalings and fades into calls to Tweens.To, Tweens.Path or
 * Tweens.Spline with small getter and setter lambdas. The getter runs when the tween starts, after
 * its delay, so the start value is the one the object has then, not at creation. The moved object
 * is passed as the target, which lets the manager end the tween when that object is destroyed and
 * lets Tweens.Kill find it.
 */
using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.Tweening;

/// <summary>Tween shortcuts for transforms and renderers (UI parts: <see cref="TweenUiShortcuts"/>). Each tween targets the object it moves.</summary>
public static class TweenShortcuts
{
    // ---- transforms ----

    public static Tweener MoveTo(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.Position, v => t.Position = v, end, duration, t);

    /// <summary>
    /// The end Z is read now, at creation, while the start is read when the tween starts; a Z
    /// changed in between is brought back to the earlier value.
    /// </summary>
    public static Tweener MoveTo(this Transform t, Vector2 end, float duration) =>
        Tweens.To(() => t.Position, v => t.Position = v, new Vector3(end, t.Position.Z), duration, t);

    public static Tweener LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration, t);

    /// <summary>
    /// The setter rereads the position and replaces X alone, so a MoveY on the same transform can
    /// run at the same time without either undoing the other.
    /// </summary>
    public static Tweener MoveX(this Transform t, float x, float duration) =>
        Tweens.To(() => t.Position.X, v => { var p = t.Position; p.X = v; t.Position = p; }, x, duration, t);

    public static Tweener MoveY(this Transform t, float y, float duration) =>
        Tweens.To(() => t.Position.Y, v => { var p = t.Position; p.Y = v; t.Position = p; }, y, duration, t);

    public static Tweener LocalMoveX(this Transform t, float x, float duration) =>
        Tweens.To(() => t.LocalPosition.X, v => { var p = t.LocalPosition; p.X = v; t.LocalPosition = p; }, x, duration, t);

    public static Tweener LocalMoveY(this Transform t, float y, float duration) =>
        Tweens.To(() => t.LocalPosition.Y, v => { var p = t.LocalPosition; p.Y = v; t.LocalPosition = p; }, y, duration, t);

    public static Tweener ScaleTo(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.LocalScale, v => t.LocalScale = v, end, duration, t);

    public static Tweener ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    /// <summary>Turns to a world rotation in degrees (the long way round when the values say so: 0 to 360 is a full turn).</summary>
    public static Tweener RotateTo(this Transform t, float degrees, float duration) =>
        Tweens.To(() => t.Rotation, v => t.Rotation = v, degrees, duration, t);

    /// <summary>
    /// Plain interpolation between the two numbers: from a reading of 350 to 10 it turns back
    /// through 340 degrees rather than forward through 20.
    /// </summary>
    public static Tweener LocalRotateTo(this Transform t, float degrees, float duration) =>
        Tweens.To(() => t.LocalRotation, v => t.LocalRotation = v, degrees, duration, t);

    /// <summary>Moves through <paramref name="points"/> (world), starting from where the object is.</summary>
    public static Tweener PathTo(this Transform t, Vector3[] points, float duration, PathType type = PathType.Linear, int resolution = 10) =>
        Tweens.Path(() => t.Position, v => t.Position = v, points, duration, type, resolution, t);

    public static Tweener LocalPathTo(this Transform t, Vector3[] points, float duration, PathType type = PathType.Linear, int resolution = 10) =>
        Tweens.Path(() => t.LocalPosition, v => t.LocalPosition = v, points, duration, type, resolution, t);

    /// <summary>A spline with end controls (see <see cref="Tweens.Spline"/>), in world space.</summary>
    public static Tweener SplineTo(this Transform t, Vector3[] pointsWithControls, float duration, int resolution = 10) =>
        Tweens.Spline(v => t.Position = v, pointsWithControls, duration, resolution, t);

    // ---- renderers ----

    public static Tweener ColorTo(this Renderer r, Color end, float duration) =>
        Tweens.To(() => r.Color, v => r.Color = v, end, duration, r);

    /// <summary>
    /// Alpha runs from 0 to 1 here, while the colour stores a byte, hence the division. Red, green
    /// and blue come from the current colour at each step, so changes made to them meanwhile are
    /// kept.
    /// </summary>
    public static Tweener FadeTo(this Renderer r, float alpha, float duration) =>
        Tweens.To(() => r.Color.A / 255f, a => r.Color = WithAlpha(r.Color, a), alpha, duration, r);

    /// <summary>Sets the renderer's alpha at once.</summary>
    public static void SetAlpha(this Renderer r, float alpha) => r.Color = WithAlpha(r.Color, alpha);

    /// <summary>
    /// Rounds and then clamps, so an easing that overshoots cannot wrap the byte: 0.5 gives 127.5
    /// and so 128, 1.2 gives 306 and so 255, and a negative alpha gives 0.
    /// </summary>
    public static Color WithAlpha(Color c, float alpha) =>
        new(c.R, c.G, c.B, (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255));
}
