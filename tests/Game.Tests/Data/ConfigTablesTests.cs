/*
 * Checks how the config tables look up rows and how ConfigManager loads them. The first tests use
 * tables built in memory to fix the results for missing, duplicate and out-of-range ids. The later
 * ones run InitConfig as a routine on a Probe, with the level table supplied from a temporary
 * mounted folder. Loading waits a tenth of a second, then asks for the tables in order and stops
 * at one that is missing until it is supplied.
 */
using Glowbounce.Engine;

public class ConfigTablesTests
{
    /// <summary>
    /// Keeps the rows in the given order, which matters where ids repeat.
    /// </summary>
    static ConfigLevel Levels(params (int id, string name)[] rows)
    {
        var t = new ConfigLevel();
        foreach (var (id, name) in rows) t.records.Add(new ConfigLevelData { id = id, namePrefab = name, ballCount = 30 });
        return t;
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(-1, null)]
    [InlineData(403, null)]
    [InlineData(1, "map1")]
    [InlineData(7, "map7a")]      // duplicates: the first row wins
    [InlineData(402, "map402")]
    [InlineData(5, null)]         // no row
    public void LevelLookup(int level, string? expected)
    {
        // 403 has a row and still gives null, because lookups stop at level 402. Level 5 is within
        // the range but has no row, which gives the same result.
        var table = Levels((1, "map1"), (7, "map7a"), (7, "map7b"), (402, "map402"), (403, "map403"));
        Assert.Equal(expected, table.GetConfigByID(level)?.namePrefab);
    }

    [Fact]
    public void EmptyTablesFindNothing()
    {
        var empty = System.Text.Json.JsonSerializer.Deserialize<UpgradeConfig>("{\"SheetName\":\"x\",\"dataArray\":null}", Json.Options)!;
        // OnEnable turns the null array from the JSON into an empty one, so lookups need no null
        // check of their own.
        empty.OnEnable();
        Assert.Empty(empty.dataArray);
        Assert.Null(empty.GetDataByID(1));
        // What a miss returns depends on the table: numbers give 0, text ids give an empty string
        // and row lookups give null. Callers must test for the right one.
        Assert.Equal(0, new ItemsIngameConfig().GetPriceByID(GameDefine.ItemsIngameID.AddBall));
        Assert.Equal(0, new BankRubyMaxConfig().GetMaxRubyByLevel(1));
        Assert.Equal(0, new BankRubyMaxConfig().GetLevelBankByLevel(1));
        Assert.Equal("", new TutorialTextConfig().GetTextIDByLevel(6));
        Assert.Null(new AchievementConfig().GetConfigByID(0));
        Assert.Null(new GameProperties().GetConfigValueByID(GameDefine.GameProperty.GameVersion));
        Assert.Null(new ConfigLevel().GetConfigByID(1));
        Assert.Null(new ConfigBall().GetConfigByID(0));
    }

    [Fact]
    public void FirstRowWinsExceptAchievementsWhereTheLastDoes()
    {
        var ach = new AchievementConfig { dataArray = new[] {
            new AchievementConfigData { id = 2, name = "first" }, new AchievementConfigData { id = 2, name = "last" } } };
        Assert.Equal("last", ach.GetConfigByID(2)!.name);
        var bank = new BankRubyMaxConfig { dataArray = new[] {
            new BankRubyMaxConfigData { level = 1, maxruby = 300, limitlevel = 50 },
            new BankRubyMaxConfigData { level = 2, maxruby = 500, limitlevel = 100 },
            new BankRubyMaxConfigData { level = 2, maxruby = 999, limitlevel = 200 } } };
        // The limit is inclusive: 50 still fits the first row's limit of 50, 51 moves on to the
        // row limited to 100, and 201 is above the last limit of 200 and gives 0.
        Assert.Equal(1, bank.GetLevelBankByLevel(50));
        Assert.Equal(2, bank.GetLevelBankByLevel(51));
        Assert.Equal(0, bank.GetLevelBankByLevel(201));
        // Level 2 appears twice; the first row's 500 is used, not 999.
        Assert.Equal(500, bank.GetMaxRubyByLevel(2));
    }

