/*
 * Shows three reward cells side by side and sends the gems flying when the player takes them.
 * `Template` fills the cells with default icons and amounts, `OnInit` collects their images and
 * labels into two lists, and `OnSetup` overwrites them from the parameter. Button and back key
 * share `OnClose`, which hands over to the `ClaimGems` of the base class. Nothing here adds the
 * reward to the player's record.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The member daily reward: 200 gems and three boosters, granted by the home's start-up before it opens;
/// taking them flies the gems to the home counter and closes 0.85 s later.
/// </summary>
public class MenberRewardDialog : RewardPopup
{
    public const int Items = 3;

    public List<Image> imgItem = new();
    public List<Label> lsTxtNumber = new();
    public Button? btnClose;
    public MenberRewardDialogParam? data;

    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<MenberRewardDialog>("MenberRewardDialog", false, "str_member_reward", "Member reward", new Vector2(640, 640));
        UiKit.Icon(panel, "imgGlow", "glow_rays", new Vector2(560, 560), new Vector2(0, 60)).Color = new Color(255, 214, 110, 130);
        string[] icons = { "gem_large", "booster_earthquake", "booster_add_balls" };
        string[] amounts = { "x200", "x2", "x1" };
        for (int i = 0; i < Items; i++)
        {
            // Cells are named from 1 while the loop counts from 0. The offset (i - 1) * 185
            // centres the row: x is -185, 0 and 185.
            var cell = UiKit.Element(panel, "Item" + (i + 1), new Vector2(170, 220), new Vector2((i - 1) * 185, 60)).GameObject;
            Ui.AddImage(cell, UiKit.Sprite("row"), type: ImageType.Sliced).Color = new Color(255, 255, 255, 220);
            UiKit.Icon(cell, "imgHalo", "glow", new Vector2(150, 150), new Vector2(0, 25)).Color = new Color(255, 236, 170, 110);
            UiKit.Icon(cell, "imgItem", icons[i], new Vector2(110, 110), new Vector2(0, 25));
            UiKit.Label(cell, "txtNumber", amounts[i], new Vector2(160, 50), new Vector2(0, -70), 34, UiKit.GoldTextColor);
        }
        UiKit.Button(panel, "btnClose", UiText.Get("str_get", "Get"), new Vector2(280, 104), new Vector2(0, -200), ButtonStyle.Green);
        return dialog.GameObject;
    }

    public override void OnInit()
    {
        transGlow = GameObject.Find("Container/imgGlow")?.Transform;
        // Cleared first, so that another run does not append the same cells twice.
        imgItem.Clear();
        lsTxtNumber.Clear();
        for (int i = 0; i < Items; i++)
        {
            // A cell that is not found is skipped rather than stored as null, so list positions
            // match cell numbers only while every cell exists.
            if (GameObject.Find($"Container/Item{i + 1}/imgItem")?.GetComponent<Image>() is { } image) imgItem.Add(image);
            if (GameObject.Find($"Container/Item{i + 1}/txtNumber")?.GetComponent<Label>() is { } label) lsTxtNumber.Add(label);
        }
        btnClose = UiKit.FindButton(GameObject, "Container/btnClose");
        btnClose?.OnClick.AddListener(OnClose);
    }

    public override void OnSetup(DialogParam? param = null)
    {
        BeginShowing();
        data = param as MenberRewardDialogParam;
        // A parameter of the wrong type is only logged. The dialog still opens, with `data` null.
        if (param != null && data == null) Log.Warning($"MenberRewardDialog: a {param.GetType().Name} is no member-reward parameter; the template's amounts stay");
        OnSetupReward();
        base.OnSetup(param);
    }

    /// <summary>The amounts and icons in display order; a list shorter than the cells leaves the rest as they are.</summary>
    public void OnSetupReward()
    {
        if (data == null) return;
        // With values {200, 2} the first two labels change and the third keeps its text.
        for (int i = 0; i < lsTxtNumber.Count && i < data.value.Count; i++) lsTxtNumber[i].Text = AmountText(data.value[i]);
        // A null sprite keeps that cell's icon but still uses up its position, so later sprites
        // stay aligned with their cells.
        for (int i = 0; i < imgItem.Count && i < data.lsSprite.Count; i++)
            if (data.lsSprite[i] is { } sprite) imgItem[i].Sprite = sprite;
    }

    public void OnClose()
    {
        // Ignores further taps and back keys once the claim is under way, so the gems do not fly
        // twice. Without a parameter the claim still runs, with a null sprite and target.
        if (isClaimed) return;
        ClaimGems(data?.diamondAnimSprite, data?.target);
    }

    public override void OnBackButton() => OnClose();
}
