using Glowbounce.Engine;

/// <summary>Opens the game's page in the app store.</summary>
public class RatingManager : Simple_Utility_Template.Singleton_Template<RatingManager>
{
    public const string StorePrefix = "market://details?id=";

    /// <summary>The settings key of the game's package identifier on the store.</summary>
    public const string PackageIdKey = "PackageId";

    public const string DefaultPackageId = "com.glowbounce.game";

    /// <summary>Hands the URL to the platform; tests hand in another.</summary>
    public IUrlOpener Opener { get; set; } = new DesktopUrlOpener();

    /// <summary>The store page: the constant prefix and the package identifier of the settings (letters, digits, '.' and '_' only).</summary>
    public static string StoreUrl
    {
        get
        {
            string id = Settings.GetString(PackageIdKey, DefaultPackageId);
            if (!IsPackageId(id))
            {
                Log.Warning("RatingManager: the setting " + PackageIdKey + " is no package identifier; using " + DefaultPackageId);
                id = DefaultPackageId;
            }
            return StorePrefix + id;
        }
    }

    internal static bool IsPackageId(string id)
    {
        if (id.Length is 0 or > 150) return false;
        foreach (char c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '.' || c == '_')) return false;
        return true;
    }

    /// <summary>Opens the store page (<paramref name="gameId"/> is not used); <paramref name="rateCB"/> hears whether it opened.</summary>
    public void showRating(string? gameId, Action<bool>? rateCB)
    {
        string url = StoreUrl;
        try
        {
            Opener.Open(url, ok => rateCB?.Invoke(ok));
        }
        catch (Exception e)
        {
            Log.Exception(e, "RatingManager: opening " + url);
            rateCB?.Invoke(false);
        }
    }
}
