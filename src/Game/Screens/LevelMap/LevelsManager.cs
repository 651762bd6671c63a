using Glowbounce.Engine;
using Glowbounce.Engine.UI;

/// <summary>
/// The level map's rows and the delegate of its recycling list. Levels go in groups of five: two rows of
/// two, then one row with the fifth alone (so every fifth level stands out). The rows and their icons are
/// built once; cells come from the list's pools, one pool per cell template.
/// </summary>
public class LevelsManager : Component
{
    /// <summary>Height of every row; the list spaces rows <see cref="RowSpacing"/> apart.</summary>
    public const float RowSize = 380f;
    public const float RowSpacing = 30f;
    /// <summary>Row size of a flagged row (never made).</summary>
    public const float NativeRowSize = 115f;
    public const string IconFolder = "LevelIcons/";

    /// <summary>Template ids of the list's pools.</summary>
    public const int TemplateRow2 = 0, TemplateRow1 = 1, TemplateRow3 = 2;

    public readonly List<LevelsData> _data = new();
    public RecyclingList? scroller;
    public Func<SceneObject>? row1Prefab, row2Prefab, row3Prefab;
    public readonly List<int> listIndexVip = new();
    public int countToVip;

    // Row object names, made once with the rows so naming a recycled cell allocates nothing.
    private string[] _rowNames = Array.Empty<string>();
    private bool[] _isVipRow = Array.Empty<bool>();

    /// <summary>
    /// The map-pack check the level buttons use; the game's pack loader unless a test hands in another.
    /// </summary>
    public Action<string, Action<bool>>? PackCheck { get; set; }

    /// <summary>Installs this manager as the list's delegate and listens to its cell events.</summary>
    public void Attach(RecyclingList list)
    {
        scroller = list;
        list.GetCount = () => GetNumberOfCells(list);
        list.GetCellSize = i => GetCellViewSize(list, i);
        list.GetTemplate = TemplateOf;
        list.CreateCell = CreateCell;
        list.BindCell = (cell, i) => GetCellView(list, i, cell);
        list.CellVisibilityChanged += (cell, i, visible) => CellViewVisibilityChanged(cell, i, visible);
        list.CellWillRecycle += CellViewWillRecycle;
    }

    // ---------------------------------------------------------------- the grouping rule

    /// <summary>The row of a level by the grouping rule: 3q + s with q = (L-1) div 5 and s from (L-1) mod 5.</summary>
    public static int RowOfLevel(int level)
    {
        if (level < 1) return -1;
        int q = (level - 1) / 5, r = (level - 1) % 5;
        return 3 * q + (r < 2 ? 0 : r < 4 ? 1 : 2);
    }

    /// <summary>Rows needed for <paramref name="totalLevel"/> levels, walking the grouping rule.</summary>
    public static int CountRow(int totalLevel)
    {
        int rows = 0, pairs = 0, level = 1;
        while (level <= totalLevel)
        {
            if (pairs < 2) { pairs++; level += 2; }
            else { pairs = 0; level += 1; }
            rows++;
        }
        return rows;
    }

    // ---------------------------------------------------------------- rows

    /// <summary>Rebuilds the rows of <paramref name="totalLevel"/> levels and reloads the list at its top.</summary>
    public void LoadData(int totalLevel)
    {
        _data.Clear();
        listIndexVip.Clear();
        countToVip = 0;
        Log.Error("Max Level: " + totalLevel);
        int count = CountRow(totalLevel);
        Log.Error("Max Row: " + count);
        if (ConfigManager.configLevel == null) Log.Info("Level map: the level table is not loaded; the rows have no icons.");
        _rowNames = new string[count];
        _isVipRow = new bool[count];
        _levelLabels = new string[Math.Max(0, totalLevel)];
        _scoreLabels = new string?[Math.Max(0, totalLevel)];
        _scoreOf = new long[Math.Max(0, totalLevel)];
        int b = 0;
        for (int k = 0; k < count; k++)
        {
            var row = new LevelsData { index = k };
            if (countToVip < 2)
            {
                AddLevel(row, b + 1, totalLevel);
                AddLevel(row, b + 2, totalLevel);
                b += 2;
                countToVip++;
            }
            else
            {
                AddLevel(row, b + 1, totalLevel);
                b += 1;
                listIndexVip.Add(k);
                _isVipRow[k] = true;
                countToVip = 0;
            }
            _rowNames[k] = "Row " + k;
            _data.Add(row);
        }
        scroller?.ReloadData(true);
    }

    // A pair cut short by the level count keeps only the levels that exist.
    private void AddLevel(LevelsData row, int level, int totalLevel)
    {
        if (level > totalLevel) return;
        row.levels.Add(level);
        row.icons.Add(LoadIconLevel(level));
    }

