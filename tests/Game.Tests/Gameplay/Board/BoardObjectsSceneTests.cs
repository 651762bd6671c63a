/*
 * Builds the demo scene in a fresh fixture, runs it for 60 frames (one second) and writes piece
 * lives and looks, ball positions and score into a string. Two runs must give equal strings, so
 * unseeded randomness or state left over between worlds would show.
 */
using Glowbounce.Engine;
using Microsoft.Xna.Framework;

namespace Game.Tests.Gameplay.Board;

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
