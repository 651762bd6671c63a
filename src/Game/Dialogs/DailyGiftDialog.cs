using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The seven-day gift calendar.</summary>
public class DailyGiftDialog : BaseDialog
{
    /// <summary>The reward kinds every reward popup shares.</summary>
    public enum IndexItem
    {
        earthquake = 0,
        addBall = 1,
        moveUp = 2,
        skinBall = 3,
        gem = 4,
    }

    private static readonly string[] DayIcons = { "gem", "ball", "booster_earthquake", "gem", "booster_add_balls", "booster_move_up", "gem" };

    public static SceneObject Template()
    {
        var dialog = UiKit.DialogRoot<DailyGiftDialog>("DailyGiftDialog", isTopDialog: false);
        var root = dialog.GameObject;
        var panel = UiKit.Panel(root, new Vector2(660, 900), "Panel", position: new Vector2(0, -40)).GameObject;
        UiKit.Title(panel, UiText.Get("str_daily_gift", "Daily gift"));

        var top = UiKit.Anchored(root, "TopPanel", new Vector2(0.5f, 1), new Vector2(700, 110), new Vector2(0, -40)).GameObject;
        var gems = UiKit.EnsurePath(top, "DiamondPanel/DiamondBGImage");
        gems.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), new Vector2(240, 60), new Vector2(20, 0));
        Ui.AddImage(gems, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
        UiKit.Icon(gems, "DiamondImage", "gem", new Vector2(52, 52), new Vector2(-94, 0));
        UiKit.Label(gems, "DiamondText", "0", new Vector2(170, 52), new Vector2(20, 0), 30, UiKit.TextColor, TextAnchor.MidlineCenter);
        UiKit.IconButton(top, "btnInfo", "arrow_up", 76, new Vector2(170, 0));
        UiKit.CloseButton(top).GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), new Vector2(84, 84), new Vector2(-50, 0), new Vector2(0.5f, 0.5f));

        var days = UiKit.Element(panel, "PnlDailyGift", new Vector2(600, 460), new Vector2(0, 130)).GameObject;
        for (int k = 0; k < 7; k++)
        {
            // Four slots on the first row, three on the second.
            int row = k < 4 ? 0 : 1, col = k < 4 ? k : k - 4, cols = row == 0 ? 4 : 3;
            float x = (col - (cols - 1) / 2f) * 146, y = row == 0 ? 110 : -110;
            var slot = UiKit.Element(days, "Day" + (k + 1), new Vector2(136, 200), new Vector2(x, y)).GameObject;
            Ui.AddImage(slot, UiKit.Sprite("row"), type: ImageType.Sliced);
            var cur = UiKit.Element(slot, "imgCurDay", new Vector2(136, 200));
            Ui.AddImage(cur.GameObject, UiKit.Sprite("row_highlight"), type: ImageType.Sliced).RaycastTarget = false;
            cur.GameObject.SetActive(false);
            UiKit.Label(slot, "txtDay", UiText.Get("str_day_n", "Day {0}").Replace("{0}", (k + 1).ToString()), new Vector2(130, 40), new Vector2(0, 72), 22, UiKit.MutedTextColor);
            UiKit.Icon(slot, "imgIcon", DayIcons[k], new Vector2(80, 80), new Vector2(0, 6));
            if (k == 1) UiKit.Icon(slot, "imgIcon (1)", "ball", new Vector2(80, 80), new Vector2(0, 6)).GameObject.SetActive(false);
            UiKit.Label(slot, "txtNumber", "x1", new Vector2(130, 44), new Vector2(0, -64), 28, UiKit.GoldTextColor);
            var got = UiKit.Icon(slot, "imgRecieved", "check", new Vector2(60, 60), new Vector2(40, -40));
            got.GameObject.SetActive(false);
        }
        var countdown = UiKit.Element(panel, "TimeCountdown", new Vector2(560, 50), new Vector2(0, -140)).GameObject;
        UiKit.Label(countdown, "txtNext", "00:00:00", new Vector2(560, 50), null, 28, UiKit.MutedTextColor);
        var getButton = UiKit.Button(panel, "btnGet", "", new Vector2(260, 104), new Vector2(-140, -300), ButtonStyle.Green);
        UiKit.Label(getButton.GameObject, "str_get", UiText.Get("str_get", "Get"), new Vector2(230, 80), new Vector2(0, 5), UiKit.ButtonFontSize);
        var doubleButton = UiKit.Button(panel, "btnDouble", "", new Vector2(260, 104), new Vector2(140, -300), ButtonStyle.Orange);
        var border = UiKit.Element(doubleButton.GameObject, "NameBorder", new Vector2(230, 80), new Vector2(0, 5)).GameObject;
        UiKit.Label(border, "str_double", UiText.Get("str_double", "Double"), new Vector2(230, 80), null, UiKit.ButtonFontSize);
        UiKit.Anchored(doubleButton.GameObject, "Btn_Double", new Vector2(1, 1), new Vector2(52, 52), new Vector2(12, 12)).GameObject
            .AddComponent<Image>().Sprite = UiKit.Sprite("badge");
        UiKit.Label(root, "lblInfo", "", new Vector2(600, 120), new Vector2(0, -560), 26, UiKit.MutedTextColor).GameObject.SetActive(false);

        var items = UiKit.Anchored(root, "ItemsMenu", new Vector2(0.5f, 0), new Vector2(600, 120), new Vector2(0, 40)).GameObject;
        string[] boosters = { "btnEarthquake", "btnAddBall", "btnMoveUp" };
        string[] icons = { "booster_earthquake", "booster_add_balls", "booster_move_up" };
        for (int i = 0; i < 3; i++)
        {
            var b = UiKit.Icon(items, boosters[i], icons[i], new Vector2(100, 100), new Vector2((i - 1) * 160, 0)).GameObject;
            var number = UiKit.Anchored(b, "imgNumber", new Vector2(1, 0), new Vector2(56, 40), new Vector2(10, -6)).GameObject;
            Ui.AddImage(number, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
            UiKit.Label(number, "NumberText", "0", new Vector2(56, 40), null, 22);
        }
        UiKit.Icon(root, "imgIcon", "gem", new Vector2(80, 80)).GameObject.SetActive(false);
        return root;
    }

    public override void OnInit() => UiKit.WireClose(this, UiKit.FindButton(GameObject, "TopPanel/" + UiKit.CloseButtonName));
}
