using Glowbounce.Engine;

/// <summary>
/// Names and built-in defaults of the remote-configuration keys, with a local copy of fetched values in the
/// settings store. Nothing in the game starts a fetch or reads a key: the rules of play come from the game
/// manager's built-in rule record. There is no remote-configuration service in this build, so a fetch ends
/// as a failed fetch.
/// </summary>
public class RemoteConfigManager : Simple_Utility_Template.Singleton_Template<RemoteConfigManager>
{
    public enum REMOTE_CONFIG_TYPE
    {
        FIREBASE = 0,
        VESSA = 1,
        KELVOS = 2,
    }

    public static class REMOTE_DEFINES
    {
        public const string FORCE_UPDATE = "force_update";
        public const string LATEST_VERSION = "latest_version";
        public const string GAME_CONFIG = "game_config";
        public const string FREE_INTER_CNT = "free_inter_cnt";
        public const string FREE_INTER_TYPE = "free_inter_type";
        public const string FREE_INTER_TIME = "free_inter_time";
        public const string FREE_INTER_LEVEL = "free_inter_level";
        public const string APPSFLYER_TRACKING = "af_tracking";

        static Dictionary<string, string>? defaults;

        /// <summary>The built-in defaults, built when first used.</summary>
        public static Dictionary<string, string> DEFAULT_VALUE => defaults ??= new Dictionary<string, string>
        {
            [FORCE_UPDATE] = "false",
            [LATEST_VERSION] = "",
            [GAME_CONFIG] = GameConfigJson(),
            [FREE_INTER_CNT] = "-1",
            [FREE_INTER_TYPE] = "1",
            [FREE_INTER_TIME] = "15",
            [FREE_INTER_LEVEL] = "0",
            [APPSFLYER_TRACKING] = "{\"data\":[]}",
        };

        /// <summary>Drops the built defaults so the next use builds them again (tests).</summary>
        internal static void ResetDefaults() => defaults = null;
    }

    /// <summary>The rule record of the game manager as it is at this moment, in the engine's compact JSON.</summary>
    static string GameConfigJson() => GameManager.gameRemoteConfig.ToJson();

    /// <summary>An attribution-event rule.</summary>
    [Serializable]
    public class AF_TRACKING_OBJ
    {
        public string eventName = "";
        public string paramName = "";
        public string paramValue = "";
        public string comparisonMethod = "";
        public string appsflyerEventName = "";
    }

    [Serializable]
    public class AF_TRACKING_CONTAINER
    {
        public List<AF_TRACKING_OBJ> data = new();
    }

    /// <summary>A source of fetched remote values; none exists in this build.</summary>
    public interface IRemoteSource
    {
        bool TryFetch(out IReadOnlyDictionary<string, string> values);
    }

    public static IRemoteSource? Source;

    public bool isFirebaseInitialized;
    public bool isFirebaseFetched;
    public static Action? loadRemoteConfigDoneCallback;

    IReadOnlyDictionary<string, string> fetched = new Dictionary<string, string>();

    static string StoreKey(string config, REMOTE_CONFIG_TYPE type) => type switch
    {
        REMOTE_CONFIG_TYPE.VESSA => "vessa_" + config,
        REMOTE_CONFIG_TYPE.KELVOS => "kelvos_" + config,
        _ => config,
    };

    /// <summary>The local copy when the store holds the key, else the built-in default.</summary>
    public string GetConfig(string config, REMOTE_CONFIG_TYPE type)
    {
        string key = StoreKey(config, type);
        if (Settings.HasKey(key))
        {
            string value = Settings.GetString(key);
            Log.Info("TAVIN REMOTE GetConfig from Local " + config + "|" + value);
            return value;
        }
        if (!REMOTE_DEFINES.DEFAULT_VALUE.TryGetValue(config, out var def))
        {
            Log.Error("TAVIN REMOTE GetConfig: the key " + config + " has no built-in default");
            return "";
        }
        Log.Info("TAVIN REMOTE GetConfig from Default " + config + "|" + def);
        return def;
    }

