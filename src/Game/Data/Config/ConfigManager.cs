/// <summary>
/// Loads the config tables once at start (start-up step 2) in a fixed order and keeps them for the whole run.
/// </summary>
public partial class ConfigManager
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
}
