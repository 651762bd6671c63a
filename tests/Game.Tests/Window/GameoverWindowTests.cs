/*
 * Plays level 1 to its game-over screen in scripted scenes, then checks three kinds of evidence:
 * the order of lines in the log, the values in the saved record, and the final picture. Play
 * returns the run and the screenshot path; the log and the record are then read from that run's
 * data folder.
 */
using System.Text.RegularExpressions;
using Game.Tests.Support;

namespace Game.Tests.Window;

/// <summary>The game-over screen in a real window, over the real start-up: a win through Next, and a milestone paid.</summary>
[Trait("Category", "Window")]
public class GameoverWindowTests
{
    /// <summary>
    /// The picture is not read or deleted here, so each caller does both.
    /// </summary>
    private static (GameProcess.Result Run, string Shot) Play(string scene, int frames)
    {
        string shot = Path.Combine(Path.GetTempPath(), $"gb-gameover-{Guid.NewGuid():N}.png");
        var run = GameProcess.Run(new[] { "--scene", scene, "--level", "1", "--cheat", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot });
        Assert.True(run.ExitCode == 0, run.Output);
        return (run, shot);
    }

    private static string Log(GameProcess.Result run) => File.ReadAllText(Path.Combine(run.DataDir, "log.txt"));

    /// <summary>
    /// Searches the raw text and takes the first match of the quoted field name. A missing field
    /// gives -1, which fails the comparisons in these tests with a clear number.
    /// </summary>
    private static int Saved(GameProcess.Result run, string field)
    {
        var m = Regex.Match(File.ReadAllText(Path.Combine(run.DataDir, "LocalStatisticsTracker")), "\"" + field + "\":(-?[0-9]+)");
        return m.Success ? int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : -1;
    }

    /// <summary>
    /// Each search starts where the last match ended, so other lines may lie between, but a line
    /// that appears only before its predecessor fails. "CreateMap: Loading", for example, counts
    /// only after "tapped Next".
    /// </summary>
    private static void InOrder(string log, params string[] lines)
    {
        int at = 0;
        foreach (var line in lines)
        {
            int found = log.IndexOf(line, at, StringComparison.Ordinal);
            Assert.True(found >= 0, $"\"{line}\" after position {at} in:\n{log}");
            at = found + line.Length;
        }
    }

    [Fact]
    public void A_won_first_level_flies_its_stars_into_the_bar_and_next_leads_through_the_cover_to_level_two()
    {
        var (run, shot) = Play("gameover", 900);
        string log = Log(run);
        InOrder(log, "Game-over scene: pressed W", "CreateMap: WinMap", "Show View: GameoverView", "Game-over scene: tapped Next",
            "CreateMap: Loading", "GameoverView: the preview of level 2", "Game-over scene: the preview is open", "Show View: EmptyView");
        Assert.DoesNotContain("GameoverView: the template has no", log);
        // Three stars over a level never won before: three points, saved once the last one landed.
        Assert.Equal(3, Saved(run, "curExp"));
        Assert.Equal(2, Saved(run, "currentLevel"));
        var img = GameProcess.ReadPng(shot);
        Assert.Equal((750, 1334), (img.Width, img.Height));
        File.Delete(shot);
    }

    [Fact]
    public void The_milestone_at_thirty_pays_through_the_popup_and_the_bar_shows_the_next_cycle()
    {
        var (run, shot) = Play("gameover-milestone", 1100);
        string log = Log(run);
        InOrder(log, "Show View: GameoverView", "GameoverView: milestone 2 pays 100 gems", "Game-over scene: tapped Get", "Game-over scene: labels 42 51 60, total 32");
        // The points run on past the milestone: the total stays 32 and does not restart at thirty.
        Assert.Equal(32, Saved(run, "curExp"));
        // The 100 gems of the milestone come on top of a balance of 200.
        Assert.Equal(200 + 100, Saved(run, "userGem"));
        // The counter at the top left is drawn: its white digits.
        var img = GameProcess.ReadPng(shot);
        Assert.True(GameProcess.CountPixels(img, 100, 50, 250, 100, p => p.R > 200 && p.G > 200 && p.B > 200) > 40);
        File.Delete(shot);
    }
}
