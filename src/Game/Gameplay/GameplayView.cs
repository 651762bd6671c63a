using System.Globalization;
using Glowbounce.Engine;
using Glowbounce.Engine.Effects;
using Microsoft.Xna.Framework;

/// <summary>
/// The board of the level in play: the lit pieces, the items, the wires and masks, the balls and the launch
/// point, the score counters and the turn flags. One component of the board template, built for the first
/// level and re-used for every later one. The build is in GameplayView.Build.cs, the turn loop in
/// GameplayView.Turns.cs, the result in GameplayView.Result.cs and the boosters in GameplayView.Boosters.cs.
/// </summary>
public partial class GameplayView : Component
{
    /// <summary>Height of the launch line; the template puts the end line and the bottom wall on it.</summary>
    public const float LAUNCH_Y = -2.91f;

    /// <summary>A launch x above this means no ball has come home this turn.</summary>
    public const float NoLaunchX = 20f;

    public const float SPEED_UP = 3.0f, DELTA_SPEED_UP_TIME = 0.5f, NEXT_SPEED_UP_STEP = 5.0f, DELTA_SPEED_UP_STEP = 2.5f;
    public const float DELAY_LUMO_EFFECT_TIME = 6.0f;

    /// <summary>World position of map pixel (0, 0).</summary>
    public static readonly Vector2 outlineTopleft = new(-3.75f, 6.67f);

    /// <summary>The in-game view of the level in play; none outside a level.</summary>
    public static IngameView? ingameView;

    // ---------------------------------------------------------------- template references

    public float SQUARE_DISTANCE = 0.5f;
    public CanDrag? canDrag;
    public Func<SceneObject>? ballPrefab;
    public Func<int, SceneObject>? plusPrefab;
    public Func<bool, int, SceneObject>? laserCallerPrefab;
    public Func<SceneObject>? boomPrefab, directionChangerPrefab, moneyPrefab, multiDamePrefab;
    public SceneObject? m_newBallAvatar;
    public SceneObject? m_oldBallAvatar;
    public SpriteRenderer? endLineWarn;
    public LineEnd? endLineWarnColl;
    public LineEnd? endLineRole;
    public readonly List<SceneObject> lsInactive = new();
    public Func<SceneObject>? wirePrefab, colorMaskPrefab;
    public readonly List<SceneObject> lsItem = new();
    public SceneObject? speedUpImage;
    public SceneObject? itemView, ballView, lumosLocation, lampsLocation, wireLocation, colorMaskLocation;
    public Transform? lineEnd, endGameLine, wires;
    public BlocksControl? blockPrefab;
    public readonly List<SceneObject> lsWires = new();
    public Transform? colorMaskTrans;
    public SpriteRenderer? colorMaskRenderer;
    public readonly List<Transform> lsBounds = new();
    public DetectBounds? detectBounds;
    public WorldText? m_textAvailble;
    public SceneObject? m_shootTutorial;
    public BallArrow? m_ballArrow;
    public Func<SceneObject>? lumoPiecePrefab;
    public SpriteRenderer? shadowMaskRenderer;
    public ShakeableTransform? cameraShake;
    public SpriteRenderer? backgroundImage;
    public readonly List<Sprite?> lsSpriteAddBall = new();
    public readonly List<string> lsColorHex = new();
    public float minShadowAlpha = 0.35f, maxShadowAlpha = 0.85f;

    // ---------------------------------------------------------------- level state

    public int countShoot;
    public int SCORE_BASE = 100;
    public int TotalExtraScore;
    /// <summary>Base of the per-break increase in scoring mode 1.</summary>
    public float ScoreBonusStep = 30;
    public float SCORE_STAR_1 = 0.17f, SCORE_STAR_2 = 0.7f, SCORE_STAR_3 = 1.2f;
    public int totalScore;
    /// <summary>Breaks this turn.</summary>
    public int scoreBonus;
    /// <summary>Value of the next break.</summary>
    public int tempScore = 10;
    public int score;
    /// <summary>The level on the board.</summary>
    public int levelMap;
    /// <summary>Bonus balls of this level (level preview bonus plus upgrade bonus).</summary>
    public int ballBonus;
    public int ballBonusAddBalls;
    public int canMoveUpStep;
    public int m_ball_count;
    public int currentBall;
    public int m_currentTurn = 1;
    /// <summary>Balls home this turn.</summary>
    public int m_stop_ball_count;
    public int curLumoCount, TotalLumoCount;
    public readonly List<int> lsIndexLumoOnMap = new();
    /// <summary>Balls the +1 items gave this turn (they join at the next turn start).</summary>
    public int curAddBallByItem;
    public int isUseSecondChance;
    /// <summary>1, or 2 while the doubled-damage bonus is on.</summary>
    public int bonusX2 = 1;
    /// <summary>Breaks this level.</summary>
    public int lumoBreakCount;
    public bool isSetup, isMoveUp, isFirstPlay, isMoveUpRevice, canDownBall;
    /// <summary>A new turn is due.</summary>
    public bool m_newTurn;
    public bool m_isEndGame, m_isGameOver, m_continueChance, isUseBlock;
    public float nextSpeedUp;
    public float maxLumoCount, lumoCount;
    public float time;
    public float turn_time;
    public float timeSpeedUp;
    public float m_lauch_x;
    /// <summary>x of the first ball home this turn; above <see cref="NoLaunchX"/> while none is.</summary>
    public float m_temp_lauch_x = 21f;
    /// <summary>When this level started, in UTC; the in-game view writes it.</summary>
    public DateTime m_LevelStartTime;
    /// <summary>The lit pieces set up for this level, in creation order.</summary>
    public readonly List<LumoPiece> lsLumo = new();
    /// <summary>Pool of lit-piece objects, re-used across levels.</summary>
    public readonly List<LumoPiece> listLumo = new();
    /// <summary>The volley's balls.</summary>
    public readonly List<Ball> m_ball_list = new();
    public Vector2 m_lauch_velocity;
    public float moveDownDistance, moveUpDistance;
    public bool isShootBall;
    public Sprite?[] listBallSprite = Array.Empty<Sprite?>();
    public Sprite? ballSprite;
    public readonly Dictionary<string, Sprite> dicWires = new(StringComparer.Ordinal);

