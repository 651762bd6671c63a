namespace Glowbounce.Engine;

/// <summary>How the host runs: window size (--window WxH), a frame limit, a screenshot at the end.</summary>
public sealed class HostOptions
{
    /// <summary>Quit after this many frames; each frame then advances exactly one 60 Hz step, so runs repeat.</summary>
    public int? Frames { get; set; }

    /// <summary>Save the last frame of the design canvas as PNG here (without a frame limit: when the window closes).</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>The seed of <see cref="RandomSource.Shared"/>; without one a scripted run (a frame limit) uses <see cref="DefaultSeed"/>.</summary>
    public int? Seed { get; set; }

    public const int DefaultSeed = 1;

    public int WindowWidth { get; set; } = 506;

    public int WindowHeight { get; set; } = 900;

    public string Title { get; set; } = "Glowbounce";

    /// <summary>Logic steps one drawn frame may catch up; time beyond that is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 4;

    /// <summary>Runs once the graphics device exists: register scenes and templates, load the first scene.</summary>
    public Action<GameHost>? OnBoot { get; set; }

    /// <summary>Builds the host's options from the engine's own switches (--frames, --screenshot, --data-dir).</summary>
    public static HostOptions FromCommandLine(CommandLine cl)
    {
        var o = new HostOptions
        {
            Frames = PositiveWhole(cl, "--frames"),
            ScreenshotPath = cl.Get("--screenshot"),
            Seed = Whole(cl, "--seed"),
        };
        if (cl.Get("--data-dir") is string dir) AppPaths.Configure(dir);
        if (cl.Has("--window")) ApplyWindowSize(o, cl.Get("--window"));
        return o;
    }

    /// <summary>Largest window side "--window" accepts; beyond it no device makes a back buffer.</summary>
    public const int MaxWindowSide = 8192;

    /// <summary>Sets the window size from "WxH" (for example "1080x1920"); anything else is refused with one log line.</summary>
    public static void ApplyWindowSize(HostOptions o, string? value)
    {
        if (TryParseWindowSize(value, out int w, out int h))
        {
            o.WindowWidth = w;
            o.WindowHeight = h;
        }
        else
        {
            Log.Warning($"--window: \"{value}\" is not WIDTHxHEIGHT with sides 1 to {MaxWindowSide}; the window keeps {o.WindowWidth}x{o.WindowHeight}.");
        }
    }

    public static bool TryParseWindowSize(string? value, out int width, out int height)
    {
        width = height = 0;
        if (value == null) return false;
        int x = value.IndexOfAny(new[] { 'x', 'X' });
        if (x <= 0) return false;
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        const System.Globalization.NumberStyles digits = System.Globalization.NumberStyles.None;
        return int.TryParse(value.AsSpan(0, x), digits, ci, out width) && int.TryParse(value.AsSpan(x + 1), digits, ci, out height)
            && width is >= 1 and <= MaxWindowSide && height is >= 1 and <= MaxWindowSide;
    }

    /// <summary>
    /// The seed this run draws from: the one asked for, a fixed one for scripted runs so they repeat,
    /// else a fresh one (logged, so the run can be repeated with --seed).
    /// </summary>
    public int ResolveSeed()
    {
        if (Seed is int s) return s;
        if (Frames != null) return DefaultSeed;
        int fresh = Random.Shared.Next();
        Log.Info($"Random seed {fresh}; repeat this run with --seed {fresh}.");
        return fresh;
    }

    private static int? PositiveWhole(CommandLine cl, string name)
    {
        if (!cl.Has(name)) return null;
        if (cl.GetInt(name) is int v && v > 0) return v;
        throw new CommandLineException($"{name} needs a positive whole number of frames, not '{cl.Get(name) ?? ""}'.");
    }

    private static int? Whole(CommandLine cl, string name)
    {
        if (!cl.Has(name)) return null;
        return cl.GetInt(name) ?? throw new CommandLineException($"{name} needs a whole number, not '{cl.Get(name) ?? ""}'.");
    }
}
