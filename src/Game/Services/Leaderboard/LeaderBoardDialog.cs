using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The weekly leaderboard: the player's own row, the top list and the social connect button.</summary>
public class LeaderBoardDialog : BaseDialog
{
    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<LeaderBoardDialog>("LeaderBoardDialog", true, "str_leaderboard", "Leaderboard", new Vector2(680, 1100));
        var main = UiKit.Element(panel, "main_user", new Vector2(620, 130), new Vector2(0, 380)).GameObject;
        Ui.AddImage(main, UiKit.Sprite("row_highlight"), type: ImageType.Sliced);
        var avatar = UiKit.Element(main, "avatar", new Vector2(96, 96), new Vector2(-230, 0)).GameObject;
        UiKit.Icon(avatar, "icon_avatar", "ball", new Vector2(80, 80));
        UiKit.Icon(avatar, "frame_normal", "knob", new Vector2(96, 96)).Color = new Color(255, 255, 255, 90);
        UiKit.Icon(avatar, "frame_gold", "medal_gold", new Vector2(96, 96)).GameObject.SetActive(false);
        UiKit.Label(main, "lblName", UiText.Get("str_player", "Player"), new Vector2(260, 50), new Vector2(-20, 20), 30, UiKit.TextColor, TextAnchor.MidlineLeft);
        var total = UiKit.Element(main, "sun_total", new Vector2(260, 44), new Vector2(-20, -26)).GameObject;
        UiKit.Label(total, "lblProduct", "0", new Vector2(260, 44), null, 28, UiKit.GoldTextColor, TextAnchor.MidlineLeft);
        string[] medals = { "medal_gold", "medal_silver", "medal_bronze" };
        for (int i = 0; i < 3; i++) UiKit.Icon(main, "rank_" + (i + 1), medals[i], new Vector2(80, 80), new Vector2(240, 0)).GameObject.SetActive(false);
        var other = UiKit.Element(main, "rank_others", new Vector2(90, 60), new Vector2(240, 0)).GameObject;
        UiKit.Label(other, "lblRank", "xx", new Vector2(90, 60), null, 34);
        var view = UiKit.Element(panel, "Scroll View", new Vector2(620, 640), new Vector2(0, -40)).GameObject;
        view.AddComponent<RectMask>();
        Ui.AddImage(view, UiKit.Sprite("row"), type: ImageType.Sliced).RaycastTarget = false;
        var connect = UiKit.Element(panel, "facebook_connect", new Vector2(620, 140), new Vector2(0, -440)).GameObject;
        UiKit.Button(connect, "btn_connect", UiText.Get("str_log_in", "Log in"), new Vector2(320, 100), Vector2.Zero, ButtonStyle.Blue);
        UiKit.CloseButton(panel, "btn_cancel");
        return dialog.GameObject;
    }

    public override void OnInit() => UiKit.WireClose(this, UiKit.FindButton(GameObject, "Container/btn_cancel"));
}
