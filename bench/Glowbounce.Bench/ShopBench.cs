using System.Diagnostics;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;

namespace Glowbounce.Bench;

/// <summary>
/// The shop on the shipped skin table and a fresh record, headless: the cost of opening the skin tab (every cell set
/// up again from the record), then frames with the tab open and the selected cell bobbing.
/// </summary>
public static class ShopBench
{
    public static void Run()
    {
        Log.ToConsole = false;
        var host = HeadlessHost.Create();
        string dir = Path.Combine(Path.GetTempPath(), "gb-bench-shop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        AppPaths.Configure(dir);
        try
        {
            ConfigManager.Instance!.LoadAllNow();
            DataAPIManager.Instance!.InitData(null);
            UiTemplates.RegisterAll();
            var canvas = Ui.CreateCanvas("UIRoot").GameObject;
            var obj = Templates.Instantiate("Dialog/ShopDialog", canvas)!;
            var shop = obj.GetComponent<ShopDialog>()!;
            shop.OnInit();
            shop.ShowDialog(new ShopDialogParam { isIngame = true }, instantShow: true);
            host.Step(10);

            const int opens = 200;
            for (int i = 0; i < 20; i++) shop.OnClick(ShopDialog.ButtonIndex.btnBall);
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < opens; i++) shop.OnClick(ShopDialog.ButtonIndex.btnBall);
            Measure.Print("shop skin tab open", sw.Elapsed.TotalMilliseconds / opens, "ms");
            Measure.Print("shop cells", shop.lsBallItem.Count, "");

            // The ads poll's once-a-second log line is the game manager's, not the shop's.
            GameManager.Instance.RemoveAdsButtonToCheck(shop.btnFreeRuby);
            void Frame()
            {
                host.Step();
                Ui.BuildFrame();
            }
            var f = Measure.Frames(Frame, frames: 600, warmup: 240, minWarmupSeconds: 1);
            Measure.Print("shop skin tab frame mean", f.MeanMs, "ms");
            Measure.Print("shop skin tab frame p99", f.P99Ms, "ms");
            Measure.Print("shop skin tab alloc per frame", f.BytesPerFrame, "B");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
