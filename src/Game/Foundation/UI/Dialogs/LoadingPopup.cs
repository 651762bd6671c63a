using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The pop-up that covers a network wait ("Dialog/LoadingDialog"): "Please wait..." with a pulsing row of
/// dots, and a Cancel button unless the pop-up is not cancelable and has a time-out. A time-out (real time)
/// is armed whenever one is given, cancelable or not; when it fires while the pop-up is still up it closes
/// the pop-up and runs the time-out callback. The pending time-out ends when the pop-up hides or is set up
/// again, so a time-out never closes a later showing nor runs an earlier showing's callback.
/// </summary>
public class LoadingPopup : BaseDialog
{
    public const string TemplatePath = "Dialog/LoadingDialog";
    public const string TitleKey = "str_wait_a_moment";

    /// <summary>Seconds a pop-up that cannot be cancelled waits when its own time-out is negative or not a number.</summary>
    public const float DefaultTimeout = 30f;

    public Button? btnCancel;
    public Label? lblTitle;
    private readonly object timeoutId = new();
    private int timeoutGeneration;
    private bool partsFound;

    /// <summary>True while a time-out is armed.</summary>
    public bool HasPendingTimeout { get; private set; }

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
        lblTitle = container?.Find("TitleImage/TitleText")?.GetComponent<Label>();
        btnCancel = container?.Find("btnCancel")?.GetComponent<Button>();
        if (btnCancel == null) Log.Warning($"TAVIN - LoadingPopup: {GameObject.Path} has no Container/btnCancel.");
        btnCancel?.OnClick.AddListener(Close);
        var caption = container?.Find("btnCancel/Text")?.GetComponent<Label>();
        if (caption != null) caption.Text = UiText.Get("str_cancel", "Cancel");
    }

    public override void OnSetup(DialogParam? param = null)
    {
        FindParts();
        CancelTimeout();
        if (lblTitle != null) lblTitle.Text = UiText.Get(TitleKey, "Please wait...");
        var caption = GameObject.Find("Container/btnCancel/Text")?.GetComponent<Label>();
        if (caption != null) caption.Text = UiText.Get("str_cancel", "Cancel");
        base.OnSetup(param);

        bool showCancel = true;
        if (param is LoadingPopupParam p)
        {
            float timeOut = p.timeOut;
            // A pop-up the player cannot cancel must close by itself: a time-out that is not a length falls back.
            if (!p.isCancelable && timeOut != 0 && !(float.IsFinite(timeOut) && timeOut > 0))
            {
                Log.Warning($"TAVIN - LoadingPopup: time-out {timeOut} is not a length; using {DefaultTimeout} s.");
                timeOut = DefaultTimeout;
            }
            showCancel = p.isCancelable || timeOut == 0;
            if (float.IsFinite(timeOut) && timeOut > 0) ArmTimeout(timeOut, p.timeoutCallBack);
        }
        btnCancel?.GameObject.SetActive(showCancel);
    }

    private void ArmTimeout(float seconds, Action? callback)
    {
        HasPendingTimeout = true;
        int generation = ++timeoutGeneration;
        Tweens.DelayedCall(seconds, () =>
        {
            HasPendingTimeout = false;
            var manager = DialogManager.Instance;
            if (manager == null || !manager.IsDialogVisible(DialogIndex.LoadingDialog)) return;
            Log.Info($"TAVIN - LoadingPopup: time-out after {seconds} s");
            manager.HideDialog(this);
            callback?.Invoke();
        }, realTime: true, target: this).SetId(timeoutId)
            // Also when an instant hide kills it with the dialog's other work; a later arming is not touched.
            .OnKill(() =>
            {
                if (generation == timeoutGeneration) HasPendingTimeout = false;
            });
    }

    private void CancelTimeout()
    {
        if (!HasPendingTimeout) return;
        HasPendingTimeout = false;
        Tweens.KillById(timeoutId);
    }

    public override void OnBeginHideAnimation()
    {
        CancelTimeout();
        base.OnBeginHideAnimation();
    }

    protected override void OnDisable() => CancelTimeout();

    public override void OnBackButton() => Close();

    private void Close()
    {
        CancelTimeout();
        DialogManager.Instance?.HideDialog(this);
    }

    // ---- Template -------------------------------------------------------------------------------------

    public static readonly Vector2 PanelSize = new(560, 400);

    /// <summary>The pop-up's template: a rounded panel with its title bar, pulsing dots and the Cancel button.</summary>
    public static SceneObject CreateTemplate()
    {
        var dialog = UiKit.DialogRoot<LoadingPopup>("LoadingDialog", isTopDialog: false);
        var root = dialog.GameObject;
        var panel = UiKit.Panel(root, PanelSize);
        UiKit.Title(panel.GameObject, UiText.Get(TitleKey, "Please wait..."));
        LoadingDots.Create(panel.GameObject, new Vector2(0, 40));
        UiKit.Button(panel.GameObject, "btnCancel", UiText.Get("str_cancel", "Cancel"), new Vector2(260, 100), new Vector2(0, -118), ButtonStyle.Orange);
        return root;
    }
}
