using Glowbounce.Engine;
using Glowbounce.Engine.UI;

/// <summary>
/// Creates every dialog once at start and shows and hides them by index. The visible dialogs are kept
/// in the order they were shown: the drawing order, and the order the back key reaches them in. A top
/// dialog closes the other visible top dialogs when it opens.
/// </summary>
public class DialogManager : Simple_Utility_Template.Singleton_Template<DialogManager>
{
    public Dictionary<DialogIndex, BaseDialog> dicDialog = new();
    public DialogIndex currentDialogIndex;

    /// <summary>The visible dialogs in the order they were shown; the last is on top.</summary>
    public List<BaseDialog> lsShow = new();

    public List<BaseDialog> lsTopDialog = new();
    public Transform? safeCanvas;

    /// <summary>Creates every dialog, hidden, then runs <paramref name="callback"/>.</summary>
    public void InitDialog(Action? callback)
    {
        var area = GameObject.Find(ViewManager.GameAreaPath);
        safeCanvas = area?.Transform;
        if (area == null)
        {
            Log.Error($"DialogManager needs the child {ViewManager.GameAreaPath}; no dialogs were created.");
        }
        else
        {
            for (var index = (DialogIndex)0; index < DialogIndex.COUNT; index++)
            {
                var dialog = ViewManager.InstantiateInArea<BaseDialog>("Dialog/" + index, area, "dialog");
                if (dialog == null) continue;
                dialog.dialogIndex = index;
                dicDialog[index] = dialog;
                dialog.OnInit();
                dialog.HideAtCreation();
                if (dialog.IsTopDialog) lsTopDialog.Add(dialog);
            }
        }
        callback?.Invoke();
    }

    /// <summary>
    /// Shows a dialog unless it is already visible; <paramref name="callBack"/> runs when its show animation
    /// ended (for a dialog already visible: at once, or when its show under way ends).
    /// </summary>
    public void ShowDialog(DialogIndex index, DialogParam? param = null, bool instantShow = false, Action? callBack = null)
    {
        if (!dicDialog.TryGetValue(index, out var dialog))
        {
            Log.Error($"There is no dialog {index}.");
            return;
        }
        if (lsShow.Contains(dialog))
        {
            // Already visible: no new set-up, but the caller still hears when the dialog is up.
            dialog.AddShowCallback(callBack);
            return;
        }
        currentDialogIndex = index;
        lsShow.Add(dialog);
        dialog.ShowDialog(param, instantShow, callBack);
        if (!dialog.IsTopDialog) return;
        foreach (var other in lsTopDialog)
        {
            if (other != dialog && lsShow.Contains(other)) HideDialog(other);
        }
    }

    /// <summary>Hides this dialog (also when it is not listed as visible) and takes it off the visible list.</summary>
    public void HideDialog(BaseDialog dialog, bool instantHide = false, Action? callBack = null)
    {
        lsShow.Remove(dialog);
        dialog.HideDialog(instantHide, callBack);
    }

    /// <summary>Hides the visible dialog of that index; nothing happens (and no callback runs) when none is visible.</summary>
    public void HideDialog(DialogIndex index, bool instantHide = false, Action? callBack = null)
    {
        var dialog = GetVisibleDialogById(index);
        if (dialog != null) HideDialog(dialog, instantHide, callBack);
        else if (callBack != null) Log.Info($"Dialog {index} is not visible; its hide callback does not run.");
    }

    /// <summary>
    /// Hides every visible dialog at once and empties the list; <paramref name="callBack"/> runs once, when
    /// the last one is hidden (at once when none was visible).
    /// </summary>
    public void HideAllDialog(Action? callBack = null)
    {
        if (lsShow.Count == 0)
        {
            callBack?.Invoke();
            return;
        }
        var shown = lsShow.ToArray();
        lsShow.Clear();
        for (int i = 0; i < shown.Length; i++)
            shown[i].HideDialog(true, i == shown.Length - 1 ? callBack : null);
    }

    public bool IsDialogVisible(DialogIndex dialogIndx) => GetVisibleDialogById(dialogIndx) != null;

    public bool IsAnyDialogVisible() => lsShow.Count > 0;

    public BaseDialog? GetVisibleDialogById(DialogIndex dialogIndx)
    {
        foreach (var d in lsShow)
            if (d.dialogIndex == dialogIndx) return d;
        return null;
    }

    /// <summary>Closes the last shown dialog when it may be closed by the back key.</summary>
    public void PopDialog()
    {
        if (lsShow.Count == 0) return;
        var last = lsShow[^1];
        if (last.CanHideOnBackButton) HideDialog(last);
    }

    /// <summary>The back key reaches the last shown dialog; false when none is visible.</summary>
    public bool OnBackButton()
    {
        if (lsShow.Count == 0) return false;
        lsShow[^1].OnBackButton();
        return true;
    }
}
