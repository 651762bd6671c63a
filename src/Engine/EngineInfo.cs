namespace Glowbounce.Engine;

/// <summary>Design constants shared by every part of the engine.</summary>
public static class EngineInfo
{
    public const int DesignWidth = 750;
    public const int DesignHeight = 1334;
    public const float PixelsPerUnit = 100f;
}
