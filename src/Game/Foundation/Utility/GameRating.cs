using Glowbounce.Engine;

/// <summary>Opens the game's page in the store application.</summary>
public static class GameRating
{
    /// <summary>The application's package identifier on the store.</summary>
    public const string PackageId = "com.kelvo.glowbounce";

    /// <summary>Opens an address; the desktop build has no store app, so by default it only logs the address.</summary>
    public static Action<string> OpenUrl { get; set; } = static url => Log.Info("TAVIN - GameRating: " + url);

    public static void Show() => OpenUrl("market://details?id=" + PackageId);
}
