/*
 * Measures frame time and allocation on a crowded game board by building it in code and stepping a
 * headless host. Run does two volleys and then the bomb chain; both get their walled board from
 * Board on a new host and fill it through Piece. The volleys hand a launch-and-step function to
 * Measure.Frames, while the chain times its own steps because it looks for the single longest one.
 * Block's sprite is shared between runs, as are the static physics settings that Board sets again
 * each time.
 */
using System.Diagnostics;
using Glowbounce.Engine;
using Glowbounce.Engine.Physics;
using Microsoft.Xna.Framework;

namespace Glowbounce.Bench;

/// <summary>
/// The board objects under load: 300 balls among 150 lit pieces with hits and breaks (the bottom wall
/// bounces them back, so the frames hold no return), the same with returns (each ball home is launched
/// again the next frame), then the worst frame of 10 chained bombs breaking 120 pieces.
/// </summary>
public static class BoardObjectsBench
{
    /// <summary>
    /// Kept between runs so that pieces, balls and bomb art use one sprite; Block makes it again
    /// when its texture is null.
    /// </summary>
    private static Sprite? block;

    /// <summary>
    /// Puts a board together without loading a scene and steps it once before handing it over. With
    /// returns false only the bottom wall's name changes, not its collider or material.
    /// </summary>
    private static GameplayView Board(HeadlessHost host, bool returns = true)
    {
        // Physics settings are static and outlive a host, so each board sets them again rather
        // than inheriting what ran before.
        Physics2D.Gravity = new Vector2(0f, -9.81f);
        Physics2D.ResetCollisionMatrix();
        BoardLayers.Ensure();
        var gm = new SceneObject(nameof(GameManager)).AddComponent<GameManager>();
        gm.Random = new RandomSource(16);
        ScenePools.Create(new SceneObject("Pools"), null, 0);
        var root = GameplayView.BuildBoard();
        var board = root.GetComponentInChildren<GameplayView>()!;
        gm.gameplayManager = root;
        gm.gameplayView = board;
        board.levelMap = 30;
        var avatar = new SceneObject("NewBallAvatar");
        avatar.Transform.Position = new Vector3(0f, GameplayView.LAUNCH_Y, 0f);
        board.m_newBallAvatar = avatar;
        static void Wall(string name, Vector2 at, Vector2 size)
        {
            var o = new SceneObject(name);
            o.Transform.Position = new Vector3(at, 0f);
            var box = o.AddComponent<BoxCollider2D>();
            box.Size = size;
            box.SharedMaterial = Ball.BallMaterial;
        }
        // The boxes are centred on these points, so half their thickness reaches inwards: the side
        // faces stand at x = -3.75 and 3.75, the top at y = 6 and the bottom at y = -3.
        Wall("LeftBound", new Vector2(-4f, 1.5f), new Vector2(0.5f, 10f));
        Wall("RightBound", new Vector2(4f, 1.5f), new Vector2(0.5f, 10f));
        Wall("TopBound", new Vector2(0f, 6.25f), new Vector2(8.5f, 0.5f));
        Wall(returns ? "BottomBound" : "Floor", new Vector2(0f, -3.25f), new Vector2(8.5f, 0.5f));
        host.Step();
        return board;
    }

    private static Sprite Block()
    {
        if (block?.Texture != null) return block;
        var rgba = new byte[32 * 32 * 4];
        Array.Fill(rgba, (byte)255);
        return block = new Sprite("block", Assets.CreateTexture(new ImageData(32, 32, rgba)), new Rectangle(0, 0, 32, 32), pixelsPerUnit: 100);
    }

    private static LumoPiece Piece(GameplayView board, Vector2 at, int life)
    {
        var piece = LumoPiece.Build(null).GetComponent<LumoPiece>()!;
        piece.SetupGenerateMap(Block(), new Vector3(at, 0f), false, Vector3.Zero, 2f, Color.White, life, 0);
        // The piece is made here and not by a level load, so the board's count and list are
        // updated by hand and must grow together.
        board.LumoCount++;
        board.lsLumo.Add(piece);
        return piece;
    }

    public static void Run()
    {
        Log.ToConsole = false;
        Volley(returns: false);
        Volley(returns: true);
        Chain();
    }

