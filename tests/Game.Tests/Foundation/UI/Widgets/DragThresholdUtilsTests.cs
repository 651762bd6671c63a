/*
 * Checks, on a headless host, how the pixel threshold for dragging follows the screen density, and
 * how a component holds dragging back until it has run a frame.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;

namespace Game.Tests.Foundation.UI.Widgets;

public class DragThresholdUtilsTests
{
    /// <summary>
    /// The result is before × dpi / 160 with before as its floor: 480 gives 10 × 3 = 30, while 120
    /// would give 7.5 and so leaves 10.
    /// </summary>
    [Theory]
    [InlineData(480f, 10, 30)]
    [InlineData(120f, 10, 10)]
    [InlineData(160f, 10, 10)]
    [InlineData(400f, 10, 25)]
    public void The_drag_threshold_grows_with_the_screen_density_and_never_shrinks(float dpi, int before, int after)
    {
        HeadlessHost.Create();
        int saved = EventSystem.PixelDragThreshold;
        try
        {
            EventSystem.PixelDragThreshold = before;
            DragThresholdUtils.Apply(dpi);
            Assert.Equal(after, EventSystem.PixelDragThreshold);
        }
        finally
        {
            // The threshold is static, so a changed value would leak into other tests.
            EventSystem.PixelDragThreshold = saved;
        }
    }

    [Fact]
    public void CanDrag_allows_dragging_from_its_first_frame()
    {
        var host = HeadlessHost.Create();
        var drag = new SceneObject("Aim").AddComponent<CanDrag>();
        Assert.False(drag.canDrag);
        host.Step();
        Assert.True(drag.canDrag);
    }
}
