/*
 * Checks how HostOptions reads --frames and --seed from a parsed command line. Bad values must
 * raise a CommandLineException whose full text is compared, so rewording a message means changing
 * the data here too.
 */
using Glowbounce.Engine;

namespace Engine.Tests.Core;

public class HostOptionsTests
{
    [Theory]
    [InlineData("--frames", "0", "--frames needs a positive whole number of frames, not '0'.")]
    [InlineData("--frames", "-5", "--frames needs a positive whole number of frames, not '-5'.")]
    [InlineData("--frames", "ten", "--frames needs a positive whole number of frames, not 'ten'.")]
    [InlineData("--frames", "2.5", "--frames needs a positive whole number of frames, not '2.5'.")]
    [InlineData("--frames", null, "--frames needs a positive whole number of frames, not ''.")]
    [InlineData("--seed", "lucky", "--seed needs a whole number, not 'lucky'.")]
    public void A_switch_value_that_cannot_be_used_is_an_error_naming_it(string name, string? value, string message)
    {
        // A null value stands for a switch given last with nothing after it, which the message
        // shows as ''.
        var args = value == null ? new[] { name } : new[] { name, value };
        var e = Assert.Throws<CommandLineException>(() => HostOptions.FromCommandLine(CommandLine.Parse(args)));
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// With --frames but no --seed the seed is DefaultSeed, so scripted runs repeat. The -7 row
    /// shows that a value may begin with a dash, and the last row that Frames stays null when not
    /// given.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "60" }, 60, HostOptions.DefaultSeed)]
    [InlineData(new[] { "--frames", "60", "--seed", "-7" }, 60, -7)]
    [InlineData(new[] { "--seed", "42" }, null, 42)]
    public void Frames_and_seed_are_read_and_a_scripted_run_has_a_fixed_seed(string[] args, int? frames, int seed)
    {
        var o = HostOptions.FromCommandLine(CommandLine.Parse(args));
        Assert.Equal(frames, o.Frames);
        Assert.Equal(seed, o.ResolveSeed());
    }
}
