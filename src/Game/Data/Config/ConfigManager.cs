using System.Collections;
using Glowbounce.Engine;

/// <summary>
/// Loads the config tables once at start (start-up step 2) in a fixed order and keeps them for the whole run.
/// A missing or unreadable table logs one error naming its path, and loading waits on it (start-up does not
/// go past step 2 without every table).
/// </summary>
public class ConfigManager : Simple_Utility_Template.Singleton_Template<ConfigManager>
{
    public static string gamePropertiesConfig = "Config/GameProperties";
    public static string igpConfigPath = "Config/IGPConfig";
    public static string starMapConfigPath = "Config/StarEachMapConfig";
    public static string itemsIngameConfigPath = "Config/ItemsIngameConfig";
    public static string upgradeConfigPath = "Config/UpgradeConfig";
    public static string rubyBankLevelConfigPath = "Config/RubyBankGemLevelConfig";
    public static string bankRubyMaxConfigPath = "Config/BankRubyMaxConfig";
    public static string tutorialTextConfigPath = "Config/TutorialTextConfig";
    public static string achievementConfigPath = "Config/AchievementConfig";
    public static string achievementRewardPath = "Config/AchievementReward";
    public static string levelAdsBonusPath = "Config/LevelAdsBonus";
    public const string configLevelPath = "Config/ConfigLevel";
    public const string configBallPath = "Config/ConfigBall";

    public IGPConfig? igpConfig;
    public StarEachMapConfig? starMapConfig;
    public ItemsIngameConfig? itemsIngameConfig;
    public UpgradeConfig? upgradeConfig;
    public RubyBankGemLevelConfig? rubyBankLevelConfig;
    public BankRubyMaxConfig? bankRubyMaxConfig;
    public TutorialTextConfig? tutorialTextConfig;
    public AchievementConfig? achievementConfig;
    public AchievementReward? achievementReward;
    public LevelAdsBonus? levelAdsBonus;
    public GameProperties? gameProperties;

    /// <summary>The level table; readers reach it without the singleton.</summary>
    public static ConfigLevel? configLevel;
    /// <summary>The ball-skin table; readers reach it without the singleton.</summary>
    public static ConfigBall? configBall;

    /// <summary>The upgrade table new save records take their starting prices from.</summary>
    static UpgradeConfig? upgradeForRecords;

    public GameProperties? GameProperties { get => gameProperties; set => gameProperties = value; }
    public IGPConfig? IgpConfig { get => igpConfig; set => igpConfig = value; }
    public StarEachMapConfig? StarMapConfig { get => starMapConfig; set => starMapConfig = value; }
    public ItemsIngameConfig? ItemsIngameConfig { get => itemsIngameConfig; set => itemsIngameConfig = value; }
    public UpgradeConfig? UpgradeConfig { get => upgradeConfig; set { upgradeConfig = value; upgradeForRecords = value; } }
    public RubyBankGemLevelConfig? RubyBankGemLevelConfig { get => rubyBankLevelConfig; set => rubyBankLevelConfig = value; }
    public BankRubyMaxConfig? BankRubyMaxConfig { get => bankRubyMaxConfig; set => bankRubyMaxConfig = value; }
    public TutorialTextConfig? TutorialTextConfig { get => tutorialTextConfig; set => tutorialTextConfig = value; }
    public AchievementConfig? AchievementConfig { get => achievementConfig; set => achievementConfig = value; }
    public AchievementReward? AchievementReward { get => achievementReward; set => achievementReward = value; }
    public LevelAdsBonus? LevelAdsBonus { get => levelAdsBonus; set => levelAdsBonus = value; }

    /// <summary>
    /// Upgrade row <paramref name="id"/> for the defaults of a new save record, without creating the manager.
    /// Null (with an error line) when the table is not loaded or has no such row.
    /// </summary>
    public static UpgradeConfigData? GetUpgradeRowForDefaults(int id)
    {
        var row = upgradeForRecords?.GetDataByID(id);
        if (row is null)
            ReportMissingUpgradeRow(id);
        return row;
    }

    /// <summary>Sets the upgrade table that new records read (tests and tools that build records without start-up).</summary>
    internal static void UseUpgradeTableForRecords(UpgradeConfig? table) => upgradeForRecords = table;

