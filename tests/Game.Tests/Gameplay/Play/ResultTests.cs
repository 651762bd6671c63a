/*
 * Checks the scoring and the end of a level: reference totals, stars, earthquake damage, stored
 * best scores and the processing of a win. The pure rules are called as static GameplayView
 * methods with plain numbers. The others use a PlayFixture board and compare the player's record
 * before and after WinDelay. The fixture must exist before the scoring mode is set, because its
 * constructor replaces the remote config.
 */
namespace Game.Tests.Gameplay.Play;

public class ResultTests
{
    /// <summary>
    /// The mode 0 totals fit 10 * n * (n + 1) / 2: three pieces give 10 + 20 + 30 = 60 and ten give
    /// 550.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 10)]
    [InlineData(0, 3, 60)]
    [InlineData(0, 10, 550)]
    [InlineData(1, 10, 1300)]
    public void The_reference_total_follows_the_scoring_mode(int mode, int pieces, int total)
    {
        using var f = new PlayFixture();
        GameManager.gameRemoteConfig.SCORING_MODE = mode;
        var board = f.Start(1);
        // The piece count of the map is overwritten so that the total depends on the case alone.
        board.TotalLumoCount = pieces;
        board.CountScore(pieces);
        Assert.Equal(total, board.totalScore);
        if (mode == 1) Assert.Equal(30f, board.ScoreBonusStep);
    }

    [Fact]
    public void Mode_1_with_no_piece_gives_no_step()
    {
        using var f = new PlayFixture();
        GameManager.gameRemoteConfig.SCORING_MODE = 1;
        var board = f.Start(1);
        // With no pieces the step has to be exactly 0, not infinity or NaN.
        board.TotalLumoCount = 0;
        board.CountScore(0);
        Assert.Equal(0f, board.ScoreBonusStep);
    }

    /// <summary>
    /// Reaching a fraction is enough: 170 of 1000 is 0.17 and earns one star, 1560 of 1300 is 1.2
    /// and earns three. The float 1.2f widened to double lies slightly above 1.2, so comparing
    /// through it would wrongly deny 1560 its third star.
    /// </summary>
    [Theory]
    [InlineData(169, 1000, 0)]
    [InlineData(170, 1000, 1)]
    [InlineData(700, 1000, 2)]
    [InlineData(1200, 1000, 3)]
    [InlineData(1560, 1300, 3)]
    [InlineData(1559, 1300, 2)]
    public void Stars_compare_the_fractions_as_written(long score, long total, int stars) =>
        Assert.Equal(stars, GameplayView.StarsFor(score, total, 0.17f, 0.7f, 1.2f));

    /// <summary>
    /// For 3 points at 50 the share 1.5 rounds up to 2. For 1 point the share would be 1, but one
    /// point must remain, so the damage is 0. Above 100 that limit is gone: 4 at 150 takes 6.
    /// </summary>
    [Theory]
    [InlineData(2, 50, 1)]
    [InlineData(3, 50, 2)]
    [InlineData(10, 50, 5)]
    [InlineData(1, 50, 0)]
    [InlineData(7, 100, 6)]
    [InlineData(4, 150, 6)]
    public void The_earthquake_takes_a_rounded_up_share_and_leaves_one_hit_point_up_to_100(int hp, int rate, int damage) =>
        Assert.Equal(damage, GameplayView.EarthquakeDamage(hp, rate));

    [Fact]
    public void The_last_level_stores_its_best_score_in_a_list_one_longer()
    {
        var player = new PlayerData();
        GameplayView.StoreBestScore(player, GameDefine.levelMax, 1234);
        // The list is indexed by level number, so storing at levelMax needs levelMax + 1 entries.
        Assert.Equal(GameDefine.levelMax + 1, player.levelHighscore.Count);
        Assert.Equal(1234, GameplayView.BestScoreOf(player, GameDefine.levelMax));
        Assert.Equal(0, GameplayView.BestScoreOf(player, 5000));
    }

    [Fact]
    public void A_win_is_processed_once_however_often_it_is_asked()
    {
        using var f = new PlayFixture();
        var player = DataAPIManager.Instance!.LocalData.playerData;
        player.currentLevel = 1;
        var board = f.Start(1);
        long before = player.dataSave.lsAchieSave[(int)GameDefine.AchievementIndex.TotalScorce];
        board.score = 40;
        // Three requests for the same win must advance the level once, 1 to 2, and add 40 to the
        // total score, not 120.
        board.WinDelay();
        board.WinDelay();
        board.CheatWin();
        Assert.Equal(2, player.currentLevel);
        Assert.Equal(1, board.lastWinMap);
        Assert.Equal(before + 40, player.dataSave.lsAchieSave[(int)GameDefine.AchievementIndex.TotalScorce]);
    }

    [Fact]
    public void A_play_test_changes_no_record()
    {
        using var f = new PlayFixture();
        var player = DataAPIManager.Instance!.LocalData.playerData;
        player.currentLevel = 1;
        var board = f.Start(4);
        long before = player.dataSave.lsAchieSave[(int)GameDefine.AchievementIndex.TotalScorce];
        // The flag is raised after the build and before WinDelay, so it must be honoured when the
        // win is processed. The fixture's Dispose lowers it again.
        GameDefine.isPlayTest = true;
        board.score = 500;
        board.WinDelay();
        Assert.Equal(1, player.currentLevel);
        Assert.Equal(before, player.dataSave.lsAchieSave[(int)GameDefine.AchievementIndex.TotalScorce]);
    }
}
