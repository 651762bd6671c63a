using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>How the gem bank works: one line per band of levels with its gems per star.</summary>
public class RubyBankInfoDialog : BaseDialog
{
    /// <summary>Lines of the gems-per-star list in the template (one per table row).</summary>
    public const int ListLines = 4;

    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<RubyBankInfoDialog>("RubyBankInfoDialog", false, "str_gem_bank", "Gem bank", new Vector2(620, 700));
        UiKit.Label(panel, "txtInfo", UiText.Get("str_gem_bank_info", "Earn stars to fill the bank, then collect your gems before the time runs out!"),
            new Vector2(540, 160), new Vector2(0, 170), 28);
        var list = UiKit.Element(panel, "ListRuby", new Vector2(540, 320), new Vector2(0, -110)).GameObject;
        for (int i = 0; i < ListLines; i++)
        {
            var row = UiKit.Element(list, "Row" + i, new Vector2(540, 70), new Vector2(0, 120 - i * 80)).GameObject;
            Ui.AddImage(row, UiKit.Sprite("row"), type: ImageType.Sliced);
            UiKit.Label(row, "txtRuby", "", new Vector2(500, 60), null, 28);
        }
        UiKit.CloseButton(panel);
        return dialog.GameObject;
    }

    public override void OnInit() => UiKit.WireClose(this, UiKit.FindButton(GameObject, "Container/" + UiKit.CloseButtonName));
}
