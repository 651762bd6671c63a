/*
 * Runs one cell of the skin shop's grid. Template builds the tree whose child names Bind later
 * looks up, and OnSetup fills the cell from a config row and gives its button one action: buy for
 * an unowned skin, select for an owned or membership one. OnBuy takes the gems and goes on into
 * OnSelect, which finds the previously selected cell among its siblings by name and releases it.
 * The saved indexBall is the shared record of the choice, while isSelect and the two tween handles
 * hold each cell's own view of it.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// One skin of the shop's grid: its icon, its price after the day's discount, and buying or selecting it. The
/// selected cell's icon bobs over a breathing shadow; the tweens are made once and paused between uses.
/// </summary>
public class BallItem : BaseUIItem
{
    public const string TemplatePath = "Dialog/BallItem";
    public const float CellWidth = 300, CellHeight = 290;
    /// <summary>Where the icon rests (from the cell's top), and how far and how fast it bobs.</summary>
    public static readonly Vector2 IconRest = new(0, -41);
    public const float BobHeight = 16f, BobSeconds = 0.55f, ShadowScale = 0.7f;

    public ShopDialog? shopDialog;
    public ConfigBallData? cfBall;
    public int price;
    public bool isDiscount;
    public bool isSelect;
    /// <summary>
    /// The handles are kept between uses so ActivateAnim can pause and resume the same endless
    /// tweens instead of making new ones at each selection.
    /// </summary>
    public TweenHandle ballAnim;
    public TweenHandle ballShadowAnim;

    public Button? btnBuy;
    public SceneObject? btnPrice, txtDetail, goInUse, vipIcon, discountObj;
    public Label? txtPrice, txtDiscount;
    public Image? imgIcon;
    public RectTransform? ballShadow;

    /// <summary>
    /// Built once in Bind and kept as fields, so OnSetup and OnSelect can swap the button's
    /// listener without making a new delegate each time.
    /// </summary>
    private Action? onBuyClicked, onOwnedClicked, onSelect;

    /// <summary>
    /// Bind finds the parts by these exact names and paths, so a rename here must be made there
    /// too; a part that isn't found is left null and skipped.
    /// </summary>
    public static SceneObject Template()
    {
        var root = new SceneObject("BallItem");
        root.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(CellWidth, CellHeight), Vector2.Zero);
        var face = Ui.CreateStretched("Face", root, 6, 8, 6, 8).GameObject;
        Ui.AddImage(face, UiKit.Sprite("row"), type: ImageType.Sliced).RaycastTarget = true;
        root.AddComponent<Button>();

        var bg = UiKit.Anchored(root, "BallBg", new Vector2(0.5f, 1), new Vector2(200, 200), new Vector2(0, -8)).GameObject;
        var glow = UiKit.Icon(bg, "imgGlow", "glow", new Vector2(200, 200), new Vector2(0, 0));
        glow.Color = new Color(255, 255, 255, 60);
        var shadow = UiKit.Anchored(bg, "Ballshadow", new Vector2(0.5f, 0), new Vector2(110, 30), new Vector2(0, 4));
        // With the pivot in the middle, the scale tween shrinks the shadow evenly on both sides.
        shadow.Pivot = new Vector2(0.5f, 0.5f);
        Ui.AddImage(shadow.GameObject, UiKit.Sprite("cell_shadow")).RaycastTarget = false;

        var icon = UiKit.Anchored(root, "imgIcon", new Vector2(0.5f, 1), new Vector2(132, 132), IconRest);
        var image = Ui.AddImage(icon.GameObject, null);
        image.PreserveAspect = true;
        image.RaycastTarget = false;

        var priceButton = UiKit.Anchored(root, "btnPrice", new Vector2(0.5f, 0), new Vector2(210, 72), new Vector2(0, 18)).GameObject;
        // Raycasts are off on this plate, as on the icon and shadow, so a click lands on Face and
        // reaches the one Button on the root.
        Ui.AddImage(priceButton, UiKit.Sprite(UiKit.SpriteName(ButtonStyle.Blue)), type: ImageType.Sliced).RaycastTarget = false;
        UiKit.Icon(priceButton, "imgGem", "gem", new Vector2(44, 44), new Vector2(-62, 4));
        var priceLabel = UiKit.Label(priceButton, "txtPrice", "0", new Vector2(130, 60), new Vector2(22, 4), 32, UiKit.TextColor, TextAnchor.MidlineCenter);
        // A long price shrinks from 32 down to 18 to stay on one line inside its 130 units.
        priceLabel.AutoSize = true;
        priceLabel.MinFontSize = 18;
        priceLabel.MaxFontSize = 32;
        priceLabel.WordWrap = false;

        UiKit.Label(root, "txtDetail", "", new Vector2(260, 40), new Vector2(0, -60), 24).GameObject.SetActive(false);

        var inUse = UiKit.Anchored(root, "imgInUse", new Vector2(0.5f, 0), new Vector2(230, 72), new Vector2(0, 18)).GameObject;
        UiKit.Icon(inUse, "imgCheck", "in_use", new Vector2(52, 52), new Vector2(-82, 2));
        var inUseLabel = UiKit.Label(inUse, "txtInUse", UiText.Get("str_in_use", "In use"), new Vector2(160, 56), new Vector2(26, 2), 28, new Color(150, 255, 150), TextAnchor.MidlineCenter);
        inUseLabel.AutoSize = true;
        inUseLabel.MinFontSize = 16;
        inUseLabel.MaxFontSize = 28;
        inUseLabel.WordWrap = false;
        inUse.SetActive(false);

        var vip = UiKit.Anchored(root, "VipIcon", new Vector2(0, 1), new Vector2(112, 50), new Vector2(14, -16)).GameObject;
        Ui.AddImage(vip, UiKit.Sprite("tag_free"), type: ImageType.Sliced).RaycastTarget = false;
        Badge(vip, "txtVip", UiText.Get("str_free", "Free"));
        vip.SetActive(false);

        var discount = UiKit.Anchored(root, "Discount", new Vector2(1, 1), new Vector2(112, 50), new Vector2(-14, -16)).GameObject;
        Ui.AddImage(discount, UiKit.Sprite("tag_discount"), type: ImageType.Sliced).RaycastTarget = false;
        Badge(discount, "txtDiscount", "-33%");
        discount.SetActive(false);

        root.AddComponent<BallItem>();
        return root;
    }

    private static void Badge(SceneObject parent, string name, string text)
    {
        var label = Ui.AddLabel(Ui.CreateStretched(name, parent, 8, 6, 8, 4).GameObject, text, 26, UiKit.TextColor, TextAnchor.MidlineCenter);
        label.AutoSize = true;
        label.MinFontSize = 14;
        label.MaxFontSize = 26;
        label.WordWrap = false;
        label.OutlineWidth = 1.5f;
        label.OutlineColor = new Color(60, 10, 30);
    }

    /// <summary>The price of a row on the daily-gift day <paramref name="curDailyGift"/>: discounted the day after its discount day comes round.</summary>
    public static (int Price, bool IsDiscount) PriceOn(ConfigBallData row, int curDailyGift)
    {
        // The modulo wraps the week: with curDailyGift 2 the rows whose dayDiscount is 3 are
        // reduced, and with curDailyGift 6 those with dayDiscount 0.
        bool discounted = row.dayDiscount == (curDailyGift + 1) % 7;
        // Integer arithmetic truncates the reduction, so the price rounds up in the shop's favour:
        // 250 at 33 percent takes off 8250 / 100 = 82 and leaves 168.
        int value = discounted ? row.price - row.price * row.discount / 100 : row.price;
        return (value, discounted);
    }

    private void Bind()
    {
        // OnSetup and ActivateAnim both call Bind; once the button is found, later calls return
        // here and keep the same references and delegates.
        if (btnBuy != null) return;
        btnBuy = GetComponent<Button>();
        btnPrice = GameObject.Find("btnPrice");
        txtPrice = GameObject.Find("btnPrice/txtPrice")?.GetComponent<Label>();
        txtDetail = GameObject.Find("txtDetail");
        imgIcon = GameObject.Find("imgIcon")?.GetComponent<Image>();
        ballShadow = GameObject.Find("BallBg/Ballshadow")?.GetComponent<RectTransform>();
        vipIcon = GameObject.Find("VipIcon");
        goInUse = GameObject.Find("imgInUse");
        discountObj = GameObject.Find("Discount");
        txtDiscount = GameObject.Find("Discount/txtDiscount")?.GetComponent<Label>();
        onBuyClicked = () => { PlayClick(); OnBuy(); };
        onOwnedClicked = () => { PlayClick(); OnSelect(); };
        onSelect = OnSelect;
    }

    private static void PlayClick() => SimpleSoundManager.Instance?.PlaySoundFx(GameDefine.SOUND_EVENT.click);

    /// <summary>
    /// Null until the data manager exists and has loaded; buying and selecting then do nothing, and
    /// pricing falls back to day 0.
    /// </summary>
    private static DataSave? Save => DataAPIManager.HasInstance && DataAPIManager.Instance is { IsLoaded: true } d ? d.LocalData.playerData.dataSave : null;

    public void OnSetup(ShopDialog shop, ConfigBallData row, Sprite? sprite, bool isBought, bool isSelected)
    {
        Bind();
        shopDialog = shop;
        cfBall = row;
        if (imgIcon != null) imgIcon.Sprite = sprite;
        txtDetail?.SetActive(false);
        vipIcon?.SetActive(row.membershipFree);
        (price, isDiscount) = PriceOn(row, Save?.curDailyGift ?? 0);
        if (txtPrice != null) txtPrice.Text = UtilityHandler.FormatThousandSeparator(price);
        // Cells can be set up again, so old listeners go first; otherwise one click could run both
        // the buy action and the select action.
        btnBuy?.OnClick.RemoveAllListeners();
        isSelect = isSelected;
        // A membership skin counts as owned here whatever isBought says, so it shows no price and
        // its click selects at once.
        if (row.membershipFree || isBought)
        {
            discountObj?.SetActive(false);
            btnPrice?.SetActive(false);
            goInUse?.SetActive(isSelected);
            ActivateAnim(isSelected);
            btnBuy?.OnClick.AddListener(row.membershipFree ? onSelect! : onOwnedClicked!);
            return;
        }
        discountObj?.SetActive(isDiscount);
        if (isDiscount && txtDiscount != null) txtDiscount.Text = "-" + row.discount + "%";
        goInUse?.SetActive(false);
        btnPrice?.SetActive(true);
        ActivateAnim(false);
        btnBuy?.OnClick.AddListener(onBuyClicked!);
    }

    /// <summary>Buys the skin with exactly its price or more; too few gems switch the shop to the gem tab.</summary>
    public void OnBuy()
    {
        var game = GameManager.Instance;
        var save = Save;
        if (cfBall == null || save == null) return;
        // A balance equal to the price is enough: with 335 gems and a price of 335 the purchase
        // goes through and leaves 0.
        if (game.Gem < price)
        {
            shopDialog?.OnChooseTab(0);
        }
        else
        {
            game.Gem -= price;
            // The check keeps an id from entering the owned list twice.
            if (!save.lsBuyBall.Contains(cfBall.id)) save.lsBuyBall.Add(cfBall.id);
            DataAPIManager.Instance?.ForceSave();
            discountObj?.SetActive(false);
            // Selecting also replaces the buy listener, so the next click on this cell can't
            // charge for it again.
            OnSelect();
        }
        shopDialog?.UpdateHomeGems(true);
    }

    /// <summary>Makes this skin the one in play: the previous cell lets go, the record and every ball take it.</summary>
    public void OnSelect()
    {
        var save = Save;
        if (cfBall == null || save == null) return;
        // This must run before indexBall is overwritten, since the old index is what names the
        // cell to release. It relies on cells being siblings named "Ball" plus their id. If the
        // old cell is this one, it is released here and the lines below turn it on again.
        if (save.indexBall >= 0 && GameObject.Parent?.Find("Ball" + save.indexBall)?.GetComponent<BallItem>() is { } previous)
            previous.OnUnselect();
        save.indexBall = cfBall.id;
        var game = GameManager.Instance;
        // Raised after indexBall is written, so a handler that reads the record gets the new id.
        GameManager.Raise(game.OnChangeSkinBallHandle, nameof(GameManager.OnChangeSkinBallHandle));
        btnPrice?.SetActive(false);
        goInUse?.SetActive(true);
        isSelect = true;
        if (btnBuy != null)
        {
            btnBuy.OnClick.RemoveAllListeners();
            btnBuy.OnClick.AddListener(onSelect!);
        }
        ActivateAnim(true);
    }

    public void OnUnselect()
    {
        // The price stays hidden because the skin is still owned, and the listeners are left
        // alone, so a later click selects it again.
        btnPrice?.SetActive(false);
        goInUse?.SetActive(false);
        isSelect = false;
        ActivateAnim(false);
    }

    /// <summary>Starts the bob and the shadow's breath, or stops them with the icon back at rest.</summary>
    public void ActivateAnim(bool start)
    {
        Bind();
        var icon = imgIcon?.GetComponent<RectTransform>();
        if (start)
        {
            // IsActive keeps the endless yoyo from being created twice. The icon moves from -41 to
            // -25 and back, 0.55 s each way, while the shadow shrinks to 0.7 in the same time, so
            // it is smallest when the icon is highest.
            if (icon != null && !ballAnim.IsActive)
                ballAnim = icon.AnchorMoveY(IconRest.Y + BobHeight, BobSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(icon);
            if (ballShadow != null && !ballShadowAnim.IsActive)
                ballShadowAnim = ballShadow.Transform.ScaleTo(ShadowScale, BobSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(ballShadow);
            ballAnim.Play();
            ballShadowAnim.Play();
            return;
        }
        // Pausing alone would freeze the icon in mid-bob, so its position and the shadow's scale
        // are put back by hand below.
        ballAnim.Pause();
        ballShadowAnim.Pause();
        if (icon != null)
        {
            icon.AnchoredPosition = IconRest;
            icon.Transform.LocalRotation = 0f;
        }
        if (ballShadow != null) ballShadow.Transform.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Resumes the bob on the selected cell; on the others it does nothing, so it can be called on
    /// a whole grid.
    /// </summary>
    public void OnPlayAnim()
    {
        if (isSelect) ActivateAnim(true);
    }
}