    public void SetConfigToLocal(string config, string value, REMOTE_CONFIG_TYPE type)
    {
        Log.Info("TAVIN - REMOTE SetConfigToLocal " + config + " = " + value);
        Settings.SetString(StoreKey(config, type), value ?? "");
    }

    public void SaveConfigToLocal()
    {
        Log.Info("TAVIN REMOTE SaveConfigToLocal");
        Settings.Save();
    }

    /// <summary>A fetched value by type name: "long", "double", "bool", else text. Null when it was not fetched.</summary>
    public object? GetDataByKey(string key, string type)
    {
        if (!fetched.TryGetValue(key, out var text)) return null;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return type switch
        {
            "long" => long.TryParse(text, System.Globalization.NumberStyles.Integer, inv, out var l) ? l : 0L,
            "double" => double.TryParse(text, System.Globalization.NumberStyles.Float, inv, out var d) ? d : 0.0,
            "bool" => string.Equals(text, "true", StringComparison.OrdinalIgnoreCase) || text == "1",
            _ => text,
        };
    }

    public void InitializeFirebase()
    {
        var serviceDefaults = new Dictionary<string, string>
        {
            [REMOTE_DEFINES.FORCE_UPDATE] = GetConfig(REMOTE_DEFINES.FORCE_UPDATE, REMOTE_CONFIG_TYPE.FIREBASE),
            [REMOTE_DEFINES.LATEST_VERSION] = GetConfig(REMOTE_DEFINES.LATEST_VERSION, REMOTE_CONFIG_TYPE.FIREBASE),
        };
        fetched = serviceDefaults;
        Log.Info("TAVIN FIREBASE REMOTE RemoteConfig configured and ready!");
        isFirebaseInitialized = true;
    }

    public void FetchDataAsync()
    {
        Log.Info("Fetching data...");
        IReadOnlyDictionary<string, string>? values = null;
        bool ok = Source is not null && Source.TryFetch(out values);
        FetchComplete(ok, values);
    }

    void FetchComplete(bool ok, IReadOnlyDictionary<string, string>? values)
    {
        if (!ok || values is null)
        {
            Log.Info("TAVIN FIREBASE REMOTE Fetch encountered an error.");
            Log.Info("TAVIN FIREBASE REMOTE Fetch failed for unknown reason");
        }
        else
        {
            Log.Info("TAVIN FIREBASE REMOTE Fetch completed successfully!");
            fetched = values;
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "TAVIN FIREBASE REMOTE data loaded and ready (last fetch time {0}).", DeviceClock.UtcNow));
            isFirebaseFetched = true;
            foreach (var key in new[]
            {
                REMOTE_DEFINES.LATEST_VERSION, REMOTE_DEFINES.FORCE_UPDATE, REMOTE_DEFINES.FREE_INTER_CNT,
                REMOTE_DEFINES.FREE_INTER_TYPE, REMOTE_DEFINES.FREE_INTER_TIME, REMOTE_DEFINES.FREE_INTER_LEVEL,
                REMOTE_DEFINES.APPSFLYER_TRACKING,
            })
            {
                if (values.TryGetValue(key, out var v)) SetConfigToLocal(key, v, REMOTE_CONFIG_TYPE.FIREBASE);
            }
            loadRemoteConfigDoneCallback?.Invoke();
            SaveConfigToLocal();
        }
        ValidateForceUpdate();
    }

    /// <summary>The app's version text compared with the published one.</summary>
    public static string AppVersion =>
        typeof(RemoteConfigManager).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    /// <summary>Logs the forced-update test; true when an update is due.</summary>
    public bool ValidateForceUpdate()
    {
        string v = AppVersion;
        string f = GetConfig(REMOTE_DEFINES.FORCE_UPDATE, REMOTE_CONFIG_TYPE.FIREBASE);
        string l = GetConfig(REMOTE_DEFINES.LATEST_VERSION, REMOTE_CONFIG_TYPE.FIREBASE);
        Log.Info("TAVIN - FIREBASE REMOTE ValidateForceUpdate " + v + "|" + f + "|" + l);
        if (f == "true" && !string.IsNullOrEmpty(l) && v != l)
        {
            Log.Info("TAVIN - ValidateForceUpdate FAILED");
            return true;
        }
        return false;
    }
}
