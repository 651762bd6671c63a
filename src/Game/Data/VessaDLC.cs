using System.Collections;
using System.Diagnostics;
using Glowbounce.Engine;
using Glowbounce.Engine.Packs;

/// <summary>
/// The map packs: levels 21 to 402 come in 13 packs "dlcmaps1".."dlcmaps13", retrieved on first need
/// in a run from the pack source (the game's own pack folder, or a web address set under
/// <see cref="PackSourceKey"/>), checked against the manifest, mounted into <see cref="Assets"/> and kept
/// for the rest of the run.
/// </summary>
public class VessaDLC : SingletonMono<VessaDLC>
{
    public const string PackPrefix = "dlcmaps";
    /// <summary>Settings key of the pack source: an http(s) address or a folder; empty = the shipped packs.</summary>
    public const string PackSourceKey = "PackSource";
    /// <summary>Folder of the shipped packs under content/, and of the retrieved ones under the data folder.</summary>
    public const string PackFolderName = "Packs";
    public const int LevelsPackaged = 20;
    public const int LevelsPerPack = 30;

    /// <summary>Packs loaded in this run, in load order.</summary>
    public List<AssetBundleObj> lsAssetBundle = new();
    /// <summary>Status of the running retrieval, as last seen.</summary>
    public string status = "";
    /// <summary>Progress of the running retrieval, 0 to 1.</summary>
    public float progress;
    public string pathDLC = "";

    private readonly Dictionary<string, List<Action<bool>?>> _waiting = new(StringComparer.Ordinal);

    /// <summary>The retrieval service; made on first use from the settings, replaceable (tests, tools).</summary>
    public static PackDelivery? Delivery { get; set; }

    /// <summary>Longest a retrieval may take before the answer is false.</summary>
    public static TimeSpan RetrievalTimeout { get; set; } = TimeSpan.FromMinutes(5);

    /// <summary>The save record's list of packs loaded at least once; null while there is no record.</summary>
    public static Func<List<string?>?> DownloadRecord { get; set; } = SavedRecord;

    /// <summary>A level's map name (its folder), from the level table.</summary>
    public static Func<int, string?> MapNameOf { get; set; } = TableMapName;

    private static List<string?>? SavedRecord() =>
        DataAPIManager.HasInstance && DataAPIManager.Instance is { IsLoaded: true } data
            ? data.LocalData.playerData.dataSave.lsDlcDownloaded
            : null;

    private static string? TableMapName(int level) => ConfigManager.configLevel?.GetConfigByID(level)?.namePrefab;

    /// <summary>The instance when one exists, without creating it.</summary>
    public static VessaDLC? Existing => HasInstance ? Instance : null;

    // ---------------------------------------------------------------- the pack rule

    /// <summary>"dlcmaps" + the least N in 1..maxDLC with level &lt;= 20 + 30N; "" for packaged levels and past the last pack.</summary>
    public static string GetPackName(int level)
    {
        if (level <= LevelsPackaged) return "";
        for (int n = 1; n <= GameDefine.maxDLC; n++)
            if (level <= LevelsPackaged + LevelsPerPack * n) return PackPrefix + n;
        return "";
    }

    // ---------------------------------------------------------------- loading

    /// <summary>
    /// Makes sure the pack is loaded, then answers true, or false when it could not be retrieved.
    /// A pack already loaded answers at once, inside the call; otherwise the answer comes in a later
    /// frame. A request for a pack that is being retrieved waits for that retrieval.
    /// </summary>
    public void CheckBundleAsset(string assetBundleName, Action<bool>? callback)
    {
        if (FindLoaded(assetBundleName) != null)
        {
            callback?.Invoke(true);
            return;
        }
        if (string.IsNullOrEmpty(assetBundleName))
        {
            Log.Warning("TAVIN - CheckBundleAsset: no pack name");
            callback?.Invoke(false);
            return;
        }
        if (_waiting.TryGetValue(assetBundleName, out List<Action<bool>?>? joined))
        {
            joined.Add(callback);
            return;
        }
        _waiting[assetBundleName] = new List<Action<bool>?> { callback };
        StartRoutine(LoadAssetBundle(assetBundleName, bundle => OnRetrieved(assetBundleName, bundle)), "LoadAssetBundle " + assetBundleName);
    }

