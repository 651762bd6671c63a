/*
 * Shows the gem bank and pays it out, reading the saved player data afresh instead of keeping its
 * own balance. OnSetup fills the labels, and while the dialog is visible Update repeats the gem,
 * button and time refresh in each frame. UpdateTextGem copies the bank into gemCollect,
 * CheckBuyBank derives isBuyBank from that copy, and OnOk_Clicked acts on both, so the three must
 * run in that order. Buttons are wired once in OnInit and go through OnClick with a ButtonIndex.
 */
using System.Globalization;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The gem bank: what it holds, its level, the time left in its 48-hour period, and the button that pays the bank
/// into the player's gems (a new period starts) or, with nothing in it, closes.
/// </summary>
public class RubyBankDialog : BaseDialog
{
    public enum ButtonIndex { btnClose, btnInfo, btnOK }

    public Button? btnClose, btnInfo, btnOk;
    public Label? dayTxt, hoursTxt, minText, secTxt, gemTxt, levelTxt, btnTxt;
    /// <summary>
    /// The bank's content as UpdateTextGem last read it; the button state and the payout both work
    /// from this copy.
    /// </summary>
    public long gemCollect;
    public bool isBuyBank;
    public int levelPiggy;

    // "00" to "99", so the countdown writes no new string in a frame.
    private static readonly string[] TwoDigits = Enumerable.Range(0, 100).Select(i => i.ToString("00", CultureInfo.InvariantCulture)).ToArray();
    /// <summary>
    /// The amount last written to gemTxt. It starts at -1 so that even an empty bank, 0, differs
    /// from it and gets its first write.
    /// </summary>
    private long shownGems = -1;

    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<RubyBankDialog>("RubyBankDialog", true, "str_gem_bank", "Gem bank", new Vector2(620, 780));
        var glow = UiKit.Icon(panel, "imgGlow", "glow", new Vector2(380, 380), new Vector2(0, 180));
        glow.Color = new Color(120, 220, 255, 170);
        UiKit.Icon(panel, "imgBank", "home_bank", new Vector2(150, 150), new Vector2(0, 200));
        var content = UiKit.Element(panel, "Content", new Vector2(420, 80), new Vector2(0, 60)).GameObject;
        Ui.AddImage(content, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
        UiKit.Icon(content, "imgGem", "gem", new Vector2(60, 60), new Vector2(-150, 2));
        UiKit.Label(content, "gemTxt", "0", new Vector2(280, 70), new Vector2(30, 2), 48, UiKit.GoldTextColor, TextAnchor.MidlineCenter);
        UiKit.Label(panel, "levelTxt", "Level 01", new Vector2(400, 50), new Vector2(0, -10), 30, UiKit.MutedTextColor);
        var time = UiKit.Element(panel, "TimeCountdown", new Vector2(540, 110), new Vector2(0, -110)).GameObject;
        string[] names = { "dayTxt", "hoursTxt", "minText", "secTxt" };
        // Cell centres lie 128 apart around the middle, at x = -192, -64, 64 and 192. The three
        // colons fall halfway between them, at -128, 0 and 128. The order of names must match the
        // Cell0 to Cell3 paths in OnInit.
        for (int i = 0; i < 4; i++)
        {
            var cell = UiKit.Element(time, "Cell" + i, new Vector2(112, 96), new Vector2((i - 1.5f) * 128, 0)).GameObject;
            Ui.AddImage(cell, UiKit.Sprite("row"), type: ImageType.Sliced);
            UiKit.Label(cell, names[i], "00", new Vector2(100, 80), new Vector2(0, 2), 44, UiKit.TextColor, TextAnchor.MidlineCenter);
            if (i < 3) UiKit.Label(time, "Colon" + i, ":", new Vector2(20, 80), new Vector2((i - 1) * 128, 4), 40, UiKit.MutedTextColor, TextAnchor.MidlineCenter);
        }
        var ok = UiKit.Button(panel, "btnOk", "", new Vector2(300, 104), new Vector2(0, -260), ButtonStyle.Green);
        var label = UiKit.Label(ok.GameObject, "btnTxt", UiText.Get("str_get_btn", "Collect"), new Vector2(260, 80), new Vector2(0, 5), UiKit.ButtonFontSize, UiKit.TextColor, TextAnchor.MidlineCenter);
        label.AutoSize = true;
        label.MinFontSize = 20;
        label.MaxFontSize = UiKit.ButtonFontSize;
        label.WordWrap = false;
        var info = UiKit.Button(panel, "btnInfo", "i", new Vector2(76, 76), new Vector2(-240, 300), ButtonStyle.Blue, 40);
        info.GameObject.GetComponent<Image>()!.Sprite = UiKit.Sprite("button_round");
        UiKit.CloseButton(panel);
        return dialog.GameObject;
    }

