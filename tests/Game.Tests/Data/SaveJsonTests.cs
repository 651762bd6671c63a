/*
 * Pins down the text format of the save record in both directions. Writing is compared with a
 * golden file and with exact fragments, so an unplanned change of key order, spacing, escapes or
 * dates shows up. Reading goes through SaveJson.FillFromText, which fills an existing LocalData:
 * whatever the text leaves out, or gives in the wrong kind, keeps the value the object already
 * had. Text that is not one complete JSON object throws a FormatException, while single values
 * that do not fit are added to a list of problems.
 */
using System.Text;

public class SaveJsonTests
{
    /// <summary>
    /// The id, the player name and the start time differ from one new record to the next, so they
    /// are fixed here; otherwise no golden file could match.
    /// </summary>
    static LocalData FixedDefaultRecord()
    {
        var data = new LocalData();
        data.uuid = "0f8fad5b-d9cb-469f-a165-70867728950e";
        data.playerData.userName = "Player004217";
        data.playerData.startPlayingTime = 638775018000000000;
        return data;
    }

    [Fact]
    public void DefaultRecordIsWrittenExactlyAsTheGoldenFile()
    {
        using var world = new DataTestWorld();
        byte[] bytes = LocalStatisticsTracker.EncodeRecord(FixedDefaultRecord(), password: null);
        // GLOWBOUNCE_UPDATE_GOLDEN=<path of the source file> rewrites the golden file after a deliberate format change.
        if (Environment.GetEnvironmentVariable("GLOWBOUNCE_UPDATE_GOLDEN") is { Length: > 0 } target)
            File.WriteAllBytes(target, bytes);
        byte[] golden = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Data", "Golden", "DefaultLocalData.json"));
        // The text is compared first because its failure message is readable. The byte comparison
        // then also tells apart invalid bytes that decode to the same replacement character.
        Assert.Equal(Encoding.UTF8.GetString(golden), Encoding.UTF8.GetString(bytes));
        Assert.Equal(golden, bytes);
    }

    /// <summary>
    /// The debug text may show the first four characters of the Facebook id followed by an
    /// ellipsis, enough to recognise an account but not to copy its id.
    /// </summary>
    [Fact]
    public void TheDebugTextNeverCarriesThePlayersIdsInFull()
    {
        using var world = new DataTestWorld();
        var data = FixedDefaultRecord();
        data.playerData.userID = "7c1e55aa-1234-4f00-9abc-000000000001";
        data.playerData.facebookID = "10224455667788990";
        string text = LocalStatisticsTracker.DebugText(data);
        Assert.DoesNotContain(data.playerData.userID, text);
        Assert.DoesNotContain(data.playerData.facebookID, text);
        Assert.Contains("=>User FacebookID: 1022…", text);
    }

    /// <summary>
    /// These numbers are what a new player starts with, and also what a loaded file gets for
    /// missing keys, so changing one affects old saves too.
    /// </summary>
    [Fact]
    public void DefaultRecordHoldsTheStartingValues()
    {
        using var world = new DataTestWorld();
        var p = new LocalData().playerData;
        Assert.Equal(200, p.userGem);
        Assert.Equal(1, p.currentLevel);
        Assert.Equal(1, p.selectLevel);
        Assert.Equal(new[] { 0, 1, 2, 3 }, p.playerItems.Select(i => i.ID));
        Assert.All(p.playerItems, i => Assert.Equal(0, i.value));
        Assert.Equal(Enumerable.Range(1, 402), p.mapItems.Select(m => m.level));
        Assert.Equal(402, p.levelHighscore.Count);
        Assert.Equal("0-0-0-0-0-0-0", p.dataSave.dailyGift);
        Assert.Equal(10, p.dataSave.freeRubyCount);
        Assert.Equal(new[] { 0 }, p.dataSave.lsBuyBall);
        // The text holds 16 entries joined by 15 dashes.
        Assert.Equal(16, p.dataSave.bonusBall!.Split('-').Length);
        Assert.Equal(150, p.valuePriceFree);
        Assert.Equal(300, p.valuePriceRuby);
        Assert.Equal(250, p.valuePriceEarthquakeRuby);
        Assert.Equal(30, p.dataSave.earthQuakeRate);
        Assert.Matches("^Player[0-9]{6}$", p.userName);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", new LocalData().uuid);
    }

    [Fact]
    public void RootHoldsThePlayerRecordBeforeTheInheritedId()
    {
        using var world = new DataTestWorld();
        string json = SaveJson.Write(new LocalData());
        Assert.StartsWith("{\"playerData\":{\"gameVersion\":0,\"isRookie\":true,", json);
        Assert.Matches("\\},\"uuid\":\"[0-9a-f-]{36}\"\\}$", json);
        Assert.DoesNotContain(" ", json.Replace("\"Player", ""));
        // Dates carry seven decimals, which is one digit per 100 ns tick, so no part of a DateTime
        // is lost.
        Assert.Contains("\"lastFreeReward\":\"0001-01-01T00:00:00.0000000\"", json);
        // An empty map is written as an object, while a map with entries becomes an array.
        Assert.Contains("\"dictSaveGetGemItem\":{}", json);
        // The flag is worked out from dailyGift and curDailyGift, so a stored copy could
        // contradict them.
        Assert.DoesNotContain("isReceivedDailyGift", json);
    }

