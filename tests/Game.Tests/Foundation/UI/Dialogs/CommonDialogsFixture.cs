/*
 * Builds the world shared by the common dialog tests: a headless host, a small English text table
 * and a DialogManager filled by hand with three dialogs. The constructor installs the texts and
 * registers the templates before it instantiates the dialogs, then initialises and hides each one,
 * so a test starts with none of them showing. The localization is static, so a test must dispose
 * the fixture to reset it.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Game.Tests.Foundation.UI.Dialogs;

/// <summary>A fresh world with the dialog manager holding the three common dialogs, built from their real templates.</summary>
internal sealed class CommonDialogsFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public DialogManager Manager { get; }

    public CommonDialogsFixture()
    {
        Host = HeadlessHost.Create();
        var table = LocalizationTable.Empty();
        // The tests count on other keys, such as str_missing_key, being absent from this table.
        table.Set("en", "str_notice", "Notice");
        table.Set("en", "str_question", "Buy it?");
        table.Set("en", "str_wait_a_moment", "Please wait...");
        table.Set("en", "str_yes", "Yes");
        LocalizationPackage.Use(table, "en");
        UiTemplates.RegisterAll();
        var canvas = Ui.CreateCanvas("Managers");
        var safe = Ui.CreateStretched("SafeCanvas", canvas.GameObject);
        safe.GameObject.AddComponent<Canvas>();
        var area = Ui.CreateStretched("GameArea", safe.GameObject);
        Manager = canvas.GameObject.AddComponent<DialogManager>();
        foreach (var index in new[] { DialogIndex.LoadingDialog, DialogIndex.ConfirmDialog, DialogIndex.LoadingSceneDialog })
        {
            var obj = Templates.Instantiate("Dialog/" + index, area.GameObject)!;
            var rt = obj.GetComponent<RectTransform>()!;
            rt.OffsetMin = Vector2.Zero;
            rt.OffsetMax = Vector2.Zero;
            var dialog = obj.GetComponent<BaseDialog>()!;
            dialog.dialogIndex = index;
            Manager.dicDialog[index] = dialog;
            // Runs once the dialog has its index and its entry in the manager; the instant hide
            // comes last, on an initialised dialog.
            dialog.OnInit();
            dialog.HideDialog(true);
        }
        Host.Step();
    }

    /// <summary>
    /// The cast throws if the dialog under this index is not a T, so a wrong pairing fails here.
    /// </summary>
    public T Dialog<T>(DialogIndex index) where T : BaseDialog => (T)Manager.dicDialog[index];

    public bool Visible(DialogIndex index) => Manager.IsDialogVisible(index);

    /// <summary>Real seconds, game time moving with the time scale.</summary>
    public void Wait(float seconds) => Host.StepSeconds(seconds);

    public void Dispose() => LocalizationPackage.Reset();
}
