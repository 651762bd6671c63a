/*
 * Checks that a win adds broken pieces, score and stars to the achievement counters once, and
 * nothing in a play-test. A second test calls Achievements.Raise directly on a short list and on
 * no record.
 */
namespace Game.Tests.Gameplay.Play;

/// <summary>The level win's three achievement raisers: each adds its amount once, and none in a play-test.</summary>
public class AchievementRaiserTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_win_raises_pieces_stars_and_score_once_outside_play_test(bool playTest)
    {
        using var f = new PlayFixture();
        var player = DataAPIManager.Instance!.LocalData.playerData;
        player.currentLevel = 1;
        var board = f.Start(1);
        var counters = player.dataSave.lsAchieSave;
        // A copy, because the win changes the live list.
        var before = counters.ToArray();
        int starsBefore = player.mapItems[0].numStar;
        GameDefine.isPlayTest = playTest;
        board.lumoBreakCount = 7;
        board.score = 5000;
        board.WinDelay();
        // The repeated call must add nothing, so pieces rise by 7, not 14.
        board.WinDelay();
        // Stars are measured from the map's own record, so the test does not fix how many this
        // score earns.
        int gained = playTest ? 0 : player.mapItems[0].numStar - starsBefore;
        Assert.Equal(before[(int)GameDefine.AchievementIndex.BreakLumo] + (playTest ? 0 : 7), counters[(int)GameDefine.AchievementIndex.BreakLumo]);
        Assert.Equal(before[(int)GameDefine.AchievementIndex.TotalScorce] + (playTest ? 0 : 5000), counters[(int)GameDefine.AchievementIndex.TotalScorce]);
        Assert.Equal(before[(int)GameDefine.AchievementIndex.StarCollect] + gained, counters[(int)GameDefine.AchievementIndex.StarCollect]);
        if (!playTest) Assert.True(gained > 0);
    }

    [Fact]
    public void A_raise_on_a_short_list_grows_it_and_a_missing_record_is_ignored()
    {
        var save = new DataSave();
        save.lsAchieSave.Clear();
        Achievements.Raise(save, GameDefine.AchievementIndex.AdsWatch, 1);
        // AdsWatch is index 4, so the empty list is filled with four zeros before the 1.
        Assert.Equal(new long[] { 0, 0, 0, 0, 1 }, save.lsAchieSave);
        Achievements.Raise((DataSave?)null, GameDefine.AchievementIndex.AdsWatch, 1);
    }
}
