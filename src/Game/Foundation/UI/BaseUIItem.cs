using Glowbounce.Engine;

/// <summary>Base of the items of the scrolling lists (album, ball and gem items).</summary>
public class BaseUIItem : Component
{
    public virtual void OnUpdateText()
    {
    }
}
