using Glowbounce.Engine;
using Microsoft.Xna.Framework;

/// <summary>Where a level's map files are read from.</summary>
public enum LevelMapSource
{
    /// <summary>Levels 1 to 20, packaged under "MapsNew/".</summary>
    Packaged,
    /// <summary>Levels above 20 in a test build, packaged under "MapDLC/".</summary>
    TestCopy,
    /// <summary>Levels above 20 otherwise: the level's map pack, which must be loaded in this run.</summary>
    Pack,
}

/// <summary>
/// The folder of one level's map files and the four readers applied to it. Levels up to 20 are
/// packaged ("MapsNew/&lt;name&gt;/"), a test build reads higher levels from "MapDLC/&lt;name&gt;/", every other
/// build from the level's map pack ("Assets/dlcmapsN/&lt;name&gt;/" inside the pack).
/// </summary>
public sealed class LevelMapFolder
{
    public const string PackagedFolder = "MapsNew/";
    public const string TestFolder = "MapDLC/";

    private LevelMapFolder(int level, string namePrefab, LevelMapSource source, string packName, string folder)
    {
        this.level = level;
        this.namePrefab = namePrefab;
        this.source = source;
        this.packName = packName;
        this.folder = folder;
    }

    public readonly int level;
    public readonly string namePrefab;
    public readonly LevelMapSource source;
    /// <summary>"dlcmapsN" for a pack level (also in a test build, where it is not used); "" otherwise.</summary>
    public readonly string packName;
    /// <summary>Asset folder of the level's files, ending in "/".</summary>
    public readonly string folder;

    /// <summary>The folder of a level, its map name taken from the level table; null when the table has no row.</summary>
    public static LevelMapFolder? For(int level)
    {
        string? name = VessaDLC.MapNameOf(level);
        if (string.IsNullOrEmpty(name))
        {
            Log.Error($"TAVIN - LevelMapFolder: level {level} has no map name");
            return null;
        }
        return For(level, name, GameDefine.isTest);
    }

    public static LevelMapFolder For(int level, string namePrefab, bool isTest)
    {
        if (level <= VessaDLC.LevelsPackaged)
            return new LevelMapFolder(level, namePrefab, LevelMapSource.Packaged, "", PackagedFolder + namePrefab + "/");
        string pack = VessaDLC.GetPackName(level);
        if (isTest)
            return new LevelMapFolder(level, namePrefab, LevelMapSource.TestCopy, pack, TestFolder + namePrefab + "/");
        return new LevelMapFolder(level, namePrefab, LevelMapSource.Pack, pack, VessaDLC.LevelFolder(pack, namePrefab));
    }

    /// <summary>The mounted pack of a pack level, or null (with an error line) when it is not loaded.</summary>
    private IAssetSource? Bundle()
    {
        IAssetSource? bundle = packName.Length == 0 ? null : VessaDLC.LoadedBundle(packName);
        if (bundle == null)
            Log.Error($"TAVIN - LevelMapFolder: level {level} needs pack \"{packName}\", which is not loaded");
        return bundle;
    }

    public OrderedDictionary<string, Vector2>? LoadPositionData() => source == LevelMapSource.Pack
        ? Bundle() is IAssetSource b ? GameUtils.LoadPositionData(VessaDLC.GetText(b, packName, namePrefab, "position")) : null
        : GameUtils.LoadPositionData(folder + "position");

    public OrderedDictionary<string, MyRect>? LoadInsideRectData() => source == LevelMapSource.Pack
        ? Bundle() is IAssetSource b ? GameUtils.LoadInsideRectData(VessaDLC.GetText(b, packName, namePrefab, "inside_rect")) : null
        : GameUtils.LoadInsideRectData(folder + "inside_rect");

    public Dictionary<string, Sprite> LoadSpriteResource() => source == LevelMapSource.Pack
        ? GameUtils.LoadSpriteResource(VessaDLC.GetSpriceFromAssetBundle(Bundle(), packName, namePrefab))
        : GameUtils.LoadSpriteResource(folder + "lumoData");

    public Color LoadColor(RandomSource? random = null) => source == LevelMapSource.Pack
        ? GameUtils.LoadColor(Bundle() is IAssetSource b ? VessaDLC.GetText(b, packName, namePrefab, "color") : null, random)
        : GameUtils.LoadColor(folder + "color", random);

    public override string ToString() => $"level {level} ({source}) {folder}";
}
