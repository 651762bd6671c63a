using System.Collections;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The internet or map-pack notice with the text it is given; it may close itself or quit the game after 3 s.</summary>
public class CheckInternetDialog : BaseDialog
{
    /// <summary>Real seconds before an automatic close or quit (real time: it also passes at time scale 0).</summary>
    public const float AutoSeconds = 3f;

    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<CheckInternetDialog>("CheckInternetDialog", false, "str_notice", "Notice", new Vector2(600, 480));
        // Rich text: a caller's message may colour a part of itself.
        UiKit.Label(panel, "DetailText", UiText.Get("str_no_internet", "No internet connection."), new Vector2(520, 200), new Vector2(0, 20)).RichText = true;
        UiKit.Button(panel, "CloseBtn", UiText.Get("str_close", "Close"), new Vector2(260, 104), new Vector2(0, -160), ButtonStyle.Blue);
        return dialog.GameObject;
    }

    public Label? detailDialogTxt;
    public SceneObject? closeBtn;
    public CheckDLCDialogParam? data;

    public override void OnInit()
    {
        detailDialogTxt = GameObject.Find("Container/DetailText")?.GetComponent<Label>();
        closeBtn = GameObject.Find("Container/CloseBtn");
        closeBtn?.GetComponent<Button>()?.OnClick.AddListener(OnClose);
    }

    public override void OnSetup(DialogParam? param = null)
    {
        base.OnSetup(param);
        StopRoutine(nameof(AutoExit));
        StopRoutine(nameof(AutoClose));
        data = param as CheckDLCDialogParam;
        if (data == null) Log.Error("CheckInternetDialog: shown without its parameter; it waits with no text");
        if (detailDialogTxt != null) detailDialogTxt.Text = data?.text ?? "";
        var auto = data?.isAuto ?? GameDefine.DLCCheckAuto.isWait;
        if (auto == GameDefine.DLCCheckAuto.isExit) StartRoutine(AutoExit(), nameof(AutoExit));
        else if (auto == GameDefine.DLCCheckAuto.isClose) StartRoutine(AutoClose(), nameof(AutoClose));
        closeBtn?.SetActive(data?.isForceDown == true);
    }

    private IEnumerator AutoExit()
    {
        yield return new WaitForSecondsRealtime(AutoSeconds);
        AppQuit.Request();
    }

    private IEnumerator AutoClose()
    {
        yield return new WaitForSecondsRealtime(AutoSeconds);
        DialogManager.Instance?.HideDialog(this);
    }

    /// <summary>Hides this notice and the map-pack notice under it.</summary>
    public void OnClose()
    {
        var dialogs = DialogManager.Instance;
        if (dialogs == null) return;
        dialogs.HideDialog(this);
        if (dialogs.IsDialogVisible(DialogIndex.DownloadDLCDialog)) dialogs.HideDialog(DialogIndex.DownloadDLCDialog);
    }

    public override void OnBackButton() => OnClose();
}

/// <summary>The internet notice's parameter: its text, what it does by itself, and whether it has a close button.</summary>
public class CheckDLCDialogParam : DialogParam
{
    public string text = "";
    public GameDefine.DLCCheckAuto isAuto;
    public bool isForceDown;
}
