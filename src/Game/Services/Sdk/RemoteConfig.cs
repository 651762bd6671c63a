using System.Reflection;
using System.Text.Json;
using Glowbounce.Engine;
using Glowbounce.Sdk;

namespace kelvo
{
    /// <summary>
    /// The library's typed reads of the remote configuration, each falling back to the caller's default (which
    /// then becomes the key's default in the SDK). Nothing in the game calls it.
    /// </summary>
    public static class RemoteConfig
    {
        private static IRemoteConfigSdk? _instance;

        /// <summary>Never set: kept as the library has it.</summary>
        public static bool Initialized { get; private set; }

        public static Action onInitialized = delegate { };

        /// <summary>The SDK's default instance, made on first use and held.</summary>
        public static IRemoteConfigSdk Instance
        {
            get => _instance ??= new LocalRemoteConfigSdk();
            internal set => _instance = value;
        }

        public static void Init()
        {
            if (FirebaseManager.Initialized) Fetch();
            else FirebaseManager.onInitialized += Fetch;
        }

        private static void Fetch() => _ = Instance.FetchAndActivateAsync();

        public static int GetInt(string key, int defaultValue) => Read(key, defaultValue, v => unchecked((int)v.LongValue));

        public static long GetLong(string key, long defaultValue) => Read(key, defaultValue, v => v.LongValue);

        public static double GetDouble(string key, double defaultValue) => Read(key, defaultValue, v => v.DoubleValue);

        public static string GetString(string key, string defaultValue) => Read(key, defaultValue, v => v.StringValue);

        public static bool GetBool(string key, bool defaultValue) => Read(key, defaultValue, v => v.BooleanValue);

        /// <summary>The default object with the fields the key's JSON names overwritten; unreadable JSON leaves it as it was.</summary>
        public static T Get<T>(string key, T defaultValue) where T : class
        {
            if (defaultValue is null) throw new ArgumentNullException(null, "defaultValue must not null!");
            try
            {
                string text = Instance.GetValue(key).StringValue;
                if (!string.IsNullOrEmpty(text)) Overwrite(text, defaultValue);
            }
            catch (Exception)
            {
            }
            return defaultValue;
        }

        private static T Read<T>(string key, T defaultValue, Func<RemoteConfigValue, T> convert) where T : notnull
        {
            try
            {
                return convert(Instance.GetValue(key));
            }
            catch (Exception)
            {
                _ = Instance.SetDefaultsAsync(new Dictionary<string, object> { [key] = defaultValue });
                return defaultValue;
            }
        }

        // Reads everything first, then writes: JSON that fails half-way leaves the object untouched.
        private static void Overwrite<T>(string json, T target) where T : class
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return;
            var writes = new List<Action>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var type = target.GetType();
                if (type.GetField(p.Name, BindingFlags.Public | BindingFlags.Instance) is { IsInitOnly: false } f)
                {
                    object? value = p.Value.Deserialize(f.FieldType, Json.Options);
                    writes.Add(() => f.SetValue(target, value));
                }
                else if (type.GetProperty(p.Name, BindingFlags.Public | BindingFlags.Instance) is { CanWrite: true } prop)
                {
                    object? value = p.Value.Deserialize(prop.PropertyType, Json.Options);
                    writes.Add(() => prop.SetValue(target, value));
                }
            }
            foreach (var w in writes) w();
        }
    }
}
