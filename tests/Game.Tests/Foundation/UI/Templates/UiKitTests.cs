/*
 * Checks the UiKit building blocks by assembling a small dialog from them and driving it as a
 * player would. Open builds the canvas and DialogManager by hand, instantiates the KitDialog
 * template and leaves it hidden after one frame. The tests then show it through the manager, step
 * past the animations and probe it with child paths, raycasts and button clicks. EnsurePath is
 * tested separately on a bare object tree.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Game.Tests.Foundation.UI;

public class UiKitTests
{
    /// <summary>A small notice built the way the dialog templates are.</summary>
    private sealed class KitDialog : BaseDialog
    {
        /// <summary>
        /// The title, close button and OK button are attached to the panel, not the root, which is
        /// why the tests find them under "Container". WireClose links the close button to the
        /// dialog, so a click needs no handler here.
        /// </summary>
        public static SceneObject Template()
        {
            var dialog = UiKit.DialogRoot<KitDialog>("KitDialog", isTopDialog: false);
            var root = dialog.GameObject;
            var panel = UiKit.Panel(root, new Vector2(560, 400));
            UiKit.Title(panel.GameObject, "Notice");
            UiKit.WireClose(dialog, UiKit.CloseButton(panel.GameObject));
            UiKit.Button(panel.GameObject, "btnOk", "OK", new Vector2(240, 100), new Vector2(0, -120));
            return root;
        }
    }

    /// <summary>
    /// Returns a dialog that is registered, hidden and one frame old, so a test can call ShowDialog
    /// straight away.
    /// </summary>
    private static (HeadlessHost Host, DialogManager Manager, BaseDialog Dialog) Open()
    {
        var host = HeadlessHost.Create();
        Templates.Register("Dialog/KitDialog", KitDialog.Template);
        var canvas = Ui.CreateCanvas("Managers");
        var safe = Ui.CreateStretched("SafeCanvas", canvas.GameObject);
        safe.GameObject.AddComponent<Canvas>();
        var area = Ui.CreateStretched("GameArea", safe.GameObject);
        var manager = canvas.GameObject.AddComponent<DialogManager>();
        var obj = Templates.Instantiate("Dialog/KitDialog", area.GameObject)!;
        obj.GetComponent<RectTransform>()!.Stretch();
        var dialog = obj.GetComponent<BaseDialog>()!;
        // The kit dialog borrows an existing index. The field and the dictionary key must agree,
        // since the tests show the dialog and query its visibility by that index.
        dialog.dialogIndex = DialogIndex.ComingSoonDialog;
        manager.dicDialog[DialogIndex.ComingSoonDialog] = dialog;
        dialog.HideDialog(true);
        host.Step();
        return (host, manager, dialog);
    }

    [Fact]
    public void A_kit_dialog_wakes_with_its_animation_element_and_the_named_parts()
    {
        // Capturing has to start before Open, or an error logged while the template is being built
        // would be missed.
        using var log = new LogCapture();
        var (_, _, dialog) = Open();
        Assert.Equal(0, log.Count(LogLevel.Error, "neither"));
        Assert.NotNull(dialog.UiElement);
        var root = dialog.GameObject;
        // The path doubles as the assertion message, so a failure names the missing part.
        foreach (var path in new[] { "Backdrop", "Container", "Container/TitleImage/TitleText", "Container/btnClose", "Container/btnOk/Text" })
            Assert.True(root.Find(path) != null, path);
        Assert.Equal("Notice", root.Find("Container/TitleImage/TitleText")!.GetComponent<Label>()!.Text);
        Assert.Equal("OK", root.Find("Container/btnOk/Text")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_backdrop_catches_clicks_beside_the_panel_only_while_the_dialog_shows()
    {
        var (host, manager, dialog) = Open();
        // The same point is probed before, during and after showing: it must hit nothing, then the
        // backdrop, then nothing again. A backdrop left active while hidden would swallow clicks
        // meant for the screen below.
        var corner = new Vector2(20, 20); // far outside the panel
        Assert.Null(EventSystem.Raycast(corner));
        manager.ShowDialog(DialogIndex.ComingSoonDialog);
        host.StepSeconds(0.5f);
        Assert.Equal("Backdrop", EventSystem.Raycast(corner)?.Name);
        Assert.NotEqual("Backdrop", EventSystem.Raycast(new Vector2(375, 667))?.Name); // the panel is on top
        manager.HideDialog(dialog);
        host.StepSeconds(0.5f);
        Assert.Null(EventSystem.Raycast(corner));
    }

    [Fact]
    public void The_close_button_hides_the_dialog_through_the_manager()
    {
        var (host, manager, dialog) = Open();
        manager.ShowDialog(DialogIndex.ComingSoonDialog);
        host.StepSeconds(0.5f);
        dialog.GameObject.Find("Container/btnClose")!.GetComponent<Button>()!.Click();
        // Visibility ends with the click itself, while the animation element reaches Hidden only
        // after its hide animation, hence the further wait.
        Assert.False(manager.IsDialogVisible(DialogIndex.ComingSoonDialog));
        host.StepSeconds(0.5f);
        Assert.Equal(UiElementState.Hidden, dialog.UiElement!.State);
    }

    [Fact]
    public void EnsurePath_reuses_existing_steps_and_creates_the_missing_ones()
    {
        HeadlessHost.Create();
        var root = new SceneObject("Root");
        root.AddComponent<RectTransform>();
        var existing = Ui.Create("Container", root).GameObject;
        var leaf = UiKit.EnsurePath(root, "Container/Group/btnYes");
        Assert.Same(existing, root.Find("Container"));
        Assert.Same(leaf, root.Find("Container/Group/btnYes"));
        // Asking again must return the same leaf. Had the second call built another "Group", the
        // Single check on the container's children would fail.
        Assert.Same(leaf, UiKit.EnsurePath(root, "Container/Group/btnYes"));
        Assert.Single(existing.Children);
    }
}
