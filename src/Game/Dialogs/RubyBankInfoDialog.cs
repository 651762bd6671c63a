/*
 * Explains the gem bank with a text and a short list, filled from the gems-per-star table at each
 * opening. Template lays out empty lines, OnInit collects their labels into two lists that share
 * the line index, and OnSetup writes table row i into line i. The dialog changes no player data.
 */
using System.Globalization;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>How the gem bank works: one line per band of levels with its gems per star.</summary>
public class RubyBankInfoDialog : BaseDialog
{
    public enum ButtonIndex { btnClose }

    /// <summary>Lines of the gems-per-star list in the template (one per table row).</summary>
    public const int ListLines = 4;

    public Button? btnClose;
    public readonly List<Label> listRubyTexts = new();
    private readonly List<Label> rangeTexts = new();

    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<RubyBankInfoDialog>("RubyBankInfoDialog", false, "str_gem_bank", "Gem bank", new Vector2(620, 760));
        var info = UiKit.Label(panel, "txtInfo", UiText.Get("str_gem_bank_info", "Earn stars to fill the bank, then collect your gems before the time runs out!"),
            new Vector2(540, 170), new Vector2(0, 200), 30);
        info.AutoSize = true;
        info.MinFontSize = 18;
        info.MaxFontSize = 30;
        var list = UiKit.Element(panel, "ListRuby", new Vector2(540, 340), new Vector2(0, -90)).GameObject;
        for (int i = 0; i < ListLines; i++)
        {
            // Lines are 74 high and 84 apart, which leaves gaps of 10. Their centres fall at y =
            // 128, 44, -40 and -124, so the block spans 165 to -161 and fits the list's height of
            // 340. More lines would need a taller list.
            var row = UiKit.Element(list, "Row" + i, new Vector2(540, 74), new Vector2(0, 128 - i * 84)).GameObject;
            Ui.AddImage(row, UiKit.Sprite("row"), type: ImageType.Sliced);
            UiKit.Label(row, "txtLevels", "", new Vector2(300, 60), new Vector2(-100, 0), 28, UiKit.MutedTextColor, TextAnchor.MidlineLeft);
            UiKit.Icon(row, "imgStar", "star", new Vector2(48, 48), new Vector2(90, 2));
            UiKit.Icon(row, "imgGem", "gem", new Vector2(48, 48), new Vector2(230, 2));
            UiKit.Label(row, "txtRuby", "", new Vector2(90, 60), new Vector2(170, 2), 32, UiKit.GoldTextColor, TextAnchor.MidlineCenter);
        }
        UiKit.CloseButton(panel);
        return dialog.GameObject;
    }

    public override void OnInit()
    {
        btnClose = UiKit.FindButton(GameObject, "Container/" + UiKit.CloseButtonName);
        btnClose?.OnClick.AddListener(() => DialogManager.Instance?.HideDialog(this));
        // Both labels of a line are added in the same pass, so one index names the same line in
        // listRubyTexts and rangeTexts. The paths must match the names given in Template.
        for (int i = 0; i < ListLines; i++)
        {
            if (GameObject.Find($"Container/ListRuby/Row{i}/txtRuby")?.GetComponent<Label>() is { } ruby) listRubyTexts.Add(ruby);
            if (GameObject.Find($"Container/ListRuby/Row{i}/txtLevels")?.GetComponent<Label>() is { } levels) rangeTexts.Add(levels);
        }
        base.OnInit();
    }

    /// <summary>Each line shows its row's gems per star; a line with no row is hidden, with one warning.</summary>
    public override void OnSetup(DialogParam? param = null)
    {
        var table = ConfigManager.Instance?.rubyBankLevelConfig;
        for (int i = 0; i < listRubyTexts.Count; i++)
        {
            // IDs are looked up from 0, one for each line. With no table at all the result is null
            // for each of them, so the whole list is hidden.
            var row = table?.GetDataByID(i);
            var line = listRubyTexts[i].GameObject.Parent;
            // The parent is the whole row, so background and icons go with the texts. Setting it
            // in both directions brings a line back if its row exists at a later opening.
            line?.SetActive(row != null);
            if (row == null)
            {
                Log.Warning($"RubyBankInfoDialog: no gems-per-star row {i}; its line is hidden");
                continue;
            }
            listRubyTexts[i].Text = row.rubyperstar.ToString(CultureInfo.InvariantCulture);
            if (i < rangeTexts.Count)
                rangeTexts[i].Text = UtilityHandler.FormatThousandSeparator(row.minlevel) + " - " + UtilityHandler.FormatThousandSeparator(row.maxlevel);
        }
        base.OnSetup(param);
    }
}
