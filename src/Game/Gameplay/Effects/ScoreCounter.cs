using System.Collections;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;

/// <summary>
/// Counts the number on its label up or down over game time, in steps of <see cref="m_delayTime"/>, then
/// calls back once. Every gem counter of the game uses it.
/// </summary>
public class ScoreCounter : Component
{
    /// <summary>Turns the shown value into text; without it the value is rounded and grouped in the game's language.</summary>
    public Func<float, string>? formatNumber;
    public float m_countTime = 0.5f;
    /// <summary>Seconds between two steps of a count.</summary>
    public float m_delayTime = 0.05f;
    public float m_currentScore;
    public float m_beginScore;
    public float m_targetScore;
    public Action? m_completeCallback;

    private Routine? m_counting;
    private float m_duration;
    private Label? label;

    private Label? Text => label ??= GetComponent<Label>();

    public bool IsCounting => m_counting is { IsRunning: true };

    /// <summary>Shows <paramref name="score"/> at once and drops the callback; a count already heading for that value runs on.</summary>
    public void InitScore(float score)
    {
        m_completeCallback = null;
        if (IsCounting && m_targetScore == score) return;
        StopCount();
        m_currentScore = m_beginScore = m_targetScore = score;
        Show(score);
    }

    /// <summary>
    /// Counts by <paramref name="delta"/> over <paramref name="second"/> seconds, then calls <paramref name="callback"/>.
    /// A running count jumps to its target first (its callback does not run). Returns 1 up, -1 down, 0 for no change.
    /// </summary>
    public int Add(float delta, Action? callback = null, float second = 1f)
    {
        if (delta == 0f || float.IsNaN(delta)) return 0;
        if (IsCounting)
        {
            StopCount();
            m_currentScore = m_targetScore;
            Show(m_currentScore);
        }
        m_beginScore = m_currentScore;
        m_targetScore = m_currentScore + delta;
        m_duration = second;
        m_completeCallback = callback;
        if (!IsActiveAndEnabled)
        {
            // A hidden label counts nothing: its owner shows the value again when it shows the label.
            m_completeCallback = null;
            return delta > 0f ? 1 : -1;
        }
        var routine = StartRoutine(Count(), nameof(ScoreCounter));
        // A count of no length ends inside StartRoutine; a callback of it may already have started the next one.
        if (routine.IsRunning) m_counting = routine;
        return delta > 0f ? 1 : -1;
    }

    public void InscreaseTo(float target, Action? callback = null, float second = 1.5f) => Add(target - m_currentScore, callback, second);

    public void DecreaseToZero(Action? callback = null, float second = 1.5f) => Add(-m_currentScore, callback, second);

    private IEnumerator Count()
    {
        float start = Time.TimeSinceStart;
        var step = new WaitForSeconds(m_delayTime);
        bool up = m_targetScore >= m_beginScore;
        while (true)
        {
            float t = Time.TimeSinceStart - start;
            // A count over no time (or a negative one) shows its target at once rather than dividing by zero.
            float value = m_duration > 0f ? m_beginScore + (m_targetScore - m_beginScore) / m_duration * t : m_targetScore;
            if (up ? value >= m_targetScore : value <= m_targetScore)
            {
                m_currentScore = m_targetScore;
                Show(m_currentScore);
                var callback = m_completeCallback;
                m_completeCallback = null;
                m_counting = null;
                callback?.Invoke();
                yield break;
            }
            m_currentScore = value;
            Show(value);
            yield return step;
        }
    }

    private void StopCount()
    {
        if (m_counting != null) StopRoutine(m_counting);
        m_counting = null;
    }

    private void Show(float value)
    {
        var text = Text;
        if (text == null) return;
        text.Text = formatNumber != null ? formatNumber(value) : UtilityHandler.FormatThousandSeparator((long)MathF.Round(value));
    }

    // A switched-off label stops where it is and forgets its callback.
    protected override void OnDisable()
    {
        StopCount();
        m_completeCallback = null;
    }
}