    [Fact]
    public void GemMapIsAnArrayOfKeyValueObjectsOnceItHasEntries()
    {
        using var world = new DataTestWorld();
        var data = new LocalData();
        data.playerData.dataSave.dictSaveGetGemItem[12] = "Gem1Gem3";
        string json = SaveJson.Write(data);
        Assert.Contains("\"dictSaveGetGemItem\":[{\"Key\":12,\"Value\":\"Gem1Gem3\"}]", json);

        // Starting from a new record with an empty map proves that the entry came from the text.
        var back = new LocalData();
        SaveJson.FillFromText(back, json);
        Assert.Equal("Gem1Gem3", back.playerData.dataSave.dictSaveGetGemItem[12]);
    }

    public static TheoryData<string, string> EscapeCases => new()
    {
        { "plain", "\"plain\"" },
        { "quote\"back\\slash", "\"quote\\\"back\\\\slash\"" },
        { "\b\f\n\r\t", "\"\\b\\f\\n\\r\\t\"" },
        { "bell\a nul\0", "\"bell\\u0007 nul\\u0000\"" },
        { "\u001f\u007f", "\"\\u001f\u007f\"" },
        { "Ngọc Ánh 名前 ☃", "\"Ng\\u1ecdc \\u00c1nh \\u540d\\u524d \\u2603\"" },
        { "smile 😀", "\"smile \\ud83d\\ude00\"" },
        { "a/b", "\"a/b\"" },
    };

    [Theory]
    [MemberData(nameof(EscapeCases))]
    public void TextEscapesAreStandardAndRoundTrip(string value, string expected)
    {
        var sb = new StringBuilder();
        SaveJson.WriteString(sb, value);
        Assert.Equal(expected, sb.ToString());
        // Any standard reader accepts it...
        Assert.Equal(value, System.Text.Json.JsonSerializer.Deserialize<string>(sb.ToString()));
        // ...and so does ours.
        Assert.Equal(value, SaveJson.Parse(sb.ToString()));
    }

    /// <summary>
    /// The escapes \a and \0 are not standard JSON, and the writer never produces them, but the
    /// reader still turns them into the bell and nul characters. Hex digits may be in either case.
    /// </summary>
    [Theory]
    [InlineData("\"a\\ab\"", "a\ab")]
    [InlineData("\"a\\0b\"", "a\0b")]
    [InlineData("\"\\u00C1\\u00e1\"", "Áá")]
    [InlineData("\"x\\/y\"", "x/y")]
    public void ReaderAcceptsLegacyAndMixedCaseEscapes(string json, string expected)
    {
        Assert.Equal(expected, SaveJson.Parse(json));
    }

    [Fact]
    public void PlayerNameWithControlCharactersSurvivesASaveAndLoad()
    {
        using var world = new DataTestWorld();
        var data = new LocalData();
        data.playerData.userName = "ev\u0007il\0\"name\"\\ ☃";
        var back = new LocalData();
        SaveJson.FillFromText(back, SaveJson.Write(data));
        Assert.Equal(data.playerData.userName, back.playerData.userName);
    }

    /// <summary>
    /// The text starts with a byte order mark, has an unknown key with nested content that must be
    /// skipped, and lists just three of the 402 map rows. A null text is a value in its own right
    /// and replaces the default name.
    /// </summary>
    [Fact]
    public void PartialFileKeepsDefaultsForMissingKeysAndIgnoresUnknownOnes()
    {
        using var world = new DataTestWorld();
        var data = new LocalData();
        SaveJson.FillFromText(data,
            "\uFEFF{\"uuid\":\"old-id\",\"somethingNew\":[1,2,{\"x\":null}],\"playerData\":{\"currentLevel\":37,"
            + "\"userName\":null,\"mapItems\":[{\"level\":1,\"numStar\":3,\"bestScore\":900},{\"level\":2,\"numStar\":2},"
            + "{\"level\":3,\"numStar\":1,\"bestScore\":50}],\"dataSave\":{\"curDailyGift\":4}}}");
        var p = data.playerData;
        Assert.Equal("old-id", data.uuid);
        Assert.Equal(37, p.currentLevel);
        Assert.Equal(200, p.userGem);            // key missing: default
        Assert.Null(p.userName);                  // an absent text
        Assert.Equal(402, p.mapItems.Count);      // rows 4 to 402 are default rows
        // The second row has no bestScore, so it keeps 0 from the default row at the same
        // position.
        Assert.Equal(new long[] { 900, 0, 50 }, p.mapItems.Take(3).Select(m => m.bestScore));
        Assert.Equal(2, p.mapItems[1].numStar);
        Assert.Equal(4, p.mapItems[3].level);
        Assert.Equal(402, p.mapItems[401].level);
        Assert.Equal(4, p.dataSave.curDailyGift);
        Assert.Equal(10, p.dataSave.freeRubyCount);
        Assert.Equal(6, p.dataSave.lsAchieSave.Count);
    }

