using System.Collections;
using System.Globalization;
using Glowbounce.Engine;
using Glowbounce.Engine.Effects;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

/// <summary>
/// The hub of play in the main scene: it owns the board (built from its template on the first level and
/// re-used after), holds the rule record that tunes play, carries the events between the board, the views
/// and the dialogs, plays the touch effect at each tap and answers the developer keys.
/// </summary>
public partial class GameManager : SingletonMono<GameManager>
{
    /// <summary>The board's object template.</summary>
    public const string BoardTemplatePath = "Prefab/GameplayManager";

    /// <summary>Depth of the touch effect: in front of the board.</summary>
    public const float TouchEffectDepth = -9.5f;

    /// <summary>
    /// The rule record of play. The game never copies a fetched value into it: it keeps these defaults,
    /// changed only by the developer keys. The field order is the order of its JSON form.
    /// </summary>
    [Serializable]
    public class GameRemoteConfig
    {
        /// <summary>Not read by the game.</summary>
        public int SOUND_MODE = 0;
        /// <summary>Not read by the game.</summary>
        public int LUMO_HIT_MODE = 0;
        /// <summary>0: every level uses <see cref="BALL_SPEED_NUM"/>; else levels below 16 use level-based speeds.</summary>
        public int BALL_SPEED_MODE = 0;
        /// <summary>Ball speed in world units per second.</summary>
        public int BALL_SPEED_NUM = 12;
        /// <summary>Scoring mode of a level without an exception: 0 or 1.</summary>
        public int SCORING_MODE = 0;
        /// <summary>Hit points of a line piece.</summary>
        public int LUMO_HIT_POINT = 1;
        /// <summary>Per-level scoring modes: "level,mode" pairs separated by ";" (e.g. "25,1;30,1").</summary>
        public string SCORING_EXCEPTION = "";
        /// <summary>Not read by the game.</summary>
        public int USE_NEW_MAP = 1;
        /// <summary>1: hit points spread by the level's place in its group of five.</summary>
        public int USE_HARD_MODE = 1;
        /// <summary>1: early levels are eased and the ad bonus grows with the level.</summary>
        public int USE_ONBOARDING = 1;

        /// <summary>The record in the engine's compact JSON.</summary>
        public string ToJson() => Json.Serialize(this);
    }

    // ---------------------------------------------------------------- events
    // Plain delegate fields: outside parts raise them and the home screen assigns one. Raise them through
    // Raise, so one faulty listener cannot stop the others or the raiser.

    public Action? OnUpdateGemHandle;
    public Action<bool>? OnShowHideBottomMenuHandle;
    public Action<bool>? OnClickPauseGameHandle;
    public Action<int>? OnUpdateScoreHandle;
    public Action? OnMoveUpItemBehavierHandle;
    public Action? OnUpdateGemWhenBuyInShopHandle;
    public Action<bool>? OnDownButtonHandle;
    public Action? OnReviceHandle;
    public Action? OnCheckUpgrade;
    public Action? OnCheckAchievement;
    public Action? OnEndGameHandle;
    public Action? OnChangeSkinBallHandle;
    public Action? OnBlockDestroyHandle;
    public Action? OnUseTutItemHandle;
    /// <summary>The home screen assigns its handler, replacing any other listener.</summary>
    public Action<bool>? OnShowLoadingHandle;
    /// <summary>Raised by the destination of a scene change (in-game view, level map, level preview) to close the cover.</summary>
    public Action? OnCloseLoadingDialogHandle;
    /// <summary>Raised by the scene-change cover 3.5 s after it opened; one-shot handlers remove themselves.</summary>
    public Action? OnLoadingActionHandle;
    public Action<bool>? OnChangeGraphicHandle;

