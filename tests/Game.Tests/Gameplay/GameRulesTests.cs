/*
 * Pins the numbers that the manager derives from the rule record: hit points, ball speed, scoring
 * mode, star fractions, ad bonus and idle sound. A test opens a GameplayFixture, sets fields of
 * its Rules and then queries the manager. The fixture's random source answers the lowest or the
 * highest draw, so two calls show both ends of a range. Ball speed and star fractions depend on
 * the level on the board and need OnBoard first; the other level rules take the level as an
 * argument. The parsed scoring exceptions are static, and the fixture clears them at both ends.
 */
using Glowbounce.Engine;

namespace Game.Tests.Gameplay;

public class GameRulesTests
{
    /// <summary>
    /// Starts a level with no bonus balls, just so that the manager has a current level to read.
    /// </summary>
    private static void OnBoard(GameplayFixture f, int level) => f.Manager.CreateMap(level, 0);

    /// <summary>
    /// The last two numbers are the results for the lowest and highest draw. Rows that share level
    /// and area show what one switch changes: level 24 with area 4000 spans 64 to 75 in hard mode
    /// and 43 to 64 without it.
    /// </summary>
    [Theory]
    [InlineData(1, 3000, 1, 1, 4, 5)]
    [InlineData(25, 4000, 1, 1, 44, 66)]
    [InlineData(30, 100, 1, 1, 28, 42)]
    [InlineData(18, 3000, 1, 1, 40, 47)]
    [InlineData(18, 3000, 1, 0, 41, 48)]   // no easing without onboarding
    [InlineData(24, 4000, 1, 1, 64, 75)]
    [InlineData(24, 4000, 0, 1, 43, 64)]   // the ordinary spread without hard mode
    [InlineData(23, 4000, 1, 1, 53, 63)]
    [InlineData(23, 4000, 0, 1, 42, 63)]
    public void Hit_points_span_the_spread(int level, int area, int hardMode, int onboarding, int low, int high)
    {
        using var f = new GameplayFixture();
        f.Rules.USE_HARD_MODE = hardMode;
        f.Rules.USE_ONBOARDING = onboarding;
        f.Random.High = false;
        Assert.Equal(low, f.Manager.GetOnBoardingDifficulty(level, area));
        f.Random.High = true;
        Assert.Equal(high, f.Manager.GetOnBoardingDifficulty(level, area));
        // Each query writes both lines once, so the low and the high call together give two of
        // each.
        Assert.Equal(2, f.Log.Count(LogLevel.Info, "TAVIN - GetOnBoardingDifficulty 1 "));
        Assert.Equal(2, f.Log.Count(LogLevel.Info, "TAVIN - GetOnBoardingDifficulty 2 "));
    }

    /// <summary>
    /// Mode 0 gives the record speed at any level. Mode 1 climbs in steps: 12 up to level 3, 13
    /// from level 4, 14 from 8, 15 from 12, and the record speed from 16.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 12f)]
    [InlineData(0, 15, 12f)]
    [InlineData(1, 3, 12f)]
    [InlineData(1, 4, 13f)]
    [InlineData(1, 7, 13f)]
    [InlineData(1, 8, 14f)]
    [InlineData(1, 11, 14f)]
    [InlineData(1, 12, 15f)]
    [InlineData(1, 15, 15f)]
    [InlineData(1, 16, 17f)]
    public void Ball_speed_follows_the_level_only_in_the_level_mode(int mode, int level, float speed)
    {
        using var f = new GameplayFixture();
        f.Rules.BALL_SPEED_MODE = mode;
        // In mode 1 the record holds 17, a speed that no step gives, so the level 16 row can only
        // pass by reading the record.
        f.Rules.BALL_SPEED_NUM = mode == 0 ? 12 : 17;
        OnBoard(f, level);
        Assert.Equal(speed, f.Manager.ballSpeed);
    }

    [Fact]
    public void Ball_speed_without_a_board_is_the_record_speed()
    {
        using var f = new GameplayFixture();
        f.Rules.BALL_SPEED_MODE = 1;
        f.Rules.BALL_SPEED_NUM = 17;
        // With no board the level is 0, which must not fall into the lowest step and give 12.
        Assert.Equal(17f, f.Manager.ballSpeed);
        Assert.Equal(0, f.Manager._CurrentLevel);
    }

    /// <summary>
    /// Holds the exception text, the expected level and mode pairs in a flat list, and the number
    /// of warnings. A third field is ignored and a lone "8" is dropped silently, while an
    /// unreadable level and a repeated one each warn. Of two entries for level 5, the first stays.
    /// </summary>
    public static TheoryData<string, int[], int> ScoringCases => new()
    {
        { "", Array.Empty<int>(), 0 },
        { "7,1,9;8", new[] { 7, 1 }, 0 },
        { "25,1;30,1", new[] { 25, 1, 30, 1 }, 0 },
        { "x,1;5,1", new[] { 5, 1 }, 1 },
        { "5,1;5,0", new[] { 5, 1 }, 1 },
    };

