/*
 * Runs a reward popup whose amount can be paid once more after a video. Template builds the object
 * tree, OnInit looks its parts up by path, and OnSetup fills them from the parameter and starts
 * the wait on the collect button. The collect button, the back key and an earned video lead to
 * OnClose, which hands the claim to the inherited ClaimItem or ClaimGems. Once the inherited
 * isClaimed flag is set, OnClose and the video path pay nothing more.
 */
using System.Collections;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The experience-milestone reward, with a video offer that grants the amount once more. The collect button
/// wakes 4 s after each opening; the back key closes at any time.
/// </summary>
public class RewardVideoDialog : RewardPopup
{
    /// <summary>Game seconds from the set-up until the collect button works.</summary>
    public const float CollectDelay = 4f;
    public const string PollLocation = "win_video";
    public const string VideoLocation = "rewardx2_dialog";

    public Image? imgItem;
    public SceneObject? goItem;
    public Button? btnClose, btnX2;
    public Label? txtNumber, txtNumberX2;
    public RewardVideoDialogParam? rewardDialogParam;

    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<RewardVideoDialog>("RewardVideoDialog", false, "str_reward", "Reward", new Vector2(600, 640));
        RewardDialog.RewardArt(panel, new Vector2(0, 70));
        UiKit.Label(panel, "txtNumber", "x1", new Vector2(320, 64), new Vector2(0, -70), 46, UiKit.GoldTextColor);
        // Both buttons hang on the dialog's root and not in the panel, so OnInit finds them
        // without the Container/ prefix. A renamed or moved part makes its lookup return null, and
        // the null checks then skip it without an error.
        var x2 = UiKit.Button(dialog.GameObject, "btnX2", "", new Vector2(250, 104), new Vector2(130, -220), ButtonStyle.Orange);
        UiKit.Icon(x2.GameObject, "imgVideo", "ad_video", new Vector2(52, 52), new Vector2(-78, 6));
        UiKit.Label(x2.GameObject, "txtNumberX2", "x2", new Vector2(160, 80), new Vector2(24, 5), UiKit.ButtonFontSize).WordWrap = false;
        var get = UiKit.Button(dialog.GameObject, "btnGet", UiText.Get("str_get", "Get"), new Vector2(250, 104), new Vector2(-130, -220), ButtonStyle.Green);
        // Off until the set-up's delay has passed.
        get.Interactable = false;
        return dialog.GameObject;
    }

    public override void OnInit()
    {
        transGlow = GameObject.Find("Container/imgGlow")?.Transform;
        imgItem = GameObject.Find("Container/imgIcon")?.GetComponent<Image>();
        goItem = GameObject.Find("Container/imgItem");
        txtNumber = GameObject.Find("Container/txtNumber")?.GetComponent<Label>();
        txtNumberX2 = GameObject.Find("btnX2/txtNumberX2")?.GetComponent<Label>();
        btnClose = UiKit.FindButton(GameObject, "btnGet");
        btnX2 = UiKit.FindButton(GameObject, "btnX2");
        btnClose?.OnClick.AddListener(OnClose);
        btnX2?.OnClick.AddListener(OnVideoClicked);
    }

    public override void OnSetup(DialogParam? param = null)
    {
        BeginShowing();
        rewardDialogParam = param as RewardVideoDialogParam;
        // A null parameter is accepted without a log entry, one of another type is logged. Both go
        // on with data == null: the amount shows as 0 and OnClose takes the item claim.
        if (param != null && rewardDialogParam == null) Log.Warning($"RewardVideoDialog: a {param.GetType().Name} is no reward parameter; shown as an empty item reward");
        goItem?.SetActive(true);
        var data = rewardDialogParam;
        if (imgItem != null && data?.imgIcon != null) imgItem.Sprite = data.imgIcon;
        UpdateText(data?.value ?? 0);
        // Every opening waits again: the state the last opening left must not carry over.
        if (btnClose != null) btnClose.Interactable = false;
        if (btnX2 != null && GameManager.HasInstance)
            GameManager.Instance.AddAdsButtonToCheck(btnX2, null, PollLocation, GameplayView.Current?.levelMap ?? 0);
        // The routine is filed under the name DelayShowClose although DelayShowCloseLater is what
        // runs, so start and stop must use the same key. Without the stop, a timer left from an
        // opening 3 s ago would wake the button after 1 s.
        StopRoutine(nameof(DelayShowClose));
        StartRoutine(DelayShowCloseLater(), nameof(DelayShowClose));
        base.OnSetup(param);
    }

    public void UpdateText(int value)
    {
        if (txtNumber != null) txtNumber.Text = AmountText(value);
        // The doubling is done in long: 1,500,000,000 gives 3,000,000,000, where int arithmetic
        // would wrap to a negative number.
        if (txtNumberX2 != null) txtNumberX2.Text = AmountText(2L * value);
    }

    private IEnumerator DelayShowCloseLater()
    {
        yield return new WaitForSeconds(CollectDelay);
        DelayShowClose();
    }

    public void DelayShowClose()
    {
        if (btnClose != null) btnClose.Interactable = true;
    }

    public void OnClose()
    {
        if (isClaimed) return;
        // The back key or an earned video can get here before the delay is over, so the pending
        // timer is dropped.
        StopRoutine(nameof(DelayShowClose));
        var data = rewardDialogParam;
        if (data == null || data.isItem) ClaimItem();
        else ClaimGems(data.spriteIconAnim, data.target);
        if (data?.updateItemUI is { } update)
        {
            // The callback comes from whoever opened the popup. An exception in it is logged and
            // goes no further, so the video button is still taken off the check list below.
            try { update(data.itemIndex); }
            catch (Exception e) { Log.Exception(e, "RewardVideoDialog: the item update"); }
        }
        if (GameManager.HasInstance) GameManager.Instance.RemoveAdsButtonToCheck(btnX2);
    }

    public override void OnBackButton() => OnClose();

    /// <summary>The video item of a reward kind: "gem_rewardx2", "earthquake_rewardx2"...</summary>
    public static string AdItem(DailyGiftDialog.IndexItem kind) => kind.ToString().ToLowerInvariant() + "_rewardx2";

    private void OnVideoClicked()
    {
        if (isClaimed || rewardDialogParam == null || !GameManager.HasInstance) return;
        var data = rewardDialogParam;
        GameManager.Instance.CheckShowRewardAds(OnVideoDone, AdItem(data.itemIndex), VideoLocation, GameplayView.Current?.levelMap ?? 0);
    }

    /// <summary>
    /// Adds data.value a single time and leaves the ordinary claim to OnClose: for a reward of 50,
    /// the extra 50 is added here. An unearned video shows the error dialog and leaves the popup
    /// open, so the reward can still be collected.
    /// </summary>
    private void OnVideoDone(bool earned)
    {
        var game = GameManager.Instance;
        if (!earned)
        {
            game.ShowAdsErrorDialog();
            return;
        }
        var data = rewardDialogParam;
        // Tested again because the back key or the collect button may have claimed the reward
        // between the click and this result.
        if (data == null || isClaimed) return;
        game.HasShowRewardAdsThisTime = true;
        var player = DataAPIManager.Instance?.LocalData.playerData;
        if (player != null)
        {
            // The gem kind has its own balance and is tested first. Other kinds use their enum
            // number as the index into playerItems, up to and including MoveUp; a number outside
            // that range or the list reaches the warning instead of throwing.
            if (data.itemIndex == DailyGiftDialog.IndexItem.gem) player.userGem += data.value;
            else if ((int)data.itemIndex is int at && at >= 0 && at < player.playerItems.Count && at <= (int)GameDefine.ItemsIngameID.MoveUp)
                player.playerItems[at].value += data.value;
            else Log.Warning($"RewardVideoDialog: {data.itemIndex} is no kind a video can grant again; nothing added");
            Achievements.Raise(GameDefine.AchievementIndex.AdsWatch, 1);
        }
        OnClose();
    }
}
