using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;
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
                m_uiElement.HideStarted += HideStarted;
                m_uiElement.HideEnded += HideEnded;
            }
            return m_uiElement;
        }
    }

    // A hide's events that arrive once the dialog is showing again belong to a hide the show cut short:
    // its hooks and callback must not close what the new show set up (a re-armed time-out, a new callback).
    private bool IsStaleHideEvent => m_uiElement is { State: UiElementState.Showing or UiElementState.Visible };

    private void HideStarted()
    {
        if (!IsStaleHideEvent) OnBeginHideAnimation();
    }

    private void HideEnded()
    {
        if (!IsStaleHideEvent)
        {
            OnEndHideAnimation();
            return;
        }
        if (hideDoneCallback == null) return;
        hideDoneCallback = null;
        Log.Info($"Dialog {GameObject.Name} was shown again before its hide ended; the hide callback does not run.");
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
            if (instantHide)
            {
                HideAtOnce(element, callBack);
                return;
            }
            if (hideDoneCallback != null && element.State == UiElementState.Hiding)
                Log.Info($"Dialog {GameObject.Name} was hidden again while hiding; only the latest hide callback runs.");
            hideDoneCallback = callBack;
            element.Hide(instantHide);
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

    /// <summary>
    /// A dialog hidden at once must not act later: the events its element still had scheduled, its
    /// routines, tweens and delayed calls all stop with it. No hide hook runs; the callback of a hide
    /// still under way and this one run now, as their hides are done.
    /// </summary>
    private void HideAtOnce(UiAnimationElement element, Action? callBack)
    {
        var earlier = hideDoneCallback;
        hideDoneCallback = null;
        if (showDoneCallback != null)
        {
            showDoneCallback = null;
            Log.Info($"Dialog {GameObject.Name} was hidden before its show ended; its show callback does not run.");
        }
        element.HideAndDropEvents();
        StopPendingWork();
        RunCallback(earlier);
        RunCallback(callBack);
    }

    /// <summary>Creation's hide: hidden at once, but what its widgets started in their enable hook keeps running.</summary>
    internal void HideAtCreation()
    {
        var element = UiElement;
        if (element != null) element.HideAndDropEvents();
        else HideDialog(true);
    }

    /// <summary>True once a show has ended and no hide has started since.</summary>
    internal bool IsFullyShown => UiElement is { State: UiElementState.Visible } && showDoneCallback == null;

    /// <summary>
    /// A show asked for while the dialog is already visible: the callback runs now when the show is done,
    /// or with the show's own callback when it is still under way.
    /// </summary>
    internal void AddShowCallback(Action? callBack)
    {
        if (callBack == null) return;
        if (UiElement == null || IsFullyShown)
        {
            RunCallback(callBack);
            return;
        }
        var earlier = showDoneCallback;
        showDoneCallback = earlier == null ? callBack : earlier + callBack;
    }

    private void RunCallback(Action? callBack)
    {
        if (callBack == null) return;
        try { callBack(); }
        catch (Exception e) { Log.Exception(e, $"Dialog {GameObject.Path} callback"); }
    }

    /// <summary>Stops the routines, tweens and delayed calls of every component and object of the dialog.</summary>
    protected void StopPendingWork()
    {
        var objects = new HashSet<SceneObject>();
        foreach (var c in GetComponentsInChildren<Component>(includeInactive: true))
        {
            c.StopAllRoutines();
            // One kill per object takes the tweens aimed at it, its transform or any of its components.
            if (objects.Add(c.GameObject)) Tweens.Kill(c.GameObject);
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
