/*
 * Sells extra balls for the level bracket the player is in and writes the result to the save.
 * OnSetup loads the price and the brackets and hides the map and home screen; OnClose brings them
 * back. Both ways out end in OnClose: declining calls it directly, while OnBuy takes the gems,
 * raises the price and then calls it. curBonusBall collects the balls of one opening, and the
 * closing flag keeps OnClose from adding them twice.
 */
using System.Globalization;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The bonus-ball bracket offer: closing it gives the player's current level bracket 2 extra balls, or 4 when 2
/// more were bought for gems in it. A close never lowers a bracket that already holds more.
/// </summary>
public class StarRewardDialog : BaseDialog
{
    public Button? btnGet, btnClose;
    /// <summary>
    /// Also sets the limit for buying: a bracket can be topped up while it holds fewer than 2 + 2 =
    /// 4 balls.
    /// </summary>
    public int buyMoreBall = 2;
    /// <summary>
    /// The price of the next purchase. OnSetup takes it from the player's data, and this value
    /// stands only when none is loaded.
    /// </summary>
    public int valuePriceRuby = 100;
    public int curBonusBall;
    public int defaultValueBall;
    public Label? txtPrice, txtBonusBall;
    public ScoreCounter? txtRuby;
    public int[] bonusBalls = Array.Empty<int>();
    public ReviewDialogParam? param;

    /// <summary>The gem price rises by this much with every purchase (it is also the gem bar's price).</summary>
    public const int PriceRise = 10;