    /// <summary>"LevelIcons/M" + the map number (the digits of the level's map name), or null when it has none.</summary>
    public static string? IconPath(string? namePrefab)
    {
        if (string.IsNullOrEmpty(namePrefab)) return null;
        long n = 0;
        bool any = false;
        foreach (char c in namePrefab)
        {
            if (c < '0' || c > '9') continue;
            any = true;
            // Map numbers are small; a name with absurdly many digits is refused rather than wrapped.
            if (n > 100_000_000) return null;
            n = n * 10 + (c - '0');
        }
        return any ? IconFolder + "M" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) : null;
    }

    /// <summary>The icon of a level, or null (with one warning) when the level has no row or its map name no number.</summary>
    public static Sprite? LoadIconLevel(int level)
    {
        // Without the table at all (scenes that show other dialogs) there is nothing to look up; the row
        // builder says so once.
        if (ConfigManager.configLevel == null) return null;
        var config = ConfigManager.configLevel.GetConfigByID(level);
        if (config == null)
        {
            Log.Warning($"Level map: level {level} has no row in the level table; no icon.");
            return null;
        }
        string? path = IconPath(config.namePrefab);
        if (path == null)
        {
            Log.Warning($"Level map: the map name \"{config.namePrefab}\" of level {level} has no number; no icon.");
            return null;
        }
        return Assets.LoadSprite(path);
    }

    // ---------------------------------------------------------------- texts, made once per level

    private string[] _levelLabels = Array.Empty<string>();
    private string?[] _scoreLabels = Array.Empty<string?>();
    private long[] _scoreOf = Array.Empty<long>();
    private string? _tapToPlay;

    /// <summary>The save record, or null before it is loaded.</summary>
    public static PlayerData? Player =>
        DataAPIManager.HasInstance && DataAPIManager.Instance is { IsLoaded: true } data ? data.LocalData.playerData : null;

    /// <summary>The number a level button shows: the level, or in a test build its map number.</summary>
    public static string MakeLevelLabel(int level)
    {
        if (GameDefine.isTest)
        {
            string? path = IconPath(ConfigManager.configLevel?.GetConfigByID(level)?.namePrefab);
            if (path != null) return path[(IconFolder.Length + 1)..];
        }
        return level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The button number of a level, made once.</summary>
    public string LevelLabel(int level)
    {
        if (level < 1 || level > _levelLabels.Length) return MakeLevelLabel(level);
        return _levelLabels[level - 1] ??= MakeLevelLabel(level);
    }

    /// <summary>"H.Score: " and the score, kept per level until the score changes.</summary>
    public string HighScoreLabel(int level, long score)
    {
        if (level < 1 || level > _scoreLabels.Length) return LevelButtonItem.HighScorePrefix + score;
        int i = level - 1;
        if (_scoreLabels[i] == null || _scoreOf[i] != score)
        {
            _scoreLabels[i] = LevelButtonItem.HighScorePrefix + score.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _scoreOf[i] = score;
        }
        return _scoreLabels[i]!;
    }

    /// <summary>The tap-to-play text in the current language.</summary>
    public string TapToPlayText => _tapToPlay ??= LocalizeManager.GetTextById("str_tap_to_play", true);

    /// <summary>Forgets the texts made in another language.</summary>
    public void ForgetTexts()
    {
        _tapToPlay = null;
        Array.Clear(_levelLabels);
    }

    // ---------------------------------------------------------------- the list's questions

    public int GetNumberOfCells(RecyclingList list) => _data.Count;

    public float GetCellViewSize(RecyclingList list, int dataIndex)
    {
        if (_data.Count == 0 || dataIndex < 0 || dataIndex >= _data.Count) return 0;
        return _data[dataIndex].index == -1 ? NativeRowSize : RowSize;
    }

    private int TemplateOf(int dataIndex)
    {
        if (dataIndex < 0 || dataIndex >= _data.Count) return TemplateRow2;
        if (_data[dataIndex].isNative) return TemplateRow3;
        return _isVipRow[dataIndex] ? TemplateRow1 : TemplateRow2;
    }

    /// <summary>
    /// Names the pooled cell that shows row <paramref name="dataIndex"/>. A cell bound again while it still
    /// shows its row (the map reopened, <see cref="RecyclingList.RefreshVisible"/>) refreshes its buttons.
    /// </summary>
    public SceneObject GetCellView(RecyclingList list, int dataIndex, SceneObject cell)
    {
        if (dataIndex >= 0 && dataIndex < _rowNames.Length) cell.Name = _rowNames[dataIndex];
        if (cell.GetComponent<LevelItemsControl>() is { isSetup: true } control) control.CheckUnlockLevel();
        return cell;
    }

    private SceneObject CreateCell(int template)
    {
        var prefab = template switch { TemplateRow1 => row1Prefab, TemplateRow3 => row3Prefab, _ => row2Prefab };
        var cell = prefab?.Invoke() ?? new SceneObject("Cell");
        foreach (var button in cell.GetComponentsInChildren<LevelButtonItem>(includeInactive: true)) button.manager = this;
        return cell;
    }

    public void CellViewVisibilityChanged(SceneObject cell, int dataIndex, bool visible)
    {
        var view = cell.GetComponent<CellView>();
        if (view == null) return;
        if (visible)
        {
            if (dataIndex >= 0 && dataIndex < _data.Count) view.SetData(_data[dataIndex]);
        }
        else view.ClearImage();
    }

    public void CellViewWillRecycle(SceneObject cell) => cell.GetComponent<CellView>()?.WillRecycle();

    /// <summary>Asks for a map pack through <see cref="PackCheck"/>, or the game's pack loader.</summary>
    public void CheckPack(string name, Action<bool> result)
    {
        if (PackCheck != null) PackCheck(name, result);
        else VessaDLC.Instance.CheckBundleAsset(name, result);
    }
}
