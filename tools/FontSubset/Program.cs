using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace FontSubset;

/// <summary>
/// Makes the game's fonts under content/Fonts/ from the system's Noto fonts (Debian packages fonts-noto-core,
/// fonts-noto-ui-core and fonts-noto-cjk), cut down to the characters the game needs: fixed ranges (ASCII, Latin,
/// Cyrillic, Vietnamese, Arabic and its presentation forms), each CJK script's common characters
/// (<see cref="CommonCharacters"/>: what players type in names) plus every character of the text tables that
/// feed each font. The cutting is
/// done by fontTools' subsetter (Debian package python3-fonttools), which gives byte-identical output for the
/// same inputs: no time stamps are rewritten and the glyph order follows the source font.
///
/// Usage: dotnet run --project tools/FontSubset [-- --python /usr/bin/python3] [--repo DIR]
/// </summary>
public static class Program
{
    private const string Noto = "/usr/share/fonts/truetype/noto/";
    private const string NotoCjk = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc";

    private sealed record FontJob(
        string Output, string Source, int FaceIndex, string[] FeedLanguages, (int From, int To)[] Ranges, string? Common = null);

    private static readonly (int, int)[] Ascii = { (0x20, 0x7E) };
    private static readonly (int, int)[] CjkPunctuation = { (0x20, 0x7E), (0x3000, 0x303F), (0xFF01, 0xFF5E), (0x2026, 0x2026) };

    // The fonts, in the order of the fallback chains' defaults. "*" feeds every table's characters
    // (those the source font has); a language code feeds that language's table only.
    private static readonly FontJob[] Jobs =
    {
        new("NotoSans-Bold.ttf", Noto + "NotoSans-Bold.ttf", -1, new[] { "*" }, new[]
        {
            (0x20, 0x7E), (0xA0, 0x17F), (0x1A0, 0x1B0), (0x300, 0x301), (0x303, 0x303), (0x309, 0x309), (0x323, 0x323),
            (0x400, 0x45F), (0x490, 0x491), (0x1EA0, 0x1EF9), (0x2010, 0x2027), (0x2030, 0x203A), (0x20AC, 0x20AC),
            (0x2122, 0x2122), (0x2190, 0x2193), (0x2212, 0x2212),
        }),
        new("NotoSansArabicUI-Bold.ttf", Noto + "NotoSansArabicUI-Bold.ttf", -1, new[] { "ar" }, new[]
        {
            (0x20, 0x7E), (0x600, 0x6FF), (0xFB50, 0xFBFF), (0xFE70, 0xFEFF),
        }),
        new("NotoSansCJKsc-Bold.otf", NotoCjk, 2, new[] { "zh-CN" }, CjkPunctuation, "zh-CN"),
        new("NotoSansCJKtc-Bold.otf", NotoCjk, 3, new[] { "zh-TW" }, CjkPunctuation, "zh-TW"),
        new("NotoSansCJKjp-Bold.otf", NotoCjk, 0, new[] { "ja" }, CjkPunctuation, "ja"),
        new("NotoSansCJKkr-Bold.otf", NotoCjk, 1, new[] { "ko" }, CjkPunctuation, "ko"),
    };

    public static int Main(string[] args)
    {
        string python = Arg(args, "--python") ?? "/usr/bin/python3";
        string repo = Arg(args, "--repo") ?? FindRepoRoot();
        string tablePath = Path.Combine(repo, "content", "Localization", "Texts.json");
        string outDir = Path.Combine(repo, "content", "Fonts");
        Directory.CreateDirectory(outDir);

        var texts = ReadTexts(tablePath);
        Console.WriteLine($"Read {texts.Sum(t => t.Value.Count)} texts in {texts.Count} languages from {tablePath}.");

        foreach (var job in Jobs)
        {
            if (!File.Exists(job.Source))
            {
                Console.Error.WriteLine($"Missing {job.Source}: apt-get install fonts-noto-core fonts-noto-cjk");
                return 1;
            }
            var codepoints = new SortedSet<int>();
            foreach (var (from, to) in job.Ranges)
                for (int c = from; c <= to; c++) codepoints.Add(c);
            if (job.Common != null) codepoints.UnionWith(CommonCharacters.For(job.Common));
            foreach (var (lang, list) in texts)
            {
                if (!job.FeedLanguages.Contains("*") && !job.FeedLanguages.Contains(lang)) continue;
                foreach (var text in list) AddCodepoints(codepoints, text);
            }
            // The Arabic font also needs the forms the shaper writes, whatever the tables hold today.
            if (job.FeedLanguages.Contains("ar"))
                foreach (var text in texts.GetValueOrDefault("ar") ?? new List<string>())
                    AddCodepoints(codepoints, text);

            string listFile = Path.Combine(Path.GetTempPath(), $"glowbounce-{job.Output}.unicodes");
            File.WriteAllLines(listFile, codepoints.Select(c => "U+" + c.ToString("X4", CultureInfo.InvariantCulture)));
            string output = Path.Combine(outDir, job.Output);
            var psi = new ProcessStartInfo(python)
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (var a in new[]
            {
                "-m", "fontTools.subset", job.Source,
                $"--unicodes-file={listFile}",
                $"--output-file={output}",
                "--layout-features=kern,liga,locl",
                "--no-hinting",
                "--desubroutinize",
                "--name-IDs=0,1,2,3,4,5,6,13,14",
                "--name-languages=0x409",
                "--notdef-outline",
                "--drop-tables+=DSIG,BASE,JSTF,MATH,vhea,vmtx,VORG",
            }) psi.ArgumentList.Add(a);
            if (job.FaceIndex >= 0) psi.ArgumentList.Add($"--font-number={job.FaceIndex}");

            using var p = Process.Start(psi)!;
            string stdout = p.StandardOutput.ReadToEnd();
            string stderr = p.StandardError.ReadToEnd();
            p.WaitForExit();
            File.Delete(listFile);
            if (p.ExitCode != 0)
            {
                Console.Error.WriteLine($"Subsetting {job.Output} failed ({p.ExitCode}):\n{stdout}{stderr}");
                return 1;
            }
            Console.WriteLine($"{job.Output}: {codepoints.Count} code points asked, {new FileInfo(output).Length / 1024} KiB");
        }
        return 0;
    }

    private static void AddCodepoints(SortedSet<int> set, string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.ConvertToUtf32(text, i);
            if (char.IsHighSurrogate(text[i])) i++;
            if (cp >= 0x20) set.Add(cp);
        }
    }

    private static Dictionary<string, List<string>> ReadTexts(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path, Encoding.UTF8));
        var result = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var lang in doc.RootElement.GetProperty("languages").EnumerateArray())
            result[lang.GetString()!] = new List<string>();
        foreach (var group in doc.RootElement.GetProperty("groups").EnumerateArray())
        foreach (var term in group.GetProperty("terms").EnumerateObject())
        foreach (var text in term.Value.EnumerateObject())
            if (result.TryGetValue(text.Name, out var list)) list.Add(text.Value.GetString() ?? "");
        return result;
    }

    private static string? Arg(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static string FindRepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Glowbounce.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }
}
