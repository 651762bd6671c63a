using Glowbounce.Engine;
using Glowbounce.Engine.Physics;
using Microsoft.Xna.Framework;

/// <summary>
/// The end line (<see cref="isEndGame"/> set): a lit piece across it loses the level. Its rays meet only the
/// layer of the lit pieces, so walls, bombs, items and balls never hide a piece; a piece covering the line's
/// own point counts too, since a ray does not see a shape it starts in. The warning role only marks the strip.
/// </summary>
public class LineEnd : Component
{
    public bool isEndGame;
    public RaycastHit2D hit1, hit2;
    public Vector2 dirLeft, dirRight;
    /// <summary>The warning zone raised the warning and has not cleared it.</summary>
    public static bool isHitFirst;

    protected override void Start()
    {
        isHitFirst = false;
        if (!isEndGame) return;
        dirLeft = new Vector2(-5f, 0f);
        dirRight = new Vector2(5f, 0f);
    }

    protected override void Update()
    {
        if (!isEndGame) return;
        var board = GameManager.Instance.gameplayView;
        if (board == null || !board.isSetup) return;
        if (!PieceOnLine()) return;
        var manager = GameManager.Instance;
        GameManager.Raise(manager.OnClickPauseGameHandle, false, nameof(GameManager.OnClickPauseGameHandle));
        if (!board.isMoveUpRevice) board.m_isGameOver = true;
    }

    /// <summary>Whether a lit piece lies across the line now.</summary>
    public bool PieceOnLine()
    {
        int mask = 1 << BoardLayers.Lumo;
        var at = new Vector2(Transform.Position.X, Transform.Position.Y);
        hit1 = Physics2D.Raycast(at, dirLeft, Physics2D.MaxCastDistance, mask);
        hit2 = Physics2D.Raycast(at, dirRight, Physics2D.MaxCastDistance, mask);
        if (IsPiece(hit1.Collider) || IsPiece(hit2.Collider)) return true;
        return IsPiece(Physics2D.OverlapPoint(at, mask));
    }

    private static bool IsPiece(Collider2D? c) => c != null && c.GameObject.Tag == LumoPiece.PieceTag;
}
