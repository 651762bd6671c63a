using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The revive offer on a loss: gems or a video, on a short countdown.</summary>
public class SecondChanceDialog : BaseDialog
{
    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<SecondChanceDialog>("SecondChanceDialog", false, "str_second_chance", "Second chance", new Vector2(620, 720));
        UiKit.Label(panel, "txtQuestion", UiText.Get("str_revive_question", "Keep playing this level?"), new Vector2(540, 80), new Vector2(0, 200), 32);
        var heart = UiKit.Element(panel, "heart", new Vector2(460, 48), new Vector2(0, 110)).GameObject;
        Ui.AddImage(heart, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
        var bar = Ui.CreateStretched("progressBar", heart, 4, 4, 4, 4).GameObject;
        var fill = Ui.AddImage(bar, UiKit.Sprite("bar_fill_gold"), type: ImageType.Filled);
        fill.FillMethod = FillMethod.Horizontal;
        var botBtn = UiKit.Element(panel, "BotBtn", new Vector2(560, 120), new Vector2(0, -40)).GameObject;
        var gem = UiKit.Button(botBtn, "btnGet", "", new Vector2(260, 110), new Vector2(-140, 0), ButtonStyle.Blue);
        var price = UiKit.EnsurePath(gem.GameObject, "num/AlignGroup");
        UiKit.Icon(price, "imgGem", "gem", new Vector2(54, 54), new Vector2(-50, 5));
        UiKit.Label(price, "lblPrice", "100", new Vector2(120, 70), new Vector2(30, 5), UiKit.ButtonFontSize);
        UiKit.Button(botBtn, "btnGetAds", UiText.Get("str_revive", "Revive"), new Vector2(260, 110), new Vector2(140, 0), ButtonStyle.Green);
        UiKit.Button(panel, "btnCancel", UiText.Get("str_no_thanks", "No, thanks"), new Vector2(300, 90), new Vector2(0, -220), ButtonStyle.Grey, 30);
        // The free-gem video offer sits outside the panel.
        var promo = UiKit.Button(dialog.GameObject, "GemPromo", UiText.Get("str_free_gems", "Free gems"), new Vector2(240, 92), new Vector2(0, -480), ButtonStyle.Purple, 28);
        var notify = UiKit.EnsurePath(promo.GameObject, "Ads/Notify");
        notify.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(50, 50), new Vector2(10, 10));
        Ui.AddImage(notify, UiKit.Sprite("badge"));
        UiKit.Label(notify, "Count", "3", new Vector2(50, 50), null, 24);
        return dialog.GameObject;
    }

    public override void OnInit()
    {
        UiKit.FindButton(GameObject, "Container/btnCancel")?.OnClick.AddListener(ToGameOver);
        UiKit.FindButton(GameObject, "Container/BotBtn/btnGet")?.OnClick.AddListener(Revive);
        UiKit.FindButton(GameObject, "Container/BotBtn/btnGetAds")?.OnClick.AddListener(Revive);
    }

    /// <summary>With the one revive of the level used, the offer goes straight to the result.</summary>
    public override void OnSetup(DialogParam? param = null)
    {
        base.OnSetup(param);
        if (GameDefine.isRevice) ToGameOver();
    }

    /// <summary>The player revives: the level's one revive is used and the board moves up.</summary>
    public void Revive()
    {
        GameDefine.isRevice = true;
        DialogManager.Instance?.HideDialog(this);
        var manager = GameManager.Instance;
        GameManager.Raise(manager.OnReviceHandle, nameof(GameManager.OnReviceHandle));
    }

    /// <summary>The result screen of the loss, with the stars so far.</summary>
    public void ToGameOver()
    {
        DialogManager.Instance?.HideDialog(this);
        var board = GameManager.Instance.gameplayView;
        var param = new GameoverViewParam { numStar = board?.SetStar(board.score) ?? 0, isWin = false, exp = 0 };
        ViewManager.Instance?.SwitchView(ViewIndex.GameoverView, param);
        kelvo.tracking.TrackingManager.OnMatchFinished();
    }
}