    /// <summary>
    /// Null until the data manager exists and has loaded, so callers fall back to level 0 and an
    /// empty bank instead of reading unloaded data.
    /// </summary>
    private static PlayerData? Player => DataAPIManager.HasInstance && DataAPIManager.Instance is { IsLoaded: true } d ? d.LocalData.playerData : null;

    private Label? Text(string path) => GameObject.Find("Container/" + path)?.GetComponent<Label>();

    public override void OnInit()
    {
        base.OnInit();
        btnClose = UiKit.FindButton(GameObject, "Container/" + UiKit.CloseButtonName);
        btnInfo = UiKit.FindButton(GameObject, "Container/btnInfo");
        btnOk = UiKit.FindButton(GameObject, "Container/btnOk");
        dayTxt = Text("TimeCountdown/Cell0/dayTxt");
        hoursTxt = Text("TimeCountdown/Cell1/hoursTxt");
        minText = Text("TimeCountdown/Cell2/minText");
        secTxt = Text("TimeCountdown/Cell3/secTxt");
        gemTxt = Text("Content/gemTxt");
        levelTxt = Text("levelTxt");
        btnTxt = Text("btnOk/btnTxt");
        btnClose?.OnClick.AddListener(() => OnClick(ButtonIndex.btnClose));
        btnInfo?.OnClick.AddListener(() => OnClick(ButtonIndex.btnInfo));
        btnOk?.OnClick.AddListener(() => OnClick(ButtonIndex.btnOK));
    }

    public void OnClick(ButtonIndex index)
    {
        switch (index)
        {
            case ButtonIndex.btnClose: OnClose_Clicked(); break;
            case ButtonIndex.btnInfo: OnInfo_Clicked(); break;
            case ButtonIndex.btnOK: OnOk_Clicked(); break;
        }
    }

    public override void OnSetup(DialogParam? param = null)
    {
        // Forgets the last written amount, so this opening writes the gem label even when the bank
        // has not changed since the previous one.
        shownGems = -1;
        UpdateTextLevel();
        UpdateTextGem();
        CheckBuyBank();
        UpdateTimeText();
        base.OnSetup(param);
    }

    public void UpdateTextLevel()
    {
        var player = Player;
        var table = ConfigManager.Instance?.bankRubyMaxConfig;
        // Without a loaded player or the level table the level is 0. The label also lifts a
        // negative table result to 0, while levelPiggy keeps the raw value; two digits are the
        // minimum, so 7 reads "Level 07".
        levelPiggy = player != null && table != null ? table.GetLevelBankByLevel(player.currentLevel) : 0;
        if (levelTxt != null) levelTxt.Text = "Level " + Math.Max(0, levelPiggy).ToString("00", CultureInfo.InvariantCulture);
    }

