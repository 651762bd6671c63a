using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The reward of a claimed achievement level's popup: what it grants, and whom it tells once granted.</summary>
public class AchievementRewardParam : DialogParam
{
    public Sprite? iconSprite;
    public int value;
    /// <summary>False for gems, true for a booster or a ball skin.</summary>
    public bool isItems;
    public DailyGiftDialog.IndexItem indexItem = DailyGiftDialog.IndexItem.gem;
    /// <summary>Runs in the step of the grant (the take or a watched video): the row raises its level and saves.</summary>
    public Action? onGranted;
}

/// <summary>
/// The reward of a claimed achievement level, or twice that for a video. The grant, the level's rise and the
/// save happen in one step, at the take or the watched video; until then the popup stays (the back key does
/// nothing) and a quit grants nothing, so the level can be claimed again.
/// </summary>
public class RewardAchieDialog : RewardPopup
{
    public const string PollLocation = "achievement";
    public const string VideoLocation = "achievement_dialog";

    public Image? iconImg;
    public Label? valueText, valueX2Text;
    public List<SceneObject> gemObj = new();
    public SceneObject? X2ButtonObj;
    public Button? btnGet, btnX2;
    public AchievementRewardParam? data;
    public int rewardValue;

    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<RewardAchieDialog>("RewardAchieDialog", false, "str_reward", "Reward", new Vector2(600, 640));
        RewardDialog.RewardArt(panel, new Vector2(0, 70));
        panel.Find("imgIcon")!.Name = "iconImg";
        var value = UiKit.Element(panel, "Value", new Vector2(320, 64), new Vector2(0, -70)).GameObject;
        UiKit.Icon(value, "imgGem", "gem", new Vector2(48, 48), new Vector2(-70, 0));
        UiKit.Label(value, "valueText", "x1", new Vector2(220, 64), new Vector2(20, 0), 46, UiKit.GoldTextColor);
        UiKit.Button(panel, "btnGet", UiText.Get("str_get", "Get"), new Vector2(250, 104), new Vector2(-130, -220), ButtonStyle.Green);
        var x2 = UiKit.Button(panel, "btnX2", "", new Vector2(250, 104), new Vector2(130, -220), ButtonStyle.Orange);
        UiKit.Icon(x2.GameObject, "imgVideo", "ad_video", new Vector2(52, 52), new Vector2(-78, 6));
        UiKit.Label(x2.GameObject, "valueX2Text", "x2", new Vector2(160, 80), new Vector2(24, 5), UiKit.ButtonFontSize).WordWrap = false;
        return dialog.GameObject;
    }

    public override void OnInit()
    {
        transGlow = GameObject.Find("Container/imgGlow")?.Transform;
        iconImg = GameObject.Find("Container/iconImg")?.GetComponent<Image>();
        valueText = GameObject.Find("Container/Value/valueText")?.GetComponent<Label>();
        valueX2Text = GameObject.Find("Container/btnX2/valueX2Text")?.GetComponent<Label>();
        gemObj.Clear();
        if (GameObject.Find("Container/Value/imgGem") is { } gem) gemObj.Add(gem);
        btnGet = UiKit.FindButton(GameObject, "Container/btnGet");
        btnX2 = UiKit.FindButton(GameObject, "Container/btnX2");
        X2ButtonObj = btnX2?.GameObject;
        btnGet?.OnClick.AddListener(ClaimReward);
        btnX2?.OnClick.AddListener(ClaimX2Reward);
    }

    public override void OnSetup(DialogParam? param = null)
    {
        base.OnSetup(param);
        BeginShowing();
        data = param as AchievementRewardParam;
        if (data == null) Log.Warning("RewardAchieDialog: opened without a reward; its take only closes it");
        UpdateReward();
        if (btnX2 != null && GameManager.HasInstance) GameManager.Instance.AddAdsButtonToCheck(btnX2, null, PollLocation, 0);
    }

    public void UpdateReward()
    {
        var d = data;
        if (iconImg != null && d?.iconSprite != null) iconImg.Sprite = d.iconSprite;
        bool gems = d != null && !d.isItems;
        foreach (var o in gemObj) o.SetActive(gems);
        rewardValue = d?.value ?? 0;
        bool video = d != null && d.indexItem != DailyGiftDialog.IndexItem.skinBall;
        switch (d?.indexItem)
        {
            case DailyGiftDialog.IndexItem.gem:
                SetTexts(UtilityHandler.FormatThousandSeparator(rewardValue), UtilityHandler.FormatThousandSeparator(2L * rewardValue));
                break;
            case DailyGiftDialog.IndexItem.skinBall:
                SetTexts("1", "");
                break;
            default:
                SetTexts(AmountText(rewardValue), AmountText(2L * rewardValue));
                break;
        }
        X2ButtonObj?.SetActive(video);
    }

    private void SetTexts(string one, string two)
    {
        if (valueText != null) valueText.Text = one;
        if (valueX2Text != null) valueX2Text.Text = two;
    }

    public void ClaimReward()
    {
        if (isClaimed) return;
        GetReward(rewardValue);
    }

    /// <summary>The video item of the reward: "gemx2", or the booster's kind and "_achievementx2".</summary>
    public static string AdItem(DailyGiftDialog.IndexItem kind) =>
        kind == DailyGiftDialog.IndexItem.gem ? "gemx2" : kind.ToString().ToLowerInvariant() + "_achievementx2";

    public void ClaimX2Reward()
    {
        if (isClaimed || data == null || !GameManager.HasInstance) return;
        GameManager.Instance.CheckShowRewardAds(earned =>
        {
            var game = GameManager.Instance;
            if (!earned)
            {
                game.ShowAdsErrorDialog();
                return;
            }
            if (isClaimed) return;
            // This video is its own reward: it does not count towards the videos achievement.
            game.HasShowRewardAdsThisTime = true;
            GetReward(2 * rewardValue);
        }, AdItem(data.indexItem), VideoLocation, GameplayView.Current?.levelMap ?? 0);
    }

    /// <summary>Grants <paramref name="amount"/>, lets the row raise its level and save, then closes.</summary>
    public void GetReward(int amount)
    {
        if (isClaimed) return;
        isClaimed = true;
        var d = data;
        var player = DataAPIManager.Instance?.LocalData.playerData;
        if (d != null && player != null)
        {
            if (!d.isItems)
            {
                player.userGem += amount;
                if (GameManager.HasInstance) GameManager.Raise(GameManager.Instance.OnUpdateGemHandle, nameof(GameManager.OnUpdateGemHandle));
            }
            else if (d.indexItem == DailyGiftDialog.IndexItem.skinBall)
            {
                if (!player.dataSave.lsBuyBall.Contains(amount)) player.dataSave.lsBuyBall.Add(amount);
            }
            else if ((int)d.indexItem is int at && at >= 0 && at < player.playerItems.Count) player.playerItems[at].value += amount;
        }
        if (d?.onGranted is { } granted)
        {
            try { granted(); }
            catch (Exception e) { Log.Exception(e, "RewardAchieDialog: the grant's follow-up"); }
        }
        if (GameManager.HasInstance) GameManager.Instance.RemoveAdsButtonToCheck(btnX2);
        DialogManager.Instance?.HideDialog(this);
    }

    // The reward is taken only through the buttons.
    public override void OnBackButton() { }
}
