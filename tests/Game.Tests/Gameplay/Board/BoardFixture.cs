/*
 * Builds the headless board that the board tests share, on top of a GameplayFixture that supplies
 * the manager, rules, host and scripted random source. The constructor first resets the static
 * physics and time settings, then builds the board, hands it to the manager, and collects sounds
 * and score events in lists. Piece and Ball also register what they make with the board, because
 * counts and turn ends are worked out from its lists. Dispose puts the statics back before it
 * closes the game, so tests need a using declaration.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.Physics;
using Microsoft.Xna.Framework;

namespace Game.Tests.Gameplay.Board;

/// <summary>
/// A small stand-in board on a fresh headless world: the board component the objects reach through the
/// game manager, the scene pools, play's gravity, and helpers to make pieces, balls and walls.
/// </summary>
internal sealed class BoardFixture : IDisposable
{
    public readonly GameplayFixture Game = new();
    public readonly GameplayView Board;
    public readonly SceneObject Avatar;
    public readonly List<GameDefine.SOUND_EVENT> Sounds = new();
    public readonly List<int> ScoreEvents = new();
    public static readonly Sprite Block = MakeSprite(32);

    /// <summary>
    /// Without an argument the game keeps its scripted random source, which tests steer through
    /// Game.Random; a seeded one replaces it before the board is built.
    /// </summary>
    public BoardFixture(RandomSource? random = null)
    {
        Physics2D.Gravity = new Vector2(0f, -9.81f);
        Physics2D.ResetCollisionMatrix();
        Time.TimeScale = 1f;
        if (random != null) Game.Manager.Random = random;
        var root = GameplayView.BuildBoard();
        Board = root.GetComponentInChildren<GameplayView>()!;
        // Pieces, balls and items reach the board through the manager, so this must be set before
        // any of them is made.
        Game.Manager.gameplayView = Board;
        Game.Manager.gameplayManager = root;
        ScenePools.Create(new SceneObject("Pools"), null, 0);
        Avatar = new SceneObject("NewBallAvatar");
        Avatar.Transform.Position = new Vector3(0f, GameplayView.LAUNCH_Y, 0f);
        Board.m_newBallAvatar = Avatar;
        Board.OnSound += Sounds.Add;
        Game.Manager.OnUpdateScoreHandle += ScoreEvents.Add;
        BoardLayers.Ensure();
    }

    public GameManager.GameRemoteConfig Rules => Game.Rules;

    public HeadlessHost Host => Game.Host;

    /// <summary>A lit piece set up for play (life forced when given) at <paramref name="at"/>.</summary>
    public LumoPiece Piece(Vector2 at, int? life = null, float size = 1f)
    {
        var o = LumoPiece.Build(null);
        o.Transform.LocalScale = new Vector3(size, size, 1f);
        var piece = o.GetComponent<LumoPiece>()!;
        // A given life goes through the map-generation setup, which takes it as a number; without
        // one the ordinary line setup runs.
        if (life is int l) piece.SetupGenerateMap(Block, new Vector3(at, 0f), false, Vector3.Zero, 3f, Color.White, l, 0);
        else piece.Setup(Block, new Vector3(at, 0f), isLine: true, Vector3.Zero, 3f, "#FFFFFF", 1, 0);
        Board.LumoCount++;
        Board.lsLumo.Add(piece);
        return piece;
    }

    /// <summary>
    /// The ball is made at rest and joins m_ball_list, so a turn waits for it even if it is never
    /// launched.
    /// </summary>
    public Ball Ball(Vector2 at)
    {
        var o = global::Ball.Build(Block);
        o.Transform.Position = new Vector3(at, 0f);
        var ball = o.GetComponent<Ball>()!;
        Board.m_ball_list.Add(ball);
        return ball;
    }

    public static SceneObject Wall(string name, Vector2 center, Vector2 size, string tag = SceneObject.Untagged)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = new Vector3(center, 0f);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        return o;
    }

    /// <summary>
    /// An opaque white square of four bytes per pixel. Pixels per unit equals the size, so the
    /// sprite is one world unit wide whatever its resolution.
    /// </summary>
    public static Sprite MakeSprite(int size)
    {
        var rgba = new byte[size * size * 4];
        Array.Fill(rgba, (byte)255);
        return new Sprite("block", Assets.CreateTexture(new ImageData(size, size, rgba)), new Rectangle(0, 0, size, size), pixelsPerUnit: size);
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        Physics2D.Gravity = new Vector2(0f, -9.81f);
        Physics2D.ResetCollisionMatrix();
        Game.Dispose();
    }
}
