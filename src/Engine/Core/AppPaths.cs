namespace Glowbounce.Engine;

/// <summary>
/// Where the packaged content is read from and where the persistent data (settings, save file,
/// downloaded packs, the log) is written.
/// </summary>
public static class AppPaths
{
    public const string DataDirEnvironmentVariable = "GLOWBOUNCE_DATA_DIR";

    private static string? _contentRoot;
    private static string? _dataRoot;

    /// <summary>The packaged assets: content/ beside the executable.</summary>
    public static string ContentRoot => _contentRoot ??= System.IO.Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The app's persistent folder; created on first use.</summary>
    public static string DataRoot
    {
        get
        {
            _dataRoot ??= DefaultDataRoot();
            Directory.CreateDirectory(_dataRoot);
            return _dataRoot;
        }
    }

    /// <summary>Overrides the folders; null keeps the current choice.</summary>
    public static void Configure(string? dataRoot, string? contentRoot = null)
    {
        if (dataRoot != null) _dataRoot = System.IO.Path.GetFullPath(dataRoot);
        if (contentRoot != null) _contentRoot = System.IO.Path.GetFullPath(contentRoot);
    }

    /// <summary>--data-dir wins, then GLOWBOUNCE_DATA_DIR, then the XDG data home.</summary>
    public static string DefaultDataRoot()
    {
        string? env = Environment.GetEnvironmentVariable(DataDirEnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return System.IO.Path.GetFullPath(env);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg))
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            xdg = System.IO.Path.Combine(home, ".local", "share");
        }
        return System.IO.Path.Combine(xdg, "Glowbounce");
    }
}
