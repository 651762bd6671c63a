/// <summary>One line of a map header file: "version:levelMax".</summary>
public class MyHeader
{
    public int version;
    public int levelMax;

    public MyHeader() { }

    public MyHeader(int version, int levelMax)
    {
        this.version = version;
        this.levelMax = levelMax;
    }
}
