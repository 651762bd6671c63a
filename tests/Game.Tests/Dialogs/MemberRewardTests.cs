using Glowbounce.Engine;

namespace Game.Tests.Dialogs;

/// <summary>The member daily reward: the once-a-day grant of the home's start-up, the booster draw, and the dialog's take.</summary>
public sealed class MemberRewardTests
{
    /// <summary>The settings store on a file of the fixture's folder; the clock of the run, started as the boot starts it.</summary>
    private sealed class Start : IDisposable
    {
        private readonly RewardFixture _f;
        private readonly string _settings;

        public Start(RewardFixture f)
        {
            _f = f;
            _settings = Path.Combine(f.World.Dir, Settings.FileName);
            Settings.Load(_settings);
        }

        /// <summary>A start of the app at local <paramref name="when"/>: a new clock from the stored dates, then the home's start-up. Returns the gems granted.</summary>
        public long Run(DateTime when)
        {
            DeviceClock.SetManual(DateTime.SpecifyKind(when, DateTimeKind.Utc), TimeSpan.Zero);
            Settings.Load(_settings);
            if (RealTimeManager.Instance is { } old) SceneObject.DestroyImmediate(old.GameObject);
            var clock = new SceneObject("RealTimeManager").AddComponent<RealTimeManager>();
            clock.InitRealTime(null);
            _f.Host.Step(2);
            long before = _f.Player.userGem;
            _f.Home.StartRoutine(_f.Home.OnSetup(0f));
            _f.Host.Step(3);
            return _f.Player.userGem - before;
        }

        /// <summary>The member reward's date in a store read back from the file.</summary>
        public string StoredDate()
        {
            Settings.ResetInMemory();
            Settings.Load(_settings);
            return Settings.GetString(RealTimeManager.LAST_RECEIVE_VIP_REWARD);
        }

        public void Dispose() => Settings.ResetInMemory();
    }

    [Fact]
    public void The_reward_comes_once_a_calendar_day_and_again_just_after_midnight()
    {
        using var f = new RewardFixture();
        using var start = new Start(f);
        // Nothing stored yet: counted as yesterday, so the first start grants.
        Assert.Equal(MainMenuView.MemberRewardGems, start.Run(new DateTime(2025, 3, 14, 9, 0, 0)));
        // Read back from its file at once: today's date.
        Assert.Equal("2025-03-14T00:00:00.0000000", start.StoredDate());
        f.Dialogs.HideDialog(DialogIndex.MenberRewardDialog, true);
        Assert.Equal(0, start.Run(new DateTime(2025, 3, 14, 23, 59, 0)));
        Assert.False(f.Dialogs.IsDialogVisible(DialogIndex.MenberRewardDialog));
        Assert.Equal(MainMenuView.MemberRewardGems, start.Run(new DateTime(2025, 3, 15, 0, 0, 30)));
        Assert.True(f.Dialogs.IsDialogVisible(DialogIndex.MenberRewardDialog));
    }

    [Fact]
    public void The_save_file_read_back_in_the_frame_of_the_grant_holds_the_gems_and_the_boosters()
    {
        using var f = new RewardFixture();
        using var start = new Start(f);
        f.Player.userGem = 37;
        DataAPIManager.Instance!.ForceSave();
        var before = f.Player.playerItems.Select(i => i.value).ToArray();
        start.Run(new DateTime(2025, 3, 14, 9, 0, 0));
        var after = f.Player.playerItems.Select(i => i.value).ToArray();
        Assert.Equal(237, f.Player.userGem);
        Assert.Equal(3, after.Sum() - before.Sum());
        var path = Path.Combine(f.World.Dir, "LocalStatisticsTracker");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        var player = Find(doc.RootElement, "userGem")!.Value;
        Assert.Equal(237, player.GetProperty("userGem").GetInt64());
        Assert.Equal(after, player.GetProperty("playerItems").EnumerateArray().Select(i => i.GetProperty("value").GetInt32()).ToArray());
    }

    /// <summary>The first object of the file holding <paramref name="property"/>.</summary>
    private static System.Text.Json.JsonElement? Find(System.Text.Json.JsonElement e, string property)
    {
        if (e.ValueKind == System.Text.Json.JsonValueKind.Object)
        {
            if (e.TryGetProperty(property, out _)) return e;
            foreach (var p in e.EnumerateObject())
                if (Find(p.Value, property) is { } found) return found;
        }
        else if (e.ValueKind == System.Text.Json.JsonValueKind.Array)
            foreach (var item in e.EnumerateArray())
                if (Find(item, property) is { } found) return found;
        return null;
    }

    [Fact]
    public void Over_many_draws_the_two_boosters_differ_skip_the_blocks_and_cover_every_ordered_pair()
    {
        using var f = new RewardFixture();
        f.Home.Random = new RandomSource(20250314);
        var items = f.Player.playerItems;
        var pairs = new HashSet<(int, int)>();
        for (int n = 0; n < 10_000; n++)
        {
            var before = items.Select(i => i.value).ToArray();
            f.Home.CreateRewardMenbership();
            int a = -1, b = -1;
            for (int i = 0; i < items.Count; i++)
            {
                if (items[i].value == before[i] + 2) a = i;
                if (items[i].value == before[i] + 1) b = i;
            }
            Assert.InRange(a, 0, 2);
            Assert.InRange(b, 0, 2);
            Assert.NotEqual(a, b);
            Assert.Equal(before[(int)GameDefine.ItemsIngameID.Blocks], items[(int)GameDefine.ItemsIngameID.Blocks].value);
            pairs.Add((a, b));
        }
        Assert.Equal(6, pairs.Count);
    }
}
