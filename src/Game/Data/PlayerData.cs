/// <summary>The player's record: switches, names, gems, progress, boosters, results, gem bank and progression.</summary>
[Serializable]
public class PlayerData
{
    public int gameVersion = 0;
    public bool isRookie = true;
    /// <summary>Number of times the record has been loaded.</summary>
    public int totalPlayTime = 0;
    public string? userID;
    public string? userName;
    public string? facebookID;
    public string? userRank;
    public string? userData;
    public long userScore = 0;
    public bool settingSoundON = true;
    public bool settingMusicON = true;
    public bool settingVibrate = true;
    public bool settingHighGraphic = true;
    public bool autoSetGraphic = false;
    public long userGem = 200;
    public int currentLevel = 1;
    public int currentStar = 0;
    /// <summary>Owned count per booster; the row index is the booster id.</summary>
    public List<Items> playerItems = new();
    /// <summary>One time-limited booster per booster id.</summary>
    public List<ItemsTime> limitItems = new();
    /// <summary>Result per level; row i holds level i+1.</summary>
    [PerLevelList]
    public List<MapItems> mapItems = new();
    public DataSave dataSave;
    public long startPlayingTime = DeviceClock.UtcNow.Ticks;
    public int selectLevel = 1;
    public int curTutorialStep = 0;
    public int packDownloaded = 0;
    public DateTime lastFreeReward;
    public int valuePriceFree;
    public int valuePriceRuby;
    public int valuePriceEarthquakeRuby;
    /// <summary>Local-clock ticks at which the current gem-bank period began; 0 while none has.</summary>
    public ulong timeSaveRubyBank = 0;
    public long gemBank = 0;
    public int maxGemBank;
    /// <summary>High score per level map number.</summary>
    [PerLevelList(extra: 1)]
    public List<long> levelHighscore = new();

    /// <summary>The high score of a level (stored at the level's number); 0 for a level the list does not reach.</summary>
    public long GetLevelHighscore(int level) => level >= 0 && level < levelHighscore.Count ? levelHighscore[level] : 0;

    /// <summary>A default player record. Reads upgrade rows 2 and 3 of the loaded upgrade table.</summary>
    public PlayerData()
    {
        dataSave = new DataSave();
        lastFreeReward = DateTime.MinValue;
        var gemRow = ConfigManager.GetUpgradeRowForDefaults(2);
        var quakeRow = ConfigManager.GetUpgradeRowForDefaults(3);
        valuePriceFree = (gemRow?.price ?? 0) / 2;
        valuePriceRuby = gemRow?.price ?? 0;
        valuePriceEarthquakeRuby = quakeRow?.price ?? 0;
        dataSave.earthQuakeRate = quakeRow?.basevalue ?? 0;
        maxGemBank = 300;
        for (int i = 0; i < 4; i++)
        {
            playerItems.Add(new Items { ID = i, value = 0 });
            limitItems.Add(new ItemsTime { ID = i, isHaveLimitItem = false, time = 0 });
        }
        for (int i = 0; i < GameDefine.levelMax; i++)
            mapItems.Add(new MapItems { level = i + 1, numStar = 0, bestScore = 0 });
        for (int i = 0; i < GameDefine.levelMax; i++)
            levelHighscore.Add(0);
        dataSave.bonusBall = DataSave.BuildBonusBall(GameDefine.levelMaxAddBall, GameDefine.factorLevelAddBall);
        dataSave.isReceivedDoubleRewardDailyGift = false;
        userName = "Player" + Random.Shared.Next(0, 999999).ToString("D6", System.Globalization.CultureInfo.InvariantCulture);
    }
}
