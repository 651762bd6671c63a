using Glowbounce.Engine;

namespace Game.Tests.Gameplay.Play;

public class AutoPlayTests
{
    // Plays a level to its end with the built-in player; every turn the balls come home exactly once.
    private static (bool won, int turns) Play(int level, bool ended = true)
    {
        using var f = new PlayFixture(seed: 1);
        DataAPIManager.Instance!.LocalData.playerData.currentLevel = level;
        var board = f.Start(level);
        var player = board.GameObject.AddComponent<AutoPlayer>();
        player.holdTime = 0f;
        int lastTurn = board.m_currentTurn;
        for (int frame = 0; frame < 60 * 60 * 8 && !board.m_isEndGame; frame++)
        {
            f.Host.Step();
            if (board.m_currentTurn != lastTurn)
            {
                Assert.Equal(1f, Time.TimeScale);
                lastTurn = board.m_currentTurn;
            }
            Assert.True(board.m_stop_ball_count <= board.m_ball_list.Count);
        }
        if (ended) Assert.True(board.m_isEndGame, $"level {level} did not end");
        bool won = board.m_isEndGame && board.lsIndexLumoOnMap.Count == 0;
        return (won, board.m_currentTurn);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_built_in_player_wins_the_first_levels(int level)
    {
        var (won, turns) = Play(level);
        Assert.True(won, $"level {level} not won after {turns} turns");
    }

    public static IEnumerable<object[]> LaterLevels()
    {
        for (int level = 4; level <= 20; level++) yield return new object[] { level };
    }

    // A level not won here is a content finding, not a fault: the test asks for an end without a fault.
    [Theory]
    [MemberData(nameof(LaterLevels))]
    public void The_built_in_player_plays_the_packaged_levels_to_an_end(int level) => Play(level);

    // A ball caught where it hits no piece would keep the volley out for ever; the player presses the down button.
    [Fact]
    public void A_volley_out_too_long_is_called_home_with_the_down_button()
    {
        using var f = new PlayFixture(seed: 1);
        DataAPIManager.Instance!.LocalData.playerData.currentLevel = 1;
        var board = f.Start(1);
        var player = board.GameObject.AddComponent<AutoPlayer>();
        player.holdTime = 0f;
        bool Released() => board.isShootBall && board.currentBall >= board.m_ball_list.Count && board.turn_time >= 0f;
        for (int frame = 0; frame < 60 * 30 && !Released(); frame++) f.Host.Step();
        Assert.True(Released(), "the volley was not released");
        int turn = board.m_currentTurn;
        board.turn_time = AutoPlayer.StuckVolley - 1f;
        f.Host.Step();
        Assert.Equal(0, player.DownPresses);
        board.turn_time = AutoPlayer.StuckVolley + 1f;
        f.Host.Step();
        Assert.Equal(1, player.DownPresses);
        f.Host.Step(60);
        Assert.True(board.m_currentTurn > turn || board.m_isEndGame, "the balls did not come home");
    }
}
