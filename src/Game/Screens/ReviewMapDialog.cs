using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The level preview: the level number, a greyed miniature of its board, the balls, Play and a video for more balls.</summary>
public class ReviewMapDialog : BaseDialog
{
    public static SceneObject Template()
    {
        var dialog = UiKit.DialogRoot<ReviewMapDialog>("ReviewMapDialog", isTopDialog: false);
        var root = dialog.GameObject;
        var decorates = UiKit.Panel(root, new Vector2(660, 1000), "Decorates", position: new Vector2(0, 20)).GameObject;
        UiKit.Title(decorates, UiText.Get("str_level_n", "Level {0}").Replace("{0}", "1"), "BorderLevel", "Text");
        var review = UiKit.Element(decorates, "ReviewPanel", new Vector2(560, 640), new Vector2(0, 70)).GameObject;
        Ui.AddImage(review, UiKit.Sprite("row"), type: ImageType.Sliced).RaycastTarget = false;
        UiKit.Icon(review, "imgVip", "medal_gold", new Vector2(90, 90), new Vector2(240, 290)).GameObject.SetActive(false);
        UiKit.Element(root, "imgReview", new Vector2(540, 620), new Vector2(0, 90));

        var bot = UiKit.Element(root, "BotPanel", new Vector2(600, 90), new Vector2(0, -320)).GameObject;
        var ball = UiKit.Icon(bot, "imgBall", "ball", new Vector2(64, 64), new Vector2(-60, 0)).GameObject;
        var count = UiKit.Label(ball, "numBallText", "x10", new Vector2(160, 60), new Vector2(110, 0), 38, UiKit.GoldTextColor, TextAnchor.MidlineLeft).GameObject;
        UiKit.Label(count, "ScoreText", "", new Vector2(120, 50), new Vector2(100, 30), 30, UiKit.GoldTextColor).GameObject.SetActive(false);

        var normal = UiKit.Element(root, "Normal", new Vector2(640, 120), new Vector2(0, -420)).GameObject;
        UiKit.Button(normal, "btnPlay", UiText.Get("str_play", "Play"), new Vector2(290, 110), new Vector2(150, 0), ButtonStyle.Green, 42);
        var ads = UiKit.Button(normal, "btnADS", "", new Vector2(290, 110), new Vector2(-150, 0), ButtonStyle.Orange);
        UiKit.Label(ads.GameObject, "str_balls_plus", UiText.Get("str_balls_plus", "+10 Balls"), new Vector2(260, 80), new Vector2(0, 5), 32);
        var notify = UiKit.Anchored(ads.GameObject, "NotifyImage", new Vector2(1, 1), new Vector2(76, 44), new Vector2(14, 14)).GameObject;
        Ui.AddImage(notify, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
        UiKit.Label(notify, "Count", "0/3", new Vector2(76, 44), null, 22);

        var topbar = UiKit.Anchored(root, "Topbar", new Vector2(0.5f, 1), new Vector2(750, 110), new Vector2(0, -24)).GameObject;
        UiKit.CloseButton(topbar, "btnBack").GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), new Vector2(84, 84), new Vector2(-56, 0), new Vector2(0.5f, 0.5f));
        return root;
    }

    public override void OnInit() => UiKit.WireClose(this, UiKit.FindButton(GameObject, "Topbar/btnBack"));
}
