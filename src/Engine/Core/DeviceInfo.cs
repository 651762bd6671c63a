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

    public const float DefaultDpi = 96f;

    private static float _dpi = DefaultDpi;

    /// <summary>
    /// Dots per inch of the display. MonoGame's desktop build does not report the display's density,
    /// so unless a host sets it this is the desktop default of 96; <see cref="DpiIsDefault"/> says which.
    /// </summary>
    public static float Dpi
    {
        get => _dpi;
        internal set
        {
            _dpi = value > 0f && float.IsFinite(value) ? value : DefaultDpi;
            DpiIsDefault = !(value > 0f && float.IsFinite(value));
        }
    }

    /// <summary>True while <see cref="Dpi"/> is the assumed default rather than a measured density.</summary>
    public static bool DpiIsDefault { get; private set; } = true;
}
