/// <summary>
/// One line of a level's label-rectangle file: where a lit piece shows its number, in pixels of the
/// piece's sprite (x from the left edge, y down from the top edge). A zero width or height marks a
/// line piece, which shows no number.
/// </summary>
public class MyRect
{
    public float x;
    public float y;
    public float width;
    public float height;
    /// <summary>Hex digits of the number's colour, without a leading "#".</summary>
    public string colorString = "";
    /// <summary>Kept as written; no builder reads it.</summary>
    public int number;

    public MyRect() { }

    public MyRect(float x, float y, float width, float height, string colorString, int number)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
        this.colorString = colorString;
        this.number = number;
    }

    /// <summary>A line piece carries no label.</summary>
    public bool IsLine => width == 0 || height == 0;

    public override string ToString() => $"({x}, {y}, {width}, {height}, {colorString}, {number})";
}
