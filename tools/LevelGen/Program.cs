using LevelGen;

// LevelGen: makes the levels and the map content of the game.
//   generate [--content DIR] [--mapdlc]   write everything under content/ (MapDLC copy only with --mapdlc)
//   validate [--content DIR]              load every level through the game's readers and list problems
//   contact-sheet [--out FILE] [--levels 1,2,5]
//   playtest [--from N] [--to M] [--levels 1,2,5] [--seeds K] [--workers W] [--out DIR]
//                                         play the levels headless; artifacts/playtest.csv and difficulty.png
string repo = FindRepoRoot();
string content = Path.Combine(repo, "content");
string command = args.Length > 0 ? args[0] : "generate";
for (int i = 1; i < args.Length - 1; i++) if (args[i] == "--content") content = Path.GetFullPath(args[i + 1]);

switch (command)
{
    case "generate":
        Generator.Run(content, args.Contains("--mapdlc"), Console.Out);
        return 0;
    case "validate":
        return Validator.Run(content, Console.Out) == 0 ? 0 : 1;
    case "contact-sheet":
    {
        string outPath = Path.Combine(repo, "artifacts", "contact-sheet.png");
        int[] levels = ContactSheet.DefaultLevels;
        for (int i = 1; i < args.Length - 1; i++)
        {
            if (args[i] == "--out") outPath = Path.GetFullPath(args[i + 1]);
            if (args[i] == "--levels") levels = args[i + 1].Split(',').Select(int.Parse).ToArray();
        }
        Directory.CreateDirectory(Path.GetDirectoryName(outPath)!);
        ContactSheet.Write(outPath, levels, args.Contains("--menus"));
        Console.WriteLine(outPath);
        return 0;
    }
    case "playtest":
    {
        LevelGen.PlayTest.PlayTestRunner.Options options;
        try { options = LevelGen.PlayTest.PlayTestRunner.Parse(args, content, repo); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("playtest: " + e.Message);
            return 2;
        }
        var result = LevelGen.PlayTest.PlayTestRunner.Run(options, Console.Out);
        return result.Exceptions > 0 || result.WorkerFailed ? 1 : 0;
    }
    case LevelGen.PlayTest.PlayTestRunner.WorkerCommand:
        return LevelGen.PlayTest.PlayTestRunner.Worker(content, Console.In, Console.Out);
    default:
        Console.Error.WriteLine("usage: LevelGen generate|validate|contact-sheet|playtest");
        return 2;
}

static string FindRepoRoot()
{
    var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
    for (var d = dir; d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Glowbounce.slnx"))) return d.FullName;
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Glowbounce.slnx"))) return d.FullName;
    return dir.FullName;
}
