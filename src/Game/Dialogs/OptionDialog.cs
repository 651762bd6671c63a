using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The settings panel: sound, music, vibration and graphics switches and shortcuts to the shop, gift and leaderboard.</summary>
public class OptionDialog : BaseDialog
{
    public static SceneObject Template()
    {
        var dialog = UiKit.DialogRoot<OptionDialog>("OptionDialog", isTopDialog: false);
        var root = dialog.GameObject;
        var container = UiKit.EnsurePath(root, "Container");
        var bg = UiKit.Panel(container, new Vector2(620, 900), "BG").GameObject;
        UiKit.Title(bg, UiText.Get("str_settings", "Settings"));
        string[] switches = { "btnOnOffSound", "btnOnOffMusic", "btnOnOffVibrate", "btnGraphic" };
        string[] labels = { UiText.Get("str_sound", "Sound"), UiText.Get("str_music", "Music"), UiText.Get("str_vibration", "Vibration"), UiText.Get("str_graphics", "Graphics") };
        for (int i = 0; i < switches.Length; i++)
        {
            float y = 250 - i * 120;
            UiKit.Label(bg, "lbl" + switches[i][3..], labels[i], new Vector2(280, 70), new Vector2(-120, y), 34, UiKit.TextColor, TextAnchor.MidlineLeft);
            var b = UiKit.Button(bg, switches[i], "", new Vector2(180, 90), new Vector2(170, y), ButtonStyle.Green, 30);
            string text = i == 3 ? "HIGH" : UiText.Get("str_on", "On");
            UiKit.Label(b.GameObject, "OnOffText", text, new Vector2(160, 70), new Vector2(0, 5), 30);
        }
        var features = UiKit.Element(bg, "BotFeatureBtn", new Vector2(560, 130), new Vector2(0, -320)).GameObject;
        UiKit.Button(features, "btnShop", UiText.Get("str_shop", "Shop"), new Vector2(170, 96), new Vector2(-185, 0), ButtonStyle.Blue, 28);
        UiKit.Button(features, "btnDailyGift", UiText.Get("str_daily_gift", "Daily gift"), new Vector2(170, 96), new Vector2(0, 0), ButtonStyle.Orange, 28);
        UiKit.Button(features, "btnLeaderBoard", UiText.Get("str_leaderboard", "Leaderboard"), new Vector2(170, 96), new Vector2(185, 0), ButtonStyle.Purple, 28);
        UiKit.CloseButton(bg);
        // The outer close button shows only while the panel is fully in.
        var outer = UiKit.CloseButton(container);
        outer.GameObject.SetActive(false);
        return root;
    }

    public override void OnInit()
    {
        UiKit.WireClose(this, UiKit.FindButton(GameObject, "Container/" + UiKit.CloseButtonName));
        UiKit.WireClose(this, UiKit.FindButton(GameObject, "Container/BG/" + UiKit.CloseButtonName));
    }
}