    private static void Volley(bool returns)
    {
        var host = HeadlessHost.Create();
        var board = Board(host, returns);
        string name = returns ? "volley with returns" : "volley";
        var random = new Random(150);
        // x runs from -3.5 to 3.5 and y from 0.8 to 5.3. Lives fall between 40 and 439, as the
        // upper bound of Next is exclusive, and the fixed seed gives both volleys the same grid.
        for (int row = 0; row < 10; row++)
        for (int col = 0; col < 15; col++)
            Piece(board, new Vector2(-3.5f + col * 0.5f, 0.8f + row * 0.5f), 40 + random.Next(0, 400));
        var balls = new Ball[300];
        for (int i = 0; i < balls.Length; i++)
        {
            balls[i] = Ball.Build(Block()).GetComponent<Ball>()!;
            // Frame takes an inactive ball to be at home, so each one starts ready for its first
            // launch.
            balls[i].GameObject.SetActive(false);
            board.m_ball_list.Add(balls[i]);
        }
        int next = 0;
        // Every frame: launch the balls at home again (a few per frame, as a volley leaves the launcher).
        void Frame()
        {
            // Six balls are looked at per frame, and one still in play uses up its turn; going
            // round all 300 takes 50 frames.
            for (int k = 0; k < 6; k++)
            {
                var ball = balls[next];
                next = (next + 1) % balls.Length;
                if (ball.GameObject.ActiveSelf) continue;
                ball.GameObject.SetActive(true);
                ball.GameObject.Layer = BoardLayers.Ball;
                // next has already moved on: ball 0 sees next = 1, so it starts at x = (1 - 6) *
                // 0.5 = -2.5 with direction (-0.6, 1).
                ball.Transform.Position = new Vector3((next % 13 - 6) * 0.5f, -2.5f, 0f);
                ball.Launch(new Vector2((next % 7 - 3) * 0.3f, 1f));
            }
            host.Step();
        }
        // breaksBefore is read once, so the broken pieces include those of the warm-up; homeBefore
        // is read again after each warm frame and ends at the count after the 120th.
        int breaksBefore = board.lumoBreakCount, homeBefore = 0;
        void Warm()
        {
            Frame();
            homeBefore = board.m_stop_ball_count;
        }
        for (int i = 0; i < 120; i++) Warm();
        var f = Measure.Frames(Frame, frames: 600, warmup: 180, minWarmupSeconds: 1.5);
        int flying = 0;
        foreach (var b in balls) if (b.IsLaunched) flying++;
        int home = board.m_stop_ball_count - homeBefore;
        Measure.Print(name + " frame mean", f.MeanMs, "ms");
        Measure.Print(name + " frame p99", f.P99Ms, "ms");
        Measure.Print(name + " alloc per frame", f.BytesPerFrame, "B");
        Measure.Print(name + " balls in flight at the end", flying, "");
        Measure.Print(name + " pieces broken", board.lumoBreakCount - breaksBefore, "");
        if (returns) Measure.Print(name + " returns per frame", home / 780.0, "");
    }

    /// <summary>
    /// Sets off the chain on eight new boards, because the blast uses a board up. The first three
    /// feed only the warming-up figure, the worst frame is taken over the other five, and the bytes
    /// and broken pieces are those of the last.
    /// </summary>
    private static void Chain()
    {
        double worst = 0, worstWarm = 0;
        long bytes = 0;
        int broken = 0;
        for (int rep = 0; rep < 8; rep++)
        {
            var host = HeadlessHost.Create();
            var board = Board(host);
            var art = BoardArt.Load(Block());
            var bombs = new Boom[10];
            for (int i = 0; i < bombs.Length; i++)
            {
                var o = BoardTemplates.Bomb(art, null);
                o.Transform.Position = new Vector3(-3.2f + i * 0.72f, 2.5f, 0f);
                bombs[i] = o.GetComponent<Boom>()!;
                bombs[i].OnSetup(20, false);
            }
            // Twenty columns by six rows around the bombs' line at y = 2.5: i = 25 is column 5 of
            // row 1, placed at (-1.65, 1.86).
            for (int i = 0; i < 120; i++)
                Piece(board, new Vector2(-3.45f + (i % 20) * 0.36f, 1.5f + (i / 20) * 0.36f), 50);
            host.Step(2);
            // Takes the first bomb's whole life to start the chain; the loop below touches no
            // other bomb, so the rest have to be reached by the blasts.
            bombs[0].DecreaseLife(bombs[0].Life);
            var sw = new Stopwatch();
            double max = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < 40; frame++)
            {
                sw.Restart();
                host.Step();
                max = Math.Max(max, sw.Elapsed.TotalMilliseconds);
            }
            if (rep < 3) { worstWarm = Math.Max(worstWarm, max); continue; }
            worst = Math.Max(worst, max);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            broken = board.lumoBreakCount;
        }
        Measure.Print("chain worst frame", worst, "ms");
        Measure.Print("chain worst frame while warming up", worstWarm, "ms");
        Measure.Print("chain pieces broken", broken, "");
        Measure.Print("chain alloc over its 40 frames", bytes, "B");
    }
}
