using Glowbounce.Engine;

/// <summary>A named, cloneable record; a clone is a copy through JSON with a new random id.</summary>
public class BaseData : ICloneable
{
    public int id;
    public string name = "";

    public BaseData() { }

    public BaseData(string name)
    {
        this.name = name;
        id = NewId();
    }

    public override string ToString() => name;

    public virtual object Clone()
    {
        var copy = JsonCopy.Of(this);
        copy.id = NewId();
        return copy;
    }

    public static implicit operator bool(BaseData? data) => data != null;

    private static int NewId() => RandomSource.Shared.Next(0, int.MaxValue);
}
