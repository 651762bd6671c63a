using Glowbounce.Engine;

namespace Glowbounce;

/// <summary>The game's own command-line switches (the engine reads --frames, --screenshot and --data-dir).</summary>
public sealed class LaunchOptions
{
    /// <summary>A named scene from <see cref="SceneCatalog"/> to open instead of the normal start.</summary>
    public string? Scene { get; init; }

    /// <summary>--level N: the level to open directly.</summary>
    public int? Level { get; init; }

    /// <summary>--autoplay: the game aims and shoots by itself.</summary>
    public bool Autoplay { get; init; }

    /// <summary>--lang CODE: the text language, e.g. "ar" or "zh-CN".</summary>
    public string? Language { get; init; }

    /// <summary>--ads fill|nofill|fail: how the stand-in ad networks answer.</summary>
    public string Ads { get; init; } = "fill";

    /// <summary>--glow on|off: the glow for this run, whatever the record says; null when the switch is absent.</summary>
    public bool? Glow { get; init; }

    /// <summary>--promo: open the promo-video scene.</summary>
    public bool Promo { get; init; }

    /// <summary>--cheat: the boot object's cheat flag.</summary>
    public bool Cheat { get; init; }

    /// <summary>--press-back-at N: scenes that script input press the back key (Escape) at frame N.</summary>
    public int? PressBackAt { get; init; }

    /// <summary>The options of the current run (defaults when the game was not started from the command line).</summary>
    public static LaunchOptions Current { get; private set; } = new();

    public static LaunchOptions From(CommandLine cl)
    {
        string ads = (cl.Get("--ads") ?? "fill").ToLowerInvariant();
        if (ads is not ("fill" or "nofill" or "fail"))
        {
            Log.Warning($"--ads {ads} is not one of fill, nofill, fail; using fill.");
            ads = "fill";
        }
        bool? glow = cl.GetBool("--glow");
        if (cl.Has("--glow") && glow == null)
            Log.Warning($"--glow {cl.Get("--glow")} is not one of on, off; the saved graphics setting decides.");
        var options = new LaunchOptions
        {
            Scene = cl.Get("--scene"),
            Level = cl.GetInt("--level"),
            Autoplay = cl.Has("--autoplay"),
            Language = cl.Get("--lang"),
            Ads = ads,
            Glow = glow,
            Promo = cl.Has("--promo"),
            Cheat = cl.Has("--cheat"),
            PressBackAt = cl.GetInt("--press-back-at"),
        };
        Current = options;
        return options;
    }
}