    private bool closing;

    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<StarRewardDialog>("StarRewardDialog", false, "str_extra_balls", "Extra balls", new Vector2(620, 680));
        var top = UiKit.Anchored(dialog.GameObject, "TopBar", new Vector2(0.5f, 1), new Vector2(700, 100), new Vector2(0, -40)).GameObject;
        var gems = UiKit.EnsurePath(top, "DiamondPanel/DiamondBGImage");
        gems.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), new Vector2(260, 64), new Vector2(24, 0));
        Ui.AddImage(gems, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
        UiKit.Icon(gems, "DiamondImage", "gem", new Vector2(56, 56), new Vector2(-100, 2));
        UiKit.Label(gems, "DiamondText", "0", new Vector2(180, 56), new Vector2(20, 0), 30, UiKit.TextColor, TextAnchor.MidlineCenter)
            .GameObject.AddComponent<ScoreCounter>();
        var item = UiKit.Element(panel, "item", new Vector2(400, 260), new Vector2(0, 110)).GameObject;
        var glow = UiKit.Icon(item, "imgGlow", "glow", new Vector2(320, 320), new Vector2(0, 30));
        glow.Color = new Color(255, 220, 120, 160);
        UiKit.Icon(item, "imgIcon", "booster_add_balls", new Vector2(150, 150), new Vector2(0, 40));
        UiKit.Label(item, "lblNum", "+2", new Vector2(320, 64), new Vector2(0, -80), 44, UiKit.GoldTextColor);
        UiKit.Button(panel, "btnCancel", UiText.Get("str_no_thanks", "No, thanks"), new Vector2(250, 100), new Vector2(-140, -200), ButtonStyle.Grey, 30);
        var get = UiKit.Button(panel, "btnGet", "", new Vector2(250, 100), new Vector2(140, -200), ButtonStyle.Blue);
        var price = UiKit.EnsurePath(get.GameObject, "num/AlignGroup");
        UiKit.Icon(price, "imgGem", "gem", new Vector2(50, 50), new Vector2(-50, 5));
        UiKit.Label(price, "lblPrice", "100", new Vector2(120, 70), new Vector2(30, 5), UiKit.ButtonFontSize, UiKit.TextColor, TextAnchor.MidlineCenter);
        return dialog.GameObject;
    }

    private static PlayerData? Player => DataAPIManager.HasInstance && DataAPIManager.Instance is { IsLoaded: true } d ? d.LocalData.playerData : null;

    /// <summary>
    /// Finds the parts by the names used in Template. A part that is missing leaves its field null,
    /// and later code skips it.
    /// </summary>
    public override void OnInit()
    {
        btnClose = UiKit.FindButton(GameObject, "Container/btnCancel");
        btnGet = UiKit.FindButton(GameObject, "Container/btnGet");
        txtPrice = GameObject.Find("Container/btnGet/num/AlignGroup/lblPrice")?.GetComponent<Label>();
        txtBonusBall = GameObject.Find("Container/item/lblNum")?.GetComponent<Label>();
        txtRuby = GameObject.Find("TopBar/DiamondPanel/DiamondBGImage/DiamondText")?.GetComponent<ScoreCounter>();
        btnClose?.OnClick.AddListener(OnClose);
        btnGet?.OnClick.AddListener(OnBuy);
        if (txtBonusBall != null) txtBonusBall.Text = "+" + buyMoreBall.ToString(CultureInfo.InvariantCulture) + " " + UiText.Get("str_balls", "Balls");
        base.OnInit();
    }

    public override void OnSetup(DialogParam? param = null)
    {
        this.param = param as ReviewDialogParam;
        closing = false;
        var player = Player;
        valuePriceRuby = player?.valuePriceRuby ?? valuePriceRuby;
        if (txtPrice != null) txtPrice.Text = valuePriceRuby.ToString(CultureInfo.InvariantCulture);
        if (MapNotForPlayManager.HasInstance) MapNotForPlayManager.Instance.GameObject.SetActive(false);
        if (MainMenuView.HasInstance) MainMenuView.Instance.OnHide();
        // Must come before CurrentEntry is used, which needs the array's length to pick an entry
        // inside it.
        bonusBalls = BonusBallBrackets.Parse(player?.dataSave.bonusBall);
        curBonusBall = 0;
        // A bracket that already holds 4 has nothing more to sell.
        if (btnGet != null) btnGet.Interactable = bonusBalls[CurrentEntry(player)] < 2 + buyMoreBall;
        UpdateText(false);
        base.OnSetup(param);
    }

    /// <summary>
    /// Without player data the level counts as 0, so OnSetup still gets an entry to check.
    /// </summary>
    private int CurrentEntry(PlayerData? player) =>
        BonusBallBrackets.EntryOf(player?.currentLevel ?? 0, GameDefine.factorLevelAddBall, bonusBalls.Length);

    public void UpdateText(bool isCounting)
    {
        if (txtRuby == null || !GameManager.HasInstance) return;
        long gem = GameManager.Instance.Gem;
        // Add takes a difference, not a total: with 120 shown and 170 owned it is given 50.
        if (isCounting) txtRuby.Add(gem - txtRuby.m_currentScore, null, 1.5f);
        else txtRuby.InitScore(gem);
    }

    public void OnBuy()
    {
        if (closing) return;
        var player = Player;
        var game = GameManager.Instance;
        if (player == null) return;
        // A total equal to the price is enough. With less, the shop opens on its gem tab and this
        // dialog stays open behind it, so the player can come back and buy.
        if (game.Gem < valuePriceRuby)
        {
            DialogManager.Instance?.ShowDialog(DialogIndex.ShopDialog, new ShopDialogParam { isIngame = true });
            return;
        }
        game.Gem -= valuePriceRuby;
        DataAPIManager.Instance?.ForceSave();
        if (MainMenuView.HasInstance) MainMenuView.Instance.UpdateGemText(false);
        UpdateText(false);
        // Raised after the gems are taken, so this purchase costs the old price: 100 is paid and
        // 110 is stored for the next one.
        valuePriceRuby += PriceRise;
        curBonusBall += buyMoreBall;
        player.valuePriceRuby = valuePriceRuby;
        // OnClose sets the closing flag itself; setting it here first would make OnClose return
        // early and lose the bought balls.
        OnClose();
    }

    /// <summary>The current bracket takes its 2 free balls (4 after a purchase), never less than it held.</summary>
    public void OnClose()
    {
        if (closing) return;
        closing = true;
        // Reached on both ways out: 0 + 2 = 2 after declining, 2 + 2 = 4 after a purchase.
        curBonusBall += 2;
        var player = Player;
        if (player != null)
        {
            int k = CurrentEntry(player);
            // The larger number replaces the entry and the two are not added: a bracket holding 2
            // becomes 4 after a purchase, not 6, and one holding 4 stays at 4 after declining.
            bonusBalls[k] = Math.Max(bonusBalls[k], curBonusBall);
            player.dataSave.bonusBall = BonusBallBrackets.Join(bonusBalls);
            // Stores the bracket together with the raised price that OnBuy put into the player's
            // data.
            DataAPIManager.Instance?.ForceSave();
        }
        if (MapNotForPlayManager.HasInstance) MapNotForPlayManager.Instance.GameObject.SetActive(true);
        // The home screen returns only after this dialog is hidden, while the map is already
        // active again beneath it.
        DialogManager.Instance?.HideDialog(this, false, () =>
        {
            ReviewMapDialog.TellBallsAdded(curBonusBall);
            if (MainMenuView.HasInstance) MainMenuView.Instance.OnShow();
        });
    }

    public override void OnBackButton() => OnClose();
}