    /// <summary>
    /// Items in the file overwrite the defaults by position and the rest are added: [0] filled from
    /// [0,3,7] gives [0,3,7], not [0,0,3,7].
    /// </summary>
    [Fact]
    public void ListsLongerThanTheDefaultAreAppended()
    {
        using var world = new DataTestWorld();
        var data = new LocalData();
        SaveJson.FillFromText(data, "{\"playerData\":{\"dataSave\":{\"lsBuyBall\":[0,3,7],\"lsDlcDownloaded\":[\"dlcmaps1\"]}}}");
        Assert.Equal(new[] { 0, 3, 7 }, data.playerData.dataSave.lsBuyBall);
        Assert.Equal(new[] { "dlcmaps1" }, data.playerData.dataSave.lsDlcDownloaded);
    }

    /// <summary>
    /// Five values do not fit: a text for the gems, a level beyond the int range, a number for a
    /// bool, a negative number for an unsigned field and an unreadable date. A number written as
    /// 12.0 or 1e3 is accepted, because its value is whole.
    /// </summary>
    [Fact]
    public void ValuesOfTheWrongKindKeepTheirDefaultsAndAreReported()
    {
        using var world = new DataTestWorld();
        var data = new LocalData();
        var problems = new List<string>();
        SaveJson.FillFromText(data,
            "{\"playerData\":{\"userGem\":\"lots\",\"currentLevel\":99999999999,\"settingSoundON\":0,\"timeSaveRubyBank\":-5,"
            + "\"selectLevel\":12.0,\"gemBank\":1e3,\"lastFreeReward\":\"garbage\"}}", problems);
        var p = data.playerData;
        Assert.Equal(200, p.userGem);
        Assert.Equal(1, p.currentLevel);
        Assert.True(p.settingSoundON);
        Assert.Equal(0UL, p.timeSaveRubyBank);
        Assert.Equal(12, p.selectLevel);
        Assert.Equal(1000, p.gemBank);
        Assert.Equal(DateTime.MinValue, p.lastFreeReward);
        Assert.Equal(5, problems.Count);
    }

    [Fact]
    public void LargeTicksAndDatesRoundTrip()
    {
        using var world = new DataTestWorld();
        var data = new LocalData();
        // The largest ulong exceeds both long and the 53 bits a double holds exactly, so a reader
        // going through either type would fail here.
        data.playerData.timeSaveRubyBank = ulong.MaxValue;
        data.playerData.dataSave.timeBallPromo = 638775018000000000UL;
        // 999 ms plus 1234 ticks gives the fraction .9991234, which uses all seven decimals.
        data.playerData.lastFreeReward = new DateTime(2024, 2, 29, 23, 59, 59, 999, DateTimeKind.Unspecified).AddTicks(1234);
        var back = new LocalData();
        SaveJson.FillFromText(back, SaveJson.Write(data));
        Assert.Equal(ulong.MaxValue, back.playerData.timeSaveRubyBank);
        Assert.Equal(638775018000000000UL, back.playerData.dataSave.timeBallPromo);
        Assert.Equal(data.playerData.lastFreeReward, back.playerData.lastFreeReward);
        Assert.Equal(SaveJson.Write(data), SaveJson.Write(back));
    }

    /// <summary>
    /// Covers empty text, plain words, an object left open, one closing brace too many, a list as
    /// the root and an unknown escape.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"playerData\":{\"userGem\":5")]
    [InlineData("{\"a\":1}}")]
    [InlineData("[1,2]")]
    [InlineData("{\"a\":\"\\q\"}")]
    public void BrokenTextIsRejected(string text)
    {
        using var world = new DataTestWorld();
        Assert.Throws<FormatException>(() => SaveJson.FillFromText(new LocalData(), text));
    }

    /// <summary>
    /// The day is a zero-based index into the entries between the dashes. Day 5 of "0-0" lies past
    /// the end and counts as not taken.
    /// </summary>
    [Theory]
    [InlineData("1-0-0-0-0-0-0", 0, true)]
    [InlineData("1-0-0-0-0-0-0", 1, false)]
    [InlineData("0-0-0-0-0-0-1", 6, true)]
    [InlineData("0-0", 5, false)]
    public void DailyGiftTakenFlagReadsTodaysEntry(string gifts, int day, bool taken)
    {
        var save = new DataSave { dailyGift = gifts, curDailyGift = day };
        Assert.Equal(taken, save.isReceivedDailyGift);
    }
}
