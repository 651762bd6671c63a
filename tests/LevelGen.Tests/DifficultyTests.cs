/*
 * Checks the generator's hit point figures against the game's own formula by forcing the game's
 * random draws to their highest and lowest values.
 */
using Glowbounce.Engine;
using LevelGen;

public class DifficultyTests
{
    private sealed class Edge(bool high) : RandomSource(1)
    {
        /// <summary>
        /// The upper bound is exclusive, so max - 1 is the highest draw.
        /// </summary>
        public override int Next(int min, int max) => high ? max - 1 : min;
    }

    [Theory]
    [InlineData(1, 3000)]
    [InlineData(18, 3000)]
    [InlineData(23, 4000)]
    [InlineData(24, 4000)]
    [InlineData(30, 100)]
    [InlineData(402, 2720)]
    public void The_levels_are_made_for_the_game_s_own_hit_points(int level, int area)
    {
        HeadlessHost.Create();
        // The config is static, so a fresh one keeps values set by another test out of the
        // formula.
        GameManager.gameRemoteConfig = new GameManager.GameRemoteConfig();
        var gm = GameManager.Instance;
        gm.Random = new Edge(high: true);
        Assert.Equal(Math.Max(1, gm.GetOnBoardingDifficulty(level, area)), Difficulty.MaxHp(level, area));
        gm.Random = new Edge(high: false);
        int low = gm.GetOnBoardingDifficulty(level, area);
        Assert.InRange(Difficulty.ExpectedHp(level, area), Math.Max(1, low), Difficulty.MaxHp(level, area));
    }
}
