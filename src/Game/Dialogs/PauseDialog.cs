using System.Collections;
using System.Globalization;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The pause menu of a level in play: after a short real-time wait it freezes the board (time scale 0) and shows
/// the level's greyed preview, then offers Continue, Replay and Home. Home and Replay leave through the loading
/// cover and a one-shot continuation on <see cref="GameManager.OnLoadingActionHandle"/>. The first of the three
/// ends the opening: later taps and the back key do nothing until the dialog opens again.
/// </summary>
public class PauseDialog : BaseDialog
{
    /// <summary>Real seconds the board keeps running before the preview is built and the board freezes.</summary>
    public const float ReviewDelay = 0.08f;

    public const string InterLocation = "ingamemenu";

    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<PauseDialog>("PauseDialog", false, "str_paused", "Paused", new Vector2(640, 1000), "Panel");
        var root = dialog.GameObject;
        // The frame the level's preview is drawn in; the preview is built at the centre of "ReviewLocation".
        var frame = UiKit.Element(panel, "ReviewFrame", new Vector2(540, 600), new Vector2(0, 120));
        Ui.AddImage(frame.GameObject, UiKit.Sprite("row"), type: ImageType.Sliced).RaycastTarget = false;
        var location = UiKit.Element(root, "ReviewLocation", new Vector2(520, 580), new Vector2(0, 120));
        // The greyed preview is drawn here, inside the panel, flat (no glow).
        location.GameObject.AddComponent<WorldSlot>().Glow = false;
        var bot = UiKit.Element(root, "BotPanel", new Vector2(600, 240), new Vector2(0, -330));
        UiKit.Button(bot.GameObject, "btnContinue", UiText.Get("str_continue", "Continue"), new Vector2(520, 104), new Vector2(0, 60), ButtonStyle.Green);
        UiKit.Button(bot.GameObject, "btnReplay", UiText.Get("str_replay", "Replay"), new Vector2(250, 96), new Vector2(-135, -58), ButtonStyle.Orange);
        UiKit.Button(bot.GameObject, "btnHome", UiText.Get("str_home", "Home"), new Vector2(250, 96), new Vector2(135, -58), ButtonStyle.Blue);
        return dialog.GameObject;
    }

    /// <summary>The time scale in force when the preview of the last opening was built (0 before any).</summary>
    public float previousTimeScale;

    /// <summary>The preview is built and the board frozen: Continue and the back key are accepted.</summary>
    public bool isSetupDone;

    public RectTransform? reviewLocation;
    private WorldSlot? reviewSlot;

    // The time scale was recorded in this opening (its preview routine got past the wait).
    private bool recordedThisOpening;
    // Home, Replay or Continue already ended this opening.
    private bool leaving;
    private Routine? reviewRoutine;

    public bool IsLeaving => leaving;

    public override void OnInit()
    {
        UiKit.FindButton(GameObject, "BotPanel/btnReplay")?.OnClick.AddListener(OnReplay);
        UiKit.FindButton(GameObject, "BotPanel/btnHome")?.OnClick.AddListener(OnHome);
        UiKit.FindButton(GameObject, "BotPanel/btnContinue")?.OnClick.AddListener(OnContinue);
        reviewLocation = GameObject.Find("ReviewLocation")?.GetComponent<RectTransform>();
        reviewSlot = reviewLocation?.GetComponent<WorldSlot>();
        isSetupDone = false;
    }

    /// <summary>The parameter is ignored. Starts the wait that builds the preview and freezes the board.</summary>
    public override void OnSetup(DialogParam? param = null)
    {
        base.OnSetup(param);
        isSetupDone = false;
        leaving = false;
        recordedThisOpening = false;
        StopReviewRoutine();
        reviewRoutine = StartRoutine(WaitToShowReview(), nameof(WaitToShowReview));
    }

    private static int LevelInPlay => GameManager.Instance._CurrentLevel;

    private IEnumerator WaitToShowReview()
    {
        yield return new WaitForSecondsRealtime(ReviewDelay);
        reviewRoutine = null;
        previousTimeScale = Time.TimeScale;
        recordedThisOpening = true;
        var maps = MapNotForPlayManager.Instance;
        maps.CreateMapReview(LevelInPlay, ReviewWorldPosition());
        if (reviewSlot != null) reviewSlot.Target = maps.currentMapReview?.GameObject;
        Time.TimeScale = 0f;
        isSetupDone = true;
    }

    /// <summary>The world point under the centre of "ReviewLocation", where the preview is built.</summary>
    public Vector3 ReviewWorldPosition()
    {
        if (reviewLocation == null) return Vector3.Zero;
        var canvas = reviewLocation.LocalToCanvas(reviewLocation.Rect.Center);
        var world = Camera.Main is { } cam ? cam.CanvasToWorld(canvas) : Camera.DefaultCanvasToWorld(canvas);
        return new Vector3(world, 0f);
    }

    private void StopReviewRoutine()
    {
        if (reviewRoutine != null) StopRoutine(reviewRoutine);
        reviewRoutine = null;
    }

    /// <summary>Hides the dialog, then deletes the preview and lets the board run at time scale 1. Only once the preview is built.</summary>
    public void OnContinue()
    {
        if (!isSetupDone || leaving) return;
        leaving = true;
        StopReviewRoutine();
        isSetupDone = false;
        DialogManager.Instance?.HideDialog(this, false, () =>
        {
            MapNotForPlayManager.Instance.DeleteMap(true);
            Time.TimeScale = 1f;
        });
    }

    /// <summary>Back to the level map through the loading cover.</summary>
    public void OnHome()
    {
        if (leaving) return;
        leaving = true;
        // A preview routine still waiting would freeze the time the cover's waits run on.
        StopReviewRoutine();
        isSetupDone = false;
        Time.TimeScale = 1f;
        LeaveThroughCover(GoHome);
    }

    /// <summary>The level again from the start through the loading cover, with the balls won before play.</summary>
    public void OnReplay()
    {
        if (leaving) return;
        leaving = true;
        StopReviewRoutine();
        isSetupDone = false;
        // The cover waits in scaled time: never below 1, and before any recording the scale in force stays.
        Time.TimeScale = MathF.Max(1f, recordedThisOpening ? previousTimeScale : Time.TimeScale);
        LeaveThroughCover(GoReplay);
    }

    private void LeaveThroughCover(Action continuation)
    {
        var game = GameManager.Instance;
        game.CheckShowInter(_ =>
        {
            DialogManager.Instance?.ShowDialog(DialogIndex.LoadingSceneDialog);
            game.OnLoadingActionHandle += continuation;
        }, InterLocation, LevelInPlay);
    }

    /// <summary>Run by the loading cover: ends the board and switches to the home's empty view.</summary>
    public void GoHome()
    {
        var game = GameManager.Instance;
        game.OnLoadingActionHandle -= GoHome;
        if (game.gameplayManager != null) game.DeleteMap();
        game.ChangMusicAction(0.05f, GameDefine.SOUND_EVENT.ingameBGM, GameDefine.SOUND_EVENT.bgMusic);
        ViewManager.Instance?.SwitchView(ViewIndex.EmptyView, null, OnHomeShown);
    }

    private void OnHomeShown()
    {
        MapNotForPlayManager.Instance.DeleteMap(true);
        DialogManager.Instance?.ShowDialog(DialogIndex.ClickToPlayDialog, null, false, () =>
        {
            // Asking must not create a home screen where the scene has none.
            var home = SingletonWorld.FindFirstActive<MainMenuView>();
            home?.OnShow();
            home?.OnShowBotbarMainMenu(true);
            DialogManager.Instance?.HideDialog(this);
        });
    }

    /// <summary>Run by the loading cover: ends the board and starts the same level in the in-game view.</summary>
    public void GoReplay()
    {
        var game = GameManager.Instance;
        game.OnLoadingActionHandle -= GoReplay;
        game.ChangMusicAction(0.05f, GameDefine.SOUND_EVENT.ingameBGM, GameDefine.SOUND_EVENT.bgMusic);
        var param = ReplayParam();
        if (game.gameplayManager != null) game.DeleteMap();
        ViewManager.Instance?.SwitchView(ViewIndex.IngameView, param, () =>
        {
            MapNotForPlayManager.Instance.DeleteMap(true);
            DialogManager.Instance?.HideDialog(this);
        });
    }

    /// <summary>
    /// The replay's parameter: the level in play and its balls won before play. The board's bonus holds those
    /// plus the upgrade balls, which the in-game view adds again when it starts the level.
    /// </summary>
    public static LevelMapParam ReplayParam()
    {
        var board = GameManager.Instance.gameplayView;
        int level = board?.levelMap ?? 0;
        int bonus = board?.ballBonus ?? 0;
        var player = DataAPIManager.HasInstance && DataAPIManager.Instance is { IsLoaded: true } d ? d.LocalData.playerData : null;
        int upgrade = player?.dataSave.UpgradeBalls(player.currentLevel) ?? 0;
        return new LevelMapParam(level, bonus - upgrade);
    }

    /// <summary>The back key is Continue (ignored until the preview is built).</summary>
    public override void OnEndHideAnimation()
    {
        if (reviewSlot != null) reviewSlot.Target = null;
        base.OnEndHideAnimation();
    }

    public override void OnBackButton()
    {
        OnContinue();
        base.OnBackButton();
    }
}
