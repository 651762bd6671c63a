using Glowbounce.Engine;

/// <summary>A type label placed on a scene object.</summary>
public class ObjectType : Component
{
    public string m_type = "";

    public string Type => m_type;
}