    private void OnRetrieved(string name, IAssetSource? bundle)
    {
        if (bundle != null)
        {
            lsAssetBundle.Add(new AssetBundleObj(name, bundle));
            List<string?>? record = DownloadRecord();
            if (record != null) AddDownloaded(record, name);
        }
        if (!_waiting.Remove(name, out List<Action<bool>?>? callbacks)) return;
        foreach (Action<bool>? cb in callbacks)
        {
            try
            {
                cb?.Invoke(bundle != null);
            }
            catch (Exception e)
            {
                Log.Exception(e, "TAVIN - CheckBundleAsset callback of " + name);
            }
        }
    }

    /// <summary>
    /// Retrieves one pack (polled once per frame) and ends by calling back with the mounted pack, or
    /// with null on failure or time-out. Logs a status line only when the status changes.
    /// </summary>
    public IEnumerator LoadAssetBundle(string assetBundleName, Action<IAssetSource?> callback)
    {
        PackRequest request;
        try
        {
            request = GetDelivery().Request(assetBundleName);
        }
        catch (Exception e)
        {
            Log.Exception(e, "TAVIN - LoadAssetBundle " + assetBundleName);
            callback(null);
            yield break;
        }

        var clock = Stopwatch.StartNew();
        // The delivery has its own time-out; this one only guards against a source that never returns.
        TimeSpan limit = RetrievalTimeout + TimeSpan.FromSeconds(5);
        string shown = status = "";
        while (!request.IsDone)
        {
            ShowStatus(request, ref shown);
            if (clock.Elapsed > limit)
            {
                Log.Error($"TAVIN - LoadAssetBundle: {assetBundleName} timed out");
                status = PackStatus.Failed.ToString();
                callback(null);
                yield break;
            }
            yield return null;
        }
        ShowStatus(request, ref shown);

        if (!request.Succeeded || request.ArchivePath == null)
        {
            Log.Error($"TAVIN - LoadAssetBundle: {request.Error}");
            callback(null);
            yield break;
        }

        ZipAssetSource source;
        try
        {
            source = ZipAssetSource.OpenPack(request.ArchivePath, assetBundleName);
        }
        catch (Exception e)
        {
            Log.Error($"TAVIN - LoadAssetBundle: {assetBundleName} cannot be opened: {e.Message}");
            callback(null);
            yield break;
        }
        Assets.Mount(source);
        callback(source);
    }

    private void ShowStatus(PackRequest request, ref string shown)
    {
        progress = request.Progress;
        string now = request.Status.ToString();
        status = now;
        if (now == shown) return;
        shown = now;
        Log.Error("Status: " + now);
    }

    private static PackDelivery GetDelivery()
    {
        if (Delivery != null) return Delivery;
        string shipped = Path.Combine(AppPaths.ContentRoot, PackFolderName);
        IPackSource source = PackDelivery.CreateSource(Settings.GetString(PackSourceKey, ""), shipped);
        Delivery = new PackDelivery(source, Path.Combine(AppPaths.DataRoot, PackFolderName))
        {
            Timeout = RetrievalTimeout,
            Pinned = ShippedManifest(shipped),
        };
        Log.Info($"TAVIN - VessaDLC: packs from {source.Description}");
        return Delivery;
    }

    /// <summary>
    /// The manifest shipped with the game, which alone says what each pack must be; an empty one (no pack
    /// verifies) when it cannot be read.
    /// </summary>
    private static PackManifest ShippedManifest(string shippedFolder)
    {
        string path = Path.Combine(shippedFolder, PackManifest.FileName);
        string? error;
        try
        {
            if (PackManifest.Parse(File.ReadAllText(path), out error) is { } m) return m;
        }
        catch (Exception e)
        {
            error = e.Message;
        }
        Log.Error($"TAVIN - VessaDLC: the shipped pack manifest {path} cannot be read ({error}); no pack can be checked");
        return new PackManifest();
    }

    /// <summary>The loaded pack with exactly this name, or null.</summary>
    public AssetBundleObj? FindLoaded(string name)
    {
        foreach (AssetBundleObj b in lsAssetBundle)
            if (string.Equals(b.nameBundle, name, StringComparison.Ordinal) && b.bundle != null) return b;
        return null;
    }

    /// <summary>The mounted pack of that name when it is loaded in this run (no instance is created).</summary>
    public static IAssetSource? LoadedBundle(string name) => Existing?.FindLoaded(name)?.bundle;

    // ---------------------------------------------------------------- the downloaded-pack record

    /// <summary>True when the save record lists exactly this pack name.</summary>
    public bool CheckDownload(string nameDLC) => DownloadRecord() is List<string?> record && IsRecorded(record, nameDLC);

