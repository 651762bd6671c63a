/*
 * Checks how the window switch travels from raw arguments through the command line parser into
 * host options, for sizes that are accepted and for malformed ones that leave the defaults in
 * force.
 */
using Glowbounce.Engine;

namespace Engine.Tests.Hosting;

public class HostOptionsTests
{
    /// <summary>
    /// The separator may be either case, and sides of 1 and 8192 are still accepted.
    /// </summary>
    [Theory]
    [InlineData("1080x1920", 1080, 1920)]
    [InlineData("750X1334", 750, 1334)]
    [InlineData("1x8192", 1, 8192)]
    public void The_window_switch_sets_the_window_size(string value, int w, int h)
    {
        var o = HostOptions.FromCommandLine(CommandLine.Parse(new[] { "--window", value }));
        Assert.Equal((w, h), (o.WindowWidth, o.WindowHeight));
    }

    /// <summary>
    /// The null row stands for the switch given as the last argument with no value after it.
    /// </summary>
    [Theory]
    [InlineData("1080")]
    [InlineData("x1920")]
    [InlineData("1080x")]
    [InlineData("0x1920")]
    [InlineData("-5x100")]
    [InlineData("1080x99999")]
    [InlineData("1080x1920x3")]
    [InlineData("1e3x1920")]
    [InlineData(null)]
    public void A_window_size_that_is_not_two_sane_sides_keeps_the_default_with_one_warning(string? value)
    {
        var warnings = new List<string>();
        void Capture(LogLevel level, string message) { if (level == LogLevel.Warning) warnings.Add(message); }
        // The log event is static, so the handler is removed in the finally block; otherwise it
        // would go on collecting from other tests.
        Log.Written += Capture;
        try
        {
            var args = value == null ? new[] { "--window" } : new[] { "--window", value };
            var o = HostOptions.FromCommandLine(CommandLine.Parse(args));
            var defaults = new HostOptions();
            Assert.Equal((defaults.WindowWidth, defaults.WindowHeight), (o.WindowWidth, o.WindowHeight));
            Assert.Single(warnings);
            Assert.Contains("--window", warnings[0]);
        }
        finally { Log.Written -= Capture; }
    }
}
