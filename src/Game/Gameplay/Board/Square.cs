using Glowbounce.Engine;
using Glowbounce.Engine.Effects;
using Glowbounce.Engine.Physics;
using Microsoft.Xna.Framework;

/// <summary>
/// The older numbered brick: a ball takes one point per contact, and its colour says how hard it is for
/// the turn. Nothing in the game makes one; it is kept for old maps.
/// </summary>
public class Square : Component, ICollisionListener
{
    public static readonly Color[] COLOR_LIST =
    {
        new(255, 200, 0), new(255, 140, 0), new(255, 90, 0), new(255, 0, 126), new(0, 66, 200),
    };

    public WorldText? m_textLife;
    public SpriteRenderer? m_spriteRenderer;
    /// <summary>The explosion played where the brick breaks.</summary>
    public Func<SceneObject>? explosion;
    public int m_life = 50, m_originLife = 50;

    /// <summary>The board's turn number, at least 1 once balls fly.</summary>
    public Func<int> CurrentTurn = () => 1;

    public void SetLife(int value)
    {
        m_life = m_originLife = value;
        if (m_textLife != null) m_textLife.Text = NumberTexts.Get(value);
    }

    public void OnCollisionEnter(Collision2D collision)
    {
        if (collision.GameObject.Tag == Ball.BallTag) DecreaseLife(1);
    }

    public void DecreaseLife(int value)
    {
        m_life -= value;
        if (m_life <= 0)
        {
            GameObject.SetActive(false);
            if (explosion != null)
            {
                var boom = explosion();
                boom.SetParent(GameObject.Parent, worldPositionStays: false);
                boom.Transform.Position = Transform.Position;
                boom.GetComponent<ParticleSystem>()?.Play();
            }
            return;
        }
        if (m_textLife != null) m_textLife.Text = NumberTexts.Get(m_life);
        CorrectColor();
    }

    /// <summary>Recolours the sprite (keeping its alpha) by hit points per turn.</summary>
    public void CorrectColor()
    {
        if (m_spriteRenderer == null) return;
        var c = COLOR_LIST[ColorIndex(m_life, CurrentTurn())];
        m_spriteRenderer.Color = new Color(c.R, c.G, c.B, m_spriteRenderer.Color.A);
    }

    /// <summary>Index into <see cref="COLOR_LIST"/> for <paramref name="life"/> points at turn <paramref name="turn"/>.</summary>
    public static int ColorIndex(int life, int turn)
    {
        int p = life * 100 / Math.Max(1, turn);
        return p > 100 ? 4 : p > 75 ? 3 : p > 50 ? 2 : p > 25 ? 1 : 0;
    }
}

/// <summary>A numbered brick with one corner cut: its type mirrors the brick and its label.</summary>
public class Triangle : Square
{
    private static readonly Vector3[] Scales = { new(1, 1, 1), new(-1, 1, 1), new(-1, -1, 1), new(1, -1, 1) };

    public int m_type;

    public void SetType(int type)
    {
        if (type < 0 || type > 3) return;
        m_type = type;
        Transform.LocalScale = Scales[type];
        if (m_textLife != null) m_textLife.Transform.LocalScale = Scales[type];
    }
}
