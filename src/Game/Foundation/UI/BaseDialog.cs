using Glowbounce.Engine;
using Glowbounce.Engine.UI;

/// <summary>
/// Base of every dialog. A dialog shows and hides through the UI animation element on its own object
/// (or, without one, through a <see cref="BaseDialogAnimation"/>): set-up, then
/// <see cref="OnBeginShowAnimation"/> when the show animation starts and
/// <see cref="OnEndShowAnimation"/> (which runs the caller's callback) when it ends; hiding runs
/// <see cref="OnBeginHideAnimation"/> and <see cref="OnEndHideAnimation"/>. Dialogs are created once at
/// start by <see cref="DialogManager"/>, which alone shows and hides them.
/// </summary>
public class BaseDialog : Component
{
    public DialogIndex dialogIndex;
    public BaseDialogAnimation? baseDialogAnimation;
    protected UiAnimationElement? m_uiElement;
    protected RectTransform? rect;
    private Action? hideDoneCallback;
    private Action? showDoneCallback;
    public bool hasInitSound;
    protected bool canHideOnBackButton = true;
    protected bool isTopDialog;

    public RectTransform Rect => rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public bool CanHideOnBackButton
    {
        get => canHideOnBackButton;
        set => canHideOnBackButton = value;
    }

    /// <summary>A top dialog closes the other visible top dialogs when it is shown. Set by the dialog's template.</summary>
    public bool IsTopDialog
    {
        get => isTopDialog;
        set => isTopDialog = value;
    }

    /// <summary>The animation element on the dialog's own object; found (and hooked up) on first use.</summary>
    public UiAnimationElement? UiElement
    {
        get
        {
            if (m_uiElement != null && m_uiElement.IsAlive) return m_uiElement;
            m_uiElement = GetComponent<UiAnimationElement>();
            if (m_uiElement != null)
            {
                m_uiElement.ShowStarted += OnBeginShowAnimation;
                m_uiElement.ShowEnded += OnEndShowAnimation;
                m_uiElement.HideStarted += OnBeginHideAnimation;
                m_uiElement.HideEnded += OnEndHideAnimation;
            }
            return m_uiElement;
        }
    }

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        baseDialogAnimation = GetComponentInChildren<BaseDialogAnimation>();
        if (GetComponent<UiAnimationElement>() == null && baseDialogAnimation == null)
            Log.Error($"Dialog {GameObject.Name} has neither a UI animation element nor a fallback animation; it can never show.");
    }

    public void ShowDialog(DialogParam? param = null, bool instantShow = false, Action? callBack = null)
    {
        GameObject.SetActive(true);
        GameObject.SetAsLastSibling();
        OnSetup(param);
        var element = UiElement;
        if (element != null)
        {
            showDoneCallback = callBack;
            element.Show(instantShow);
            return;
        }
        if (baseDialogAnimation != null)
        {
            baseDialogAnimation.ShowAnimation(() =>
            {
                OnEndShowAnimation();
                callBack?.Invoke();
            });
        }
    }

    public void HideDialog(bool instantHide = false, Action? callBack = null)
    {
        var element = UiElement;
        if (element != null)
        {
            hideDoneCallback = callBack;
            element.Hide(instantHide);
            // A dialog hidden at once must not act later: what it was waiting on stops with it.
            if (instantHide) StopPendingWork();
            return;
        }
        if (baseDialogAnimation != null)
        {
            baseDialogAnimation.HideAnimation(() =>
            {
                OnEndHideAnimation();
                GameObject.SetActive(false);
                callBack?.Invoke();
            });
        }
    }

    /// <summary>Stops the routines and delayed calls of every component of the dialog.</summary>
    protected void StopPendingWork()
    {
        foreach (var c in GetComponentsInChildren<Component>(includeInactive: true))
        {
            c.StopAllRoutines();
        }
    }

    public virtual void OnInit()
    {
    }

    /// <summary>Set-up for a show; the first call gives every button of the dialog its default click sound.</summary>
    public virtual void OnSetup(DialogParam? param = null)
    {
        if (hasInitSound) return;
        hasInitSound = true;
        SimpleSoundManager.Instance?.InitDefaultSoundForUI(GameObject);
    }

    public virtual void OnBeginShowAnimation()
    {
    }

    public virtual void OnEndShowAnimation()
    {
        var cb = showDoneCallback;
        showDoneCallback = null;
        cb?.Invoke();
    }

    public virtual void OnBeginHideAnimation()
    {
    }

    public virtual void OnEndHideAnimation()
    {
        var cb = hideDoneCallback;
        hideDoneCallback = null;
        cb?.Invoke();
    }

    public virtual void OnBackButton()
    {
    }
}
