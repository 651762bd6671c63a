using System.Collections;
using System.Globalization;
using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The screen after a level, won or lost: the level number over the win or lose map with its jingle, the
/// play's stars one by one, after a win near the frontier the level picture flying to Home, and the stars
/// gained over the level's best flying into the experience bar. Home, Replay and Next lead back into the
/// loop, each through one continuation per showing.
/// </summary>
public partial class GameoverView : BaseView
{
    public const float ReleaseSeconds = 2f;
    public const float ExitDelay = 0.5f;
    public const float GlowDegreesPerSecond = 70f;
    public const float PictureWait = 1f, PictureFade = 0.3f, PictureMove = 0.5f, PictureShrink = 0.3f;
    public const float StarDelay = 0.1f, StarPop = 0.2f, StarSettle = 0.15f, StarPopScale = 1.2f;
    public const float FlightSeconds = 0.5f;
    public const float JingleSeconds = 2f;
    public const string InterPlacement = "gameover";

    /// <summary>A sound the screen asked for: an effect, a background track, or (no event) stop everything.</summary>
    public readonly record struct SoundCall(GameDefine.SOUND_EVENT? Event, bool AsMusic);

    public Button? btnTryAgain, btnHome, btnNext, btnReplay;
    public Transform? starLocation;
    public readonly List<Transform> listStart = new();
    public SceneObject? midDecorate;
    public Label? levelText;
    public ScoreCounter? txtRuby;
    public SceneObject? goRubyIcon;
    public SceneObject? goFade;
    public Image? levelImage, levelIcon;
    public RectTransform? transGlow;
    public Sprite? spriteRuby;
    public HomeMapSlot? decorSlot;

    public GameoverViewParam? data;
    public bool isWin;
    public int numStar;
    public int currentStar;
    public int currentTestStar;
    public int starWaitToMove;
    public bool IsFinishAnimation;
    public int IsShouldGetReward = -1;

    /// <summary>How the screen asks for a map pack; the pack loader unless a test puts in its own.</summary>
    public Action<string, Action<bool>>? PackCheck;

    /// <summary>Every sound the screen plays, as it plays it.</summary>
    public event Action<SoundCall>? OnSound;

    // One way out per showing: set by the first accepted tap or back key, cleared by the next set-up.
    private bool _exitTaken;
    private readonly List<SceneObject> _flying = new();
    private int _showing;

    /// <summary>The stars flying into the bar right now.</summary>
    public int FlyingCount => _flying.Count;

    /// <summary>A tap was accepted and its way out is under way or waiting.</summary>
    public bool ExitTaken => _exitTaken;

    private static PlayerData? Player => DataAPIManager.Instance?.LocalData.playerData;

    private static int Level => GameManager.Instance._CurrentLevel;

    protected override void Awake()
    {
        base.Awake();
        Bind();
    }

    protected override void Update()
    {
        // Scaled time: a paused game holds the glow still.
        if (transGlow != null && transGlow.GameObject.ActiveInHierarchy)
            transGlow.Transform.LocalRotation += GlowDegreesPerSecond * Time.DeltaTime;
    }

    // ---------------------------------------------------------------- set-up

