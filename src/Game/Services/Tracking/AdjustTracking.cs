using Glowbounce.Engine;

namespace kelvo;

/// <summary>The second attribution service; this game sends it nothing.</summary>
public class AdjustTracking : Component
{
    public static void Init() { }
}