    [Theory]
    [MemberData(nameof(ScoringCases))]
    public void Scoring_exceptions_are_read_once(string text, int[] pairs, int warnings)
    {
        using var f = new GameplayFixture();
        f.Rules.SCORING_EXCEPTION = text;
        f.Rules.SCORING_MODE = 0;
        var expected = new Dictionary<int, int>();
        for (int i = 0; i < pairs.Length; i += 2) expected[pairs[i]] = pairs[i + 1];
        // Forty queries against a single expected warning show that the text is parsed once.
        // Levels without an exception fall back to SCORING_MODE, here 0.
        for (int level = 1; level <= 40; level++)
            Assert.Equal(expected.TryGetValue(level, out int m) ? m : 0, GameManager.GetLevelScoringMode(level));
        Assert.Equal(expected, GameManager.scoringException);
        Assert.Equal(warnings, f.Log.Count(LogLevel.Warning, "SCORING_EXCEPTION"));
        Assert.Equal(1, f.Log.Count(LogLevel.Info, "TAVIN - GetLevelScoringMode 7|"));
    }

    [Fact]
    public void A_changed_exception_text_has_no_effect_after_the_first_query()
    {
        using var f = new GameplayFixture();
        f.Rules.SCORING_EXCEPTION = "7,1";
        // This first query parses the text and keeps the table, so level 7 stays at 1 and level 8
        // never enters it.
        Assert.Equal(1, GameManager.GetLevelScoringMode(7));
        f.Rules.SCORING_EXCEPTION = "8,1";
        Assert.Equal(1, GameManager.GetLevelScoringMode(7));
        Assert.Equal(0, GameManager.GetLevelScoringMode(8));
        f.Rules.SCORING_MODE = 1; // the mode itself is read at each query
        Assert.Equal(1, GameManager.GetLevelScoringMode(8));
    }

    /// <summary>
    /// The last two columns are the fractions for two and three stars. With onboarding off, levels
    /// 1 and 29 share 0.3 and 0.6.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0.15f, 0.2f)]
    [InlineData(4, 1, 0.2f, 0.3f)]
    [InlineData(5, 1, 0.25f, 0.45f)]
    [InlineData(10, 1, 0.3f, 0.45f)]
    [InlineData(15, 1, 0.3f, 0.5f)]
    [InlineData(20, 1, 0.3f, 0.55f)]
    [InlineData(25, 1, 0.32f, 0.62f)]
    [InlineData(26, 1, 0.3f, 0.6f)]
    [InlineData(27, 1, 0.35f, 0.65f)]
    [InlineData(28, 1, 0.35f, 0.7f)]
    [InlineData(29, 1, 0.28f, 0.55f)]
    [InlineData(1, 0, 0.3f, 0.6f)]
    [InlineData(29, 0, 0.3f, 0.6f)]
    public void Star_fractions_follow_the_level_on_the_board(int level, int onboarding, float two, float three)
    {
        using var f = new GameplayFixture();
        f.Rules.USE_ONBOARDING = onboarding;
        OnBoard(f, level);
        Assert.Equal(0.1f, f.Manager.GetOnboardingScoreModifier(1));
        Assert.Equal(two, f.Manager.GetOnboardingScoreModifier(2));
        Assert.Equal(three, f.Manager.GetOnboardingScoreModifier(3));
        // Star counts other than 1 and 2, such as 0 and 7, get the three-star fraction.
        Assert.Equal(three, f.Manager.GetOnboardingScoreModifier(0));
        Assert.Equal(three, f.Manager.GetOnboardingScoreModifier(7));
    }

    /// <summary>
    /// With onboarding the bonus is 15 plus 5 for each full fifteen levels: 402 / 15 gives 26, and
    /// 15 + 26 * 5 = 145. Without onboarding, level 30 gives 10.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 15)]
    [InlineData(14, 1, 15)]
    [InlineData(15, 1, 20)]
    [InlineData(29, 1, 20)]
    [InlineData(30, 1, 25)]
    [InlineData(402, 1, 145)]
    [InlineData(30, 0, 10)]
    public void The_ad_bonus_grows_every_fifteen_levels(int level, int onboarding, int balls)
    {
        using var f = new GameplayFixture();
        f.Rules.USE_ONBOARDING = onboarding;
        Assert.Equal(balls, f.Manager.GetOnboardingBallAdsBonusModifier(level));
    }

    [Fact]
    public void The_idle_sound_is_drawn_from_the_game_source()
    {
        using var f = new GameplayFixture();
        // The low draw gives the first sound and the high draw the last, so the pick must come
        // from the random source that the fixture set.
        Assert.Equal(GameDefine.SOUND_EVENT.lumoAnimation, f.Manager.RandomSoundLumo());
        f.Random.High = true;
        Assert.Equal(GameDefine.SOUND_EVENT.lumoAnimation4, f.Manager.RandomSoundLumo());
    }
}
