using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The gem bank: what it holds, its level, the time left in its period, and the collect button.</summary>
public class RubyBankDialog : BaseDialog
{
    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<RubyBankDialog>("RubyBankDialog", true, "str_gem_bank", "Gem bank", new Vector2(620, 760));
        UiKit.Icon(panel, "imgBank", "gem", new Vector2(180, 180), new Vector2(0, 170));
        UiKit.Label(panel, "gemTxt", "0", new Vector2(400, 70), new Vector2(0, 40), 52, UiKit.GoldTextColor);
        UiKit.Label(panel, "levelTxt", UiText.Get("str_level_n", "Level {0}").Replace("{0}", "1"), new Vector2(400, 50), new Vector2(0, -20), 28, UiKit.MutedTextColor);
        var time = UiKit.Element(panel, "TimeCountdown", new Vector2(520, 70), new Vector2(0, -100)).GameObject;
        string[] names = { "dayTxt", "hoursTxt", "minText", "secTxt" };
        for (int i = 0; i < 4; i++)
            UiKit.Label(time, names[i], "00", new Vector2(110, 60), new Vector2((i - 1.5f) * 125, 0), 36);
        var ok = UiKit.Button(panel, "btnOk", "", new Vector2(300, 104), new Vector2(0, -250), ButtonStyle.Green);
        UiKit.Label(ok.GameObject, "btnTxt", UiText.Get("str_get_btn", "Collect"), new Vector2(260, 80), new Vector2(0, 5), UiKit.ButtonFontSize);
        UiKit.IconButton(panel, "btnInfo", "arrow_up", 76, new Vector2(-250, 320));
        UiKit.CloseButton(panel);
        return dialog.GameObject;
    }

    public override void OnInit() => UiKit.WireClose(this, UiKit.FindButton(GameObject, "Container/" + UiKit.CloseButtonName));
}
