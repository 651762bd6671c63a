using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Glowbounce;

/// <summary>
/// The texts of the current language (--lang CODE) drawn with its font chain: a confirm-style panel with a
/// title, a two-line message and Yes / No buttons, then sample lines with placeholders, colour tags, numbers
/// and the names of all thirteen languages, so every script of the tables can be looked at in one frame.
/// </summary>
public static class TextsScene
{
    private const string Kit = "Sprites/UI/UiKit";

    private static Sprite? S(string name) => Assets.LoadSpriteFromSheet(Kit, name);

    private static string T(string key) => LocalizeManager.GetTextById(key, true);

    // Texts built from several table texts are put together in reading order, then turned into display order.
    private static string L(string key) => LocalizeManager.GetTextById(key, false);

    private static string Display(string logical) =>
        LocalizationPackage.IsRight2Left ? RtlFixer.Fix(logical) : logical;

    public static void Build()
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.BackgroundColor = new Color(14, 16, 32);
        var canvas = Ui.CreateCanvas("SafeCanvas");
        var root = canvas.GameObject;
        string lang = LocalizationPackage.CurrentLanguageCode;
        bool rtl = LocalizationPackage.IsRight2Left;
        Log.Info($"Texts scene: {lang}");

        var code = Box("Language", root, 20, 20, 710, 50);
        Ui.AddLabel(code.GameObject, $"{lang} · {T(LanguageKey(lang, full: true))}", 28, new Color(150, 170, 220), TextAnchor.MidlineCenter);

        // The confirm pop-up as it will be laid out: panel, header, message, two buttons.
        var panel = Box("Container", root, 55, 90, 640, 520);
        Ui.AddImage(panel.GameObject, S("panel"), type: ImageType.Sliced);
        var header = Box("TitleImage", panel.GameObject, 40, -24, 560, 84);
        Ui.AddImage(header.GameObject, S("panel_header"), type: ImageType.Sliced);
        var title = Ui.AddLabel(Ui.CreateStretched("TitleText", header.GameObject, 0, 8, 0, 0).GameObject, T("str_notice"), 40, Color.White, TextAnchor.MidlineCenter);
        title.OutlineWidth = 2;
        title.OutlineColor = new Color(40, 40, 120);

        var detail = Box("DetailText", panel.GameObject, 40, 90, 560, 230);
        var content = Ui.AddLabel(detail.GameObject, "", 34, Color.White, TextAnchor.MiddleCenter);
        string message = T("str_cannot_get_leaderboard");
        content.Text = rtl ? WrapRtl(message, content, 540) : message;
        content.WordWrap = !rtl;

        Button(panel.GameObject, "btnYes", 40, 360, "button_green", T("str_yes"));
        Button(panel.GameObject, "btnNo", 340, 360, "button_orange", T("str_no"));

        // Sample lines: placeholders, colour tags, numbers, long words.
        float y = 640;
        foreach (var line in new[]
        {
            T("str_wait_a_moment"),
            Display(string.Format(L("str_level_n"), 137) + "   " + L("str_balls_plus").Replace("10", "25")),
            Display("<color=#FFD35A>" + L("str_earthquake") + "</color>  " + string.Format(L("str_plus_power"), 5) + "  " + L("str_x2_dmg")),
            string.Format(T("str_limit_level_upgrade"), 40),
            string.Format(T("str_achievement_detail_5"), "1,250,000"),
            Display(L("str_tap_to_play") + " · " + L("str_daily_gift") + " · " + L("str_settings")),
        })
        {
            var row = Box("Line", root, 30, y, 690, 62);
            var l = Ui.AddLabel(row.GameObject, line, 30, Color.White, rtl ? TextAnchor.MidlineRight : TextAnchor.MidlineLeft);
            l.AutoSize = true;
            l.MinFontSize = 16;
            l.MaxFontSize = 30;
            l.WordWrap = false;
            y += 64;
        }

        var names = Box("Names", root, 30, y + 10, 690, 1334 - y - 30);
        var namesLabel = Ui.AddLabel(names.GameObject, "", 30, new Color(190, 230, 255), TextAnchor.UpperCenter);
        var manager = LocalizeManager.Instance;
        if (manager != null)
        {
            var list = manager.supportLanguage.Select(c => manager.GetLanguageTextByCode(c)).ToList();
            namesLabel.Text = string.Join("   ", list.Take(7)) + "\n" + string.Join("   ", list.Skip(7));
        }
        namesLabel.WordWrap = false;
    }

    private static string LanguageKey(string code, bool full)
    {
        var manager = LocalizeManager.Instance;
        if (manager == null) return "";
        int i = manager.supportLanguage.IndexOf(code);
        return i < 0 ? "" : (full ? manager.languageTextFull : manager.languageText)[i];
    }

    // Display-order right-to-left text wraps from its right end, so the sentence still starts on the top line.
    private static string WrapRtl(string display, Label label, float width)
    {
        var font = label.Font ?? UiFonts.Current;
        if (font == null) return display;
        var f = font.GetFont(label.FontSize);
        return string.Join("\n", display.Split('\n')
            .SelectMany(line => RtlFixer.WrapDisplayLine(line, s => f.MeasureString(s).X, width)));
    }

    private static RectTransform Box(string name, SceneObject parent, float x, float y, float w, float h)
    {
        var rt = Ui.Create(name, parent, new Vector2(w, h));
        rt.Place(new Vector2(0, 1), new Vector2(w, h), new Vector2(x, -y));
        return rt;
    }

    private static void Button(SceneObject parent, string name, float x, float y, string sprite, string text)
    {
        var rt = Box(name, parent, x, y, 260, 100);
        Ui.AddImage(rt.GameObject, S(sprite), type: ImageType.Sliced);
        rt.GameObject.AddComponent<Button>();
        var label = Ui.AddLabel(Ui.CreateStretched("Text", rt.GameObject, 0, 12, 0, 0).GameObject, text, 40, Color.White, TextAnchor.MidlineCenter);
        label.ShadowOffset = new Vector2(0, 3);
        label.ShadowColor = new Color(0, 0, 0, 90);
    }
}