    /// <summary>The level whose win has just unlocked the next one, or -1; the level button that flashes it clears it.</summary>
    public int lastWinMap = -1;

    /// <summary>Whether a banner takes the bottom of the screen (never, as no banner is shown).</summary>
    public bool isShowBanner;

    /// <summary>The level colour the pieces glow in; white until the level names one.</summary>
    public Color levelColor = Color.White;

    /// <summary>Raised for every sound a board object plays (after it played).</summary>
    public Action<GameDefine.SOUND_EVENT>? OnSound;

    // A win is processed once per level run, however it is reached.
    private bool winProcessed;

    // ---------------------------------------------------------------- properties

    public SceneObject? BallAvatar { get => m_newBallAvatar; set => m_newBallAvatar = value; }
    public int TotalScore { get => totalScore; set => totalScore = value; }
    public int ScoreBonus { get => scoreBonus; set => scoreBonus = value; }
    public int TempScore { get => tempScore; set => tempScore = value; }
    public int Score { get => score; set => score = value; }
    public int LevelMap { get => levelMap; set => levelMap = value; }
    public int BallBonus { get => ballBonus; set => ballBonus = value; }
    public int BallBonusAddBalls { get => ballBonusAddBalls; set => ballBonusAddBalls = value; }
    public int CanMoveUpStep { get => canMoveUpStep; set => canMoveUpStep = value; }
    public int BallCount { get => m_ball_count; set => m_ball_count = value; }
    public int CurrentTurn => m_currentTurn;
    public int StopBallCount { get => m_stop_ball_count; set => m_stop_ball_count = value; }
    public int BonusX2 { get => bonusX2; set => bonusX2 = value; }
    public bool IsRevice => isMoveUpRevice;
    public bool IsSetUp { get => isSetup; set => isSetup = value; }
    public bool NewTurn { get => m_newTurn; set => m_newTurn = value; }
    public bool IsEndGame { get => m_isEndGame; set => m_isEndGame = value; }
    public bool IsGameOver { get => m_isGameOver; set => m_isGameOver = value; }
    public bool ContinueChance { get => m_continueChance; set => m_continueChance = value; }
    public float LauchX { get => m_lauch_x; set => m_lauch_x = value; }
    public float TempLauchX { get => m_temp_lauch_x; set => m_temp_lauch_x = value; }
    public List<Ball> BallList => m_ball_list;
    public Vector2 LauchVelocity { get => m_lauch_velocity; set => m_lauch_velocity = value; }
    public int LumoBreakCount { get => lumoBreakCount; set => lumoBreakCount = value; }
    public DateTime LevelStartTime { get => m_LevelStartTime; set => m_LevelStartTime = value; }

    /// <summary>Lit pieces left on the board.</summary>
    public int LumoCount { get => (int)lumoCount; set => lumoCount = value; }

    // ---------------------------------------------------------------- scoring of a break

    /// <summary>The growth of a break's value in scoring mode 1: the step over the breaks of this turn, rounded down.</summary>
    public int CountScoreBonus()
    {
        float value = scoreBonus <= 0 ? ScoreBonusStep : ScoreBonusStep * (1f / scoreBonus);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"TAVIN - CountScoreBonus {value}"));
        return (int)MathF.Floor(value);
    }

    /// <summary>
    /// Counts one break into the turn's score: from the second break of the turn the value of a break grows
    /// (by <see cref="CountScoreBonus"/> in scoring mode 1, else by 10), then the score grows by that value.
    /// A broken piece and an exploded bomb both score through here.
    /// </summary>
    public void AddBreakScore()
    {
        scoreBonus++;
        if (scoreBonus != 1)
            tempScore += GameManager.GetLevelScoringMode(levelMap) == 1 ? CountScoreBonus() : 10;
        score += tempScore;
    }

    /// <summary>Raises the score event with the current score.</summary>
    public void RaiseScore()
    {
        var manager = GameManager.Instance;
        GameManager.Raise(manager.OnUpdateScoreHandle, score, nameof(GameManager.OnUpdateScoreHandle));
    }

    /// <summary>Remembers <paramref name="obj"/> to switch off at the next turn start; a second call changes nothing.</summary>
    public void AddToInactive(SceneObject obj)
    {
        if (!lsInactive.Contains(obj)) lsInactive.Add(obj);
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

    /// <summary>The least board: a root with the board component on its one child (board-object tests and scenes).</summary>
    public static SceneObject BuildBoard()
    {
        var root = new SceneObject("GameplayManager");
        new SceneObject("GameplayView", root).AddComponent<GameplayView>();
        return root;
    }
}
