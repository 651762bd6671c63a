/*
 * Pins how dash-separated bracket text turns into bonus balls: the bracket is the level divided by
 * the factor, rounded down, and the entries from 0 up to that bracket are added.
 */
using Glowbounce.Engine;

namespace Game.Tests.Dialogs;

public sealed class BonusBallBracketsTests
{
    /// <summary>
    /// Level 12 with factor 5 lands on bracket 2, so 0 + 2 + 4 gives 6.
    /// </summary>
    [Theory]
    [InlineData("0-0-0-0", 12, 5, 0)]
    [InlineData("0-2-4-2", 4, 5, 0)]       // levels 1 to 4 are bracket 0
    [InlineData("0-2-4-2", 5, 5, 2)]
    [InlineData("0-2-4-2", 12, 5, 6)]
    [InlineData("0-2-4-2", 15, 5, 8)]
    [InlineData("0-2-4-2", 400, 5, 8)]     // a level past the last bracket counts every entry
    [InlineData("2-2-x-2", 15, 5, 6)]      // a malformed entry counts 0
    [InlineData("", 30, 5, 0)]
    [InlineData(null, 30, 5, 0)]
    [InlineData("0-2-2", 30, 0, 0)]        // no bracket length, no balls
    public void The_upgrade_balls_sum_the_entries_up_to_the_players_bracket(string? bracket, int level, int factor, int balls) =>
        Assert.Equal(balls, BonusBallBrackets.UpgradeBalls(bracket, level, factor));

    [Fact]
    public void A_malformed_entry_is_reported_once_and_writing_keeps_the_entry_count()
    {
        HeadlessHost.Create();
        using var log = new LogCapture();
        var entries = BonusBallBrackets.Parse("0-2-?-4");
        Assert.Equal(new[] { 0, 2, 0, 4 }, entries);
        Assert.Equal(1, log.Count(LogLevel.Warning, "\"?\""));
        entries[2] = 2;
        Assert.Equal("0-2-2-4", BonusBallBrackets.Join(entries));
        // Brackets count from 0, so 75 in steps of 5 needs 75 / 5 + 1 = 16 entries.
        Assert.Equal(16, BonusBallBrackets.Parse(DataSave.BuildBonusBall(75, 5)).Length);
    }
}
