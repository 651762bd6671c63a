using Glowbounce.Engine;

/// <summary>The board's aiming hint in two steps; the second shows once and the hint hides 2.5 s later.</summary>
public class ShootTutorial : Component
{
    public const float HideAfter = 2.5f;

    public SceneObject? m_tutor1, m_tutor2;
    public bool m_isPlayingTutor2;

    protected override void Start()
    {
        m_tutor1?.SetActive(true);
        m_tutor2?.SetActive(false);
    }

    public void PlayTutor2()
    {
        if (m_isPlayingTutor2 || !GameObject.ActiveInHierarchy) return;
        m_isPlayingTutor2 = true;
        m_tutor1?.SetActive(false);
        m_tutor2?.SetActive(true);
        GameUtils.HideAfterSecond(this, GameObject, HideAfter);
    }
}
