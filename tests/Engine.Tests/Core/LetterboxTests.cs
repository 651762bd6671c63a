using Glowbounce.Engine;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Core;

public class LetterboxTests
{
    [Theory]
    // window w, h -> scale, offset x, offset y
    [InlineData(750, 1334, 1f, 0f, 0f)]
    [InlineData(375, 667, 0.5f, 0f, 0f)]
    [InlineData(1334, 1334, 1f, 292f, 0f)]      // wide window: bars left and right
    [InlineData(750, 2000, 1f, 0f, 333f)]        // tall window: bars top and bottom
    public void Canvas_fits_the_window_with_bars(int w, int h, float scale, float ox, float oy)
    {
        var box = new Letterbox(w, h);
        Assert.Equal(scale, box.Scale, 3);
        Assert.Equal(ox, box.OffsetX, 1);
        Assert.Equal(oy, box.OffsetY, 1);
    }

    [Theory]
    [InlineData(506, 900)]
    [InlineData(1920, 1080)]
    [InlineData(300, 1200)]
    public void Window_and_canvas_mapping_round_trips(int w, int h)
    {
        var box = new Letterbox(w, h);
        foreach (var canvas in new[] { Vector2.Zero, new Vector2(750, 1334), new Vector2(375, 667), new Vector2(12.5f, 1000) })
        {
            var back = box.WindowToCanvas(box.CanvasToWindow(canvas));
            Assert.Equal(canvas.X, back.X, 3);
            Assert.Equal(canvas.Y, back.Y, 3);
        }
        // The window's centre is the canvas's centre.
        var centre = box.WindowToCanvas(new Vector2(w / 2f, h / 2f));
        Assert.Equal(375f, centre.X, 2);
        Assert.Equal(667f, centre.Y, 2);
    }

    [Fact]
    public void Camera_maps_world_units_to_design_pixels()
    {
        HeadlessHost.Create();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        Assert.Equal(new Vector2(375, 667), cam.WorldToCanvas(Vector3.Zero));
        // 100 design pixels per unit, y up in the world and down on the canvas.
        Assert.Equal(new Vector2(475, 567), cam.WorldToCanvas(new Vector3(1, 1, 0)));
        var world = cam.CanvasToWorld(new Vector2(0, 0));
        Assert.Equal(-3.75f, world.X, 3);
        Assert.Equal(6.67f, world.Y, 3);
        cam.OrthographicSize = 6.67f * 2;
        Assert.Equal(new Vector2(425, 617), cam.WorldToCanvas(new Vector3(1, 1, 0)));
    }
}
