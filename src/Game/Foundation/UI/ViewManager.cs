using Glowbounce.Engine;
using Glowbounce.Engine.UI;

/// <summary>
/// Creates the four views at its first frame and shows one at a time. Every switch names its target;
/// there is no history. The views live under "SafeCanvas/GameArea" of the manager's object.
/// </summary>
public class ViewManager : Simple_Utility_Template.Singleton_Template<ViewManager>
{
    public const string GameAreaPath = "SafeCanvas/GameArea";

    public Dictionary<ViewIndex, BaseView> dicView = new();

    /// <summary>The view shown first; the scene sets it (the loading view).</summary>
    public ViewIndex currentViewIndex = ViewIndex.LoadingView;

    public BaseView? currentView;
    public Transform? gameAreaTransform;
    public Canvas? safeCanvas;
    public List<BaseView> viewStacks = new();

    protected override void Start()
    {
        safeCanvas = GameObject.Find("SafeCanvas")?.GetComponent<Canvas>();
        var area = GameObject.Find(GameAreaPath);
        gameAreaTransform = area?.Transform;
        if (area == null)
        {
            Log.Error($"ViewManager needs the child {GameAreaPath}; no views were created.");
            return;
        }
        for (var index = (ViewIndex)0; index < ViewIndex.COUNT; index++)
        {
            var view = InstantiateInArea<BaseView>("View/" + index, area, "view");
            if (view == null) continue;
            var obj = view.GameObject;
            view.viewIndex = index;
            dicView[index] = view;
            view.HideView(isWaitForAnim: false);
            obj.SetActive(false);
        }
        SwitchView(currentViewIndex, new LoadingViewparam(0));
    }

    /// <summary>Hides the current view, then shows view <paramref name="index"/>; <paramref name="callBack"/> runs when its show ended.</summary>
    public void SwitchView(ViewIndex index, ViewParam? param = null, Action? callBack = null,
        bool isWaitForCurrentViewHide = true, bool isShowNewViewInstantly = false)
    {
        if (currentView != null)
        {
            if (isWaitForCurrentViewHide)
            {
                currentView.HideView(true, () =>
                {
                    currentView?.GameObject.SetActive(false);
                    ShowNewView(index, param, isShowNewViewInstantly, callBack);
                });
                return;
            }
            currentView.HideView(false);
        }
        ShowNewView(index, param, isShowNewViewInstantly, callBack);
    }

    /// <summary>Makes view <paramref name="index"/> current and shows it, hiding nothing.</summary>
    public void ShowNewView(ViewIndex index, ViewParam? param = null, bool isShowInstantly = false, Action? callBack = null)
    {
        if (!dicView.TryGetValue(index, out var view))
        {
            Log.Error($"There is no view {index}.");
            return;
        }
        currentView = view;
        view.GameObject.SetActive(true);
        view.ShowView(param, isShowInstantly, callBack);
    }

    /// <summary>The back key reaches the current view; false when no view has been shown yet.</summary>
    public bool OnBackButton()
    {
        if (currentView == null) return false;
        currentView.OnBackButton();
        return true;
    }

    /// <summary>
    /// A screen template made under <paramref name="area"/> and stretched over it; null (with an error naming the
    /// template) when it has no <typeparamref name="T"/>, and null when the template does not exist.
    /// </summary>
    internal static T? InstantiateInArea<T>(string template, SceneObject area, string kind) where T : Component
    {
        var obj = Templates.Instantiate(template);
        if (obj == null) return null;
        obj.SetParent(area, worldPositionStays: false);
        var rt = obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
        rt.OffsetMin = Microsoft.Xna.Framework.Vector2.Zero;
        rt.OffsetMax = Microsoft.Xna.Framework.Vector2.Zero;
        var screen = obj.GetComponent<T>();
        if (screen == null) Log.Error($"Template {template} has no {kind} component.");
        return screen;
    }
}
