using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The ball promotion: one rewarded video gives <see cref="GameDefine.ballPromo"/> more balls at the start of every
/// level for ten minutes. The get button closes the dialog at once; the video's result arrives later and is applied
/// then (the dialog is gone by that time).
/// </summary>
public class PromotionDialog : BaseDialog
{
    public const string AdItem = "addball_promo";
    public const string AdLocation = "promotion_dialog";
    public const string PollLocation = "promotion";

    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<PromotionDialog>("PromotionDialog", false, "str_add_ball", "Extra balls", new Vector2(620, 700));
        // A soft glow behind the promotion's icon.
        UiKit.Icon(panel, "imgGlow", "glow", new Vector2(330, 330), new Vector2(0, 130)).Color = new Color(255, 214, 120, 170);
        UiKit.Icon(panel, "iconImg", "booster_add_balls", new Vector2(170, 170), new Vector2(0, 130));
        UiKit.Label(panel, "detailText", UiText.Get("str_five_balls", "+5 balls in every level for 10 minutes!"), new Vector2(540, 120), new Vector2(0, -60), 32);
        var ads = UiKit.Button(panel, "btnAds", "", new Vector2(340, 110), new Vector2(0, -230), ButtonStyle.Green);
        ads.GameObject.Find("Text")!.GetComponent<RectTransform>()!.OffsetMin = new Vector2(74, 14);
        UiKit.Icon(ads.GameObject, "imgVideo", "ad_video", new Vector2(56, 56), new Vector2(-118, 5));
        ads.GameObject.Find("Text")!.GetComponent<Label>()!.Text = UiText.Get("str_watch_video", "Watch video");
        ads.GameObject.AddComponent<AdsIdleAnimation>();
        UiKit.CloseButton(panel);
        dialog.lsIconSprite.Add(UiKit.Sprite("booster_add_balls"));
        return dialog.GameObject;
    }

    /// <summary>The icon of each promotion, by <see cref="GameDefine.PromoIndex"/>.</summary>
    public readonly List<Sprite?> lsIconSprite = new();

    public Image? iconImg;
    public Label? detailText;
    public Button? adsButton;
    public GameDefine.PromoIndex idPromo;
    public PromotionDialogParam? data;

    /// <summary>The get button plays a video (false: it only closes the dialog).</summary>
    public bool isAds;

    private bool closing;

    public override void OnInit()
    {
        iconImg = GameObject.Find("Container/iconImg")?.GetComponent<Image>();
        detailText = GameObject.Find("Container/detailText")?.GetComponent<Label>();
        adsButton = UiKit.FindButton(GameObject, "Container/btnAds");
        adsButton?.OnClick.AddListener(OnGetPromo);
        UiKit.FindButton(GameObject, "Container/" + UiKit.CloseButtonName)?.OnClick.AddListener(OnClose);
    }

    public override void OnSetup(DialogParam? param = null)
    {
        base.OnSetup(param);
        closing = false;
        data = param as PromotionDialogParam;
        if (data == null) Log.Error("PromotionDialog: shown without its parameter; offering the ball promotion");
        idPromo = data?.promoIndex ?? GameDefine.PromoIndex.ballBonus;
        if (data?.isSaleBall == true) ShowSalePromo();
        else ShowSpecialPromo();
        if (adsButton != null) GameManager.Instance.AddAdsButtonToCheck(adsButton, null, PollLocation, GameManager.Instance._CurrentLevel);
    }

    private void ShowSpecialPromo()
    {
        isAds = true;
        int i = (int)idPromo;
        if (iconImg != null && i >= 0 && i < lsIconSprite.Count) iconImg.Sprite = lsIconSprite[i];
        if (idPromo == GameDefine.PromoIndex.ballBonus && detailText != null)
            detailText.Text = UiText.Get("str_five_balls", "+5 balls in every level for 10 minutes!");
    }

    /// <summary>The offer without a video: the get button only closes the dialog.</summary>
    public void ShowSalePromo() => isAds = false;

    /// <summary>The get button: asks for the video (when this offer has one) and closes the dialog at once.</summary>
    public void OnGetPromo()
    {
        if (closing) return;
        if (isAds)
        {
            var game = GameManager.Instance;
            var promo = idPromo;
            game.CheckShowRewardAds(ok => OnVideoEnded(ok, promo), AdItem, AdLocation, game._CurrentLevel);
        }
        OnClose();
    }

    // Runs after the dialog has closed: the promotion starts all the same.
    private static void OnVideoEnded(bool earned, GameDefine.PromoIndex promo)
    {
        var game = GameManager.Instance;
        if (!earned)
        {
            game.ShowAdsErrorDialog();
            return;
        }
        game.HasShowRewardAdsThisTime = true;
        if (promo == GameDefine.PromoIndex.ballBonus) AddBallPromo();
    }

    /// <summary>Starts the ball promotion now and counts the video for the achievements (saved with the next save).</summary>
    public static void AddBallPromo()
    {
        if (!DataAPIManager.HasInstance || DataAPIManager.Instance is not { IsLoaded: true } d) return;
        var save = d.LocalData.playerData.dataSave;
        save.timeBallPromo = DeviceClock.LocalTicks;
        save.isBallPromo = true;
        Achievements.Raise(save, GameDefine.AchievementIndex.AdsWatch, 1);
    }

    /// <summary>The close button and the back key: leaves the poll and hides the dialog, once per opening.</summary>
    public void OnClose()
    {
        if (closing) return;
        closing = true;
        GameManager.Instance.RemoveAdsButtonToCheck(adsButton);
        DialogManager.Instance?.HideDialog(this);
    }

    public override void OnBackButton() => OnClose();
}