    public override void OnSetup(ViewParam? param = null)
    {
        Bind();
        StopAllRoutines();
        Tweens.Kill(this);
        DropFlyingStars();
        _showing++;
        _exitTaken = false;
        IsShouldGetReward = -1;
        IsFinishAnimation = false;
        BoundSavedTotal();
        var save = Player?.dataSave;
        UpdateProgressUI(save?.curExp ?? 0);
        goFade?.SetActive(false);
        currentStar = 0;
        currentTestStar = 0;
        foreach (var slot in listStart)
        {
            var lit = LitStar(slot);
            if (lit == null) continue;
            lit.GameObject.SetActive(false);
            lit.LocalPosition = Vector3.Zero;
            lit.LocalScale = Vector3.Zero;
        }
        var game = GameManager.Instance;
        if (game.gameplayView != null) game.DeleteMap();
        base.OnSetup(param);

        data = param as GameoverViewParam;
        if (data == null) Log.Error("GameoverView: shown without a GameoverViewParam; showing an empty loss.");
        isWin = data?.isWin ?? false;
        numStar = Math.Clamp(data?.numStar ?? 0, 0, listStart.Count);
        // Only a counted win earns points; a loss or a play test never flies a star, whatever it was handed.
        starWaitToMove = isWin && !GameDefine.isPlayTest ? Math.Clamp(data?.exp ?? 0, 0, numStar) : 0;

        if (levelText != null)
        {
            levelText.Text = "LV: " + Level.ToString(CultureInfo.InvariantCulture);
            levelText.GameObject.SetActive(true);
        }
        // The bar's track shows after a win only; its three segments go together, so a loss never shows a broken bar.
        imgProgressLevel?.GameObject.Parent?.SetActive(isWin);
        imgProgressLevel2?.GameObject.Parent?.SetActive(isWin);
        imgProgressLevel3?.GameObject.Parent?.SetActive(isWin);
        UpdateTextLevel();

        // The balance shows from the first frame, not only once the stars start.
        UpdateText(false);
        if (GameDefine.isPlayTest) SetupPlayTest();
        else SetupPlay();
        PlaceButtons();
    }

    private void SetupPlayTest()
    {
        btnTryAgain?.GameObject.SetActive(true);
        starLocation?.GameObject.SetActive(true);
        btnNext?.GameObject.SetActive(false);
        ShowDecor(isWin ? GameDefine.MapIndex.WinMap : GameDefine.MapIndex.LoseMap);
        levelImage?.GameObject.SetActive(false);
        StartRoutine(Jingle(JingleSeconds, isWin), "Jingle");
        if (txtCurExp != null) txtCurExp.Text = (Player?.dataSave.curExp ?? 0).ToString(CultureInfo.InvariantCulture);
        Log.Error("Star: " + numStar.ToString(CultureInfo.InvariantCulture));
        if (numStar > 0)
        {
            ShowLitStars();
            StartRoutine(TestStarAnimation(), "Stars");
        }
        UpdateText(false);
        StartRoutine(Release(), "Release");
    }

    private void SetupPlay()
    {
        starLocation?.GameObject.SetActive(true);
        var player = Player;
        int level = Level;
        if (isWin)
        {
            ShowDecor(GameDefine.MapIndex.WinMap);
            btnNext?.GameObject.SetActive(level < GameDefine.levelMax);
            btnTryAgain?.GameObject.SetActive(false);
            SkipSpecialLevel(player, level);
            int r = (player?.dataSave.curExp ?? 0) % GameDefine.maxExp;
            SetReward(0, lsProgessLevel.Count);
            SetReward(1, r >= GameDefine.step2 ? 2 : r >= GameDefine.step1 ? 1 : 0);
            if (txtCurExp != null) txtCurExp.Text = (player?.dataSave.curExp ?? 0).ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            btnTryAgain?.GameObject.SetActive(true);
            ShowDecor(GameDefine.MapIndex.LoseMap);
            btnNext?.GameObject.SetActive(false);
        }
        if (isWin && player != null && player.currentLevel < level + 2 && PreparePicture(level))
            StartRoutine(PictureRoutine(), "Picture");
        else
        {
            levelImage?.GameObject.SetActive(false);
            StartStarSequence();
        }
        StartRoutine(Release(), "Release");
        CheckRewardGet();
    }

    // Without Next the two other buttons close up around the middle.
    private void PlaceButtons()
    {
        bool next = btnNext?.GameObject.ActiveSelf ?? false;
        SetX(btnHome, next ? -ButtonSpacing : -ButtonSpacing / 2);
        SetX(btnReplay, next ? 0 : ButtonSpacing / 2);
    }

    private static void SetX(Button? button, float x)
    {
        var rt = button?.GetComponent<RectTransform>();
        if (rt != null) rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
    }

