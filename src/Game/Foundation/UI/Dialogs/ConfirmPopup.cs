using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The common message dialog ("Dialog/ConfirmDialog"): a title, a message that may name inline sprites, and
/// either Yes and No or a single Confirm button. Yes runs its callback before the pop-up starts to hide, so a
/// callback that asks for the pop-up again finds it still visible. The close callback runs at the start of
/// every animated hide, whatever caused it; hiding all dialogs at once runs none of the callbacks.
/// </summary>
public class ConfirmPopup : BaseDialog
{
    public const string TemplatePath = "Dialog/ConfirmDialog";

    public Button? btn_no;
    public Button? btn_yes;
    public Button? btn_confirm;
    public Label? lblTitle;
    public TesselRichTextX? lblContent;
    public SceneObject? yes_no;
    public SceneObject? confirm;
    private Action? closeCB;
    private bool partsFound;

    // Button captions: their keys, refreshed at each set-up so a language change reaches them.
    private static readonly (string Path, string Key, string English)[] Captions =
    {
        ("Container/btnYes/Text", "str_yes", "Yes"),
        ("Container/btnNo/Text", "str_no", "No"),
        ("Container/btnConfirm/Text", "str_ok", "OK"),
    };

    public override void OnInit()
    {
        base.OnInit();
        FindParts();
    }

    private void FindParts()
    {
        if (partsFound) return;
        partsFound = true;
        var container = GameObject.Find("Container");
        if (container == null)
        {
            Log.Error($"TAVIN - ConfirmPopup: {GameObject.Path} has no Container.");
            return;
        }
        btn_no = container.Find("btnNo")?.GetComponent<Button>();
        btn_yes = container.Find("btnYes")?.GetComponent<Button>();
        btn_confirm = container.Find("btnConfirm")?.GetComponent<Button>();
        lblContent = container.Find("DetailText")?.GetComponent<TesselRichTextX>();
        lblTitle = container.Find("TitleImage/TitleText")?.GetComponent<Label>();
        btn_confirm?.OnClick.AddListener(OnClose);
    }

    public override void OnSetup(DialogParam? param = null)
    {
        FindParts();
        base.OnSetup(param);
        btn_no?.GameObject.SetActive(false);
        btn_yes?.GameObject.SetActive(false);
        btn_confirm?.GameObject.SetActive(false);
        foreach (var (path, key, english) in Captions)
        {
            var caption = GameObject.Find(path)?.GetComponent<Label>();
            if (caption != null) caption.Text = UiText.Get(key, english);
        }

        if (param is not ConfirmPopupParam p)
        {
            Log.Error("TAVIN - ConfirmPopup: OnSetup needs a ConfirmPopupParam.");
            btn_confirm?.GameObject.SetActive(true);
            closeCB = null;
            return;
        }

        string content = LocalizeManager.GetTextById(p.content, true);
        if (string.IsNullOrEmpty(content)) content = p.content;
        lblContent?.SetText(content);
        if (lblTitle != null) lblTitle.Text = LocalizeManager.GetTextById(p.title, true);

        if (p.isConfirmContent)
        {
            var yes = p.yesCallBack;
            var no = p.noCallBack;
            Rewire(btn_yes, () =>
            {
                yes?.Invoke();
                SimpleSoundManager.Instance?.PlaySoundFx(GameDefine.SOUND_EVENT.click, true, false);
                DialogManager.Instance?.HideDialog(this);
            });
            Rewire(btn_no, () =>
            {
                no?.Invoke();
                SimpleSoundManager.Instance?.PlaySoundFx(GameDefine.SOUND_EVENT.close, true, false);
                DialogManager.Instance?.HideDialog(this);
            });
        }
        else
        {
            btn_confirm?.GameObject.SetActive(true);
        }
        closeCB = p.closeCallBack;
        if (p.anim != null && UiElement != null) UiElement.ShowAnimation = p.anim.Clone();
    }

    // Yes and No act only through the listener of this showing: the ones of earlier showings and the
    // default click sound are dropped (the listener plays its own sound). Activating first lets a click
    // sound that was waiting for the button to wake add itself before it is dropped.
    private static void Rewire(Button? button, Action action)
    {
        if (button == null) return;
        button.GameObject.SetActive(true);
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    public override void OnBeginHideAnimation()
    {
        base.OnBeginHideAnimation();
        closeCB?.Invoke();
    }

    public override void OnBackButton()
    {
        OnClose();
        base.OnBackButton();
    }

    /// <summary>Closes the pop-up (animated); neither the yes nor the no callback runs.</summary>
    public void OnClose() => DialogManager.Instance?.HideDialog(this);

    // ---- Template -------------------------------------------------------------------------------------

    public static readonly Vector2 PanelSize = new(620, 480);

    /// <summary>The pop-up's template: a rounded panel with its title bar, the message and the three buttons.</summary>
    public static SceneObject CreateTemplate()
    {
        var dialog = UiKit.DialogRoot<ConfirmPopup>("ConfirmDialog", isTopDialog: false);
        var root = dialog.GameObject;
        var panel = UiKit.Panel(root, PanelSize);
        UiKit.Title(panel.GameObject, UiText.Get("str_notice", "Notice"));

        var detail = UiKit.Label(panel.GameObject, "DetailText", "", new Vector2(540, 230), new Vector2(0, 22), fontSize: 34);
        detail.LineSpacing = 1.1f;
        detail.AutoSize = true;
        detail.MinFontSize = 22;
        detail.MaxFontSize = 34;
        var rich = detail.GameObject.AddComponent<TesselRichTextX>();
        rich.SpriteAsset = Assets.LoadSprites(UiKit.Sheet);

        var buttonSize = new Vector2(250, 104);
        UiKit.Button(panel.GameObject, "btnYes", UiText.Get("str_yes", "Yes"), buttonSize, new Vector2(-138, -162), ButtonStyle.Green);
        UiKit.Button(panel.GameObject, "btnNo", UiText.Get("str_no", "No"), buttonSize, new Vector2(138, -162), ButtonStyle.Orange);
        UiKit.Button(panel.GameObject, "btnConfirm", UiText.Get("str_ok", "OK"), new Vector2(280, 104), new Vector2(0, -162), ButtonStyle.Green);
        return root;
    }
}