    /// <summary>Calls each handler in the order added; one that throws is logged with the event's name and the rest still run.</summary>
    public static void Raise(Action? handlers, string eventName)
    {
        if (handlers == null) return;
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try { handler(); }
            catch (Exception e) { Log.Exception(e, "GameManager." + eventName + " handler " + handler.Method.Name); }
        }
    }

    /// <inheritdoc cref="Raise(Action?, string)"/>
    public static void Raise(Action<bool>? handlers, bool value, string eventName)
    {
        if (handlers == null) return;
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try { handler(value); }
            catch (Exception e) { Log.Exception(e, "GameManager." + eventName + " handler " + handler.Method.Name); }
        }
    }

    /// <inheritdoc cref="Raise(Action?, string)"/>
    public static void Raise(Action<int>? handlers, int value, string eventName)
    {
        if (handlers == null) return;
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try { handler(value); }
            catch (Exception e) { Log.Exception(e, "GameManager." + eventName + " handler " + handler.Method.Name); }
        }
    }

    // ---------------------------------------------------------------- fields

    /// <summary>The game's UI canvas and the banner area under it (scene objects).</summary>
    public RectTransform? UICanvas;
    public RectTransform? AdsCanvas;

    /// <summary>Root of the instantiated board; none until the first level.</summary>
    public SceneObject? gameplayManager;
    /// <summary>The board component; none until the first level.</summary>
    public GameplayView? gameplayView;

    private bool isVibrate;
    private long gem;

    /// <summary>Played where the player taps.</summary>
    public ParticleSystem? touchEffect;

    /// <summary>Most uses of each booster in one level, indexed by booster id.</summary>
    public List<int> limitItemsIngame = new() { 999, 999, 1, 999 };

    private int maxReflect;
    private bool isItemsTut;
    private GameDefine.ItemsIngameID itemIngameID;
    private bool isWacthAds;
    private bool isDoingShop;
    private string testDebug = "";
    private int m_currentPlayTime;

    /// <summary>Nothing reads it.</summary>
    public static float ballUpSpeed = 50f;

    /// <summary>The rule record, process-wide; it outlives scene changes.</summary>
    public static GameRemoteConfig gameRemoteConfig = new();

    /// <summary>Level to scoring mode, built from SCORING_EXCEPTION on the first query and never rebuilt.</summary>
    public static Dictionary<int, int>? scoringException;

    /// <summary>The random source of this manager's draws; <see cref="RandomSource.Shared"/> unless one is handed in.</summary>
    public RandomSource Random { get; set; } = RandomSource.Shared;

    private bool boardTemplateChecked;

    // ---------------------------------------------------------------- properties

    public GameplayView? _GameplayView => gameplayView;
    public SceneObject? _GameplayManager => gameplayManager;

    /// <summary>The level on the board; 0 while no board exists.</summary>
    public int _CurrentLevel => gameplayView != null ? gameplayView.levelMap : 0;

    public int MaxReflect { get => maxReflect; set => maxReflect = value; }
    public bool IsItemsTut { get => isItemsTut; set => isItemsTut = value; }
    public GameDefine.ItemsIngameID ItemIngameID { get => itemIngameID; set => itemIngameID = value; }
    public bool IsWacthAds { get => isWacthAds; set => isWacthAds = value; }
    public bool IsDoingShop { get => isDoingShop; set => isDoingShop = value; }
    public string TestDebug { get => testDebug; set => testDebug = value ?? ""; }
    /// <summary>Levels started since launch.</summary>
    public int CurrentPlayTime { get => m_currentPlayTime; set => m_currentPlayTime = value; }
    public List<int> LimitItemsIngame => limitItemsIngame;

    private static PlayerData? Player
    {
        get
        {
            var data = DataAPIManager.Instance;
            return data?.LocalData.playerData;
        }
    }

    /// <summary>The gem balance: read from the player record into the cache; a set writes both (no save, no event).</summary>
    public long Gem
    {
        get
        {
            var player = Player;
            if (player != null) gem = player.userGem;
            return gem;
        }
        set
        {
            gem = value;
            var player = Player;
            if (player != null) player.userGem = value;
        }
    }

    /// <summary>The vibration setting; a set writes only the cache, so the next get reads the setting again.</summary>
    public bool IsVibrate
    {
        get
        {
            var player = Player;
            if (player != null) isVibrate = player.settingVibrate;
            return isVibrate;
        }
        set => isVibrate = value;
    }

    // ---------------------------------------------------------------- board

    /// <summary>
    /// Starts a level: builds the board on the first call and re-activates it after, tells it no banner
    /// shows, hands it the bonus balls and has it build the level.
    /// </summary>
    public void CreateMap(int level, int ballBonus)
    {
        if (gameplayManager == null || !gameplayManager.IsAlive)
        {
            EnsureBoardTemplate();
            var root = Templates.Instantiate(BoardTemplatePath);
            if (root == null)
            {
                Log.Error("GameManager.CreateMap: the board template " + BoardTemplatePath + " could not be built");
                return;
            }
            var view = root.GetComponentInChildren<GameplayView>(includeInactive: true);
            if (view == null)
            {
                Log.Error("GameManager.CreateMap: the board template " + BoardTemplatePath + " holds no GameplayView");
                SceneObject.Destroy(root);
                return;
            }
            gameplayManager = root;
            gameplayView = view;
        }
        else
        {
            gameplayManager.SetActive(true);
            gameplayView = gameplayManager.GetComponentInChildren<GameplayView>(includeInactive: true);
            if (gameplayView == null)
            {
                Log.Error("GameManager.CreateMap: the board lost its GameplayView");
                return;
            }
        }
        gameplayView.ToggleShowBanner(false);
        gameplayView.ballBonus = ballBonus;
        gameplayView.CreateMap(level);
        m_currentPlayTime++;
    }

    /// <summary>Ends the level on screen: the board goes off (its level stays readable) and the grid map hides.</summary>
    public void DeleteMap()
    {
        if (gameplayManager == null) return;
        gameplayManager.SetActive(false);
        GenerateMap.Instance.HideMap();
    }

    private void EnsureBoardTemplate()
    {
        if (boardTemplateChecked) return;
        boardTemplateChecked = true;
        if (!Templates.Exists(BoardTemplatePath)) Templates.Register(BoardTemplatePath, GameplayTemplate.Build);
    }

    // ---------------------------------------------------------------- rules

    /// <summary>Ball speed of the current level in world units per second.</summary>
    public float ballSpeed
    {
        get
        {
            var rc = gameRemoteConfig;
            if (rc.BALL_SPEED_MODE != 0 && gameplayView != null)
            {
                int level = _CurrentLevel;
                if (level < 4) return 12f;
                if (level < 8) return 13f;
                if (level < 12) return 14f;
                if (level < 16) return 15f;
            }
            return rc.BALL_SPEED_NUM;
        }
    }

    /// <summary>
    /// The deterministic half of a lit piece's hit points: b from the level and the label area in square map
    /// pixels, before the random spread. The level tool calls this too.
    /// </summary>
    public static int HitPointBase(int level, int rectSize, GameRemoteConfig rules)
    {
        int g = level + level / 5;
        int b = Math.Min(6 * g, rectSize * 20 / 3000) + g;
        if (level < 20 && rules.USE_ONBOARDING == 1) b = (int)((level + 80f) * b) / 100;
        return b;
    }

    /// <summary>The spread bounds in percent, low inclusive and high exclusive.</summary>
    public static (int low, int high) HitPointSpread(int level, GameRemoteConfig rules)
    {
        if (rules.USE_HARD_MODE == 1)
        {
            int place = level % 5;
            if (place == 3) return (100, 120);
            if (place == 4) return (120, 140);
        }
        return (80, 120);
    }

    /// <summary>Hit points of a lit piece (not a line piece) whose label covers <paramref name="rectSize"/> square map pixels.</summary>
    public int GetOnBoardingDifficulty(int level, int rectSize)
    {
        var rules = gameRemoteConfig;
        int b = HitPointBase(level, rectSize, rules);
        var (low, high) = HitPointSpread(level, rules);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"TAVIN - GetOnBoardingDifficulty 1 {level}|{rectSize}|{b}"));
        int e = Random.Next(low, high);
        int result = b * e / 100;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"TAVIN - GetOnBoardingDifficulty 2 {low}|{high}|{e}|{result}"));
        return result;
    }

    /// <summary>The scoring mode of a level: its exception when SCORING_EXCEPTION names it, else SCORING_MODE.</summary>
    public static int GetLevelScoringMode(int level)
    {
        scoringException ??= ParseScoringException(gameRemoteConfig.SCORING_EXCEPTION);
        int mode = scoringException.TryGetValue(level, out int m) ? m : gameRemoteConfig.SCORING_MODE;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"TAVIN - GetLevelScoringMode {level}|{mode}"));
        return mode;
    }

    /// <summary>Forgets the exception map so the next query builds it again (tests).</summary>
    internal static void ResetScoringException() => scoringException = null;

    /// <summary>
    /// "level,mode" pairs separated by ";"; fields past the second are ignored, a part with fewer fields is
    /// skipped, a part whose fields are not integers and a level given twice are skipped with a warning.
    /// </summary>
    internal static Dictionary<int, int> ParseScoringException(string? text)
    {
        var map = new Dictionary<int, int>();
        if (string.IsNullOrEmpty(text)) return map;
        foreach (var part in text.Split(';'))
        {
            var fields = part.Split(',');
            if (fields.Length < 2) continue;
            if (!int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)
                || !int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int mode))
            {
                Log.Warning("SCORING_EXCEPTION: skipping \"" + part + "\", its level and mode are not integers");
                continue;
            }
            if (!map.TryAdd(level, mode))
                Log.Warning(string.Create(CultureInfo.InvariantCulture, $"SCORING_EXCEPTION: level {level} is given twice; keeping mode {map[level]}"));
        }
        return map;
    }

    /// <summary>The fraction of the level's score target needed for <paramref name="star"/> stars on the current board.</summary>
    public float GetOnboardingScoreModifier(int star)
    {
        if (star == 1) return 0.1f;
        var (two, three) = StarFractions(_CurrentLevel, gameRemoteConfig);
        return star == 2 ? two : three;
    }

    private static (float two, float three) StarFractions(int level, GameRemoteConfig rules)
    {
        if (rules.USE_ONBOARDING != 1) return (0.3f, 0.6f);
        if (level == 1) return (0.15f, 0.2f);
        if (level < 5) return (0.2f, 0.3f);
        if (level < 10) return (0.25f, 0.45f);
        if (level < 15) return (0.3f, 0.45f);
        if (level < 20) return (0.3f, 0.5f);
        if (level < 25) return (0.3f, 0.55f);
        return (level % 5) switch
        {
            0 => (0.32f, 0.62f),
            1 => (0.3f, 0.6f),
            2 => (0.35f, 0.65f),
            3 => (0.35f, 0.7f),
            _ => (0.28f, 0.55f),
        };
    }

    /// <summary>Balls a rewarded ad adds at <paramref name="level"/>.</summary>
    public int GetOnboardingBallAdsBonusModifier(int level) =>
        gameRemoteConfig.USE_ONBOARDING == 1 ? 15 + 5 * (level / 15) : 10;

    /// <summary>One of the four idle sounds of the lit pieces, each with chance 1/4.</summary>
    public GameDefine.SOUND_EVENT RandomSoundLumo() =>
        GameDefine.SOUND_EVENT.lumoAnimation + Random.Next(0, 4);

    // ---------------------------------------------------------------- music

    /// <summary>Stops <paramref name="musicOff"/> now and loops <paramref name="musicOn"/> after <paramref name="timer"/> s of game time; the level music is never started.</summary>
    public void ChangMusicAction(float timer, GameDefine.SOUND_EVENT musicOff, GameDefine.SOUND_EVENT musicOn) =>
        StartRoutine(ChangeMusic(timer, musicOff, musicOn), "ChangMusicAction");

    private static IEnumerator ChangeMusic(float timer, GameDefine.SOUND_EVENT musicOff, GameDefine.SOUND_EVENT musicOn)
    {
        SimpleSoundManager.Instance?.StopMusic(musicOff);
        yield return new WaitForSeconds(timer);
        if (musicOn != GameDefine.SOUND_EVENT.ingameBGM)
            SimpleSoundManager.Instance?.PlayBackGroundMusic(musicOn);
    }

    // ---------------------------------------------------------------- home screen

    /// <summary>Handler of the gem event: refreshes the home screen's gem label when a home screen exists.</summary>
    public void UpdateGameTextGameplayManager()
    {
        var home = SingletonWorld.FindFirstActive<MainMenuView>();
        home?.UpdateGemText(true);
    }

    // ---------------------------------------------------------------- life cycle

    protected override void Start()
    {
        OnUpdateGemHandle += UpdateGameTextGameplayManager;
        StartRewardAdsPoll();
    }

    /// <summary>The rewarded-ad availability poll, filled in with the ad placement.</summary>
    partial void StartRewardAdsPoll();

    protected override void Update()
    {
        if (Input.BackPressed) SimpleSoundManager.Instance?.PlaySoundFx(GameDefine.SOUND_EVENT.click);
        if (Input.PointerDown) PlayTouchEffect(Input.PointerWorld);
        if (GameDefines.USING_CHEAT) DebugKeys();
    }

    private void PlayTouchEffect(Vector2 world)
    {
        if (touchEffect == null || !touchEffect.IsAlive) return;
        touchEffect.Transform.Position = new Vector3(world, TouchEffectDepth);
        touchEffect.Play();
    }

    // Developer keys: only with the cheat flag, or every desktop player could skip levels.
    private static void DebugKeys()
    {
        var rules = gameRemoteConfig;
        if (Input.GetKeyDown(Keys.D1))
        {
            var player = Player;
            if (player != null && player.currentLevel < GameDefine.levelMax) player.currentLevel++;
        }
        if (Input.GetKeyDown(Keys.D4)) rules.SCORING_MODE = rules.SCORING_MODE == 1 ? 0 : 1;
        if (Input.GetKeyDown(Keys.D5)) rules.USE_HARD_MODE = (rules.USE_HARD_MODE + 1) % 5;
        if (Input.GetKeyDown(Keys.D6)) rules.USE_ONBOARDING = rules.USE_ONBOARDING == 1 ? 0 : 1;
    }
}
