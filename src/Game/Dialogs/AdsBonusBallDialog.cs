using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>Up to three videos before a level, each adding balls to the play, then Play.</summary>
public class AdsBonusBallDialog : BaseDialog
{
    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<AdsBonusBallDialog>("AdsBonusBallDialog", false, "str_extra_balls", "Extra balls", new Vector2(620, 680));
        UiKit.Icon(panel, "imgBall", "ball", new Vector2(120, 120), new Vector2(0, 160));
        UiKit.Label(panel, "lblAdsDetail", UiText.Get("str_watch_for_more_balls", "Watch the video to get {0} more balls").Replace("{0}", "3"),
            new Vector2(540, 110), new Vector2(0, 30), 30);
        var ads = UiKit.Button(panel, "btnAds", UiText.Get("str_watch_video", "Watch video"), new Vector2(260, 104), new Vector2(-140, -120), ButtonStyle.Orange, 30);
        var badge = UiKit.Anchored(ads.GameObject, "CountBg", new Vector2(1, 1), new Vector2(76, 44), new Vector2(14, 14)).GameObject;
        Ui.AddImage(badge, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
        var count = UiKit.Anchored(ads.GameObject, "lblCountAds", new Vector2(1, 1), new Vector2(76, 44), new Vector2(14, 14)).GameObject;
        Ui.AddLabel(count, "0/3", 22, UiKit.TextColor, TextAnchor.MidlineCenter);
        UiKit.Button(panel, "btnPlay", UiText.Get("str_play", "Play"), new Vector2(260, 104), new Vector2(140, -120), ButtonStyle.Green);
        UiKit.Button(panel, "btnBack", UiText.Get("str_back", "Back"), new Vector2(240, 90), new Vector2(0, -250), ButtonStyle.Grey, 30);
        return dialog.GameObject;
    }

    public override void OnInit() => UiKit.WireClose(this, UiKit.FindButton(GameObject, "Container/btnBack"));
}
