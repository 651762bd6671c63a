/*
 * Fires reusable beams from a fixed item on the board. Start makes two hidden beams as children,
 * so laserPrefab has to be set before it runs. setDirection and OnSetup choose the look, and
 * OnTriggerEnter restarts the beams for each ball that enters. Each Laser then times its own
 * hiding.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.Physics;

/// <summary>
/// The laser item: every ball that passes during the turn fires its beam (or its two crossed beams, the
/// second across the first; the item's direction stays toggled, so the next ball fires them the other
/// way round).
/// </summary>
public class LaserCaller : Component, ICollisionListener
{
    /// <summary>Makes one beam.</summary>
    public Func<SceneObject>? laserPrefab;
    public bool m_isTouched;
    public List<SceneObject>? m_container;
    public int m_column_index = -1;
    private bool m_isHorizontal = true;
    public readonly List<Laser> lsLasers = new();
    public List<Sprite?> lsSpriteLasers = new();
    public int laserCount = 1;
    public SceneObject? goNormalFx, goGeneralFx, goVerticalFx, goHorizontalFx;
    public SpriteRenderer? spriteRenderer;

    public bool IsHorizontal => m_isHorizontal;

    protected override void Start()
    {
        lsLasers.Clear();
        if (laserPrefab == null) return;
        for (int i = 0; i < 2; i++)
        {
            var beam = laserPrefab();
            // Parented to the item because Laser.Show puts the beam at local position zero, which
            // centres it here.
            beam.SetParent(GameObject, worldPositionStays: false);
            beam.SetActive(false);
            var laser = beam.GetComponent<Laser>();
            if (laser != null) lsLasers.Add(laser);
        }
    }

    public void setInfo(List<SceneObject> pContainer, int column_index)
    {
        m_container = pContainer;
        m_column_index = column_index;
    }

    public void setDirection(bool isHorizontal)
    {
        m_isHorizontal = isHorizontal;
        SetSprite(isHorizontal ? 0 : 1);
        SetEffectLaser(true);
    }

    /// <summary>
    /// For two beams, call this after setDirection, which would otherwise put the single-beam
    /// sprite and effects back. With a count below 2 the sprite from setDirection stays.
    /// </summary>
    public void OnSetup(int laserCount)
    {
        this.laserCount = laserCount;
        if (laserCount < 2)
        {
            SetEffectLaser(true);
            return;
        }
        SetEffectLaser(false);
        SetSprite(2);
        goNormalFx?.SetActive(false);
    }

    private void SetSprite(int index)
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (spriteRenderer != null && index < lsSpriteLasers.Count) spriteRenderer.Sprite = lsSpriteLasers[index];
    }

    public void SetEffectLaser(bool normal)
    {
        goNormalFx?.SetActive(normal);
        goGeneralFx?.SetActive(!normal);
        goHorizontalFx?.SetActive(m_isHorizontal);
        goVerticalFx?.SetActive(!m_isHorizontal);
    }

    public void OnTriggerEnter(Collider2D other)
    {
        if (other.GameObject.Tag != Ball.BallTag) return;
        // The flag hands the item to the board once, however many balls pass while it is set.
        if (!m_isTouched)
        {
            m_isTouched = true;
            GameplayView.Current?.AddToInactive(GameObject);
        }
        // Two beams are made; a larger count fires those two.
        int n = Math.Min(laserCount, lsLasers.Count);
        for (int a = 0; a < n; a++)
        {
            // With two beams and a horizontal start, the first ball fires horizontal then
            // vertical, and the next vertical then horizontal. A single beam never gets here and
            // keeps its direction.
            if (a == 1) m_isHorizontal = !m_isHorizontal;
            var beam = lsLasers[a];
            // Switching off first ends a showing still running from an earlier ball. Show must
            // come last, because Laser.OnDisable clears the timer that Show starts.
            beam.GameObject.SetActive(false);
            beam.GameObject.SetActive(true);
            beam.Show(m_isHorizontal, true);
        }
    }
}
