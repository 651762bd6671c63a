namespace Glowbounce.Engine;

/// <summary>Design constants shared by every part of the engine.</summary>
public static class EngineInfo
{
    /// <summary>Width of the design canvas in pixels; all UI is laid out on it.</summary>
    public const int DesignWidth = 750;

    /// <summary>Height of the design canvas in pixels.</summary>
    public const int DesignHeight = 1334;

    /// <summary>Design pixels per world unit.</summary>
    public const float PixelsPerUnit = 100f;

    /// <summary>Half the visible world height: the canvas is 13.34 units tall.</summary>
    public const float DefaultOrthographicSize = DesignHeight / PixelsPerUnit / 2f;
}
