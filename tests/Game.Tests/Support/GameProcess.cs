using System.Diagnostics;
using StbImageSharp;

namespace Game.Tests.Support;

/// <summary>
/// Runs the built game as a child process in a real window. Without a display it wraps the run in
/// xvfb-run; audio goes to OpenAL's null driver unless the caller sets ALSOFT_DRIVERS itself.
/// </summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string DataDir);

    /// <summary>Where the game's build output (Glowbounce.dll and content/) sits: beside the tests.</summary>
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Glowbounce.dll");

    /// <summary>Runs the game with its data in <paramref name="dataDir"/> (a fresh folder when not given).</summary>
    public static Result Run(IEnumerable<string> gameArgs, TimeSpan? timeout = null, IDictionary<string, string>? env = null, string? dataDir = null)
    {
        dataDir ??= Path.Combine(Path.GetTempPath(), "gb-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        var args = new List<string> { GameDll };
        args.AddRange(gameArgs);
        args.Add("--data-dir");
        args.Add(dataDir);

        string file = "dotnet";
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!hasDisplay)
        {
            if (!File.Exists("/usr/bin/xvfb-run"))
                throw new InvalidOperationException("Window tests need a display or xvfb-run (apt-get install xvfb libgl1-mesa-dri).");
            args.InsertRange(0, new[] { "-a", "-s", "-screen 0 1024x1400x24", "dotnet" });
            file = "/usr/bin/xvfb-run";
        }
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_DRIVERS"] = Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") ?? "null";
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit((int)(timeout ?? TimeSpan.FromSeconds(90)).TotalMilliseconds))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not finish: {string.Join(' ', args)}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result + stderr.Result, dataDir);
    }

    /// <summary>Decodes a PNG into RGBA pixels.</summary>
    public static ImageResult ReadPng(string path)
    {
        using var f = File.OpenRead(path);
        return ImageResult.FromStream(f, ColorComponents.RedGreenBlueAlpha);
    }

    /// <summary>How many pixels of the box [x0, x1) x [y0, y1) pass <paramref name="match"/>.</summary>
    public static int CountPixels(ImageResult img, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> match, int step = 1)
    {
        int n = 0;
        for (int y = y0; y < y1; y += step)
            for (int x = x0; x < x1; x += step)
                if (match(Pixel(img, x, y))) n++;
        return n;
    }

    public static (byte R, byte G, byte B) Pixel(ImageResult img, int x, int y)
    {
        int i = (y * img.Width + x) * 4;
        return (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
    }
}
