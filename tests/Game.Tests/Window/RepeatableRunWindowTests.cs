/*
 * Runs the game as separate processes and compares the bytes of the PNGs they save, so equal
 * switches must give byte-equal frames and another seed a different one. Shot does the running and
 * hands back the bytes. The last test goes without it and checks that a frame count of zero is
 * refused with exit code 2 and a message quoting the value.
 */
using Game.Tests.Support;

namespace Game.Tests.Window;

[Trait("Category", "Window")]
public class RepeatableRunWindowTests
{
    private static byte[] Shot(params string[] args)
    {
        // The fresh GUID gives each run its own file, so the bytes read back cannot come from an
        // earlier run.
        string shot = Path.Combine(Path.GetTempPath(), $"gb-repeat-{Guid.NewGuid():N}.png");
        var run = GameProcess.Run(args.Concat(new[] { "--screenshot", shot }));
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.True(File.Exists(shot), run.Output);
        var bytes = File.ReadAllBytes(shot);
        File.Delete(shot);
        return bytes;
    }

    [Fact]
    public void The_same_switches_give_the_same_frame_in_every_process_and_the_seed_changes_it()
    {
        var first = Shot("--scene", "motion", "--frames", "60");
        var second = Shot("--scene", "motion", "--frames", "60");
        Assert.True(first.AsSpan().SequenceEqual(second), "two runs of the motion scene drew different frames");

        var seeded = Shot("--scene", "motion", "--frames", "60", "--seed", "2");
        Assert.False(first.AsSpan().SequenceEqual(seeded), "--seed 2 drew the same frame as the default seed");
    }

    [Fact]
    public void A_frame_count_that_is_not_a_positive_whole_number_stops_the_game_with_a_clear_message()
    {
        var run = GameProcess.Run(new[] { "--scene", "engine", "--frames", "0" }, TimeSpan.FromSeconds(30));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("error: --frames needs a positive whole number of frames, not '0'", run.Output);
    }
}
