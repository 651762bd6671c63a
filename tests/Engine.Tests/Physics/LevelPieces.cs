/*
 * Holds the piece outlines that the physics tests turn into colliders and into the surfaces they
 * measure bounces against. Each is a flat list of x, y pairs that Points folds into corners when
 * the class is initialised. The corners run clockwise with y up, and the loop is open: the last
 * corner joins the first without repeating it. The arrays are shared and readonly guards only the
 * reference, so code that needs another winding must reorder a copy.
 */
using Microsoft.Xna.Framework;

namespace Engine.Tests.Physics;

/// <summary>Outlines of real pieces: the pixel outlines of the level sheets in units about the pivot (y up).</summary>
internal static class LevelPieces
{
    /// <summary>
    /// A right triangle with legs of 1.26 and its right angle at the lower left.
    /// </summary>
    public static readonly Vector2[] Triangle = Points(-0.63f, 0.63f, 0.63f, -0.63f, -0.63f, -0.63f); // map19 piece 6

    /// <summary>
    /// It has 28 corners.
    /// </summary>
    public static readonly Vector2[] Round = Points( // map18 piece 13: convex, more corners than one polygon takes
        -0.08f, 0.735f, 0.19f, 0.715f, 0.38f, 0.635f, 0.48f, 0.565f, 0.57f, 0.475f, 0.65f, 0.355f, 0.73f, 0.115f,
        0.74f, -0.015f, 0.71f, -0.205f, 0.64f, -0.375f, 0.57f, -0.475f, 0.47f, -0.575f, 0.35f, -0.655f, 0.23f, -0.705f,
        0.09f, -0.735f, -0.15f, -0.725f, -0.28f, -0.685f, -0.43f, -0.605f, -0.57f, -0.475f, -0.64f, -0.375f, -0.7f, -0.245f,
        -0.73f, -0.125f, -0.74f, 0.015f, -0.71f, 0.205f, -0.65f, 0.355f, -0.57f, 0.475f, -0.38f, 0.635f, -0.28f, 0.685f);

    /// <summary>
    /// The concave corners include those at (-0.855, 0.52) and (-0.765, 0.58), where a small spur
    /// leaves the left side.
    /// </summary>
    public static readonly Vector2[] Hook = Points( // map1 piece 3: concave
        0.105f, 0.84f, 0.365f, 0.84f, 0.915f, -0.55f, 0.915f, -0.59f, 0.395f, -0.84f, -0.595f, -0.59f, -0.615f, -0.54f,
        -0.695f, -0.45f, -0.705f, -0.41f, -0.845f, 0.49f, -0.855f, 0.52f, -0.915f, 0.52f, -0.915f, 0.59f, -0.775f, 0.64f,
        -0.765f, 0.58f, -0.585f, 0.7f, -0.485f, 0.74f, -0.105f, 0.82f);

    /// <summary>
    /// A bay opens on the left between y = -0.045 and 0.385 and reaches in to x = -0.165, widening
    /// behind its mouth.
    /// </summary>
    public static readonly Vector2[] Coral = Points( // map8 piece 11: deeply concave
        0.345f, 0.655f, 0.405f, 0.655f, 0.405f, 0.595f, 0.605f, 0.595f, 0.665f, 0.485f, 0.755f, 0.265f, 0.835f, -0.015f,
        0.885f, -0.345f, 0.885f, -0.575f, 0.405f, -0.575f, 0.405f, -0.635f, 0.345f, -0.635f, 0.345f, -0.655f, -0.825f, -0.655f,
        -0.825f, -0.635f, -0.885f, -0.635f, -0.885f, -0.575f, -0.825f, -0.575f, -0.825f, -0.045f, -0.745f, -0.135f,
        -0.635f, -0.185f, -0.395f, -0.185f, -0.255f, -0.115f, -0.205f, -0.055f, -0.165f, 0.035f, -0.165f, 0.295f,
        -0.205f, 0.385f, -0.265f, 0.455f, -0.385f, 0.515f, -0.635f, 0.515f, -0.735f, 0.475f, -0.825f, 0.385f, -0.825f, 0.595f,
        0.345f, 0.595f);

    /// <summary>
    /// The slot ending at y = -0.48 is 0.06 wide there, so an edge radius of 0.1 on both sides
    /// closes it.
    /// </summary>
    public static readonly Vector2[] Branch = Points( // map1 piece 11: notches narrower than twice the aiming edge radius
        -0.22f, 1.1f, 0.7f, 0.43f, 0.76f, 0.47f, 0.78f, 0.4f, 0.81f, 0.4f, 1.32f, 0.53f, 1.44f, 0.44f, 1.03f, 0f, 0.51f, -0.46f,
        0.47f, -0.47f, 0.31f, -0.34f, 0.25f, -0.37f, 0.43f, -0.52f, -0.26f, -1.03f, -0.29f, -1.04f, -0.3f, -0.99f, -0.32f, -0.48f,
        -0.38f, -0.48f, -0.35f, -1.09f, -0.39f, -1.1f, -1.06f, -0.63f, -1.44f, -0.3f, -1.09f, 0.02f, -1.11f, 0.09f, -1.04f, 0.1f,
        -1.08f, 0.61f);

    /// <summary>
    /// The short 0.07 steps along the inner side belong to the shape that caused the recursion, so
    /// simplifying them may lose the case.
    /// </summary>
    public static readonly Vector2[] Crescent = Points( // map12 piece 20: sent Aether's convex splitter into endless recursion
        0.745f, 0.92f, 0.795f, 0.85f, 0.875f, 0.6f, 0.905f, 0.4f, 0.905f, 0.31f, 0.885f, 0.31f, 0.905f, 0.29f, 0.905f, 0.19f,
        0.875f, 0.01f, 0.805f, -0.19f, 0.735f, -0.32f, 0.615f, -0.48f, 0.465f, -0.62f, 0.285f, -0.74f, 0.035f, -0.85f,
        -0.205f, -0.91f, -0.285f, -0.92f, -0.435f, -0.83f, -0.625f, -0.77f, -0.905f, -0.74f, -0.385f, -0.22f, -0.385f, -0.15f,
        -0.315f, -0.15f, 0.495f, 0.66f, 0.495f, 0.73f, 0.565f, 0.73f);

    private static Vector2[] Points(params float[] xy)
    {
        var p = new Vector2[xy.Length / 2];
        // For Triangle, i = 1 reads items 2 and 3 and gives (0.63, -0.63).
        for (int i = 0; i < p.Length; i++) p[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return p;
    }
}
