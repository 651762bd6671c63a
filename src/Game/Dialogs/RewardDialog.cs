/*
 * Builds and runs a popup that displays a reward without changing any balance itself. Template
 * creates the objects by name and OnInit finds them by the same names, so a rename must be made in
 * both. Each showing starts in OnSetup, which clears the claim state kept in RewardPopup and fills
 * in the icon and amount. The button and the back key both end in OnClose, which hands over to one
 * of the base class's two claims.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The popup that shows a reward just granted (the daily gift's claims, the shop's free gems): an item closes
/// at once; gems fly to the counter and the popup closes 0.85 s later.
/// </summary>
public class RewardDialog : RewardPopup
{
    public Image? imgItem;
    public Label? txtNumber;
    public SceneObject? goItem;
    public Button? btnClose;
    public RewardDialogParam? rewardDialogParam;

    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<RewardDialog>("RewardDialog", false, "str_reward", "Reward", new Vector2(580, 600));
        RewardArt(panel, new Vector2(0, 40));
        var icon = panel.Find("imgIcon")!;
        UiKit.Label(icon, "txtNumber", "x1", new Vector2(320, 64), new Vector2(0, -122), 46, UiKit.GoldTextColor);
        UiKit.Button(dialog.GameObject, "btnClose", UiText.Get("str_get", "Get"), new Vector2(280, 104), new Vector2(0, -215), ButtonStyle.Green);
        return dialog.GameObject;
    }

    /// <summary>The turning rays, a soft halo and the icon frame "imgItem" with the icon "imgIcon" over them, centred at <paramref name="at"/>.</summary>
    public static void RewardArt(SceneObject panel, Vector2 at)
    {
        // RewardAchieDialog builds on this art too and looks up "imgGlow" and "imgIcon" by name.
        var glow = UiKit.Icon(panel, "imgGlow", "glow_rays", new Vector2(440, 440), at);
        glow.Color = new Color(255, 214, 110, 150);
        UiKit.Icon(panel, "imgHalo", "glow", new Vector2(300, 300), at).Color = new Color(255, 236, 170, 170);
        var item = UiKit.Element(panel, "imgItem", new Vector2(200, 200), at).GameObject;
        Ui.AddImage(item, UiKit.Sprite("row_highlight"), type: ImageType.Sliced).Color = new Color(255, 255, 255, 120);
        UiKit.Icon(panel, "imgIcon", "gem_large", new Vector2(150, 150), at);
    }

    public override void OnInit()
    {
        transGlow = GameObject.Find("Container/imgGlow")?.Transform;
        // Despite its name, this field holds the picture "imgIcon"; the frame called "imgItem"
        // goes to goItem.
        imgItem = GameObject.Find("Container/imgIcon")?.GetComponent<Image>();
        txtNumber = GameObject.Find("Container/imgIcon/txtNumber")?.GetComponent<Label>();
        goItem = GameObject.Find("Container/imgItem");
        // No "Container/" prefix here, because Template hangs this button on the dialog itself and
        // not on the panel.
        btnClose = UiKit.FindButton(GameObject, "btnClose");
        btnClose?.OnClick.AddListener(OnClose);
    }

    public override void OnSetup(DialogParam? param = null)
    {
        BeginShowing();
        rewardDialogParam = param as RewardDialogParam;
        if (param != null && rewardDialogParam == null) Log.Warning($"RewardDialog: a {param.GetType().Name} is no reward parameter; shown as an empty item reward");
        goItem?.SetActive(true);
        var data = rewardDialogParam;
        if (imgItem != null && data?.imgIcon?.Sprite is { } sprite) imgItem.Sprite = sprite;
        // Without a reward parameter the amount reads "x0"; a value of 1000 reads "x1,000" in
        // English.
        if (txtNumber != null) txtNumber.Text = AmountText(data?.value ?? 0);
        base.OnSetup(param);
    }

    public void OnClose()
    {
        // Both claims set this flag, so a second tap during the 0.85 s wait cannot start another
        // flight.
        if (isClaimed) return;
        var data = rewardDialogParam;
        if (data == null || data.isItem) ClaimItem();
        else ClaimGems(data.spriteIconAnim, data.target);
    }

    public override void OnBackButton() => OnClose();
}
