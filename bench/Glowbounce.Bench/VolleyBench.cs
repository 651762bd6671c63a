using System.Diagnostics;
using Glowbounce.Engine;
using Glowbounce.Engine.Physics;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Glowbounce.Bench;

/// <summary>
/// A real level under a full volley and the real head-up display: level 402 (the densest) from its pack, built by
/// the board, 374 balls released at time scale 3, then frames of update and physics timed with their allocations;
/// and the level build.
/// </summary>
public static class VolleyBench
{
    public const int Balls = 374;

    public static void Run()
    {
        Log.ToConsole = false;
        var host = HeadlessHost.Create();
        Physics2D.Gravity = new Vector2(0f, -9.81f);
        ConfigManager.Instance!.LoadAllNow();
        var gm = GameManager.Instance;
        gm.Random = new RandomSource(1);
        gm.MaxReflect = 2;
        new SceneObject("Main Camera").AddComponent<Camera>();
        ScenePools.Create(new SceneObject("Pools"), null, 0, gm.Random);
        // The real head-up display over the board: its handlers follow every score, gem and turn event.
        UiTemplates.RegisterAll();
        var hudCanvas = Ui.CreateCanvas("UIRoot").GameObject;
        var hud = Templates.Instantiate("View/IngameView", hudCanvas)!.GetComponent<IngameView>()!;
        // The last level is the densest; its pack loads through the game's own pack path.
        int level = GameDefine.levelMax;
        DevLevel.Open(level);
        for (int i = 0; i < 20000 && gm.gameplayView?.isSetup != true; i++) host.Step();
        if (gm.gameplayView?.isSetup != true) level = DensestPackaged();
        hud.OnSetup(new LevelMapParam(level, 0));
        host.Step(2);
        var sw = Stopwatch.StartNew();
        const int builds = 5;
        for (int i = 0; i < builds; i++) gm.CreateMap(level, 0);
        if (gm.gameplayView!.levelMap != level) throw new InvalidOperationException("the board is not the measured level");
        double build = sw.Elapsed.TotalMilliseconds / builds;
        var board = gm.gameplayView!;
        host.Step(2);
        board.AddBallItemAction(Balls - board.m_ball_count);
        board.m_lauch_velocity = new Vector2(0.35f, 1f);
        board.turn_time = 0f;
        while (board.currentBall < board.m_ball_list.Count) host.Step();
        Time.TimeScale = 3f;
        var figures = Measure.Frames(() =>
        {
            host.Step();
            // Keep the volley out: a turn that ended is launched again at once.
            if (board.turn_time < 0f || board.m_newTurn)
            {
                board.m_newTurn = false;
                board.m_stop_ball_count = 0;
                board.currentBall = 0;
                board.turn_time = 0f;
                for (int i = 0; i < board.m_ball_list.Count; i++) board.m_ball_list[i].IsLaunched = false;
            }
            Time.TimeScale = 3f;
        }, frames: 600, warmup: 120);
        Measure.Print("volley level", level, "");
        Measure.Print("volley pieces", board.TotalLumoCount, "");
        Measure.Print("volley balls", board.m_ball_list.Count, "");
        Measure.Print("volley frame p50", figures.P50Ms, "ms");
        Measure.Print("volley frame p99", figures.P99Ms, "ms");
        Measure.Print("volley alloc per frame", figures.BytesPerFrame, "B");
        Measure.Print("level build", build, "ms");
    }

    private static int DensestPackaged()
    {
        int best = 1, most = -1;
        for (int level = 1; level <= VessaDLC.LevelsPackaged; level++)
        {
            var folder = LevelMapFolder.For(level);
            var rects = folder?.LoadInsideRectData();
            if (rects != null && rects.Count > most) { most = rects.Count; best = level; }
        }
        return best;
    }
}
