namespace Glowbounce.Sdk;

/// <summary>Who the app is to the platform services.</summary>
public static class AppIdentity
{
    /// <summary>The product name; local notifications carry it as their title.</summary>
    public const string ProductName = "Glowbounce";

    /// <summary>The package identifier (the same one the store link uses).</summary>
    public const string PackageId = GameRating.PackageId;
}
