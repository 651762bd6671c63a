/*
 * Runs each renderer in the clip table in order, encodes its float samples as a 16-bit WAV, writes
 * it to the output folder and prints its length, rate, peak and size. An exception in a renderer
 * ends the run with the earlier clips already on disk.
 */
using SoundGen;

// Writes every clip of the sound table into content/Sound/ (or the folder given as the first argument).
// Same program, same bytes: all randomness comes from fixed seeds.
string outDir = args.Length > 0 ? args[0] : Path.Combine(FindRepoRoot(), "content", "Sound");
Directory.CreateDirectory(outDir);

// The rate only reaches the WAV header and the printed length. Nothing resamples, so it must match
// the rate the renderer used, or the clip plays at the wrong pitch and speed.
var clips = new (string name, int rate, Func<float[]> render)[]
{
    ("click", Effects.Rate, Effects.Click),
    ("bgMusic", Music.Rate, Music.Menu),
    ("close", Effects.Rate, Effects.Close),
    ("lumoShow", Effects.Rate, Effects.LumoShow),
    ("lumoBreak", Effects.Rate, Effects.LumoBreak),
    ("lumoHit", Effects.Rate, Effects.LumoHit),
    ("win", Effects.Rate, Effects.Win),
    ("lose", Effects.Rate, Effects.Lose),
    ("star", Effects.Rate, Effects.Star),
    ("claim", Effects.Rate, Effects.Claim),
    ("collectDiamond", Effects.Rate, Effects.CollectDiamond),
    ("ingameBGM", Music.Rate, Music.Ingame),
    ("lumoAnimation", Effects.Rate, () => Effects.LumoAnimation(0)),
    ("lumoAnimation2", Effects.Rate, () => Effects.LumoAnimation(1)),
    ("lumoAnimation3", Effects.Rate, () => Effects.LumoAnimation(2)),
    ("lumoAnimation4", Effects.Rate, () => Effects.LumoAnimation(3)),
    ("secondChance", Effects.Rate, Effects.SecondChance),
    ("lazer", Effects.Rate, Effects.Lazer),
    ("ball", Effects.Rate, Effects.Ball),
    ("perfect", Effects.Rate, Effects.Perfect),
    ("lumoHitNew", Effects.Rate, Effects.LumoHitNew),
    ("win2", Effects.Rate, Effects.Win2),
    ("boom", Effects.Rate, Effects.Boom),
    ("star2", Effects.Rate, Effects.Star2),
};

long total = 0;
foreach (var (name, rate, render) in clips)
{
    float[] samples = render();
    byte[] wav = WavWriter.Encode(samples, rate);
    File.WriteAllBytes(Path.Combine(outDir, name + ".wav"), wav);
    total += wav.Length;
    // Full scale is 1.0, so a peak of 0.5 prints as -6.0 dBFS.
    double peak = samples.Max(MathF.Abs);
    Console.WriteLine($"{name,-16} {samples.Length / (double)rate,6:0.000} s  {rate,5} Hz  peak {20 * Math.Log10(peak),6:0.0} dBFS  {wav.Length / 1024,5} KiB");
}
Console.WriteLine($"{clips.Length} clips, {total / 1024} KiB in {outDir}");
return 0;

// Climbs from the running binary's folder to the first one holding the solution file, else returns
// the working directory.
static string FindRepoRoot()
{
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Glowbounce.slnx"))) dir = dir.Parent;
    return dir?.FullName ?? Directory.GetCurrentDirectory();
}
