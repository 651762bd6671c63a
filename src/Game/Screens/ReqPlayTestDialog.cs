using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The play-test offer's parameter: the level, and the preview's flags to pass on.</summary>
public class ReqPlayTestParam : DialogParam
{
    public int level;
    public bool isGameover;
    public bool isVip;
}

/// <summary>
/// The offer to look at a level ahead of the player's progress for a video. Nothing in the game opens it. A
/// watched video opens the level's preview through the one map-pack check; a failed one shows the notice; the
/// offer closes either way.
/// </summary>
public class ReqPlayTestDialog : BaseDialog
{
    public const string AdItem = "reqPlayTest";
    public const string Placement = "playTest_dialog";

    public ReqPlayTestParam? data;

    /// <summary>The pack check the preview waits for; the home's own unless a test hands in another.</summary>
    public Action<string, Action<bool>>? PackCheck;

    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<ReqPlayTestDialog>("ReqPlayTestDialog", false, "str_locked", "Locked", new Vector2(600, 600));
        UiKit.Icon(panel, "imgLock", "lock", new Vector2(110, 110), new Vector2(0, 140));
        UiKit.Label(panel, "txtDetail", UiText.Get("str_play_test_offer", "Watch a video to look at this level before you reach it."), new Vector2(520, 130), new Vector2(0, -10), 30);
        var ads = UiKit.Button(panel, "btnAds", UiText.Get("str_watch_video", "Watch video"), new Vector2(340, 104), new Vector2(0, -180), ButtonStyle.Orange, 32);
        ads.GameObject.AddComponent<AdsIdleAnimation>();
        UiKit.CloseButton(panel);
        return dialog.GameObject;
    }

    public override void OnInit()
    {
        UiKit.FindButton(GameObject, "Container/btnAds")?.OnClick.AddListener(WatchAdsToPlay);
        UiKit.FindButton(GameObject, "Container/" + UiKit.CloseButtonName)?.OnClick.AddListener(OnClose);
    }

    public override void OnSetup(DialogParam? param = null)
    {
        base.OnSetup(param);
        data = param as ReqPlayTestParam;
        if (data == null) Log.Error("ReqPlayTestDialog.OnSetup: no ReqPlayTestParam; a video opens nothing");
    }

    /// <summary>The video; its end opens the preview or the notice, and the offer closes.</summary>
    public void WatchAdsToPlay()
    {
        var gm = GameManager.Instance;
        gm.CheckShowRewardAds(earned =>
        {
            if (earned)
            {
                Achievements.Raise(GameDefine.AchievementIndex.AdsWatch, 1);
                ShowReview();
            }
            else gm.ShowAdsErrorDialog();
            OnClose();
        }, AdItem, Placement, data?.level ?? 0);
    }

    /// <summary>The preview of the stored level, behind the one map-pack check (a test build opens it at once).</summary>
    public void ShowReview()
    {
        if (data == null) return;
        int level = Math.Clamp(data.level, 1, GameDefine.levelMax);
        bool isGameover = data.isGameover, isVip = data.isVip;
        MainMenuView.OpenWithPack(level, () => DialogManager.Instance?.ShowDialog(DialogIndex.ReviewMapDialog,
            new ReviewDialogParam { level = level, isGameover = isGameover, isVip = isVip }), PackCheck);
    }

    /// <summary>The pack check of the map packs, as the level buttons use it.</summary>
    public void CheckDLC(Action callback)
    {
        if (data != null) MainMenuView.CheckDLC(data.level, callback, PackCheck);
    }

    public void OnClose() => DialogManager.Instance?.HideDialog(this);
}
