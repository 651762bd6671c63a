using System.Globalization;
using Glowbounce.Engine;
using Microsoft.Xna.Framework;

/// <summary>
/// The board of a level. For now it keeps what the game manager hands it (the level, its bonus balls,
/// whether a banner shows) and what the board objects read and write: the pieces left, the turn's scoring
/// counters, the balls of the volley and their home, and the objects to switch off at the next turn.
/// </summary>
public partial class GameplayView : Component
{
    /// <summary>Height of the launch line.</summary>
    public const float LAUNCH_Y = -2.91f;

    /// <summary>A launch x above this means no ball has come home this turn.</summary>
    public const float NoLaunchX = 20f;

    /// <summary>The in-game view of the level in play; none outside a level.</summary>
    public static IngameView? ingameView;

    /// <summary>The level on the board.</summary>
    public int levelMap;

    /// <summary>Bonus balls of this level (level preview bonus plus upgrade bonus).</summary>
    public int ballBonus;

    /// <summary>The level whose win has just unlocked the next one, or -1; the level button that flashes it clears it.</summary>
    public int lastWinMap = -1;

    /// <summary>Whether a banner takes the bottom of the screen (never, as no banner is shown).</summary>
    public bool isShowBanner;

    /// <summary>The level colour the pieces glow in; white until the level names one.</summary>
    public Color levelColor = Color.White;

    // ---------------------------------------------------------------- scoring

    /// <summary>Lit pieces left on the board.</summary>
    public int LumoCount;
    /// <summary>Breaks this turn.</summary>
    public int scoreBonus;
    /// <summary>Value of the next break.</summary>
    public int tempScore = 10;
    public int score;
    /// <summary>Breaks this level.</summary>
    public int lumoBreakCount;
    /// <summary>1, or 2 while the doubled-damage bonus is on.</summary>
    public int bonusX2 = 1;
    /// <summary>Scale of the scoring-mode-1 growth of a break's value.</summary>
    public int ScoreBonusStep = 30;

    /// <summary>Keys of the pieces on the board.</summary>
    public readonly HashSet<LumoPiece> lsLumo = new();

    // ---------------------------------------------------------------- balls

    /// <summary>x of the first ball home this turn; above <see cref="NoLaunchX"/> while none is.</summary>
    public float m_temp_lauch_x = 21f;
    /// <summary>The ball shown at the next launch point.</summary>
    public SceneObject? m_newBallAvatar;
    /// <summary>Balls home this turn.</summary>
    public int m_stop_ball_count;
    /// <summary>The volley's balls.</summary>
    public readonly List<Ball> m_ball_list = new();
    /// <summary>A new turn is due.</summary>
    public bool m_newTurn;
    /// <summary>Balls the +1 items gave this turn (they join at the next turn start).</summary>
    public int curAddBallByItem;

    /// <summary>Objects to switch off at the next turn start, each once.</summary>
    public readonly List<SceneObject> lsInactive = new();

    /// <summary>Raised for every sound a board object plays (after it played).</summary>
    public Action<GameDefine.SOUND_EVENT>? OnSound;

    /// <summary>Builds level <paramref name="level"/> on the board.</summary>
    public virtual void CreateMap(int level) => levelMap = level;

    public virtual void ToggleShowBanner(bool isShow) => isShowBanner = isShow;

    /// <summary>The growth of a break's value in scoring mode 1: the step over the breaks of this turn, rounded down.</summary>
    public int CountScoreBonus() => scoreBonus <= 0 ? ScoreBonusStep : (int)MathF.Floor(ScoreBonusStep * (1f / scoreBonus));

    /// <summary>
    /// Counts one break into the turn's score: from the second break of the turn the value of a break grows
    /// (by <see cref="CountScoreBonus"/> in scoring mode 1, else by 10), then the score grows by that value.
    /// A broken piece and an exploded bomb both score through here.
    /// </summary>
    public void AddBreakScore()
    {
        scoreBonus++;
        if (scoreBonus != 1)
        {
            tempScore += GameManager.GetLevelScoringMode(levelMap) == 1 ? CountScoreBonus() : 10;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"TAVIN - GameManager.Instance._GameplayView.TempScore {tempScore}"));
        }
        score += tempScore;
    }

    /// <summary>Raises the score event with the current score.</summary>
    public void RaiseScore()
    {
        var manager = GameManager.Instance;
        GameManager.Raise(manager.OnUpdateScoreHandle, score, nameof(GameManager.OnUpdateScoreHandle));
    }

    /// <summary>Drops a broken piece from the pieces on the board.</summary>
    public virtual void RemoveFromListLumo(LumoPiece piece) => lsLumo.Remove(piece);

    /// <summary>Remembers <paramref name="obj"/> to switch off at the next turn start; a second call changes nothing.</summary>
    public void AddToInactive(SceneObject obj)
    {
        if (!lsInactive.Contains(obj)) lsInactive.Add(obj);
    }

    /// <summary>
    /// One or more balls for the next turn: the ball sound and a floating "+n" beside the next-launch ball.
    /// </summary>
    public void BuyBallAnimation(int n, bool isItem)
    {
        PlaySound(GameDefine.SOUND_EVENT.ball);
        var pool = PoolManager.Instance.dicPools.TryGetValue("ScoreText", out var p) ? p : null;
        if (pool != null)
        {
            var t = pool.GetObjectInstance();
            t.GameObject.GetComponent<ScoreTextControl>()?.Setup(n);
            var at = m_newBallAvatar != null ? m_newBallAvatar.Transform.Position : new Vector3(0f, LAUNCH_Y, 0f);
            t.Position = at + new Vector3(0.25f, 0.6f, 0f);
        }
        curAddBallByItem += n;
    }

    /// <summary>Plays a board sound event and tells the listeners.</summary>
    public void PlaySound(GameDefine.SOUND_EVENT sound)
    {
        SimpleSoundManager.Instance?.PlaySoundFx(sound);
        var listeners = OnSound;
        if (listeners == null) return;
        try { listeners(sound); }
        catch (Exception e) { Log.Exception(e, "GameplayView.OnSound"); }
    }

    /// <summary>The board of the level in play, if any.</summary>
    public static GameplayView? Current => GameManager.Instance.gameplayView;

    /// <summary>Whether a dialog covers the board (board sounds are skipped then).</summary>
    public static bool IsDialogShown => DialogManager.Instance?.IsAnyDialogVisible() == true;

    /// <summary>The board template: a root with the board component on its one child.</summary>
    public static SceneObject BuildBoard()
    {
        var root = new SceneObject("GameplayManager");
        new SceneObject("GameplayView", root).AddComponent<GameplayView>();
        return root;
    }
}