    public void UpdateTextGem()
    {
        gemCollect = Player?.gemBank ?? 0;
        // Update calls this in each frame; leaving here avoids formatting a new string while the
        // amount stays the same. gemCollect is already refreshed by then.
        if (gemCollect == shownGems) return;
        shownGems = gemCollect;
        if (gemTxt != null) gemTxt.Text = UtilityHandler.FormatThousandSeparator(gemCollect);
    }

    /// <summary>
    /// Decides from gemCollect and not from the save, so UpdateTextGem has to run first or the
    /// decision rests on an old amount.
    /// </summary>
    public void CheckBuyBank()
    {
        bool buy = gemCollect != 0;
        if (buy == isBuyBank && btnTxt is { Text.Length: > 0 }) return;
        isBuyBank = buy;
        if (btnTxt != null) btnTxt.Text = isBuyBank ? UiText.Get("str_get_btn", "Collect") : UiText.Get("str_close_btn", "Close");
    }

    /// <summary>The four countdown fields of the period's time left; untouched while no period runs.</summary>
    public void UpdateTimeText()
    {
        var clock = RealTimeManager.Instance;
        if (clock == null || clock.timeBankSave == 0) return;
        var (days, hours, minutes, seconds) = SplitCountdown((long)clock.TwoDaysCountdown());
        Write(dayTxt, days);
        Write(hoursTxt, hours);
        Write(minText, minutes);
        Write(secTxt, seconds);
    }

    /// <summary>Seconds left as days, hours, minutes and seconds; nothing left is all zeros.</summary>
    public static (long Days, long Hours, long Minutes, long Seconds) SplitCountdown(long seconds)
    {
        // A negative rest counts as 0. Example: 93,784 s holds 1 day, leaving 7,384; that holds 2
        // hours, leaving 184; the result is 3 minutes and 4 seconds. A full period of 172,800 s
        // gives 2 days and zeros.
        long c = Math.Max(0, seconds);
        long days = c >= 86400 ? c / 86400 : 0;
        c -= days * 86400;
        long hours = c / 3600;
        c -= hours * 3600;
        return (days, hours, c / 60, c % 60);
    }

    private static void Write(Label? label, long value)
    {
        if (label == null) return;
        // The clamp keeps the index inside the 100 entries, so a larger value shows as 99. As
        // equal values share one table string, comparing references is enough to skip a repeated
        // write.
        string text = TwoDigits[Math.Clamp(value, 0, 99)];
        if (!ReferenceEquals(label.Text, text)) label.Text = text;
    }

    // The content follows the bank while shown, so a period that ends under the open dialog shows and pays 0.
    protected override void Update()
    {
        // A hidden dialog does no work per frame; OnSetup brings the labels up to date at the next
        // opening.
        if (UiElement is not { IsVisible: true }) return;
        UpdateTextGem();
        CheckBuyBank();
        UpdateTimeText();
    }

    /// <summary>
    /// Reads the bank again before acting, because the period may have ended since the last Update.
    /// The branch and the payout therefore use the amount held at the click: with 250 in the bank,
    /// a balance of 1,000 becomes 1,250.
    /// </summary>
    public void OnOk_Clicked()
    {
        UpdateTextGem();
        CheckBuyBank();
        if (!isBuyBank)
        {
            OnClose_Clicked();
            return;
        }
        GameManager.Instance.Gem += gemCollect;
        // Has to follow the payment, and the refreshes have to follow it: UpdateTextGem overwrites
        // gemCollect with what the bank holds after the reset.
        RealTimeManager.Instance?.ResetBankRuby();
        UpdateTextLevel();
        UpdateTextGem();
        CheckBuyBank();
        UpdateTimeText();
        // The menu shows the player's gems too, so its label is refreshed when a menu exists.
        if (MainMenuView.HasInstance) MainMenuView.Instance.UpdateGemText(false);
    }

    public void OnInfo_Clicked() => DialogManager.Instance?.ShowDialog(DialogIndex.RubyBankInfoDialog);

    public void OnClose_Clicked() => DialogManager.Instance?.HideDialog(this);
}