    /// <summary>
    /// A won level whose next level is special passes the progress over it; saved at once, so a crash
    /// does not take the skip back.
    /// </summary>
    private static void SkipSpecialLevel(PlayerData? player, int level)
    {
        if (player == null || level + 1 >= GameDefine.levelMax) return;
        var row = ConfigManager.configLevel?.GetConfigByID(level + 1);
        if (row == null || row.isSpecialMap != 1 || player.currentLevel >= row.id + 1) return;
        player.currentLevel = row.id + 1;
        DataAPIManager.Instance?.ForceSave();
    }

    /// <summary>The win or lose map behind the screen; the one place the decor is bound to the view.</summary>
    private void ShowDecor(GameDefine.MapIndex index)
    {
        MapNotForPlayManager.Instance.CreateMap(index, false, 0);
        decorSlot?.GameObject.SetActive(true);
    }

    private IEnumerator Release()
    {
        yield return new WaitForSeconds(ReleaseSeconds);
        IsFinishAnimation = true;
    }

    // ---------------------------------------------------------------- the level picture

    private bool PreparePicture(int level)
    {
        if (levelImage == null || levelIcon == null) return false;
        string? path = LevelsManager.IconPath(ConfigManager.configLevel?.GetConfigByID(level)?.namePrefab);
        levelIcon.Sprite = path != null ? Assets.LoadSprite(path) : null;
        levelIcon.PreserveAspect = true;
        levelIcon.GameObject.SetActive(levelIcon.Sprite != null);
        var frame = levelImage.GameObject;
        frame.SetActive(true);
        levelImage.Color = Color.White;
        frame.Transform.LocalScale = Vector3.One;
        frame.Transform.LocalPosition = new Vector3(-540, -960, 0);
        if (transGlow != null)
        {
            transGlow.AnchorMin = new Vector2(-0.6f, -0.2f);
            transGlow.AnchorMax = new Vector2(1.6f, 1.2f);
            transGlow.AnchoredPosition = new Vector2(0, 80);
            transGlow.OffsetMin = new Vector2(240, transGlow.OffsetMin.Y);
            transGlow.OffsetMax = new Vector2(-240, transGlow.OffsetMax.Y);
        }
        return true;
    }

    private IEnumerator PictureRoutine()
    {
        yield return new WaitForSeconds(PictureWait);
        var frame = levelImage!.GameObject;
        var group = frame.GetComponent<CanvasGroup>() ?? frame.AddComponent<CanvasGroup>();
        group.Alpha = 1f;
        group.FadeTo(0f, PictureFade).SetTarget(this);
        var home = btnHome?.Transform.Position ?? frame.Transform.Position;
        frame.Transform.MoveTo(home, PictureMove).SetTarget(this);
        frame.Transform.ScaleTo(0f, PictureShrink).SetTarget(this).OnComplete(StartStarSequence);
    }

    // ---------------------------------------------------------------- stars

    private void StartStarSequence()
    {
        StartRoutine(Jingle(JingleSeconds, isWin), "Jingle");
        if (numStar > 0)
        {
            ShowLitStars();
            StartRoutine(StarAnimation(), "Stars");
        }
        else EndOfStars();
        UpdateText(false);
    }

    private void ShowLitStars()
    {
        for (int i = 0; i < numStar && i < listStart.Count; i++) LitStar(listStart[i])?.GameObject.SetActive(true);
    }

    private static Transform? LitStar(Transform slot) => slot.GameObject.Children.Count > 0 ? slot.GameObject.Children[0].Transform : null;

    private IEnumerator StarAnimation()
    {
        while (currentStar < numStar)
        {
            yield return PopStar(currentStar);
            currentStar++;
        }
        EndOfStars();
    }

    private IEnumerator TestStarAnimation()
    {
        while (currentTestStar < numStar)
        {
            yield return PopStar(currentTestStar);
            currentTestStar++;
        }
        IsFinishAnimation = true;
    }