    [Fact]
    public void AllShippedTablesLoadInOneFrameAfterATenthOfASecond()
    {
        using var world = new DataTestWorld();
        var levels = Levels((1, "map1"));
        // Mounted before loading starts, so the level table can be found when its turn comes.
        using var pack = new TempPack(("Config/ConfigLevel.json", Json.Serialize(levels)));
        var manager = ConfigManager.Instance!;
        int calls = 0;
        var boot = new SceneObject("Boot").AddComponent<Probe>();
        boot.StartRoutine(manager.InitConfig(() => calls++));
        world.Host.Step(5);                 // 5 frames = 0.083 s
        Assert.Equal(0, calls);
        Assert.Null(manager.upgradeConfig);
        // Seven frames make about 0.117 s, just over the tenth of a second, and by then the whole
        // set must be in.
        world.Host.Step(2);
        Assert.Equal(1, calls);
        Assert.Empty(world.Errors);

        Assert.Equal(3, manager.upgradeConfig!.dataArray.Length);
        Assert.Equal(6, manager.achievementConfig!.dataArray.Length);
        // The colon-separated list needs one more entry than maxlevel: a maxlevel of 3 requires
        // four values.
        Assert.All(manager.achievementConfig.dataArray, a => Assert.Equal(a.maxlevel + 1, a.basevalueprelevel.Split(':').Length));
        Assert.Equal(5, manager.tutorialTextConfig!.dataArray.Length); // the text-only row of level 1 and the four boosters
        Assert.Equal(GameDefine.ItemsIngameID.Blocks, manager.tutorialTextConfig.GetDataByLevel(GameDefine.tutorialBlocks)!.itemid);
        Assert.True(manager.itemsIngameConfig!.GetPriceByID(GameDefine.ItemsIngameID.Earthquake) > 0);
        Assert.NotNull(ConfigManager.configBall!.GetConfigByID(GameDefine.ballIdDailyGift));
        // Ids must run 0, 1, 2 and so on in row order, so a ball's id is also its position in the
        // list.
        Assert.Equal(Enumerable.Range(0, ConfigManager.configBall.records.Count), ConfigManager.configBall.records.Select(r => r.id));
        Assert.Equal(1, manager.achievementReward!.GetConfigByLevel(1)!.level);
        var row3 = manager.upgradeConfig.GetDataByID(3)!;
        // The shipped row has to agree with the built-in value, or the maximum would change once
        // the table is applied.
        Assert.Equal(GameDefine.levelMaxEarthquake, row3.maxlevel);
        Assert.Equal(2, manager.upgradeConfig.GetDataByID(1)!.valueupgrade);
        Assert.Equal(4, manager.upgradeConfig.GetDataByID(2)!.valueupgrade);
        // New records take their prices from the loaded table.
        ConfigManager.UseUpgradeTableForRecords(manager.upgradeConfig);
        // The free price of a new record is half of row 2's price. The table has to be handed over
        // before the record is created.
        Assert.Equal(manager.upgradeConfig.GetDataByID(2)!.price / 2, new LocalData().playerData.valuePriceFree);
    }

    [Fact]
    public void MissingTableLogsOneErrorNamingItAndLoadingWaits()
    {
        using var world = new DataTestWorld();
        string shipped = ConfigManager.levelAdsBonusPath;
        ConfigManager.levelAdsBonusPath = "Config/NoSuchTable";
        try
        {
            var manager = ConfigManager.Instance!;
            int calls = 0;
            var boot = new SceneObject("Boot").AddComponent<Probe>();
            boot.StartRoutine(manager.InitConfig(() => calls++));
            // 60 frames is a full second, well past the initial wait, so it is the missing table
            // that holds loading up.
            world.Host.Step(60);
            Assert.Equal(0, calls);
            Assert.NotNull(manager.achievementReward);   // the tables before it are in
            Assert.Null(ConfigManager.configLevel);      // the ones after it were not asked for
            Assert.Null(ConfigManager.configBall);
            // Loading keeps waiting over many frames but must not log the error again in each of
            // them.
            Assert.Single(world.Errors);
            Assert.Contains("\"Config/NoSuchTable\"", world.Errors.Single());

            // Once the table is supplied, loading goes on.
            manager.LevelAdsBonus = new LevelAdsBonus();
            // The level table comes after the missing one, so mounting it now is early enough.
            using var pack = new TempPack(("Config/ConfigLevel.json", Json.Serialize(Levels((1, "map1")))));
            world.Host.Step(2);
            Assert.Equal(1, calls);
            Assert.NotNull(ConfigManager.configBall);
        }
        finally
        {
            ConfigManager.levelAdsBonusPath = shipped;
        }
    }

    /// <summary>
    /// An empty component that gives the loading routine an object to run on.
    /// </summary>
    sealed class Probe : Component { }

    /// <summary>A mounted folder holding extra content for one test.</summary>
    sealed class TempPack : IDisposable
    {
        /// <summary>
        /// The random name keeps packs apart when several tests run on the same machine.
        /// </summary>
        readonly string dir = Path.Combine(Path.GetTempPath(), "glowbounce-pack-" + Guid.NewGuid().ToString("N"));
        readonly FolderAssetSource source;
        public TempPack(params (string path, string text)[] files)
        {
            foreach (var (path, text) in files)
            {
                string full = Path.Combine(dir, path);
                // The path may contain folders, as in Config/ConfigLevel.json, and these must
                // exist before the file is written.
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllText(full, text);
            }
            source = new FolderAssetSource(dir);
            Assets.Mount(source);
        }
        public void Dispose()
        {
            // Unmounted before the folder is deleted, so no mounted source is left pointing at
            // files that are gone.
            Assets.Unmount(source);
            Directory.Delete(dir, true);
        }
    }
}
