using Glowbounce.Engine;
using Glowbounce.Engine.UI;

/// <summary>
/// A dialog that asks for a line of text: a title, an input field, Cancel and OK. OK hands the entered text
/// to the caller's callback, then closes the dialog. The back key is swallowed. No template carries it yet.
/// </summary>
public class InputDialog : BaseDialog
{
    public ButtonExtend? btnCancel;
    public ButtonExtend? btnOK;
    public Action<string>? okCB;
    public Label? txtTitle;
    public InputField? inputText;
    private bool partsFound;

    public override void OnInit()
    {
        base.OnInit();
        FindParts();
    }

    private void FindParts()
    {
        if (partsFound) return;
        partsFound = true;
        var bg = GameObject.Find("bg");
        txtTitle = bg?.Find("txtTitle")?.GetComponent<Label>();
        inputText = bg?.Find("inputText")?.GetComponent<InputField>();
        btnCancel = bg?.Find("btnCancel")?.GetComponent<ButtonExtend>();
        btnOK = bg?.Find("btnOK")?.GetComponent<ButtonExtend>();
        btnCancel?.AddListener(BtnCancel_onClickCallback);
        btnOK?.AddListener(BtnOK_onClickCallback);
        okCB = null;
    }

    public override void OnSetup(DialogParam? param = null)
    {
        FindParts();
        base.OnSetup(param);
        if (param is not InputDialogParam p)
        {
            Log.Error("TAVIN - InputDialog: OnSetup needs an InputDialogParam.");
            okCB = null;
            return;
        }
        okCB = p.OkCB;
        if (txtTitle != null) txtTitle.Text = p.Title;
    }

    public void BtnCancel_onClickCallback() => DialogManager.Instance?.HideDialog(this);

    public void BtnOK_onClickCallback()
    {
        okCB?.Invoke(inputText?.Text ?? "");
        DialogManager.Instance?.HideDialog(this);
    }
}
