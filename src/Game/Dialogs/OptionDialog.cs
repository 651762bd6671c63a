/*
 * Lets the player change sound, music, vibration and graphics and jump to three other dialogs.
 * `OnSetup` copies the current settings into the four bool fields, which are then what the
 * switches read, flip and draw. Each flip changes its field first, then redraws and applies it,
 * and writes it to the player data if that is loaded. `OptionAnimation` moves the panel between x
 * 400 and x 0, and on the way out it calls `OnClose` only when the slide has ended.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The settings panel: sound, music and vibration switches (each acts half a second after its tap), the graphics
/// switch (at once), and shortcuts to the shop, the daily gift and the leaderboard. The panel slides in from the
/// side; its close buttons slide it out, the back key closes it at once. The switches are written to the record
/// without a forced save.
/// </summary>
public class OptionDialog : BaseDialog
{
    /// <summary>
    /// The numbers are the indexes `ClickButton` accepts. `btnEvent` leads to the leaderboard.
    /// </summary>
    public enum ButtonIndex { btnShop = 0, btnDailyGift = 1, btnEvent = 2 }

    /// <summary>Game seconds between a switch's tap and its flip.</summary>
    public const float SwitchDelay = 0.5f;

    /// <summary>
    /// Opening takes 0.15 s of delay plus 0.15 s of movement, 0.3 s in all. Closing has no delay.
    /// `OutX` is both the panel's starting place in `Template` and the target of the outward slide.
    /// </summary>
    public const float SlideDelay = 0.15f, SlideSeconds = 0.15f, OutX = 400f;

    /// <summary>The graphics label, the same in every language.</summary>
    public const string HighText = "HIGH", LowText = "LOW";

    public static SceneObject Template()
    {
        var dialog = UiKit.DialogRoot<OptionDialog>("OptionDialog", isTopDialog: false);
        var root = dialog.GameObject;
        var container = UiKit.EnsurePath(root, "Container");
        var bg = UiKit.Panel(container, new Vector2(620, 920), "BG").GameObject;
        // Starts at the outer position so that the first opening has a distance to slide.
        bg.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(OutX, 0);
        UiKit.Title(bg, UiText.Get("str_settings", "Settings"));
        string[] switches = { "btnOnOffSound", "btnOnOffMusic", "btnOnOffVibrate", "btnGraphic" };
        string[] keys = { "str_sound", "str_music", "str_vibration", "str_graphics" };
        string[] fallbacks = { "Sound", "Music", "Vibration", "Graphics" };
        for (int i = 0; i < switches.Length; i++)
        {
            // The rows go down in steps of 118: y is 275, 157, 39 and -79. The slice [3..] below
            // drops "btn", so "btnOnOffSound" gives "RowOnOffSound" and "lblOnOffSound".
            float y = 275 - i * 118;
            var row = UiKit.Element(bg, "Row" + switches[i][3..], new Vector2(540, 100), new Vector2(0, y)).GameObject;
            Ui.AddImage(row, UiKit.Sprite("row"), type: ImageType.Sliced).RaycastTarget = false;
            UiKit.Label(row, "lbl" + switches[i][3..], UiText.Get(keys[i], fallbacks[i]), new Vector2(300, 70), new Vector2(-100, 0), 34, UiKit.TextColor, TextAnchor.MidlineLeft)
                .AutoSize = true;
            // The button is a child of the panel, not of its row, because `OnInit` looks for it
            // directly under "Container/BG". It uses the row's y to line up and comes after the
            // row so that it is drawn over it.
            var b = UiKit.Button(bg, switches[i], "", new Vector2(170, 84), new Vector2(165, y), ButtonStyle.Green, 30);
            // The button's own label stays empty: "OnOffText" carries the state.
            SceneObject.DestroyImmediate(b.GameObject.Find("Text")!);
            var label = UiKit.Label(b.GameObject, "OnOffText", i == 3 ? HighText : UiText.Get("str_on", "On"), new Vector2(150, 64), new Vector2(0, 5), 30);
            label.AutoSize = true;
            label.WordWrap = false;
        }
        var features = UiKit.Element(bg, "BotFeatureBtn", new Vector2(560, 150), new Vector2(0, -290)).GameObject;
        FeatureButton(features, "btnShop", "home_shop", UiText.Get("str_shop", "Shop"), -185);
        FeatureButton(features, "btnDailyGift", "badge_special", UiText.Get("str_daily_gift", "Daily gift"), 0);
        FeatureButton(features, "btnLeaderBoard", "home_trophy", UiText.Get("str_leaderboard", "Leaderboard"), 185);
        UiKit.CloseButton(bg);
        // The outer close button shows only while the panel is fully in.
        var outer = UiKit.CloseButton(container);
        // A child of the container, so it does not move with the panel. Its centre lies 70 below
        // the panel's lower edge (920 / 2 = 460), which leaves it outside the panel.
        outer.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(84, 84), new Vector2(0, -530), new Vector2(0.5f, 0.5f));
        outer.GameObject.SetActive(false);
        var dlg = root.GetComponent<OptionDialog>()!;
        dlg.onBtnSprite = UiKit.Sprite(UiKit.SpriteName(ButtonStyle.Green));
        dlg.offBtnSprite = UiKit.Sprite(UiKit.SpriteName(ButtonStyle.Grey));
        return root;
    }

    private static void FeatureButton(SceneObject parent, string name, string icon, string text, float x)
    {
        var b = UiKit.IconButton(parent, name, icon, 104, new Vector2(x, 18));
        // The caption hangs below the icon as a child of the button. It stays on one line and
        // shrinks from size 24 to 16 at most, so a long translation does not wrap into the
        // features beside it.
        var label = UiKit.Label(b.GameObject, "Label", text, new Vector2(180, 40), new Vector2(0, -72), 24);
        label.AutoSize = true;
        label.MinFontSize = 16;
        label.MaxFontSize = 24;
        label.WordWrap = false;
    }

    public Sprite? onBtnSprite, offBtnSprite;
    public RectTransform? BG;
    public Button? btnClose1, btnClose2;
    public Button? btnOnOfSound, btnOnOffMusic, btnOnOffVibrate, btnGraphic;
    public Label? soundText, musicText, vibrateText, graphicText;
    public Button? btnShop, btnDaily, btnLeaderboard;
    public bool isSoundOn, isMusicOn, isVibrate, isHighGraphic;

    /// <summary>
    /// Null until the player data exists and is loaded. Callers then fall back to defaults when
    /// reading and skip the write, so the switches still work but nothing is recorded.
    /// </summary>
    private static PlayerData? Player => DataAPIManager.HasInstance && DataAPIManager.Instance is { IsLoaded: true } d ? d.LocalData.playerData : null;

    /// <summary>
    /// Resolves every node by the path `Template` gave it, then adds the listeners. A node that is
    /// not found leaves a null field, which later code passes over. Running this twice on one
    /// instance would add the listeners twice, and one tap would then flip a switch twice.
    /// </summary>
    public override void OnInit()
    {
        BG = GameObject.Find("Container/BG")?.GetComponent<RectTransform>();
        // Two close buttons share one name and differ by parent: the first is the outer one in the
        // container, the second moves with the panel.
        btnClose1 = UiKit.FindButton(GameObject, "Container/" + UiKit.CloseButtonName);
        btnClose2 = UiKit.FindButton(GameObject, "Container/BG/" + UiKit.CloseButtonName);
        btnOnOfSound = UiKit.FindButton(GameObject, "Container/BG/btnOnOffSound");
        btnOnOffMusic = UiKit.FindButton(GameObject, "Container/BG/btnOnOffMusic");
        btnOnOffVibrate = UiKit.FindButton(GameObject, "Container/BG/btnOnOffVibrate");
        btnGraphic = UiKit.FindButton(GameObject, "Container/BG/btnGraphic");
        // The labels are searched below the buttons found above, so these lines have to follow
        // them.
        soundText = btnOnOfSound?.GameObject.Find("OnOffText")?.GetComponent<Label>();
        musicText = btnOnOffMusic?.GameObject.Find("OnOffText")?.GetComponent<Label>();
        vibrateText = btnOnOffVibrate?.GameObject.Find("OnOffText")?.GetComponent<Label>();
        graphicText = btnGraphic?.GameObject.Find("OnOffText")?.GetComponent<Label>();
        btnShop = UiKit.FindButton(GameObject, "Container/BG/BotFeatureBtn/btnShop");
        btnDaily = UiKit.FindButton(GameObject, "Container/BG/BotFeatureBtn/btnDailyGift");
        btnLeaderboard = UiKit.FindButton(GameObject, "Container/BG/BotFeatureBtn/btnLeaderBoard");

        btnClose1?.OnClick.AddListener(() => OptionAnimation(false));
        btnClose2?.OnClick.AddListener(() => OptionAnimation(false));
        btnOnOfSound?.OnClick.AddListener(OnOffSound);
        btnOnOffMusic?.OnClick.AddListener(OnOffMusic);
        btnOnOffVibrate?.OnClick.AddListener(OnOfVibrate);
        btnGraphic?.OnClick.AddListener(ChangeGraphic);
        btnShop?.OnClick.AddListener(OnShop_Clicked);
        btnDaily?.OnClick.AddListener(OnDailyGift_Clicked);
        btnLeaderboard?.OnClick.AddListener(OnEvent_Clicked);
    }

    /// <summary>Copies the four switches, draws them (announcing the graphics setting) and slides the panel in.</summary>
    public override void OnSetup(DialogParam? param = null)
    {
        var player = Player;
        isSoundOn = player?.settingSoundON ?? true;
        isMusicOn = player?.settingMusicON ?? true;
        isHighGraphic = player?.settingHighGraphic ?? true;
        // Vibration is read from the game manager, not from the player data like the other three.
        // `FlipVibrate` therefore updates both places.
        isVibrate = GameManager.Instance.IsVibrate;
        ChangeSoundnMusicSetting();
        ChangeGraphicSetting();
        // Hidden before the slide starts, as it may still be showing from an earlier opening that
        // the back key ended. The inward slide shows it again on completion.
        btnClose1?.GameObject.SetActive(false);
        base.OnSetup(param);
        OptionAnimation(true);
    }

    /// <summary>
    /// Maps a plain number to a shortcut: 0 is the shop, 1 the daily gift, 2 the leaderboard. Other
    /// numbers do nothing.
    /// </summary>
    public void ClickButton(int index)
    {
        switch ((ButtonIndex)index)
        {
            case ButtonIndex.btnShop: OnShop_Clicked(); break;
            case ButtonIndex.btnDailyGift: OnDailyGift_Clicked(); break;
            case ButtonIndex.btnEvent: OnEvent_Clicked(); break;
        }
    }

    // ---------------------------------------------------------------- switches

    public void OnOffSound() => Tweens.DelayedCall(SwitchDelay, FlipSound, target: this);

    /// <summary>
    /// Nothing changes at the tap itself. The flip reads the field when the delay is over, so two
    /// taps that both run their flip bring the switch back to where it began.
    /// </summary>
    public void OnOffMusic() => Tweens.DelayedCall(SwitchDelay, FlipMusic, target: this);

    public void OnOfVibrate() => Tweens.DelayedCall(SwitchDelay, FlipVibrate, target: this);

    private void FlipSound()
    {
        var sound = SimpleSoundManager.Instance;
        // The effects are turned on before the click is played, so the player hears the
        // confirmation. Turning them off plays nothing here.
        if (isSoundOn)
        {
            isSoundOn = false;
            sound?.TurnOffSFX();
        }
        else
        {
            isSoundOn = true;
            sound?.TurnOnSFX();
            sound?.PlaySoundFx(GameDefine.SOUND_EVENT.click);
        }
        ChangeSoundnMusicSetting();
        if (Player is { } p) p.settingSoundON = isSoundOn;
    }

    private void FlipMusic()
    {
        var sound = SimpleSoundManager.Instance;
        // The field is flipped first, because the calls below and the redraw all go by its new
        // value.
        isMusicOn = !isMusicOn;
        if (isMusicOn) sound?.TurnOnBGMusic();
        else sound?.TurnOffBGMusic();
        ChangeSoundnMusicSetting();
        if (Player is { } p) p.settingMusicON = isMusicOn;
    }

    private void FlipVibrate()
    {
        isVibrate = !isVibrate;
        // This redraws all three switches, not just this one, which is harmless because each is
        // drawn from its own field.
        ChangeSoundnMusicSetting();
        GameManager.Instance.IsVibrate = isVibrate;
        if (Player is { } p) p.settingVibrate = isVibrate;
    }

    /// <summary>The graphics switch acts at once.</summary>
    public void ChangeGraphic()
    {
        // Flipped before the call below, which draws and announces whatever the field holds.
        isHighGraphic = !isHighGraphic;
        ChangeGraphicSetting();
        if (Player is { } p) p.settingHighGraphic = isHighGraphic;
    }

    /// <summary>Draws the three on/off switches: text, face and the label's alpha (255 on, 125 off).</summary>
    public void ChangeSoundnMusicSetting()
    {
        DrawSwitch(btnOnOfSound, soundText, isSoundOn);
        DrawSwitch(btnOnOffMusic, musicText, isMusicOn);
        DrawSwitch(btnOnOffVibrate, vibrateText, isVibrate);
    }

    /// <summary>
    /// Label and button face are handled apart, so either may be missing. Only the alpha of the
    /// label's colour changes; red, green and blue are carried over.
    /// </summary>
    private void DrawSwitch(Button? button, Label? label, bool on)
    {
        if (label != null)
        {
            label.Text = on ? UiText.Get("str_on", "On") : UiText.Get("str_off", "Off");
            var c = label.Color;
            label.Color = new Color(c.R, c.G, c.B, (byte)(on ? 255 : 125));
        }
        if (button?.GetComponent<Image>() is { } face) face.Sprite = on ? onBtnSprite : offBtnSprite;
    }

    /// <summary>The graphics label, then the announcement that turns the glow on for high and off for low.</summary>
    public void ChangeGraphicSetting()
    {
        if (graphicText != null) graphicText.Text = isHighGraphic ? HighText : LowText;
        if (btnGraphic?.GetComponent<Image>() is { } face) face.Sprite = isHighGraphic ? onBtnSprite : offBtnSprite;
        // Raised on each opening as well as after a tap, so subscribers must cope with being told
        // the same value again.
        GameManager.Raise(GameManager.Instance.OnChangeGraphicHandle, isHighGraphic, nameof(GameManager.OnChangeGraphicHandle));
    }

    // ---------------------------------------------------------------- shortcuts (the panel stays open under them)

    public void OnShop_Clicked()
    {
        DialogManager.Instance?.ShowDialog(DialogIndex.ShopDialog);
        // Chosen after the shop is shown, on the shop dialog the home view refers to. Without an
        // active home view the shop still opens, but no tab is picked here.
        SingletonWorld.FindFirstActive<MainMenuView>()?.shopDialog?.OnChooseTab(0);
    }

    public void OnDailyGift_Clicked() =>
        DialogManager.Instance?.ShowDialog(DialogIndex.DailyGiftDialog, new DailyGiftDialogParam { isNewGame = false });

    public void OnEvent_Clicked() => DialogManager.Instance?.ShowDialog(DialogIndex.LeaderBoardDialog);

    // ---------------------------------------------------------------- slide

    /// <summary>In: after 0.15 s the panel moves to x 0 in 0.15 s, then the outer close shows. Out: to x 400, then closed.</summary>
    public void OptionAnimation(bool isOn)
    {
        // With no panel there is nothing to slide, but a close request must still hide the dialog.
        if (BG == null)
        {
            if (!isOn) OnClose();
            return;
        }
        var bg = BG;
        // Stops a slide still in progress, so that two tweens do not pull the same x towards
        // different ends.
        Tweens.Kill(bg);
        if (isOn)
        {
            // The outward slide switches the panel off when it ends, so it has to be switched on
            // before it can slide in again.
            bg.GameObject.SetActive(true);
            // Starts from wherever the panel stands. After an outward slide that is x 400; after
            // the back key it may already be 0, and the tween then moves nothing but still shows
            // the outer close button when it completes.
            Tweens.To(() => bg.AnchoredPosition.X, x => bg.AnchoredPosition = new Vector2(x, bg.AnchoredPosition.Y), 0f, SlideSeconds, bg)
                .SetDelay(SlideDelay)
                .OnComplete(() => btnClose1?.GameObject.SetActive(true));
            return;
        }
        Tweens.To(() => bg.AnchoredPosition.X, x => bg.AnchoredPosition = new Vector2(x, bg.AnchoredPosition.Y), OutX, SlideSeconds, bg)
            .OnComplete(() =>
            {
                btnClose1?.GameObject.SetActive(false);
                bg.GameObject.SetActive(false);
                // Comes last, so the dialog is hidden only once the panel has finished moving.
                OnClose();
            });
    }

    public void OnClose() => DialogManager.Instance?.HideDialog(this);

    /// <summary>The back key closes at once, without the slide; the panel stays where it was.</summary>
    public override void OnBackButton()
    {
        OnClose();
        base.OnBackButton();
    }
}
