using System.Text;
using Glowbounce.Engine;

public class SaveFileTests
{
    static DataAPIManager Start()
    {
        var api = DataAPIManager.Instance!;
        api.InitData(null);
        return api;
    }

    static LocalData Record(long gems)
    {
        var data = new LocalData();
        data.playerData.userGem = gems;
        return data;
    }

    [Fact]
    public void TwoStartsCountPlaysAndReadBackEverythingWritten()
    {
        using var world = new DataTestWorld();
        var api = Start();
        Assert.Equal(1, api.LocalData.playerData.totalPlayTime);
        Assert.Equal(200, api.LocalData.playerData.userGem);
        Assert.False(File.Exists(world.SavePath));
        Assert.Contains(world.Warnings, w => w.Contains("does not exist"));

        var p = api.LocalData.playerData;
        p.userGem = 1234;
        p.currentLevel = 42;
        p.mapItems[40].numStar = 3;
        p.dataSave.dictSaveGetGemItem[41] = "Gem2";
        p.dataSave.lsBuyBall.Add(5);
        string uuid = api.LocalData.uuid!;
        world.Host.Step();
        EngineLoop.RaisePause(true);
        Assert.True(File.Exists(world.SavePath));

        // The app starts again.
        EngineLoop.Reset();
        var again = Start();
        var q = again.LocalData.playerData;
        Assert.Equal(2, q.totalPlayTime);
        Assert.Equal(1234, q.userGem);
        Assert.Equal(42, q.currentLevel);
        Assert.Equal(3, q.mapItems[40].numStar);
        Assert.Equal("Gem2", q.dataSave.dictSaveGetGemItem[41]);
        Assert.Equal(new[] { 0, 5 }, q.dataSave.lsBuyBall);
        Assert.Equal(uuid, again.LocalData.uuid);
        p.totalPlayTime = 2;
        Assert.Equal(SaveJson.Write(p), SaveJson.Write(q));
    }

    [Fact]
    public void AutosaveComesOnceMoreThanFiveMinutesHavePassed()
    {
        using var world = new DataTestWorld();
        var api = Start();
        world.Host.Step();
        DeviceClock.Advance(TimeSpan.FromMinutes(5));
        world.Host.Step();
        Assert.False(File.Exists(world.SavePath));        // exactly 5 minutes: not yet
        DeviceClock.Advance(TimeSpan.FromSeconds(1));
        world.Host.Step();
        Assert.True(File.Exists(world.SavePath));

        // A forced save restarts the interval.
        DeviceClock.Advance(TimeSpan.FromMinutes(3));
        api.LocalData.playerData.userGem = 777;
        api.ForceSave();
        api.LocalData.playerData.userGem = 888;
        DeviceClock.Advance(TimeSpan.FromMinutes(4));
        world.Host.Step();
        Assert.Equal(777, LocalStatisticsTracker.ReadRecord(world.SavePath).playerData.userGem);
        DeviceClock.Advance(TimeSpan.FromMinutes(1.1));
        world.Host.Step();
        Assert.Equal(888, LocalStatisticsTracker.ReadRecord(world.SavePath).playerData.userGem);
    }

    [Fact]
    public void PauseAndQuitSaveButResumeAndAnUnloadedRecordDoNot()
    {
        using var world = new DataTestWorld();
        var api = DataAPIManager.Instance!;
        world.Host.Step();
        EngineLoop.RaisePause(true);
        api.ForceSave();
        Assert.False(File.Exists(world.SavePath));         // nothing before the record is loaded

        api.InitData(null);
        api.LocalData.playerData.userGem = 5;
        EngineLoop.RaisePause(false);
        Assert.False(File.Exists(world.SavePath));
        EngineLoop.RaisePause(true);
        Assert.Equal(5, LocalStatisticsTracker.ReadRecord(world.SavePath).playerData.userGem);
        api.LocalData.playerData.userGem = 6;
        EngineLoop.RaiseQuit();
        Assert.Equal(6, LocalStatisticsTracker.ReadRecord(world.SavePath).playerData.userGem);
    }

