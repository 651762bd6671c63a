/// <summary>
/// The game's static tuning values and the enumerations passed around by every part of the game.
/// Values are process-wide; a few are replaced at start-up (the upgrade limits) or set during play
/// (<see cref="isPlayTest"/>, <see cref="isRevice"/>). Enum values that are stored or used as list
/// indices are binding and must never be renumbered.
/// </summary>
public static class GameDefine
{
    /// <summary>Test build: level maps above 20 come from the local "MapDLC/" folder instead of a pack.</summary>
    public static bool isTest = false;
    /// <summary>When set the in-game view offers a skip-level control that wins the level at once.</summary>
    public static bool enableCheatSkip = false;
    /// <summary>Set at boot; nothing reads it.</summary>
    public static bool isUseAdsMap = false;
    /// <summary>The player opened a level above the saved current level: progress is not advanced.</summary>
    public static bool isPlayTest = false;
    /// <summary>Number of downloadable map packs (levels 21 to 402 in packs of 30).</summary>
    public static int maxDLC = 13;
    /// <summary>Board name sent with every leaderboard request.</summary>
    public static string leaderBoardID = "pellixn";
    /// <summary>Value the daily reset writes into the seven-day gift record.</summary>
    public static string resetDailyGiftData = "0-0-0-0-0-0-0";
    /// <summary>Free-gem ads a player may watch per day.</summary>
    public static int freeRubyCountMax = 10;
    /// <summary>Gems one free-gem ad gives.</summary>
    public static int freeRubyValue = 20;
    /// <summary>Experience points per experience level on the game-over screen.</summary>
    public static int maxExp = 30;
    /// <summary>First marker of the game-over experience bar.</summary>
    public static int step1 = 12;
    /// <summary>Second marker of the game-over experience bar.</summary>
    public static int step2 = 21;
    /// <summary>Gems each milestone of the experience bar pays (at 12, 21 and 30 points of a cycle); the markers show them.</summary>
    public static readonly int[] expRewardGems = { 30, 50, 100 };
    /// <summary>Last level at which the extra-balls upgrade is offered (replaced from the upgrade table at start-up).</summary>
    public static int levelMaxAddBall = 75;
    /// <summary>Levels per slot of the extra-balls upgrade (replaced from the upgrade table at start-up).</summary>
    public static int factorLevelAddBall = 5;
    /// <summary>Last level at which the earthquake upgrade is offered (replaced from the upgrade table at start-up).</summary>
    public static int levelMaxEarthquake = 50;
    /// <summary>Balls the add-ball booster gives.</summary>
    public static int ballAddIngame = 10;
    /// <summary>Number of levels.</summary>
    public static int levelMax = 402;
    /// <summary>The player has already revived in the current level (one revive per level).</summary>
    public static bool isRevice = false;
    /// <summary>Saved current level from which the earthquake booster becomes available.</summary>
    public static int tutorialEarthquake = 7;
    /// <summary>Saved current level from which the move-up booster becomes available.</summary>
    public static int tutorialMoveUp = 10;
    /// <summary>Saved current level from which the add-ball booster becomes available.</summary>
    public static int tutorialAddBall = 17;
    /// <summary>Saved current level from which the barrier booster becomes available.</summary>
    public static int tutorialBlocks = 6;
    /// <summary>Seconds a booster button stays unusable after its booster was used.</summary>
    public static float tutorialCooldown = 3f;
    /// <summary>Seconds after a booster's tutorial level after which an unspent granted booster is taken away.</summary>
    public static float tutorialItemActiveTime = 60f;
    /// <summary>Gems added to a booster's price for each use of that booster in the current level.</summary>
    public static int boosterMultiplier = 50;
    /// <summary>Bonus balls of the member reward shown with the level's ball count.</summary>
    public static int ballBonusMembership = 0;
    /// <summary>Bonus balls per level while the ball promotion runs.</summary>
    public static int ballPromo = 5;
    /// <summary>Ball-skin id that the daily gift grants and selects.</summary>
    public static int ballIdDailyGift = 10;
    /// <summary>Edge radius of a lit piece's collider.</summary>
    public static float edgeRadiusColl = 0.1f;
    /// <summary>Hit points of each barrier block of the barrier booster.</summary>
    public static int blockHP = 100;

    /// <summary>The four boosters; the value indexes the saved booster rows and the price sheet.</summary>
    public enum ItemsIngameID
    {
        Earthquake = 0,
        AddBall = 1,
        MoveUp = 2,
        Blocks = 3,
        None = 4,
    }

    /// <summary>The free bonus of the free-bonus button.</summary>
    public enum BonusIngame
    {
        X2Dame = 0,
        Earthquake = 1,
        AddBall = 2,
        COUNT = 3,
    }

    /// <summary>Decorative lit-piece maps of the menu screens.</summary>
    public enum MapIndex
    {
        MMMap = 0,
        WinMap = 1,
        LoseMap = 2,
        ShopMap = 3,
        Loading = 4,
    }

    /// <summary>Index into the saved achievement progress and achievement level lists.</summary>
    public enum AchievementIndex
    {
        BreakLumo = 0,
        StarCollect = 1,
        PerfectMaster = 2,
        Booster = 3,
        AdsWatch = 4,
        TotalScorce = 5,
    }

    /// <summary>Board item kinds created by id.</summary>
    public enum IDItemIngame
    {
        DIRECTION_CHANGER = 0,
        ITEM_PLUS = 1,
        LASER_CALLER = 2,
        ITEM_MONEY = 3,
    }

    /// <summary>What the internet notice does by itself: nothing, quit the game after 3 s, or close after 3 s.</summary>
    public enum DLCCheckAuto
    {
        isWait = 0,
        isExit = 1,
        isClose = 2,
    }

    /// <summary>Promotion offered by the promotion dialog.</summary>
    public enum PromoIndex
    {
        ballBonus = 0,
        COUNT = 1,
    }

    /// <summary>Id of a row of the game-properties sheet.</summary>
    public enum GameProperty
    {
        GameVersion = 0,
    }

    /// <summary>Sound and music events. The sound sheet names its rows by these values.</summary>
    public enum SOUND_EVENT
    {
        click = 0,
        bgMusic = 1,
        close = 2,
        lumoShow = 3,
        lumoBreak = 4,
        lumoHit = 5,
        win = 6,
        lose = 7,
        star = 8,
        claim = 9,
        collectDiamond = 10,
        ingameBGM = 11,
        lumoAnimation = 12,
        lumoAnimation2 = 13,
        lumoAnimation3 = 14,
        lumoAnimation4 = 15,
        secondChance = 16,
        lazer = 17,
        ball = 18,
        perfect = 19,
        lumoHitNew = 20,
        win2 = 21,
        boom = 22,
        star2 = 23,
    }

    /// <summary>Kind of a sound-sheet row.</summary>
    public enum SOUND_TYPE
    {
        SOUND = 0,
        MUSIC = 1,
    }

    /// <summary>How the clips of one sound event play.</summary>
    public enum SOUND_PLAY_TYPE
    {
        PARALLEL = 0,
        SEQUENCE = 1,
    }
}
