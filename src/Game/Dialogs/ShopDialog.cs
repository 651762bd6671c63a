using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The shop: free gems for videos on one tab, ball skins for gems on the other.</summary>
public class ShopDialog : BaseDialog
{
    public static SceneObject Template()
    {
        var dialog = UiKit.DialogRoot<ShopDialog>("ShopDialog", isTopDialog: true);
        var root = dialog.GameObject;
        var panel = UiKit.Panel(root, new Vector2(700, 1160), "Panel", position: new Vector2(0, -30)).GameObject;
        UiKit.Title(panel, UiText.Get("str_shop", "Shop"));

        var top = UiKit.Anchored(panel, "TopBar", new Vector2(0.5f, 1), new Vector2(640, 200), new Vector2(0, -70)).GameObject;
        var gems = UiKit.EnsurePath(top, "DiamondPanel/DiamondBGImage");
        gems.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(260, 64), new Vector2(0, 0));
        Ui.AddImage(gems, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
        UiKit.Icon(gems, "DiamondImage", "gem", new Vector2(56, 56), new Vector2(-100, 0));
        UiKit.Label(gems, "DiamondText", "0", new Vector2(180, 56), new Vector2(20, 0), 32, UiKit.TextColor, TextAnchor.MidlineCenter);
        var tabs = UiKit.Element(top, "ShopButton", new Vector2(600, 96), new Vector2(0, -40)).GameObject;
        UiKit.Button(tabs, "BtnRuby", UiText.Get("str_gems", "Gems"), new Vector2(280, 90), new Vector2(-150, 0), ButtonStyle.Purple);
        UiKit.Button(tabs, "BtnBall", UiText.Get("str_ball_skins", "Ball skins"), new Vector2(280, 90), new Vector2(150, 0), ButtonStyle.Grey);

        var ruby = UiKit.Element(panel, "PnlRuby", new Vector2(640, 820), new Vector2(0, -140)).GameObject;
        var rubyContainer = UiKit.EnsurePath(ruby, "Viewport/Content/pnlRuby/Container");
        var ads = UiKit.Element(rubyContainer, "pnlRubyAds", new Vector2(600, 220), new Vector2(0, 260));
        Ui.AddImage(ads.GameObject, UiKit.Sprite("row_highlight"), type: ImageType.Sliced);
        UiKit.Icon(ads.GameObject, "imgIcon", "gem", new Vector2(110, 110), new Vector2(-210, 10));
        UiKit.Label(ads.GameObject, "txtFree", UiText.Get("str_free_gems", "Free gems"), new Vector2(280, 60), new Vector2(-20, 40), 34, UiKit.TextColor, TextAnchor.MidlineLeft);
        var price = UiKit.Button(rubyContainer, "PriceImg", UiText.Get("str_watch_video", "Watch video"), new Vector2(260, 92), new Vector2(150, 220), ButtonStyle.Green, 28);
        var adsTime = UiKit.Anchored(price.GameObject, "AdsTime", new Vector2(1, 1), new Vector2(56, 56), new Vector2(10, 10)).GameObject;
        Ui.AddImage(adsTime, UiKit.Sprite("badge"));
        UiKit.Label(adsTime, "AdsTimeCount", "3", new Vector2(56, 56), null, 26, UiKit.TextColor, TextAnchor.MidlineCenter);

        var ball = UiKit.Element(panel, "PnlBall", new Vector2(640, 820), new Vector2(0, -140)).GameObject;
        UiKit.EnsurePath(ball, "Viewport/Content").AddComponent<GridLayoutGroup>();
        ball.SetActive(false);

        UiKit.CloseButton(root).GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(84, 84), new Vector2(-44, -84), new Vector2(0.5f, 0.5f));
        return root;
    }

    /// <summary>The gem sprite the reward flights use.</summary>
    public Sprite? spriteRuby;

    public override void OnInit()
    {
        UiKit.WireClose(this, UiKit.FindButton(GameObject, UiKit.CloseButtonName));
        spriteRuby = UiKit.Sprite("gem");
        var home = SingletonWorld.FindFirstActive<MainMenuView>();
        if (home != null) home.shopDialog = this;
    }

    /// <summary>Refreshes the shop's counters (nothing to refresh in this first form).</summary>
    public void UpdateText(bool isCount)
    {
    }

    /// <summary>Selects a tab (one tab in this first form).</summary>
    public void OnChooseTab(int index)
    {
    }
}