    public static bool IsRecorded(List<string?> record, string name) => record.Contains(name, StringComparer.Ordinal);

    /// <summary>Adds the name unless the record already holds exactly it (so "dlcmaps1" is kept beside "dlcmaps10").</summary>
    public static bool AddDownloaded(List<string?> record, string name)
    {
        if (IsRecorded(record, name)) return false;
        record.Add(name);
        return true;
    }

    // ---------------------------------------------------------------- map files inside a pack

    /// <summary>"Assets/&lt;pack&gt;/&lt;map name&gt;/", the folder of one level inside its pack.</summary>
    public static string LevelFolder(string packName, string namePrefab) => $"Assets/{packName}/{namePrefab}/";

    public static Sprite[] GetSpriceFromAssetBundle(IAssetSource? bundle, string packName, int level) =>
        MapName(level) is string n ? GetSpriceFromAssetBundle(bundle, packName, n) : Array.Empty<Sprite>();

    public static Sprite[] GetSpriceFromAssetBundle(IAssetSource? bundle, string packName, string namePrefab)
    {
        string folder = LevelFolder(packName, namePrefab);
        if (bundle == null || !bundle.Exists(folder + "lumoData.png")) return Array.Empty<Sprite>();
        return SpritesOf(bundle, folder + "lumoData").ToArray();
    }

    public static Sprite? GetSpriceWireFromAssetBundle(IAssetSource? bundle, string packName, int level)
    {
        if (bundle == null || MapName(level) is not string n) return null;
        string folder = LevelFolder(packName, n);
        if (!bundle.Exists(folder + "WIRES.png")) return null;
        var sprites = SpritesOf(bundle, folder + "WIRES");
        return sprites.Count > 0 ? sprites[0] : null;
    }

    /// <summary>
    /// The sprites of a sheet of this bundle: through the asset cache while the bundle is the mounted source
    /// that answers for the path, straight from the bundle otherwise.
    /// </summary>
    private static IReadOnlyList<Sprite> SpritesOf(IAssetSource bundle, string path) =>
        AnswersFor(bundle, path + ".png") ? Assets.LoadSprites(path) : Assets.LoadSpritesFrom(bundle, path);

    /// <summary>True when <paramref name="bundle"/> is the first mounted source holding <paramref name="file"/>.</summary>
    private static bool AnswersFor(IAssetSource bundle, string file)
    {
        foreach (IAssetSource s in Assets.MountedSources)
            if (s.Exists(file)) return ReferenceEquals(s, bundle);
        return false;
    }

    public static TextAsset? GetTextPositionFromAssetBundle(IAssetSource? bundle, string packName, int level) =>
        GetText(bundle, packName, MapName(level), "position");

    public static TextAsset? GetTextInsideRectFromAssetBundle(IAssetSource? bundle, string packName, int level) =>
        GetText(bundle, packName, MapName(level), "inside_rect");

    public static TextAsset? GetTextColorFromAssetBundle(IAssetSource? bundle, string packName, int level) =>
        GetText(bundle, packName, MapName(level), "color");

    /// <summary>One text file ("position", "inside_rect", "color") of a level inside a pack; null when the pack lacks it.</summary>
    public static TextAsset? GetText(IAssetSource? bundle, string packName, string? namePrefab, string file)
    {
        if (bundle == null || namePrefab == null) return null;
        string path = LevelFolder(packName, namePrefab) + file;
        if (!bundle.Exists(path + ".txt")) return null;
        // Read through the asset API like packaged content (the pack is mounted); straight from the
        // archive when it is not.
        string? text = AnswersFor(bundle, path + ".txt") ? Assets.LoadText(path) : null;
        if (text != null) return new TextAsset(path, text);
        byte[]? bytes = Assets.ReadFrom(bundle, path + ".txt");
        return bytes == null ? null : TextAsset.FromBytes(path, bytes);
    }

    private static string? MapName(int level)
    {
        string? name = MapNameOf(level);
        if (name == null) Log.Error($"TAVIN - VessaDLC: level {level} has no map name");
        return name;
    }

    protected override void OnDestroy()
    {
        foreach (AssetBundleObj b in lsAssetBundle)
        {
            if (b.bundle == null) continue;
            Assets.Unmount(b.bundle);
            (b.bundle as IDisposable)?.Dispose();
        }
        lsAssetBundle.Clear();
    }
}
