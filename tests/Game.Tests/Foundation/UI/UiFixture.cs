/*
 * Sets up real view and dialog managers over fake screens, so tests can check the order and timing
 * of callbacks. The constructor registers a factory for every index, builds the canvas, adds the
 * managers and steps one frame so that they start. The factories produce RecordingView and
 * RecordingDialog objects, which append "name.method" lines to the static Calls list. Tests
 * advance time with Wait and compare that list with the sequence they expect.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;

namespace Game.Tests.Foundation.UI;

/// <summary>
/// A fresh world with a canvas holding "SafeCanvas/GameArea", every view and dialog template
/// registered as a recording stand-in whose animations last a known time, and the two managers.
/// </summary>
internal sealed class UiFixture
{
    /// <summary>
    /// A show ends after 0.1 + 0.3 = 0.4 s and a hide after 0.05 + 0.2 = 0.25 s; waits in the tests
    /// must exceed these sums.
    /// </summary>
    public const float ShowDelay = 0.1f, ShowDuration = 0.3f, HideDelay = 0.05f, HideDuration = 0.2f;

    /// <summary>
    /// Static so the recorders can write to it without a reference to the fixture. It also collects
    /// start-up calls from later frames, so a test comparing exact sequences clears it first.
    /// </summary>
    public static readonly List<string> Calls = new();

    public HeadlessHost Host { get; }
    public SceneObject Root { get; }
    public DialogManager Dialogs { get; }
    public ViewManager Views { get; }

    /// <summary>
    /// With isTop null no dialog is a top dialog. The decorate callback receives each dialog object
    /// after it is built, so a test can add children to it.
    /// </summary>
    public UiFixture(Func<DialogIndex, bool>? isTop = null, bool createViews = true, Action<DialogIndex, SceneObject>? decorate = null)
    {
        Host = HeadlessHost.Create();
        Calls.Clear();
        for (var v = (ViewIndex)0; v < ViewIndex.COUNT; v++)
        {
            // A for loop has one variable shared by all its closures; without this copy every
            // factory would run with the final value, COUNT.
            var index = v;
            Templates.Register("View/" + index, () => Build<RecordingView>(index.ToString()));
        }
        for (var d = (DialogIndex)0; d < DialogIndex.COUNT; d++)
        {
            var index = d;
            Templates.Register("Dialog/" + index, () =>
            {
                var obj = Build<RecordingDialog>(index.ToString());
                obj.GetComponent<RecordingDialog>()!.IsTopDialog = isTop?.Invoke(index) ?? false;
                decorate?.Invoke(index, obj);
                return obj;
            });
        }
        var canvas = Ui.CreateCanvas("Managers");
        Root = canvas.GameObject;
        var safe = Ui.CreateStretched("SafeCanvas", Root);
        safe.GameObject.AddComponent<Canvas>();
        Ui.CreateStretched("GameArea", safe.GameObject);
        Dialogs = Root.AddComponent<DialogManager>();
        Views = Root.AddComponent<ViewManager>();
        // Must come before the step below, so that the disabled manager creates no views and has
        // no current one.
        if (!createViews) Views.Enabled = false;
        Host.Step();
        Dialogs.InitDialog(null);
        // Drops what start-up and InitDialog recorded.
        Calls.Clear();
    }

    private static SceneObject Build<T>(string name) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>().Stretch();
        var element = obj.AddComponent<UiAnimationElement>();
        element.ShowAnimation = new UiAnimationDescription { StartDelay = ShowDelay, Duration = ShowDuration };
        element.HideAnimation = new UiAnimationDescription { StartDelay = HideDelay, Duration = HideDuration };
        // The screen component goes on last, because a dialog without an animation is reported as
        // soon as it is added.
        obj.AddComponent<T>();
        return obj;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Wait(float seconds) => Host.StepSeconds(seconds);

    public BaseDialog Dialog(DialogIndex index) => Dialogs.dicDialog[index];
}

internal sealed class RecordingView : BaseView
{
    private void Note(string what) => UiFixture.Calls.Add($"{GameObject.Name}.{what}");
    public override void OnSetup(ViewParam? param = null) { base.OnSetup(param); Note("OnSetup"); }
    public override void OnShow() => Note("OnShow");
    public override void OnHide() => Note("OnHide");
    /// <summary>
    /// Noted before the base call, so that anything the base sets off, such as a switch callback,
    /// is listed after it.
    /// </summary>
    public override void OnEndShowAnimation() { Note("OnEndShowAnimation"); base.OnEndShowAnimation(); }
    public override void OnEndHideAnimation() { Note("OnEndHideAnimation"); base.OnEndHideAnimation(); }
    public override void OnBackButton() => Note("OnBackButton");
}

internal sealed class RecordingDialog : BaseDialog
{
    /// <summary>
    /// The parameter from the latest OnSetup; null before the first one or when none was passed.
    /// </summary>
    public DialogParam? LastParam;
    private void Note(string what) => UiFixture.Calls.Add($"{GameObject.Name}.{what}");
    public override void OnSetup(DialogParam? param = null) { base.OnSetup(param); LastParam = param; Note("OnSetup"); }
    public override void OnBeginShowAnimation() => Note("OnBeginShowAnimation");
    public override void OnEndShowAnimation() { Note("OnEndShowAnimation"); base.OnEndShowAnimation(); }
    public override void OnBeginHideAnimation() => Note("OnBeginHideAnimation");
    public override void OnEndHideAnimation() { Note("OnEndHideAnimation"); base.OnEndHideAnimation(); }
    public override void OnBackButton() => Note("OnBackButton");
}
