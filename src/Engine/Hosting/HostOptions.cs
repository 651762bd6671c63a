namespace Glowbounce.Engine;

/// <summary>How the host runs: window size, a frame limit, a screenshot at the end.</summary>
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
        return o;
    }
}
