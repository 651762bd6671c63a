/*
 * Tests the helpers that convert between UI rectangles, world positions and canvas pixels, and
 * those that enable or grey out buttons. In these set-ups the canvas centre is the world origin
 * and 100 pixels make one unit, which gives the expected numbers. Positions refer to the centre of
 * a rectangle, not its pivot, so pivot and parent must be taken into account.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

public class UtilityHandlerUiTests
{
    private readonly HeadlessHost _host = HeadlessHost.Create();

    [Fact]
    public void TheWorldPositionOfARectangleIsItsCentre()
    {
        var canvas = Ui.CreateCanvas();
        var r = Ui.Create("Gem", canvas, new Vector2(80, 40));
        r.AnchoredPosition = new Vector2(100, 200);
        r.Pivot = new Vector2(0, 0); // the centre now sits 40, 20 pixels from the pivot

        var w = UtilityHandler.GetWorldPosOfRectTrans(r);
        // X is 100 + 40 = 140 pixels and Y is 200 + 20 = 220, hence 1.4 and 2.2.
        Assert.Equal(1.4f, w.X, 3);
        Assert.Equal(2.2f, w.Y, 3);
    }

    [Fact]
    public void ARectangleIsExpressedInAnotherOnesAnchoredSpace()
    {
        var canvas = Ui.CreateCanvas();
        var panel = Ui.Create("Panel", canvas, new Vector2(300, 300));
        panel.AnchoredPosition = new Vector2(-100, 50);
        var icon = Ui.Create("Icon", canvas, new Vector2(20, 20));
        icon.AnchoredPosition = new Vector2(60, 90);
        var slot = Ui.Create("Slot", panel, new Vector2(10, 10));
        slot.AnchoredPosition = new Vector2(5, 5);

        var p = UtilityHandler.switchToUIRectangle(icon, slot);
        // Applying the result and comparing world centres proves the conversion without repeating
        // its sums. Here it amounts to (60 + 100, 90 - 50) = (160, 40) relative to the panel.
        slot.AnchoredPosition = p;
        var a = UtilityHandler.GetWorldPosOfRectTrans(icon);
        var b = UtilityHandler.GetWorldPosOfRectTrans(slot);
        Assert.Equal(a.X, b.X, 3);
        Assert.Equal(a.Y, b.Y, 3);
    }

    [Fact]
    public void AWorldPositionRelativeToTheCanvasCentre()
    {
        // The conversion goes through the camera, which must exist and have run a frame first.
        new SceneObject("Main Camera").AddComponent<Camera>();
        _host.Step();
        var canvas = Ui.CreateCanvas();
        var p = UtilityHandler.ConvertWorldPositionToScreenPosition(new Vector3(1, -2, 0), canvas);
        Assert.Equal(100f, p.X, 2);
        Assert.Equal(-200f, p.Y, 2);
    }

    /// <summary>
    /// The button's own image is greyed in both cases, the child icon only when includeChild is
    /// set.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ButtonStateGreysTheImagesOfADisabledButton(bool includeChild)
    {
        var canvas = Ui.CreateCanvas();
        var r = Ui.Create("btnPlay", canvas);
        var own = Ui.AddImage(r.GameObject, null);
        var button = r.GameObject.AddComponent<Button>();
        var icon = Ui.AddImage(Ui.Create("Icon", r).GameObject, null);

        UtilityHandler.FormatButtonState(button, false, includeChild);
        Assert.False(button.Interactable);
        Assert.Equal(SpriteLook.Grey, own.Look);
        Assert.Equal(includeChild ? SpriteLook.Grey : SpriteLook.Normal, icon.Look);

        // Enabling with the same flag must bring back every image that disabling has changed.
        UtilityHandler.FormatButtonState(button, true, includeChild);
        Assert.True(button.Interactable);
        Assert.Equal(SpriteLook.Normal, own.Look);
        Assert.Equal(SpriteLook.Normal, icon.Look);
    }

    [Fact]
    public void SceneObjectStateCoversEveryButtonBelow()
    {
        var canvas = Ui.CreateCanvas();
        var panel = Ui.Create("Panel", canvas);
        var a = Ui.Create("A", panel).GameObject.AddComponent<Button>();
        var b = Ui.Create("B", panel).GameObject.AddComponent<Button>();
        // The panel has no button itself, so the call has to search its children and reach each
        // one.
        UtilityHandler.FormatSceneObjectState(panel.GameObject, false);
        Assert.False(a.Interactable);
        Assert.False(b.Interactable);
    }
}
