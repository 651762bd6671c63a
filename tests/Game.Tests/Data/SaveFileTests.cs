/*
 * Exercises the life of the save file, from the first start through autosave, pause and quit to
 * recovery from damage. Some tests drive DataAPIManager through the engine loop and a device clock
 * they move by hand; the others call LocalStatisticsTracker.WriteRecord and ReadRecord directly on
 * the path of a DataTestWorld. The recovery tests share one pattern: two writes leave an older
 * record in the backup and a newer one in the main file, then the main file is damaged and read.
 * They check what was loaded, what was logged, which file was set aside, and often what later
 * saves leave on disk.
 */
using System.Text;
using Glowbounce.Engine;

public class SaveFileTests
{
    /// <summary>
    /// The DataTestWorld must exist before this is called, because the manager instance is taken
    /// from it. InitData loads the record and counts one more play.
    /// </summary>
    static DataAPIManager Start()
    {
        var api = DataAPIManager.Instance!;
        api.InitData(null);
        return api;
    }

    /// <summary>
    /// The gem count serves as the mark that tells later which of several written records was read
    /// back.
    /// </summary>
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
        // Loading a missing file creates nothing on disk; the first file appears with the pause
        // below.
        Assert.False(File.Exists(world.SavePath));
        Assert.Contains(world.Warnings, w => w.Contains("does not exist"));

        var p = api.LocalData.playerData;
        p.userGem = 1234;
        p.currentLevel = 42;
        // Rows are zero-based while levels start at 1, so index 40 is level 41.
        p.mapItems[40].numStar = 3;
        p.dataSave.dictSaveGetGemItem[41] = "Gem2";
        p.dataSave.lsBuyBall.Add(5);
        string uuid = api.LocalData.uuid!;
        world.Host.Step();
        EngineLoop.RaisePause(true);
        Assert.True(File.Exists(world.SavePath));

