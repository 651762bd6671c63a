using Glowbounce.Engine;

/// <summary>One row of the level map: one or two levels with their icons.</summary>
public class LevelsData
{
    /// <summary>Row number, 0 for the top row.</summary>
    public int index;

    /// <summary>The 1-based levels of the row, in row order.</summary>
    public List<int> levels = new(2);

    /// <summary>The icon of each level, in the order of <see cref="levels"/>; null where the icon is missing.</summary>
    public List<Sprite?> icons = new(2);

    /// <summary>Never set by the row builder; kept for the third cell template.</summary>
    public bool isNative;
}
