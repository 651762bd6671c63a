namespace Glowbounce.Engine;

/// <summary>How the host runs: window size (--window WxH), a frame limit, a screenshot at the end.</summary>
public sealed class HostOptions
{
    /// <summary>Quit after this many frames; each frame then advances exactly one 60 Hz step, so runs repeat.</summary>
    public int? Frames { get; set; }

    /// <summary>Save the last frame of the design canvas as PNG here.</summary>
    public string? ScreenshotPath { get; set; }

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
            Frames = cl.GetInt("--frames") is int f && f > 0 ? f : null,
            ScreenshotPath = cl.Get("--screenshot"),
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
}