    static void ReportMissingUpgradeRow(int id) =>
        Log.Error("TAVIN - ConfigManager: upgrade row " + id + " is not loaded; the starting values it gives are 0");

    /// <summary>
    /// A routine for start-up step 2: starts <see cref="LoopLoadConfig"/> on the manager's object and ends when it ends.
    /// </summary>
    public IEnumerator InitConfig(Action? callback)
    {
        var loading = StartRoutine(LoopLoadConfig(callback), "LoopLoadConfig");
        yield return loading;
    }

    /// <summary>
    /// Waits 0.1 s, then loads the tables in order; each table is requested once, and while it is missing the
    /// loader tests it again once a frame. Calls <paramref name="callback"/> when all are in.
    /// </summary>
    public IEnumerator LoopLoadConfig(Action? callback)
    {
        yield return new WaitForSeconds(0.1f);
        foreach (var step in LoadSteps())
        {
            step.load();
            while (!step.loaded()) yield return new WaitForEndOfFrame();
        }
        callback?.Invoke();
    }

    /// <summary>Loads every table at once (tools and tests); true when all thirteen are present.</summary>
    public bool LoadAllNow()
    {
        bool all = true;
        foreach (var step in LoadSteps())
        {
            if (!step.loaded()) step.load();
            all &= step.loaded();
        }
        return all;
    }

    List<(Action load, Func<bool> loaded)> LoadSteps() => new()
    {
        (() => gameProperties = LoadTable<GameProperties>(gamePropertiesConfig), () => gameProperties is not null),
        (() => igpConfig = LoadTable<IGPConfig>(igpConfigPath), () => igpConfig is not null),
        (() => starMapConfig = LoadTable<StarEachMapConfig>(starMapConfigPath), () => starMapConfig is not null),
        (() => itemsIngameConfig = LoadTable<ItemsIngameConfig>(itemsIngameConfigPath), () => itemsIngameConfig is not null),
        (() => UpgradeConfig = LoadTable<UpgradeConfig>(upgradeConfigPath), () => upgradeConfig is not null),
        (() => rubyBankLevelConfig = LoadTable<RubyBankGemLevelConfig>(rubyBankLevelConfigPath), () => rubyBankLevelConfig is not null),
        (() => bankRubyMaxConfig = LoadTable<BankRubyMaxConfig>(bankRubyMaxConfigPath), () => bankRubyMaxConfig is not null),
        (() => tutorialTextConfig = LoadTable<TutorialTextConfig>(tutorialTextConfigPath), () => tutorialTextConfig is not null),
        (() => achievementConfig = LoadTable<AchievementConfig>(achievementConfigPath), () => achievementConfig is not null),
        (() => achievementReward = LoadTable<AchievementReward>(achievementRewardPath), () => achievementReward is not null),
        (() => levelAdsBonus = LoadTable<LevelAdsBonus>(levelAdsBonusPath), () => levelAdsBonus is not null),
        (() => configLevel = LoadTable<ConfigLevel>(configLevelPath), () => configLevel is not null),
        (() => configBall = LoadTable<ConfigBall>(configBallPath), () => configBall is not null),
        // Once the tables are in: the achievement tables are checked against each other and the skins.
        (() =>
        {
            achievementsChecked = true;
            // The skins' pictures are checked once the shop's sheet is installed; before that the reward icons stay blank.
            bool pictures = BallSkins.IconsInstalled;
            if (!pictures) Log.Info("Achievements: the skin sheets are not installed; the reward skins' pictures are not checked");
            AchievementRules.LogProblems(achievementConfig, achievementReward, configBall, pictures ? BallSkins.HasBothPictures : null);
        }, () => achievementsChecked),
    };

    private bool achievementsChecked;

    /// <summary>Reads one table asset; null (with one error naming the path) when it is missing or unreadable.</summary>
    public static T? LoadTable<T>(string path) where T : class, IConfigTable
    {
        var table = Assets.LoadJson<T>(path);
        if (table is null)
        {
            Log.Error("TAVIN - ConfigManager: the config table \"" + path + "\" is missing or unreadable; loading waits for it");
            return null;
        }
        table.OnEnable();
        return table;
    }
}
