using System.Diagnostics;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Glowbounce.Bench;

/// <summary>
/// The level map of 402 levels scrolled from the first row to the last and back at a steady speed, twice,
/// headless (logic, list recycling, button refreshes, layout and the UI geometry). The first pass makes
/// the cells, texts and grey icon copies; the figures are those of the second.
/// </summary>
public static class LevelMapBench
{
    /// <summary>Canvas pixels the map moves each frame.</summary>
    public const float Speed = 90f;

    public static void Run()
    {
        Log.ToConsole = false;
        var host = HeadlessHost.Create();
        string dir = Path.Combine(Path.GetTempPath(), "gb-bench-map-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        AppPaths.Configure(dir);
        ConfigManager.Instance!.LoadAllNow();
        DataAPIManager.Instance!.InitData(null);
        var player = DataAPIManager.Instance.LocalData.playerData;
        player.currentLevel = 200;
        for (int i = 0; i < 199; i++)
        {
            player.mapItems[i].numStar = 1 + i % 3;
            player.levelHighscore[i + 1] = 1000 + 37 * i;
        }
        UiTemplates.RegisterAll();
        var canvas = Ui.CreateCanvas("UIRoot");
        var safe = Ui.CreateStretched("SafeCanvas", canvas.GameObject);
        safe.GameObject.AddComponent<Canvas>();
        Ui.CreateStretched("GameArea", safe.GameObject);
        var dialogs = canvas.GameObject.AddComponent<DialogManager>();
        var created = Stopwatch.StartNew();
        dialogs.InitDialog(null);
        created.Stop();
        dialogs.ShowDialog(DialogIndex.ClickToPlayDialog, new LevelSelectDialogParam { isReview = true });
        host.Step(60);
        var map = (ClickToPlayDialog)dialogs.dicDialog[DialogIndex.ClickToPlayDialog];
        var list = map.List!;
        var scroll = list.Scroll!;
        float end = list.ContentHeight - scroll.Viewport!.Rect.Height;
        // One frame: the map moved to the next step, the world stepped, the UI geometry built.
        void Frame(float at)
        {
            scroll.ScrollTo(new Vector2(0, at));
            host.Step();
            Ui.BuildFrame();
        }
        Pass(Frame, end, null);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var times = new List<double>(8192);
        int mostCells = 0;
        long bytes = Pass(Frame, end, times, () => mostCells = Math.Max(mostCells, list.VisibleCount));
        int frames = times.Count;
        times.Sort();
        Measure.Print("dialogs created with the map (241 rows, 402 icons)", created.Elapsed.TotalMilliseconds, "ms");
        Measure.Print("scroll frames", frames, "");
        Measure.Print("scroll frame mean", times.Average(), "ms");
        Measure.Print("scroll frame p99", times[(int)(times.Count * 0.99)], "ms");
        Measure.Print("alloc per frame", (double)bytes / Math.Max(1, frames), "B");
        Measure.Print("live cells", mostCells, "");
        Measure.Print("cells made", list.CellsMade, "");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>From the top to the bottom and back; the bytes this thread allocated.</summary>
    private static long Pass(Action<float> frame, float end, List<double>? times, Action? after = null)
    {
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int leg = 0; leg < 2; leg++)
        {
            for (float y = 0; y <= end; y += Speed)
            {
                sw.Restart();
                frame(leg == 0 ? y : end - y);
                sw.Stop();
                times?.Add(sw.Elapsed.TotalMilliseconds);
                after?.Invoke();
            }
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
