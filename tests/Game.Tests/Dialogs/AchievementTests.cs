/*
 * Follows an achievement from its saved counter to the paid reward. A row in AchievementsDialog
 * compares lsAchieSave with the target for the level in lsAchieLvSave, ClaimReward on the row
 * opens RewardAchieDialog, and claiming there pays out and raises the level. Tables produces the
 * configuration a RewardFixture starts with, and OpenList sets the counter and returns the row of
 * achievement 0, which the tests work on. The last tests run AchievementRules.Validate on the
 * shipped tables and on deliberately broken ones.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using kelvo.ads;

namespace Game.Tests.Dialogs;

/// <summary>The achievement list, its rows and the reward popup, on fixture tables and the shipped ones.</summary>
public sealed class AchievementTests
{
    /// <summary>Six rows with the given first row; every other achievement far out of reach.</summary>
    private static Action<ConfigManager> Tables(string targets, int maxLevel, params string[] rewardsOfFirst)
    {
        return config =>
        {
            // Row 0 takes the caller's targets; the others start at 999999, so they cannot become
            // claimable or light the home badge by themselves. A target string holds maxlevel + 1
            // numbers, such as "10:50:200" for a maxlevel of 2.
            var rows = new AchievementConfigData[AchievementRules.Count];
            for (int id = 0; id < rows.Length; id++)
                rows[id] = new AchievementConfigData { id = id, name = "str_achievement_name_" + id, basevalueprelevel = id == 0 ? targets : "999999:999999:999999", maxlevel = id == 0 ? maxLevel : 2 };
            config.achievementConfig = new AchievementConfig { dataArray = rows };
            var levels = new List<AchievementRewardData>();
            // A reward is found by level (the row) and achievement (the column), so the caller's
            // texts fill achievementreward1 downwards. With maxLevel 2 and just "Gem:7" given,
            // level 1 pays 7 gems and level 2 falls back to "Gem:1". At least two rows are made
            // because the other achievements have two levels.
            for (int level = 1; level <= Math.Max(2, maxLevel); level++)
                levels.Add(new AchievementRewardData
                {
                    level = level, achievementreward1 = level <= rewardsOfFirst.Length ? rewardsOfFirst[level - 1] : "Gem:1",
                    achievementreward2 = "Gem:5", achievementreward3 = "Gem:5", achievementreward4 = "Gem:5", achievementreward5 = "Gem:5", achievementreward6 = "Gem:5",
                });
            config.achievementReward = new AchievementReward { dataArray = levels.ToArray() };
        };
    }

    private static AchievementsDialog List(RewardFixture f) => (AchievementsDialog)f.Dialogs.dicDialog[DialogIndex.AchievementsDialog];

    private static RewardAchieDialog Reward(RewardFixture f) => f.Popup<RewardAchieDialog>(DialogIndex.RewardAchieDialog);

    private static AchievementItems OpenList(RewardFixture f, long counter)
    {
        // Set before the dialog is shown, because the row takes its state from the save when the
        // list opens. A test that needs another level must likewise write lsAchieLvSave before
        // calling OpenList.
        f.Player.dataSave.lsAchieSave[0] = counter;
        f.Dialogs.ShowDialog(DialogIndex.AchievementsDialog);
        f.Host.StepSeconds(0.6f);
        return List(f).lsItems[0];
    }

    /// <summary>
    /// With targets 10, 50 and 200, a counter of 60 passes the first two. The row goes from "60/10"
    /// to "60/50", and the second claim lifts the level to 3, beyond maxlevel 2. It is then
    /// complete although 60 is below the third target, 200.
    /// </summary>
    [Fact]
    public void A_counter_of_60_claims_two_levels_then_shows_the_row_complete()
    {
        using var f = new RewardFixture(tables: Tables("10:50:200", 2, "Gem:7", "Gem:9"));
        var row = OpenList(f, 60);
        Assert.True(row.isClaim);
        Assert.Equal(1f, row.fillImg!.FillAmount, 3);
        Assert.Equal("60/10", row.valueText!.Text);
        long gems = f.Player.userGem;
        row.btnClaimReward!.OnClick.Invoke();
        f.Host.Step();
        Assert.Equal(1, f.Player.dataSave.lsAchieLvSave[0]); // not before the grant
        Reward(f).btnGet!.OnClick.Invoke();
        f.Host.StepSeconds(0.6f);
        Assert.Equal(gems + 7, f.Player.userGem);
        Assert.Equal(2, f.Player.dataSave.lsAchieLvSave[0]);
        Assert.Equal("60/50", row.valueText.Text);
        Assert.True(row.isClaim);
        // The second round calls the methods behind the buttons directly, so both ways of claiming
        // are covered.
        row.ClaimReward();
        f.Host.Step();
        Reward(f).ClaimReward();
        f.Host.StepSeconds(0.6f);
        Assert.True(row.isComplete);
        Assert.False(row.btnClaimReward.Interactable);
        Assert.Equal(UiText.Get("str_max_level", "Max level"), row.valueText.Text);
        // The negated "or" demands that text and icon are both hidden.
        Assert.False(row.rewardText!.ActiveSelf || row.rewardIcon!.ActiveSelf);
        Assert.Equal(1f, row.fillImg.FillAmount, 3);
    }

    /// <summary>
    /// "Ball:7" names skin 7. If it is already owned, the reward turns into 200 gems and the
    /// doubling button appears; otherwise the skin is added and the gems stay as they were.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_skin_reward_pays_gems_when_owned_and_is_added_once_when_not(bool owned)
    {
        using var f = new RewardFixture(tables: Tables("10:50:200", 2, "Ball:7"));
        var save = f.Player.dataSave;
        if (owned) save.lsBuyBall.Add(7);
        var row = OpenList(f, 20);
        Assert.Equal(owned, row.rewardText!.ActiveSelf);
        if (owned) Assert.Equal("200", row.rewardText.Find("Text")!.GetComponent<Label>()!.Text);
        long gems = f.Player.userGem;
        row.ClaimReward();
        f.Host.Step();
        var popup = Reward(f);
        Assert.Equal(owned ? "200" : "1", popup.valueText!.Text);
        Assert.Equal(owned, popup.X2ButtonObj!.ActiveSelf);
        popup.ClaimReward();
        // The second claim on the same popup must change nothing. A repeated grant would show as
        // 400 gems or as a second 7 in lsBuyBall.
        popup.ClaimReward();
        f.Host.Step();
        Assert.Equal(owned ? gems + 200 : gems, f.Player.userGem);
        Assert.Equal(1, save.lsBuyBall.Count(b => b == 7));
    }

    [Fact]
    public void A_booster_reward_shows_its_double_and_the_video_adds_it_without_counting_as_a_watched_video()
    {
        using var f = new RewardFixture(SimulatedAdFill.Fill, Tables("10:50:200", 2, "AddBall:3"));
        var row = OpenList(f, 20);
        row.ClaimReward();
        f.Host.StepSeconds(1.1f); // the poll has passed
        var popup = Reward(f);
        Assert.Equal("x3", popup.valueText!.Text);
        Assert.Equal("x6", popup.valueX2Text!.Text);
        int boosters = f.Player.playerItems[1].value;
        long videos = f.Player.dataSave.lsAchieSave[(int)GameDefine.AchievementIndex.AdsWatch];
        popup.btnX2!.OnClick.Invoke();
        // Gives the simulated video time to count as watched before the back key closes it; the
        // reward is checked after that.
        f.Host.StepSeconds(5.2f);
        Ads.HandleBackKey();
        f.Host.StepSeconds(0.5f);
        // The doubled amount replaces the single one: 6 boosters in total, not 3 + 6.
        Assert.Equal(boosters + 6, f.Player.playerItems[1].value);
        // This video belongs to a reward, so the counter behind the ad-watching achievement must
        // not move.
        Assert.Equal(videos, f.Player.dataSave.lsAchieSave[(int)GameDefine.AchievementIndex.AdsWatch]);
        Assert.Equal(2, f.Player.dataSave.lsAchieLvSave[0]);
        Assert.False(f.Dialogs.IsDialogVisible(DialogIndex.RewardAchieDialog));
    }

    [Fact]
    public void A_gem_reward_without_an_amount_grants_one()
    {
        // The reward text has no colon and no number; the amount then counts as 1.
        using var f = new RewardFixture(tables: Tables("10:50:200", 2, "Gem"));
        var row = OpenList(f, 20);
        long gems = f.Player.userGem;
        row.ClaimReward();
        f.Host.Step();
        Reward(f).ClaimReward();
        Assert.Equal(gems + 1, f.Player.userGem);
    }

    [Fact]
    public void A_popup_left_open_grants_nothing_so_the_saved_level_stays_claimable()
    {
        using var f = new RewardFixture(tables: Tables("10:50:200", 2, "Gem:7"));
        var row = OpenList(f, 20);
        row.ClaimReward();
        f.Host.Step();
        f.BackKey(); // the popup's back key does nothing
        Assert.True(f.Dialogs.IsDialogVisible(DialogIndex.RewardAchieDialog));
        // Writes the save while the popup is still open, the state a player would return to after
        // quitting at this point. The level must still be 1 on disk, or the reward would be lost.
        DataAPIManager.Instance!.ForceSave();
        // Spaces and line breaks are stripped, so the match does not depend on how the JSON is
        // laid out.
        string text = File.ReadAllText(Path.Combine(f.World.Dir, "LocalStatisticsTracker")).Replace(" ", "").Replace("\n", "");
        Assert.Contains("\"lsAchieLvSave\":[1,1,1,1,1,1]", text);
        Assert.True(row.isClaim);
    }

    [Fact]
    public void The_back_key_closes_the_detail_first_then_the_list_which_raises_the_check()
    {
        using var f = new RewardFixture(tables: Tables("10:50:200", 2, "Gem:7"));
        int checks = 0;
        GameManager.Instance.OnCheckAchievement += () => checks++;
        // A counter of 5 stays below the first target of 10, so no claim is involved, and the
        // detail panel has to mention that 10.
        var row = OpenList(f, 5);
        row.btnDetail!.OnClick.Invoke();
        var detail = List(f).detailPanel!;
        Assert.True(detail.GameObject.ActiveSelf);
        Assert.Contains("10", detail.detailText!.Text);
        f.BackKey();
        Assert.False(detail.GameObject.ActiveSelf);
        Assert.True(f.Dialogs.IsDialogVisible(DialogIndex.AchievementsDialog));
        f.BackKey();
        f.Host.StepSeconds(0.5f);
        Assert.False(f.Dialogs.IsDialogVisible(DialogIndex.AchievementsDialog));
        // Exactly one check, raised by closing the list; closing the detail panel must not add
        // another.
        Assert.Equal(1, checks);
    }

    /// <summary>
    /// Pairs just below and at a target show that reaching it is enough: 9 fails and 10 passes at
    /// level 1, 49 fails and 50 passes at level 2. Level 3 is past maxlevel 2, so even 1000 claims
    /// nothing.
    /// </summary>
    public static TheoryData<long, int, bool> Badges => new()
    {
        { 9, 1, false }, { 10, 1, true }, { 49, 2, false }, { 50, 2, true }, { 1000, 3, false }, { 0, 1, false },
    };

    [Theory]
    [MemberData(nameof(Badges))]
    public void The_home_badge_and_the_list_agree(long counter, int level, bool claimable)
    {
        using var f = new RewardFixture(tables: Tables("10:50:200", 2, "Gem:7", "Gem:9"));
        f.Player.dataSave.lsAchieLvSave[0] = level;
        var row = OpenList(f, counter);
        // The home view works out its badge separately from the list, from the same save, so both
        // must apply the same rule.
        f.Home.CheckAchievement();
        Assert.Equal(claimable, row.isClaim);
        Assert.Equal(claimable, f.Home.achievementNotify!.ActiveSelf);
    }

    [Fact]
    public void The_shipped_tables_validate_with_no_problem()
    {
        // Uses the tables the game ships instead of fixture ones, so an editing mistake in them
        // fails here with the problem's text.
        var config = ConfigManager.Instance!;
        config.LoadAllNow();
        Assert.Empty(AchievementRules.Validate(config.achievementConfig, config.achievementReward, ConfigManager.configBall));
    }

    /// <summary>
    /// The first value picks the defect made in the test's switch; the second is the exact message
    /// expected from Validate.
    /// </summary>
    public static TheoryData<string, string> Problems => new()
    {
        { "rows", "AchievementConfig: 5 rows, not 6" },
        { "targets", "AchievementConfig row id 0, column basevalueprelevel: 2 targets, not maxlevel + 1 = 3" },
        { "target text", "AchievementConfig row id 0, column basevalueprelevel: target 2 \"x\" is no integer" },
        { "reward row", "AchievementReward row level 2, column level: no row" },
        { "reward name", "AchievementReward row level 1, column achievementreward1: \"Coin:5\" is no known reward with an integer amount" },
        { "reward amount", "AchievementReward row level 1, column achievementreward1: \"Gem:lots\" is no known reward with an integer amount" },
        { "skin", "AchievementReward row level 1, column achievementreward1: skin 999 is no ConfigBall row" },
        { "pictures", "AchievementReward row level 1, column achievementreward1: skin 1 lacks its pictures" },
    };

    /// <summary>Each kind of table problem is found, named by table, row and column; the list still opens and the row stays safe.</summary>
    [Theory]
    [MemberData(nameof(Problems))]
    public void Each_table_problem_is_named_and_breaks_nothing(string kind, string problem)
    {
        var config = ConfigManager.Instance!;
        HeadlessHost.Create();
        config.LoadAllNow();
        // Starts from tables without a defect, so the one change made by the switch accounts for
        // what is reported.
        var rows = Enumerable.Range(0, 6).Select(id => new AchievementConfigData { id = id, name = "n", basevalueprelevel = "10:50:200", maxlevel = 2 }).ToList();
        var rewards = new List<AchievementRewardData>();
        for (int level = 1; level <= 2; level++)
            rewards.Add(new AchievementRewardData { level = level, achievementreward1 = "Gem:5", achievementreward2 = "Gem:5", achievementreward3 = "Gem:5", achievementreward4 = "Gem:5", achievementreward5 = "Gem:5", achievementreward6 = "Gem:5" });
        switch (kind)
        {
            case "rows": rows.RemoveAt(5); break;
            case "targets": rows[0].basevalueprelevel = "10:50"; break;
            case "target text": rows[0].basevalueprelevel = "10:x:200"; break;
            case "reward row": rewards.RemoveAt(1); break;
            case "reward name": rewards[0].achievementreward1 = "Coin:5"; break;
            case "reward amount": rewards[0].achievementreward1 = "Gem:lots"; break;
            case "skin": rewards[0].achievementreward1 = "Ball:999"; break;
            // Skin 1 passes the row check; it is the predicate given to Validate below, false for
            // id 1, that reports its pictures as missing.
            case "pictures": rewards[0].achievementreward1 = "Ball:1"; break;
        }
        var problems = AchievementRules.Validate(new AchievementConfig { dataArray = rows.ToArray() }, new AchievementReward { dataArray = rewards.ToArray() },
            ConfigManager.configBall, id => id != 1);
        Assert.Contains(problem, problems);
        // A missing row may lead to further messages, so that kind is exempt from the count; the
        // others must give exactly one.
        if (kind != "rows") Assert.Single(problems);
        // At run time: an unknown reward keeps the claim off, a missing target shows the row complete.
        using var f = new RewardFixture(tables: c =>
        {
            c.achievementConfig = new AchievementConfig { dataArray = rows.ToArray() };
            c.achievementReward = new AchievementReward { dataArray = rewards.ToArray() };
        });
        bool badReward = kind is "reward name" or "reward amount" or "skin";
        // The level must point at the defect. Unreadable rewards sit in the row for level 1, while
        // the removed reward row and the "x" in "10:x:200" both belong to level 2.
        f.Player.dataSave.lsAchieLvSave[0] = badReward ? 1 : 2;
        // One million exceeds every target in these tables, so a refused claim comes from the
        // defect and not from a low counter.
        var row = OpenList(f, 1_000_000);
        if (badReward || kind == "reward row")
        {
            Assert.False(row.isClaim);
            Assert.False(row.btnClaimReward!.Interactable);
            Assert.False(row.rewardText!.ActiveSelf || row.rewardIcon!.ActiveSelf);
        }
        if (kind == "target text") Assert.True(row.isComplete);
        // Called directly, past the disabled button, so the method itself has to refuse. For the
        // defects that leave a valid reward the popup may open, which is why the last assertion
        // covers just the bad-reward kinds and the missing reward row.
        row.ClaimReward();
        f.Host.Step();
        Assert.False(f.Dialogs.IsDialogVisible(DialogIndex.RewardAchieDialog) && (badReward || kind == "reward row"));
    }
}
