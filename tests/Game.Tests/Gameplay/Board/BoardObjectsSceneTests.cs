using Glowbounce.Engine;
using Microsoft.Xna.Framework;

namespace Game.Tests.Gameplay.Board;

public class PieceOutlineTests
{
    private static float Area(Vector2[] p)
    {
        float s = 0f;
        for (int i = 0; i < p.Length; i++) s += p[i].X * p[(i + 1) % p.Length].Y - p[(i + 1) % p.Length].X * p[i].Y;
        return s / 2f;
    }

    private static bool Convex(Vector2[] p)
    {
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[(i + p.Length - 1) % p.Length];
            var b = p[i];
            var c = p[(i + 1) % p.Length];
            if ((b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X) < -1e-6f) return false;
        }
        return true;
    }

    [Fact]
    public void A_spiked_concave_outline_is_cut_into_convex_parts_covering_it()
    {
        // Level 12's piece 20: a quarter shape with a one-pixel spike on its right edge.
        float[] flat = { 168, 3, 173, 10, 181, 35, 184, 55, 184, 64, 182, 64, 184, 66, 184, 76, 181, 94, 174, 114, 167, 127, 155, 143, 140, 157, 122, 169, 97, 180, 73, 186, 65, 187, 50, 178, 31, 172, 3, 169, 55, 117, 55, 110, 62, 110, 143, 29, 143, 22, 150, 22 };
        var outline = new Vector2[flat.Length / 2];
        for (int i = 0; i < outline.Length; i++) outline[i] = new Vector2(flat[2 * i], -flat[2 * i + 1]);
        var parts = new List<Vector2[]>();
        PieceOutline.Split(outline, parts);
        Assert.NotEmpty(parts);
        Assert.All(parts, p => Assert.True(p.Length <= PieceOutline.MaxCorners && Convex(p) && Area(p) > 0f));
        Assert.Equal(MathF.Abs(Area(outline)), parts.Sum(Area), 0);
    }

    [Fact]
    public void A_convex_outline_stays_one_part()
    {
        var parts = new List<Vector2[]>();
        PieceOutline.Split(new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) }, parts);
        Assert.Single(parts);
        Assert.True(Area(parts[0]) > 0f);
    }
}

public class BoardObjectsSceneTests
{
    private static string Snapshot()
    {
        using var f = new BoardFixture();
        Glowbounce.BoardObjectsScene.Build();
        f.Host.Step(60);
        var board = f.Game.Manager.gameplayView!;
        var sb = new System.Text.StringBuilder();
        foreach (var piece in board.lsLumo) sb.Append(piece.Life).Append(piece.CurrentLook).Append(';');
        foreach (var ball in board.m_ball_list) sb.Append(ball.Transform.Position.ToString()).Append(';');
        sb.Append(board.score);
        return sb.ToString();
    }

    [Fact]
    public void The_scene_plays_its_volley_headless_and_the_same_way_every_run()
    {
        Assert.Equal(Snapshot(), Snapshot());
    }
}
