/*
 * Checks canvas drawing by attaching a recorder to the shared batch, building one UI frame and
 * comparing the recorded corners, UVs, colours and clip rectangles. A test builds its own canvas,
 * mostly through Box, then calls Frame and reads positions with Extent; many change a property and
 * call Frame again to see the effect. The expected numbers follow from the canvas centre: a
 * centred 200 by 100 box spans 275 to 475 across and 617 to 717 down. The recording slot and the
 * log event are static, so what is hooked in is taken out in a finally block.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Engine.Tests.UI;

/// <summary>What the canvas hands the batch, recorded quad by quad (design pixels, y down; (375, 667) is the centre).</summary>
public sealed class UiDrawingTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so Create runs before every test
    /// body.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.Create();

    /// <summary>
    /// The recorder has to be set before BuildFrame and cleared even when that throws, or later
    /// frames would go on adding to this list. Each call returns a new list, so an earlier result
    /// stays as it was.
    /// </summary>
    private static List<RecordedQuad> Frame()
    {
        var quads = new List<RecordedQuad>();
        UiRenderPass.Batch.Recording = quads;
        try { Ui.BuildFrame(); }
        finally { UiRenderPass.Batch.Recording = null; }
        return quads;
    }

    /// <summary>
    /// The offset is the anchored position, y up, from the parent's centre by default. With a null
    /// sprite the image still draws as a plain quad, which is what most tests count.
    /// </summary>
    private static Image Box(SceneObject parent, string name, Vector2 size, Vector2 pos = default, Sprite? sprite = null)
    {
        var rt = Ui.Create(name, parent, size);
        rt.AnchoredPosition = pos;
        return Ui.AddImage(rt.GameObject, sprite);
    }

    /// <summary>
    /// Reads each side from the two corners that lie on it, so the result is the bounding box only
    /// while the quad is not mirrored or turned. A tuple lets a test compare all four edges at
    /// once.
    /// </summary>
    private static (float X0, float Y0, float X1, float Y1) Extent(RecordedQuad q) =>
        (MathF.Min(q.TopLeft.X, q.BottomLeft.X), MathF.Min(q.TopLeft.Y, q.TopRight.Y), MathF.Max(q.TopRight.X, q.BottomRight.X), MathF.Max(q.BottomLeft.Y, q.BottomRight.Y));

    /// <summary>
    /// Throws before it hands the batch anything, so it adds no quad of its own to the count.
    /// </summary>
    private sealed class Throwing : Graphic
    {
        internal override void DrawGraphic(UiBatch batch, in Matrix toCanvas, float alpha) => throw new InvalidOperationException("broken");
    }

    /// <summary>
    /// Two frames are built on purpose: each must give the two quads of Before and After, and the
    /// second shows that the warning is not repeated for the same graphic.
    /// </summary>
    [Fact]
    public void A_graphic_that_throws_is_skipped_with_one_warning_and_the_others_still_draw()
    {
        var canvas = Ui.CreateCanvas();
        Box(canvas.GameObject, "Before", new Vector2(10, 10));
        var bad = Ui.Create("Bad", canvas.GameObject);
        bad.GameObject.AddComponent<Throwing>();
        Box(canvas.GameObject, "After", new Vector2(20, 20));
        var warnings = new List<string>();
        // Keeps warnings only, so messages at other levels cannot upset the count of one.
        void Capture(LogLevel level, string message) { if (level == LogLevel.Warning) warnings.Add(message); }
        Log.Written += Capture;
        try
        {
            Assert.Equal(2, Frame().Count);
            Assert.Equal(2, Frame().Count);
        }
        finally { Log.Written -= Capture; }
        Assert.Single(warnings);
        Assert.Contains(bad.GameObject.Path, warnings[0]);
    }

    /// <summary>
    /// The box runs from 275 to 475 and 617 to 717. Borders of 10 across and 6 down put the inner
    /// grid lines at 285 and 465, and at 623 and 711.
    /// </summary>
    [Fact]
    public void A_nine_sliced_image_keeps_its_corners_and_stretches_edges_and_centre()
    {
        var canvas = Ui.CreateCanvas();
        var sprite = new Sprite("panel", null, new Rectangle(0, 0, 30, 30), border: new Vector4(10, 6, 10, 6));
        var img = Box(canvas.GameObject, "Panel", new Vector2(200, 100), sprite: sprite);
        img.Type = ImageType.Sliced;

        var quads = Frame();
        Assert.Equal(9, quads.Count);
        // Both edges of all nine quads go into one set. Four values are left only if neighbours
        // share their edges exactly; a gap or an overlap would add a fifth.
        var xs = quads.Select(q => Extent(q).X0).Concat(quads.Select(q => Extent(q).X1)).Distinct().Order().ToArray();
        var ys = quads.Select(q => Extent(q).Y0).Concat(quads.Select(q => Extent(q).Y1)).Distinct().Order().ToArray();
        Assert.Equal(new[] { 275f, 285f, 465f, 475f }, xs);
        Assert.Equal(new[] { 617f, 623f, 711f, 717f }, ys);
        // The top-left corner shows the sprite's own top-left corner, border for border.
        var corner = quads.Single(q => Extent(q) == (275f, 617f, 285f, 623f));
        Assert.Equal(Vector2.Zero, corner.UvMin);
        // UVs are fractions of the 30 pixel sprite, so a border of 10 by 6 ends at 10/30 and 6/30.
        Assert.Equal(new Vector2(10 / 30f, 6 / 30f), corner.UvMax);

        img.FillCenter = false;
        Assert.Equal(8, Frame().Count);
        // Smaller than its borders: they shrink together, nothing overlaps.
        img.FillCenter = true;
        // Two borders of 10 do not fit in a width of 10, so each is halved to 5. The box spans 370
        // to 380, the left column ends at 375, the right one at 380, and the middle has no width
        // left.
        img.RectTransform.SizeDelta = new Vector2(10, 100);
        var narrow = Frame().Select(Extent).Select(e => e.X1).Distinct().Order().ToArray();
        Assert.Equal(new[] { 375f, 380f }, narrow);
    }

    /// <summary>
    /// Origin 0 is the left or the bottom, origin 1 the right or the top. A quarter of 200 is 50,
    /// so the horizontal bar covers 275 to 325 or 425 to 475; half of 100 leaves 667 to 717 or 617
    /// to 667.
    /// </summary>
    public static TheoryData<FillMethod, int, float, (float, float, float, float)> LinearFills => new()
    {
        { FillMethod.Horizontal, 0, 0.25f, (275, 617, 325, 717) },
        { FillMethod.Horizontal, 1, 0.25f, (425, 617, 475, 717) },
        { FillMethod.Vertical, 0, 0.5f, (275, 667, 475, 717) },
        { FillMethod.Vertical, 1, 0.5f, (275, 617, 475, 667) },
    };

    [Theory]
    [MemberData(nameof(LinearFills))]
    public void A_linear_fill_draws_the_filled_part_from_its_origin(FillMethod method, int origin, float amount, (float, float, float, float) expected)
    {
        var canvas = Ui.CreateCanvas();
        var img = Box(canvas.GameObject, "Bar", new Vector2(200, 100));
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;

        var q = Assert.Single(Frame());
        Assert.Equal(expected, Extent(q));
        // An empty fill must give no quad at all, not one of zero width.
        img.FillAmount = 0;
        Assert.Empty(Frame());
    }

    // Each eighth of a turn from the centre sweeps an eighth of a square.
    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.625f)]
    [InlineData(0.875f)]
    public void A_radial_fill_covers_its_share_of_a_square(float amount)
    {
        var canvas = Ui.CreateCanvas();
        var img = Box(canvas.GameObject, "Clock", new Vector2(100, 100));
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillAmount = amount;

        float area = 0;
        foreach (var q in Frame())
        {
            Vector2 a = q.TopLeft, b = q.TopRight, c = q.BottomLeft;
            // Half the cross product of two sides is the area of the triangle through three
            // corners. The fourth corner is left out, so the sum is right only while the fill is
            // built from triangles.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }
        // An amount of 0.625 should cover 6250 of the 10000 square pixels; the tolerance of 1
        // takes up float rounding.
        Assert.Equal(amount * 100 * 100, area, 1f);
    }

    /// <summary>
    /// The view spans 275 to 475 and 567 to 767. Inside is taller than that but overlaps it,
    /// Outside lies at 217 to 317 and is dropped, and After is a sibling of the view, so it carries
    /// no clip.
    /// </summary>
    [Fact]
    public void A_mask_clips_what_is_under_it_skips_what_lies_outside_and_ends_with_its_subtree()
    {
        var canvas = Ui.CreateCanvas();
        var view = Ui.Create("View", canvas, new Vector2(200, 200));
        view.GameObject.AddComponent<RectMask>();
        Box(view.GameObject, "Inside", new Vector2(100, 300));
        Box(view.GameObject, "Outside", new Vector2(100, 100), new Vector2(0, 400));
        Box(canvas.GameObject, "After", new Vector2(50, 50));

        var quads = Frame();
        Assert.Equal(2, quads.Count);
        Assert.Equal(new Rectangle(275, 567, 200, 200), quads[0].Clip);
        Assert.Equal((325f, 517f, 425f, 817f), Extent(quads[0])); // drawn whole; the scissor cuts it
        Assert.Null(quads[1].Clip);
    }

    /// <summary>
    /// The box is 100 right of the centre, so it spans 425 to 525. Moving the camera and doubling
    /// its size must leave that unchanged, because the canvas is fitted to the camera's view.
    /// </summary>
    [Fact]
    public void A_camera_canvas_follows_its_camera_and_its_zoom()
    {
        var camObj = new SceneObject("Camera");
        var cam = camObj.AddComponent<Camera>();
        var canvas = Ui.CreateCanvas(mode: CanvasMode.Camera);
        Box(canvas.GameObject, "Box", new Vector2(100, 100), new Vector2(100, 0));
        Assert.Equal((425f, 617f, 525f, 717f), Extent(Assert.Single(Frame())));

        // The canvas stays in front of the camera wherever it goes, at any zoom.
        camObj.Transform.Position = new Vector3(30, -12, 0);
        cam.OrthographicSize = EngineInfo.DefaultOrthographicSize * 2;
        Assert.Equal((425f, 617f, 525f, 717f), Extent(Assert.Single(Frame())));

        // A world point of the canvas is where the camera draws that world point.
        var box = canvas.GameObject.Children[0].GetComponent<RectTransform>()!;
        var centre = box.Transform.Position;
        var onCanvas = cam.WorldToCanvas(centre);
        Assert.Equal(475f, onCanvas.X, 2);
        Assert.Equal(667f, onCanvas.Y, 2);
    }

    /// <summary>
    /// The popup sorts on its own, yet it still has to take alpha, flags and clip from the panel
    /// above it. Each flag is put back before the next is tried, so each check depends on one
    /// setting.
    /// </summary>
    [Fact]
    public void A_nested_canvas_with_its_own_order_takes_its_ancestors_alpha_raycast_and_interactable_flags_and_mask()
    {
        var root = Ui.CreateCanvas();
        var panel = Ui.Create("Panel", root, new Vector2(200, 200));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var popupRt = Ui.Create("Popup", panel.GameObject, new Vector2(100, 100));
        var popup = popupRt.GameObject.AddComponent<Canvas>();
        popup.OverrideSorting = true;
        popup.SortingOrder = 10;
        var img = Box(popupRt.GameObject, "Button", new Vector2(100, 100));
        img.Color = new Color(255, 255, 255, 255);
        var button = img.GameObject.AddComponent<Button>();
        var centre = new Vector2(375, 667);

        Assert.Equal(255, Assert.Single(Frame()).Color.A);
        Assert.Same(img.GameObject, EventSystem.Raycast(centre));

        group.Alpha = 0.5f;
        // Half of 255 is 127.5, which comes out as 128.
        Assert.Equal(128, Assert.Single(Frame()).Color.A);
        group.Alpha = 0;
        Assert.Empty(Frame());
        Assert.Null(EventSystem.Raycast(centre));

        group.Alpha = 1;
        group.BlocksRaycasts = false;
        Assert.Null(EventSystem.Raycast(centre));
        group.BlocksRaycasts = true;
        group.Interactable = false;
        Assert.False(button.IsInteractable());
        group.Interactable = true;

        // A mask above clips the nested canvas's drawing and its hits.
        panel.GameObject.AddComponent<RectMask>();
        // Moved by 120, the popup spans 445 to 545 while the mask ends at 475, so it is cut and
        // not skipped. The point at 525 is on the popup but outside the mask; the one at 465 is
        // inside both.
        popupRt.AnchoredPosition = new Vector2(120, 0);
        var quad = Assert.Single(Frame());
        Assert.Equal(new Rectangle(275, 567, 200, 200), quad.Clip);
        Assert.Null(EventSystem.Raycast(new Vector2(375 + 150, 667)));
        Assert.Same(img.GameObject, EventSystem.Raycast(new Vector2(375 + 90, 667)));
    }
}
