using System.Collections;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The cover over a change of play context ("Dialog/LoadingSceneDialog"). When it opens it clears the menu
/// and preview maps, subscribes its close to <see cref="GameManager.OnCloseLoadingDialogHandle"/>, shows the
/// loading map after 0.25 s and raises <see cref="GameManager.OnLoadingActionHandle"/> 3.5 s after it opened
/// (game time), where the caller's one-shot handler performs the change; the destination then raises the
/// close event. Should the destination never do so, a safety time-out (real time) logs an error, drops the
/// pending loading action and closes the cover, so the player is never left stuck behind it. The back key
/// is swallowed.
/// </summary>
public class LoadingSceneDialog : BaseDialog
{
    public const string TemplatePath = "Dialog/LoadingSceneDialog";

    public const float MapDelay = 0.25f;

    /// <summary>
    /// The cover draws in its own canvas slot on the dialog sorting layer, over every dialog and over the reward
    /// icons that fly above them (order 100), under the full-screen ads.
    /// </summary>
    public const int CoverSortingOrder = 500;
    public const float ActionDelay = 3.25f;

    /// <summary>Real seconds after the set-up at which a cover that nothing closed closes itself.</summary>
    public static float SafetyTimeout = 30f;

    private bool subscribed;
    private GameManager? subscribedTo;

    public override void OnSetup(DialogParam? param = null)
    {
        // No base set-up: the cover has no buttons to give click sounds to.
        var maps = MapNotForPlayManager.Instance;
        maps.DeleteMap(true);
        maps.DeleteMap(false);
        Log.Error("Loading");
        var caption = GameObject.Find("LoadingText")?.GetComponent<Label>();
        if (caption != null) caption.Text = UiText.Get("str_loading", "Loading...");
        Subscribe();
        GameManager.Instance.CheckShowBanner(true);
        StopRoutine("LoadAction");
        StopRoutine("SafetyTimeout");
        StartRoutine(LoadAction(), "LoadAction");
        StartRoutine(SafetyWatch(), "SafetyTimeout");
    }

    private void Subscribe()
    {
        Unsubscribe();
        subscribedTo = GameManager.Instance;
        subscribedTo.OnCloseLoadingDialogHandle += OnClose;
        subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!subscribed) return;
        subscribed = false;
        if (subscribedTo != null) subscribedTo.OnCloseLoadingDialogHandle -= OnClose;
        subscribedTo = null;
    }

    private IEnumerator LoadAction()
    {
        yield return new WaitForSeconds(MapDelay);
        MapNotForPlayManager.Instance.CreateMap(GameDefine.MapIndex.Loading, false, 0);
        yield return new WaitForSeconds(ActionDelay);
        Log.Error("Do Action");
        GameManager.Raise(GameManager.Instance.OnLoadingActionHandle, nameof(GameManager.OnLoadingActionHandle));
    }

    private IEnumerator SafetyWatch()
    {
        yield return new WaitForSecondsRealtime(SafetyTimeout);
        var manager = DialogManager.Instance;
        if (manager == null || !manager.IsDialogVisible(DialogIndex.LoadingSceneDialog)) yield break;
        Log.Error($"TAVIN - LoadingSceneDialog: nothing closed the loading cover within {SafetyTimeout} s; closing it.");
        // The change never happened: its action must not run later, behind no cover or at the next one.
        StopRoutine("LoadAction");
        if (GameManager.Instance.OnLoadingActionHandle != null)
        {
            Log.Warning("TAVIN - LoadingSceneDialog: the pending loading action was dropped with the cover.");
            GameManager.Instance.OnLoadingActionHandle = null;
        }
        OnClose();
    }

    /// <summary>Runs when the close event is raised: unsubscribes and hides the cover.</summary>
    public void OnClose()
    {
        Unsubscribe();
        StopRoutine("SafetyTimeout");
        DialogManager.Instance?.HideDialog(this);
    }

    protected override void OnDestroy() => Unsubscribe();

    // ---- Template -------------------------------------------------------------------------------------

    public static readonly Color CoverColor = new(8, 10, 26, 215);

    /// <summary>The cover's template: a dim full-screen layer with "Loading..." and pulsing dots near the bottom.</summary>
    public static SceneObject CreateTemplate()
    {
        var dialog = UiKit.DialogRoot<LoadingSceneDialog>("LoadingSceneDialog", isTopDialog: false, backdrop: false);
        var root = dialog.GameObject;
        var cover = root.AddComponent<Canvas>();
        cover.OverrideSorting = true;
        cover.SortingLayerName = "Dialog";
        cover.SortingOrder = CoverSortingOrder;
        var element = root.GetComponent<UiAnimationElement>()!;
        element.ShowAnimation = new UiAnimationDescription { Duration = 0.25f, Fade = true, Ease = UiEase.OutCubic };
        element.HideAnimation = new UiAnimationDescription { Duration = 0.3f, Fade = true, Ease = UiEase.InCubic };
        UiKit.Backdrop(root, CoverColor);
        // The loading map over the veil, under the caption.
        HomeMapSlot.Create(root, "MapSlot");
        var caption = UiKit.Anchored(root, "LoadingText", new Vector2(0.5f, 0f), new Vector2(600, 70), new Vector2(0, 250));
        var label = Ui.AddLabel(caption.GameObject, UiText.Get("str_loading", "Loading..."), 44, UiKit.TextColor, TextAnchor.MidlineCenter);
        label.ShadowOffset = new Vector2(0, 3);
        label.ShadowColor = UiKit.ShadowColor;
        label.WordWrap = false;
        var dotsAnchor = UiKit.Anchored(root, "DotsAnchor", new Vector2(0.5f, 0f), new Vector2(200, 60), new Vector2(0, 170));
        LoadingDots.Create(dotsAnchor.GameObject, Vector2.Zero, size: 26);
        return root;
    }
}
