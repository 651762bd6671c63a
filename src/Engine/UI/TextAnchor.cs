namespace Glowbounce.Engine.UI;

/// <summary>
/// Where text (or a group's children) sits in its rectangle. The midline rows centre the text on
/// the middle of its letters rather than on its line boxes, which looks centred for caps and digits.
/// </summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
    MidlineLeft,
    MidlineCenter,
    MidlineRight,
}