    private IEnumerator PopStar(int index)
    {
        Play(GameDefine.SOUND_EVENT.star);
        yield return new WaitForSeconds(StarDelay);
        var lit = LitStar(listStart[index]);
        if (lit == null) yield break;
        lit.ScaleTo(StarPopScale, StarPop).SetTarget(this);
        yield return new WaitForSeconds(StarPop);
        lit.ScaleTo(1f, StarSettle).SetTarget(this);
        yield return new WaitForSeconds(StarSettle);
    }

    // The end of the stars: the next flight, or the end of the sequence.
    private void EndOfStars()
    {
        if (starWaitToMove <= 0)
        {
            IsFinishAnimation = true;
            return;
        }
        FlyStar();
    }

    private void FlyStar()
    {
        if (starLocation == null || txtCurExp == null) { starWaitToMove = 0; IsFinishAnimation = true; return; }
        int index = listStart.Count - starWaitToMove;
        var slot = listStart[index];
        var slotRect = slot.GameObject.GetComponent<RectTransform>()!;
        var copy = BuildStarSlot(starLocation.GameObject, "FlyingStar", slotRect.AnchoredPosition, slotRect.SizeDelta.X);
        copy.Transform.LocalScale = slot.LocalScale;
        var lit = LitStar(copy.Transform)!;
        lit.LocalScale = Vector3.One;
        copy.AddComponent<StarTrail>();
        _flying.Add(copy);
        int showing = _showing;
        copy.Transform.ScaleTo(0f, FlightSeconds).SetEase(Ease.InQuad).SetTarget(this);
        copy.Transform.MoveTo(txtCurExp.Transform.Position, FlightSeconds).SetEase(Ease.InOutQuad).SetTarget(this)
            .OnComplete(() => { if (showing == _showing) LandStar(copy); });
    }

    private void LandStar(SceneObject copy)
    {
        Play(GameDefine.SOUND_EVENT.star2);
        starWaitToMove--;
        UpdateLevelText();
        EndOfStars();
        _flying.Remove(copy);
        SceneObject.Destroy(copy);
        if (starWaitToMove == 0)
        {
            // The last point of the play is in: the record goes to disk with it (and with the milestone's gems).
            if (IsShouldGetReward >= 0) CheckGetReward(IsShouldGetReward, true);
            DataAPIManager.Instance?.ForceSave();
        }
    }

    private void DropFlyingStars()
    {
        foreach (var copy in _flying) SceneObject.Destroy(copy);
        _flying.Clear();
    }

    // ---------------------------------------------------------------- sound

    private IEnumerator Jingle(float timer, bool win)
    {
        StopAll();
        Play(win ? GameDefine.SOUND_EVENT.win2 : GameDefine.SOUND_EVENT.lose);
        yield return new WaitForSeconds(timer);
        OnSound?.Invoke(new SoundCall(GameDefine.SOUND_EVENT.bgMusic, true));
        SimpleSoundManager.Instance?.PlayBackGroundMusic(GameDefine.SOUND_EVENT.bgMusic, true);
    }

    private void Play(GameDefine.SOUND_EVENT sound)
    {
        OnSound?.Invoke(new SoundCall(sound, false));
        SimpleSoundManager.Instance?.PlaySoundFx(sound);
    }

    private void StopAll()
    {
        OnSound?.Invoke(new SoundCall(null, false));
        SimpleSoundManager.Instance?.StopAllMusic();
    }

    // ---------------------------------------------------------------- gems

    /// <summary>The screen's gem counter: at once, or counted up to the balance over 1.5 s.</summary>
    public void UpdateText(bool isCounting)
    {
        if (txtRuby == null) return;
        long gem = GameManager.Instance.Gem;
        if (isCounting) txtRuby.InscreaseTo(gem, null, 1.5f);
        else txtRuby.InitScore(gem);
    }

    // ---------------------------------------------------------------- hide and back

    public override void OnHide()
    {
        base.OnHide();
        MapNotForPlayManager.Instance.DeleteMap(false);
    }

    public override void OnBackButton()
    {
        OnHome();
        base.OnBackButton();
    }
}
