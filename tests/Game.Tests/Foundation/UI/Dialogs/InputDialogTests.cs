/*
 * Tests that the OK button of InputDialog hands over the typed text and closes the dialog. Make
 * builds the dialog from single widgets, registers it with a manager, initialises it and hides it.
 * The test then shows it twice, first with a callback and then without one.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Game.Tests.Foundation.UI.Dialogs;

public class InputDialogTests
{
    /// <summary>
    /// The children carry the names of the dialog's fields, such as txtTitle, inputText and btnOK,
    /// and nothing here assigns those fields. Keep the names, and add the children before OnInit is
    /// called.
    /// </summary>
    private static (HeadlessHost Host, DialogManager Manager, InputDialog Dialog) Make()
    {
        var host = HeadlessHost.Create();
        var canvas = Ui.CreateCanvas("Managers");
        var manager = canvas.GameObject.AddComponent<DialogManager>();
        var dialog = UiKit.DialogRoot<InputDialog>("InputDialog", false);
        var root = dialog.GameObject;
        root.SetParent(canvas.GameObject, false);
        var bg = UiKit.Panel(root, new Vector2(560, 400), "bg").GameObject;
        UiKit.Label(bg, "txtTitle", "", new Vector2(400, 60), new Vector2(0, 120));
        var field = UiKit.Element(bg, "inputText", new Vector2(400, 70)).GameObject.AddComponent<InputField>();
        field.TextLabel = UiKit.Label(field.GameObject, "Text", "", new Vector2(380, 60));
        foreach (var name in new[] { "btnCancel", "btnOK" })
        {
            var b = UiKit.Button(bg, name, name, new Vector2(200, 90), new Vector2(name == "btnOK" ? 110 : -110, -130));
            // With no button animation the test can expect the result as soon as Click returns.
            b.GameObject.AddComponent<ButtonExtend>().currentAnimaionType = ButtonExtend.AnimationType.None;
        }
        dialog.dialogIndex = DialogIndex.HintDialog; // stands in: the input dialog has no index of its own
        manager.dicDialog[DialogIndex.HintDialog] = dialog;
        dialog.OnInit();
        dialog.HideDialog(true);
        host.Step();
        return (host, manager, dialog);
    }

    [Fact]
    public void Ok_hands_the_text_to_the_callback_then_closes_and_without_a_callback_only_closes()
    {
        var (host, manager, dialog) = Make();
        string? got = null;
        manager.ShowDialog(DialogIndex.HintDialog, new InputDialogParam("Your name", "Player", s => got = s));
        host.StepSeconds(0.4f);
        Assert.Equal("Your name", dialog.txtTitle!.Text);
        // Set after the show, so the callback must get what the field holds at the click and not
        // the "Player" passed in.
        dialog.inputText!.Text = "Alex";
        dialog.btnOK!.ButtonComp!.Click();
        Assert.Equal("Alex", got);
        Assert.False(manager.IsDialogVisible(DialogIndex.HintDialog));

        host.StepSeconds(0.4f);
        // Cleared so that a callback kept from the first showing would be noticed: it would set
        // got again on the second click.
        got = null;
        manager.ShowDialog(DialogIndex.HintDialog, new InputDialogParam("Again", ""));
        host.StepSeconds(0.4f);
        dialog.btnOK.ButtonComp.Click();
        Assert.Null(got);
        Assert.False(manager.IsDialogVisible(DialogIndex.HintDialog));
    }
}