    [Fact]
    public void SaveKeepsThePreviousFileAsBackup()
    {
        using var world = new DataTestWorld();
        LocalStatisticsTracker.WriteRecord(world.SavePath, Record(100));
        LocalStatisticsTracker.WriteRecord(world.SavePath, Record(200));
        Assert.Equal(200, LocalStatisticsTracker.ReadRecord(world.SavePath).playerData.userGem);
        Assert.Equal(100, LocalStatisticsTracker.ReadRecord(SaveFile.BackupPath(world.SavePath)).playerData.userGem);
        Assert.False(File.Exists(SaveFile.TempPath(world.SavePath)));
    }

    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "truncated mid-write", good => good.Take(good.Length / 2).ToArray() },
        { "cut after the last brace", good => good.Take(good.Length - 1).ToArray() },
        { "empty", _ => Array.Empty<byte>() },
        { "garbage", _ => new Random(7).GetItems<byte>(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 4096) },
        { "not JSON", _ => Encoding.UTF8.GetBytes("<save><gems>5</gems></save>") },
        { "a JSON list", _ => Encoding.UTF8.GetBytes("[1,2,3]") },
        { "invalid UTF-8", good => good.Take(40).Concat(new byte[] { 0xC3, 0x28, 0xFF }).Concat(good.Skip(40)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedFileIsSetAsideAndTheBackupIsUsed(string what, Func<byte[], byte[]> damage)
    {
        using var world = new DataTestWorld();
        LocalStatisticsTracker.WriteRecord(world.SavePath, Record(100));
        LocalStatisticsTracker.WriteRecord(world.SavePath, Record(200));
        byte[] bad = damage(File.ReadAllBytes(world.SavePath));
        File.WriteAllBytes(world.SavePath, bad);

        var loaded = LocalStatisticsTracker.ReadRecord(world.SavePath);
        Assert.True(loaded.playerData.userGem == 100, what);
        Assert.Single(world.Errors);
        var aside = Directory.GetFiles(world.Dir, "LocalStatisticsTracker.unreadable-*");
        Assert.Single(aside);
        Assert.Equal(bad, File.ReadAllBytes(aside[0]));   // kept as it was, never overwritten

        // The next save writes a good file again and the restored record carries on.
        LocalStatisticsTracker.WriteRecord(world.SavePath, loaded);
        Assert.Equal(100, LocalStatisticsTracker.ReadRecord(world.SavePath).playerData.userGem);
    }

    [Fact]
    public void WithoutAnyReadableFileAFreshRecordStartsAndNothingIsDeleted()
    {
        using var world = new DataTestWorld();
        File.WriteAllText(world.SavePath, "{\"playerData\":{\"userGem\":99");
        File.WriteAllText(SaveFile.BackupPath(world.SavePath), "garbage");
        var loaded = LocalStatisticsTracker.ReadRecord(world.SavePath);
        Assert.Equal(200, loaded.playerData.userGem);
        Assert.Equal(2, Directory.GetFiles(world.Dir, "*.unreadable-*").Length);
        Assert.Contains(world.Warnings, w => w.Contains("starting a new record"));
    }

    [Fact]
    public void MissingFileWithABackupUsesTheBackup()
    {
        using var world = new DataTestWorld();
        LocalStatisticsTracker.WriteRecord(world.SavePath, Record(100));
        LocalStatisticsTracker.WriteRecord(world.SavePath, Record(200));
        File.Delete(world.SavePath);
        Assert.Equal(100, LocalStatisticsTracker.ReadRecord(world.SavePath).playerData.userGem);
        Assert.Contains(world.Warnings, w => w.Contains("backup"));
    }

    [Fact]
    public void FileWithoutByteOrderMarkIsRead()
    {
        using var world = new DataTestWorld();
        File.WriteAllText(world.SavePath, "{\"playerData\":{\"userGem\":321}}", new UTF8Encoding(false));
        Assert.Equal(321, LocalStatisticsTracker.ReadRecord(world.SavePath).playerData.userGem);
    }

    [Fact]
    public void EncodingIsOffAndItsKeyComesOnlyFromTheSettings()
    {
        using var world = new DataTestWorld();
        var tracker = LocalStatisticsTracker.Instance!;
        Assert.False(tracker.encode);
        Assert.Equal("", tracker.encodePassword);

        // Switched on without a key: still written, as plain JSON, with an error.
        tracker.encode = true;
        tracker.Save(Record(11));
        Assert.Equal(0xEF, File.ReadAllBytes(world.SavePath)[0]);
        Assert.Single(world.Errors);

        Settings.SetString(LocalStatisticsTracker.EncodePasswordSettingKey, "from-settings");
        tracker.Save(Record(12));
        byte[] bytes = File.ReadAllBytes(world.SavePath);
        Assert.True(SaveCipher.IsEncrypted(bytes));
        Assert.DoesNotContain("userGem", Encoding.UTF8.GetString(bytes));
        Assert.Equal(12, tracker.Load().playerData.userGem);
    }
}