        // The app starts again.
        EngineLoop.Reset();
        // The old record object p stays in hand, so the newly loaded one can be compared with it.
        var again = Start();
        var q = again.LocalData.playerData;
        Assert.Equal(2, q.totalPlayTime);
        Assert.Equal(1234, q.userGem);
        Assert.Equal(42, q.currentLevel);
        Assert.Equal(3, q.mapItems[40].numStar);
        Assert.Equal("Gem2", q.dataSave.dictSaveGetGemItem[41]);
        // A new record already owns ball 0, so adding 5 gives 0 and 5.
        Assert.Equal(new[] { 0, 5 }, q.dataSave.lsBuyBall);
        Assert.Equal(uuid, again.LocalData.uuid);
        // The second start raised the play count from 1 to 2. Setting the old record to the same
        // number lets the next line compare all the other written fields at once.
        p.totalPlayTime = 2;
        Assert.Equal(SaveJson.Write(p), SaveJson.Write(q));
    }

    /// <summary>
    /// The limit is strict: 5:00 after the start gives no file, 5:01 does.
    /// </summary>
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
        // Seven minutes have now passed since the autosave but four since the forced save, so the
        // file must still hold 777.
        DeviceClock.Advance(TimeSpan.FromMinutes(4));
        world.Host.Step();
        Assert.Equal(777, LocalStatisticsTracker.ReadRecord(world.SavePath).playerData.userGem);
        // This makes 5.1 minutes since the forced save, so the autosave is due and writes 888.
        DeviceClock.Advance(TimeSpan.FromMinutes(1.1));
        world.Host.Step();
        Assert.Equal(888, LocalStatisticsTracker.ReadRecord(world.SavePath).playerData.userGem);
    }

    [Fact]
    public void AutosaveKeepsComingAfterTheClockIsSetBack()
    {
        using var world = new DataTestWorld();
        Start();
        world.Host.Step();
        // Together the two moves leave the clock 2 hours, 54 minutes and 54 seconds behind the
        // start. Plainly subtracting the start time would give a negative interval, and no
        // autosave would come for about three hours.
        DeviceClock.Advance(TimeSpan.FromHours(-3));
        DeviceClock.Advance(TimeSpan.FromMinutes(5.1));
        world.Host.Step();
        Assert.True(File.Exists(world.SavePath));
    }

    [Fact]
    public void AFailedSaveIsReportedAndDoesNotRestartTheInterval()
    {
        using var world = new DataTestWorld();
        var api = Start();
        world.Host.Step();
        // A folder where the temporary file must go: every write fails.
        Directory.CreateDirectory(SaveFile.TempPath(world.SavePath));
        Assert.False(api.ForceSave());
        // Six minutes make an autosave due, but the folder still blocks it, so this step fails as
        // the forced save did.
        DeviceClock.Advance(TimeSpan.FromMinutes(6));
        world.Host.Step();
        Assert.False(File.Exists(world.SavePath));
        Assert.NotEmpty(world.Errors);

        Directory.Delete(SaveFile.TempPath(world.SavePath));
        // One second past the retry delay is enough for the next attempt, now that the folder is
        // gone.
        DeviceClock.Advance(TimeSpan.FromSeconds(DataAPIManager.RetryAfterFailedSaveSeconds + 1));
        world.Host.Step();
        Assert.True(File.Exists(world.SavePath));   // the interval had run out, and the failure did not restart it
        Assert.True(api.ForceSave());
    }

    [Fact]
    public void PauseAndQuitSaveButResumeAndAnUnloadedRecordDoNot()
    {
        using var world = new DataTestWorld();
        var api = DataAPIManager.Instance!;
        // The step, the pause and the forced save all come before InitData. Writing here would put
        // a record that was never loaded over the player's file.
        world.Host.Step();
        EngineLoop.RaisePause(true);
        api.ForceSave();
        Assert.False(File.Exists(world.SavePath));         // nothing before the record is loaded

        api.InitData(null);
        api.LocalData.playerData.userGem = 5;
        // Resuming raises the same event with false and must not write.
        EngineLoop.RaisePause(false);
        Assert.False(File.Exists(world.SavePath));
        EngineLoop.RaisePause(true);
        Assert.Equal(5, LocalStatisticsTracker.ReadRecord(world.SavePath).playerData.userGem);
        // A new value is needed here, since the file already holds 5 from the pause and would not
        // show whether quitting saved.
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
        // The temporary file is gone once a save has finished, having taken the place of the main
        // file.
        Assert.False(File.Exists(SaveFile.TempPath(world.SavePath)));
    }

    /// <summary>
    /// Each entry turns the bytes of a good save into bytes that cannot be used at all. Dropping
    /// just the last byte must already count as damage, because the root object is then not closed.
    /// The random bytes come from a fixed seed, so a failure can be repeated. In the last entry
    /// 0xC3 opens a two-byte sequence that 0x28 cannot finish, and 0xFF never occurs in UTF-8.
    /// These bytes land inside a key, so a lenient decoder would put in replacement characters and
    /// the text would still parse; the reader has to decode strictly.
    /// </summary>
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

    /// <summary>
    /// The main file holds 200 and the backup 100, so loading 100 proves that the backup was used.
    /// The label in the first argument is there for the failure message.
    /// </summary>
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

        // The next two saves write good files again, the restored record carries on and the backup keeps it.
        LocalStatisticsTracker.WriteRecord(world.SavePath, loaded);
        Assert.Equal(100, LocalStatisticsTracker.ReadRecord(world.SavePath).playerData.userGem);
        LocalStatisticsTracker.WriteRecord(world.SavePath, loaded);
        Assert.Equal(100, LocalStatisticsTracker.ReadRecord(world.SavePath).playerData.userGem);
        Assert.Equal(100, LocalStatisticsTracker.ReadRecord(SaveFile.BackupPath(world.SavePath)).playerData.userGem);
    }

    /// <summary>
    /// Three separate values show which of them came from the main file and which from the backup.
    /// </summary>
    static LocalData Record(long gems, long bank, int level)
    {
        var data = Record(gems);
        data.playerData.gemBank = bank;
        data.playerData.currentLevel = level;
        return data;
    }

    /// <summary>
    /// Builds a 9 followed by zeros, so Digits(3) gives 900. The count must be at least 1, or the
    /// negative repeat count throws.
    /// </summary>
    static string Digits(int count) => "9" + new string('0', count - 1);

    /// <summary>
    /// Files that parse, or almost: what each does to the good save 300/30/42 (gems, gem bank, level) written over
    /// the backup 100/10/7. Unusable files load the backup; files with values that do not fit load the rest.
    /// </summary>
    public static TheoryData<string, Func<string, string>, bool, long, long, int> ParsedButDamaged => new()
    {
        { "an empty object", _ => "{}", true, 100, 10, 7 },
        { "only unknown keys", _ => "{\"player\":{\"userGem\":5},\"version\":[1,2]}", true, 100, 10, 7 },
        { "playerData a text", _ => "{\"playerData\":\"x\"}", true, 100, 10, 7 },
        { "playerData null", _ => "{\"playerData\":null}", true, 100, 10, 7 },
        { "mapItems a text", good => good.Replace("\"mapItems\":[", "\"mapItems\":\"x\",\"old\":["), true, 100, 10, 7 },
        { "dataSave a number", good => good.Replace("\"dataSave\":{", "\"dataSave\":5,\"old\":{"), true, 100, 10, 7 },
        { "a text for a number", good => good.Replace("\"gemBank\":30", "\"gemBank\":\"lots\""), false, 300, 10, 42 },
        { "the gems a text", good => good.Replace("\"userGem\":300", "\"userGem\":\"300\""), false, 100, 30, 42 },
        { "an overflowing exponent", good => good.Replace("\"gemBank\":30", "\"gemBank\":1e999999"), false, 300, 10, 42 },
        { "a 200,000-digit number", good => good.Replace("\"gemBank\":30", "\"gemBank\":" + Digits(200_000)), false, 300, 10, 42 },
        { "too many level rows", good => good.Replace("\"levelHighscore\":[", "\"levelHighscore\":[" + string.Concat(Enumerable.Repeat("5,", 600)))
            .Replace("\"mapItems\":[", "\"mapItems\":[" + string.Concat(Enumerable.Repeat("{\"level\":1},", 600))), false, 300, 30, 42 },
    };

    [Theory]
    [MemberData(nameof(ParsedButDamaged))]
    public void ParsedButDamagedFileNeverCostsTheLastGoodRecord(string what, Func<string, string> damage, bool unusable,
        long gems, long bank, int level)
    {
        using var world = new DataTestWorld();
        LocalStatisticsTracker.WriteRecord(world.SavePath, Record(100, 10, 7));
        LocalStatisticsTracker.WriteRecord(world.SavePath, Record(300, 30, 42));
        // The text is damaged and not the bytes, because these cases must still parse as JSON.
        string bad = damage(SaveJson.Write(Record(300, 30, 42)));
        File.WriteAllText(world.SavePath, bad);

        var loaded = LocalStatisticsTracker.ReadRecord(world.SavePath);
        var p = loaded.playerData;
        Assert.True((gems, bank, level) == (p.userGem, p.gemBank, p.currentLevel), $"{what}: loaded {p.userGem}/{p.gemBank}/{p.currentLevel}");
        // A high score list may hold one row more than the number of levels; the map list is
        // brought to exactly that number.
        Assert.True(p.levelHighscore.Count <= GameDefine.levelMax + 1, what);
        Assert.True(p.mapItems.Count == GameDefine.levelMax, what);
        // Falling back to the backup is logged as an error, while single values that do not fit
        // give warnings and no error.
        Assert.Equal(unusable ? 1 : 0, world.Errors.Count());
        // Each value that did not fit is named once, by its path.
        var named = world.Warnings.Where(w => w.Contains(": playerData.")).ToList();
        Assert.Equal(!unusable, named.Count > 0);
        Assert.Equal(named.Count, named.Distinct().Count());
        var aside = Directory.GetFiles(world.Dir, "LocalStatisticsTracker.unreadable-*");
        // The file is set aside even when most of it could be used, so the values that were
        // dropped can still be looked up.
        Assert.Single(aside);
        Assert.Equal(bad, File.ReadAllText(aside[0]));

        // Two more saves: the record carries on, and the backup it started from is still there after the first.
        LocalStatisticsTracker.WriteRecord(world.SavePath, loaded);
        Assert.Equal(100, LocalStatisticsTracker.ReadRecord(SaveFile.BackupPath(world.SavePath)).playerData.userGem);
        LocalStatisticsTracker.WriteRecord(world.SavePath, loaded);
        // After the second save the restored record has replaced the old one in the backup too, so
        // both files must give the same three values.
        foreach (var file in new[] { world.SavePath, SaveFile.BackupPath(world.SavePath) })
        {
            var back = LocalStatisticsTracker.ReadRecord(file).playerData;
            Assert.Equal((gems, bank, level), (back.userGem, back.gemBank, back.currentLevel));
        }
    }

    /// <summary>
    /// Entry 6 loses its key name and is dropped, while 5 is kept. Entry 3 exists in the backup and
    /// must not be merged in, or a map would mix two different saves.
    /// </summary>
    [Fact]
    public void ABrokenMapEntryCostsOnlyThatEntry()
    {
        using var world = new DataTestWorld();
        var older = Record(100);
        older.playerData.dataSave.dictSaveGetGemItem[3] = "Gem1";
        LocalStatisticsTracker.WriteRecord(world.SavePath, older);
        var newer = Record(300);
        newer.playerData.dataSave.dictSaveGetGemItem[5] = "Gem2";
        newer.playerData.dataSave.dictSaveGetGemItem[6] = "Gem3";
        LocalStatisticsTracker.WriteRecord(world.SavePath, newer);
        File.WriteAllText(world.SavePath, SaveJson.Write(newer).Replace("{\"Key\":6,", "{\"Kee\":6,"));

        var gems = LocalStatisticsTracker.ReadRecord(world.SavePath).playerData.dataSave.dictSaveGetGemItem;
        Assert.Equal(new[] { 5 }, gems.Keys);
        Assert.Single(Directory.GetFiles(world.Dir, "LocalStatisticsTracker.unreadable-*"));
    }

    [Fact]
    public void AFileFarLargerThanAnyRecordIsRefusedWithoutReadingIt()
    {
        using var world = new DataTestWorld();
        LocalStatisticsTracker.WriteRecord(world.SavePath, Record(100));
        LocalStatisticsTracker.WriteRecord(world.SavePath, Record(300));
        // The file has to go first, because FileMode.CreateNew throws when it already exists.
        File.Delete(world.SavePath);
        // Sparse: 1.2 GB long, no disk used.
        using (var fs = new FileStream(world.SavePath, FileMode.CreateNew)) fs.SetLength(1_200_000_000L);

        var loaded = LocalStatisticsTracker.ReadRecord(world.SavePath);
        Assert.Equal(100, loaded.playerData.userGem);
        // The size in the message shows that the length was the reason for refusing the file.
        Assert.Contains(world.Errors, e => e.Contains("1200000000 bytes"));
        Assert.Single(Directory.GetFiles(world.Dir, "LocalStatisticsTracker.unreadable-*"));
        Assert.False(File.Exists(world.SavePath));
    }

    /// <summary>
    /// With no main file, the backup is itself the source. It is copied aside and not moved, since
    /// it is still the one record on disk until the next save.
    /// </summary>
    [Fact]
    public void AFileWithProblemsReadFromTheBackupIsCopiedAsideAndStaysTheBackup()
    {
        using var world = new DataTestWorld();
        string backup = SaveFile.BackupPath(world.SavePath);
        string bad = SaveJson.Write(Record(100, 10, 7)).Replace("\"gemBank\":10", "\"gemBank\":\"x\"");
        File.WriteAllText(backup, bad);

        var loaded = LocalStatisticsTracker.ReadRecord(world.SavePath);
        // There is no further copy to take the gem bank from, so it keeps the starting value 0,
        // while the readable gems stay at 100.
        Assert.Equal((100L, 0L), (loaded.playerData.userGem, loaded.playerData.gemBank));
        Assert.Equal(bad, File.ReadAllText(backup));
        Assert.Equal(bad, File.ReadAllText(Assert.Single(Directory.GetFiles(world.Dir, "LocalStatisticsTracker.bak.unreadable-*"))));
    }

    [Fact]
    public void WithoutAnyReadableFileAFreshRecordStartsAndNothingIsDeleted()
    {
        using var world = new DataTestWorld();
        File.WriteAllText(world.SavePath, "{\"playerData\":{\"userGem\":99");
        File.WriteAllText(SaveFile.BackupPath(world.SavePath), "garbage");
        var loaded = LocalStatisticsTracker.ReadRecord(world.SavePath);
        // 200 is the starting amount. The 99 in the cut-off file is not rescued, since a text that
        // does not parse is rejected as a whole.
        Assert.Equal(200, loaded.playerData.userGem);
        // Both the main file and the backup are kept under new names.
        Assert.Equal(2, Directory.GetFiles(world.Dir, "*.unreadable-*").Length);
        Assert.Contains(world.Warnings, w => w.Contains("starting a new record"));
    }

    /// <summary>
    /// A missing main file needs no setting aside; the loader goes straight to the backup and warns
    /// about it.
    /// </summary>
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
        // The game writes a byte order mark itself, so this encoding is chosen to leave it out, as
        // another editor might.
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
        // 0xEF is the first byte of the UTF-8 byte order mark, which shows that the file is plain
        // text.
        Assert.Equal(0xEF, File.ReadAllBytes(world.SavePath)[0]);
        Assert.Single(world.Errors);

        // The key is looked up when saving, so setting it after the tracker was created is early
        // enough.
        Settings.SetString(LocalStatisticsTracker.EncodePasswordSettingKey, "from-settings");
        tracker.Save(Record(12));
        byte[] bytes = File.ReadAllBytes(world.SavePath);
        Assert.True(SaveCipher.IsEncrypted(bytes));
        // Decoding replaces invalid bytes and does not throw, so cipher bytes can be searched as
        // text.
        Assert.DoesNotContain("userGem", Encoding.UTF8.GetString(bytes));
        Assert.Equal(12, tracker.Load().playerData.userGem);
    }
}
