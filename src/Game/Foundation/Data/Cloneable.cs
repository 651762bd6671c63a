/// <summary>A record base whose clone is a plain copy through JSON.</summary>
public class Cloneable : ICloneable
{
    public virtual object Clone() => JsonCopy.Of(this);
}
