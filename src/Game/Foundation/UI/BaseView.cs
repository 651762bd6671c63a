using Glowbounce.Engine;
using Glowbounce.Engine.UI;

/// <summary>
/// Base of the four full-screen views. A view shows and hides through the UI animation element on
/// its own object (or, without one, through a <see cref="BaseViewAnimation"/>):
/// set-up, then <see cref="OnShow"/> when the show animation starts, then
/// <see cref="OnEndShowAnimation"/> and the caller's callback when it ends; hiding runs
/// <see cref="OnHide"/> at the start and <see cref="OnEndHideAnimation"/> at the end. Overrides of
/// <see cref="OnSetup"/>, <see cref="OnEndShowAnimation"/> and <see cref="OnEndHideAnimation"/> call
/// the base. Views are created once at start and never destroyed.
/// </summary>
public class BaseView : Component
{
    public ViewIndex viewIndex;
    public BaseViewAnimation? baseAnimation;
    public bool hasInitSound;
    protected UiAnimationElement? m_uiElement;
    private Action? pendingHideCallBack;
    private Action? pendingShowCallBack;
    private bool _skipNextShowStart; // an instant show already ran OnShow; its show-start event is not passed on

    /// <summary>The animation element on the view's own object; found (and hooked up) on first use.</summary>
    public UiAnimationElement? UiElement
    {
        get
        {
            if (m_uiElement != null && m_uiElement.IsAlive) return m_uiElement;
            m_uiElement = GetComponent<UiAnimationElement>();
            if (m_uiElement != null)
            {
                m_uiElement.ShowStarted += OnShowStarted;
                m_uiElement.ShowEnded += OnEndShowAnimation;
                m_uiElement.HideStarted += OnHide;
                m_uiElement.HideEnded += OnEndHideAnimation;
            }
            return m_uiElement;
        }
    }

    protected override void Awake()
    {
        baseAnimation = GetComponentInChildren<BaseViewAnimation>();
        if (GetComponent<UiAnimationElement>() == null && baseAnimation == null)
            Log.Error($"View {GameObject.Name} has neither a UI animation element nor a fallback animation; it can never show.");
    }

    public void ShowView(ViewParam? param = null, bool isShowInstantly = false, Action? callback = null)
    {
        OnSetup(param);
        var element = UiElement;
        if (element != null)
        {
            GameObject.SetActive(true);
            bool willRaise = !element.IsVisible;
            element.Show(isShowInstantly);
            if (isShowInstantly)
            {
                // The element still raises show-start later; OnShow ran here already, so that event is skipped.
                if (willRaise) _skipNextShowStart = true;
                OnShow();
                callback?.Invoke();
            }
            else
            {
                pendingShowCallBack = callback;
            }
            Log.Info("Show View: " + GameObject.Name);
            return;
        }
        if (baseAnimation != null)
        {
            baseAnimation.ShowAnimation(() =>
            {
                OnShow();
                callback?.Invoke();
            });
        }
    }

    public void HideView(bool isWaitForAnim = true, Action? callback = null)
    {
        var element = UiElement;
        if (element != null)
        {
            element.Hide(!isWaitForAnim);
            if (isWaitForAnim)
            {
                pendingHideCallBack = callback;
            }
            else
            {
                OnHide();
                callback?.Invoke();
            }
            return;
        }
        if (baseAnimation != null)
        {
            baseAnimation.HideAnimation(() =>
            {
                GameObject.SetActive(false);
                OnHide();
                callback?.Invoke();
            });
        }
    }

    private void OnShowStarted()
    {
        if (_skipNextShowStart) { _skipNextShowStart = false; return; }
        OnShow();
    }

    /// <summary>Set-up for a show; the first call gives every button of the view its default click sound.</summary>
    public virtual void OnSetup(ViewParam? param = null)
    {
        if (hasInitSound) return;
        hasInitSound = true;
        SimpleSoundManager.Instance?.InitDefaultSoundForUI(GameObject);
    }

    public virtual void OnShow()
    {
    }

    public virtual void OnHide()
    {
    }

    public virtual void OnEndHideAnimation()
    {
        var cb = pendingHideCallBack;
        pendingHideCallBack = null;
        cb?.Invoke();
    }

    public virtual void OnEndShowAnimation()
    {
        var cb = pendingShowCallBack;
        pendingShowCallBack = null;
        cb?.Invoke();
    }

    public virtual void OnBackButton()
    {
    }
}
