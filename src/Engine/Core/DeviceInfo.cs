namespace Glowbounce.Engine;

/// <summary>What the game may ask of the device: a stable id, the window size and the dpi.</summary>
public static class DeviceInfo
{
    public const string UniqueIdKey = "engine.device_id";

    /// <summary>A random id made on first use and kept in the settings store.</summary>
    public static string UniqueId
    {
        get
        {
            string id = Settings.GetString(UniqueIdKey);
            if (id.Length == 0)
            {
                id = Guid.NewGuid().ToString("N");
                Settings.SetString(UniqueIdKey, id);
                Settings.Save();
            }
            return id;
        }
    }

    public static int ScreenWidth { get; internal set; } = EngineInfo.DesignWidth;
    public static int ScreenHeight { get; internal set; } = EngineInfo.DesignHeight;

    /// <summary>Dots per inch of the display; desktop monitors are taken as 96.</summary>
    public static float Dpi { get; internal set; } = 96f;
}
