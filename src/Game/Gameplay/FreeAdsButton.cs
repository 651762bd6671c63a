using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The free bonus beside the boosters: double damage, an earthquake or extra balls for a rewarded video, offered at
/// the start of a level until the first volley. Whenever it hides it leaves the video poll.
/// </summary>
public class FreeAdsButton : Component
{
    public const string Placement = "ingame";
    public const string BallsKey = "str_balls_plus";

    public Button? button;
    public Image? itemIcon;
    public GameDefine.BonusIngame itemsIngameID;
    public SceneObject? textBallObj;
    public Label? textBall;
    public SceneObject? gemEffect;
    public UISoundEvent? uISound;

    /// <summary>The three bonus icons, by <see cref="GameDefine.BonusIngame"/>; the in-game view hands them in.</summary>
    public IReadOnlyList<Sprite?>? bonusIcons;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        itemIcon ??= GameObject.Find("itemImg")?.GetComponent<Image>();
        uISound = GetComponent<UISoundEvent>();
        textBallObj ??= GameObject.Find("textBall");
        textBall ??= textBallObj?.GetComponent<Label>();
        button?.OnClick.AddListener(ButtonActive);
    }

    private static GameManager Manager => GameManager.Instance;

    private static int Level => Manager._CurrentLevel;

    /// <summary>Offers <paramref name="id"/> for this level and joins the video poll.</summary>
    public void Setup(GameDefine.BonusIngame id)
    {
        // A button built hidden has not woken yet at its first offer: its parts are found here.
        button ??= GetComponent<Button>();
        itemIcon ??= GameObject.Find("itemImg")?.GetComponent<Image>();
        textBallObj?.SetActive(false);
        gemEffect ??= SceneObject.Find("MoneyEffect");
        if (button != null) button.Interactable = true;
        itemsIngameID = id;
        int i = (int)id;
        if (itemIcon != null && bonusIcons != null && i >= 0 && i < bonusIcons.Count) itemIcon.Sprite = bonusIcons[i];
        textBallObj?.SetActive(true);
        GameObject.SetActive(true);
        SetTextBonus();
        if (button != null) Manager.AddAdsButtonToCheck(button, null, Placement, Level);
    }

    /// <summary>The press: the claim sound, then the video.</summary>
    public void ButtonActive()
    {
        if (uISound != null) uISound.SoundEvent = GameDefine.SOUND_EVENT.claim;
        WatchAdsAndUseItem();
    }

    /// <summary>The video's item name: "x2dame_ig", "earthquake_ig" or "addball_ig".</summary>
    public static string AdItem(GameDefine.BonusIngame id) => id switch
    {
        GameDefine.BonusIngame.X2Dame => "x2dame_ig",
        GameDefine.BonusIngame.Earthquake => "earthquake_ig",
        _ => "addball_ig",
    };

    public void WatchAdsAndUseItem()
    {
        var gm = Manager;
        gm.IsWacthAds = true;
        if (!gm.CheckShowRewardAds(OnVideoEnded, AdItem(itemsIngameID), Placement, Level)) gm.IsWacthAds = false;
    }

    private void OnVideoEnded(bool earned)
    {
        var gm = Manager;
        gm.IsWacthAds = false;
        if (!earned)
        {
            gm.ShowAdsErrorDialog();
            return;
        }
        gm.HasShowRewardAdsThisTime = true;
        UseItems();
        UpdateWatchAdsUI(false);
        Achievements.Raise(GameDefine.AchievementIndex.AdsWatch, 1);
    }

    /// <summary>Applies the bonus on offer to the board.</summary>
    public void UseItems()
    {
        switch (itemsIngameID)
        {
            case GameDefine.BonusIngame.X2Dame: X2DameActive(); break;
            case GameDefine.BonusIngame.Earthquake: EarthquakeActive(); break;
            case GameDefine.BonusIngame.AddBall: AddBallActive(); break;
        }
    }

    /// <summary>Ball hits count double for the rest of the level.</summary>
    public void X2DameActive()
    {
        if (Manager.gameplayView is { } board) board.bonusX2 = 2;
    }

    public void EarthquakeActive() => Manager.gameplayView?.EarthquakeItemsAction();

    /// <summary>"+N" beside the next-launch ball, then N more balls.</summary>
    public void AddBallActive()
    {
        var board = Manager.gameplayView;
        if (board == null) return;
        int n = Manager.GetOnboardingBallAdsBonusModifier(Level);
        if (PoolManager.Instance.dicPools.TryGetValue("ScoreText", out var pool))
        {
            var t = pool.GetObjectInstance();
            t.GameObject.GetComponent<ScoreTextControl>()?.Setup(n);
            var at = board.m_newBallAvatar != null ? board.m_newBallAvatar.Transform.Position : new Vector3(0f, GameplayView.LAUNCH_Y, 0f);
            t.Position = at + new Vector3(0.25f, 0.6f, 0f);
        }
        board.AddBallBoosterAction(n);
    }

    /// <summary>Shows or hides the offer; a hidden offer leaves the video poll.</summary>
    public void UpdateWatchAdsUI(bool isShow)
    {
        GameObject.SetActive(isShow);
        if (!isShow && button != null && GameManager.HasInstance) Manager.RemoveAdsButtonToCheck(button);
    }

    protected override void OnDisable()
    {
        if (button != null && GameManager.HasInstance) Manager.RemoveAdsButtonToCheck(button);
    }

    protected override void FixedUpdate()
    {
        if (DialogManager.Instance?.IsDialogVisible(DialogIndex.TutorialDialog) == true) UpdateWatchAdsUI(false);
    }

    /// <summary>The label: the bonus's name, or for extra balls the ball text with this level's count.</summary>
    public void SetTextBonus()
    {
        if (textBall == null) return;
        textBall.Text = itemsIngameID switch
        {
            GameDefine.BonusIngame.AddBall => BallsText(UiText.Get(BallsKey, "+10 Balls"), Manager.GetOnboardingBallAdsBonusModifier(Level)),
            GameDefine.BonusIngame.Earthquake => UiText.Get("str_earthquake", "Earthquake"),
            _ => UiText.Get("str_x2_dmg", "x2 Damage"),
        };
    }

    /// <summary>The ball text with its "10" replaced by <paramref name="balls"/>.</summary>
    public static string BallsText(string template, int balls) =>
        template.Replace("10", balls.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>The offer's look: a purple kit button with the bonus icon, a video badge and its label.</summary>
    public static FreeAdsButton Build(SceneObject parent, Vector2 position)
    {
        var b = UiKit.Button(parent, "btnFreeAds", "", new Vector2(120, 120), position, ButtonStyle.Purple);
        var obj = b.GameObject;
        obj.Find("Text")?.SetActive(false);
        UiKit.Icon(obj, "itemImg", "booster_add_balls", new Vector2(80, 80), new Vector2(0, 8));
        var label = UiKit.Label(obj, "textBall", "", new Vector2(180, 40), new Vector2(0, -80), 24, UiKit.GoldTextColor);
        label.WordWrap = false;
        obj.AddComponent<UISoundEvent>();
        obj.AddComponent<AdsIdleAnimation>();
        var free = obj.AddComponent<FreeAdsButton>();
        free.button = b;
        free.itemIcon = obj.Find("itemImg")?.GetComponent<Image>();
        free.textBall = label;
        free.textBallObj = label.GameObject;
        return free;
    }
}
