namespace Glowbounce.Engine.UI;
public sealed class UiAnimationElement : Component
{
    internal static void TickAll() { }
    internal static void ResetAll() { }
}
