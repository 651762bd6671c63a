/*
 * Tests moves along a curve and slides across the camera edge, frame by frame at 60 frames per
 * second. CurvePoints gives the path: start and target, each doubled, around a midpoint pushed
 * sideways by an offset. The glide and drift tests run that path on scene objects and watch the
 * bend, the end position and the callback. The last test sends a panel out of view and back, which
 * needs a camera. Step counts run a little past each duration to allow for the frames at the start
 * and end.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;
using D = UtilityHandler.Direction_Define;

public class CurvedMoveTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// xUnit creates the class anew for each test, so each one starts with its own host.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.Create();

    /// <summary>
    /// With an offset of 1.5, TOP and BOTTOM shift the midpoint in X, and LEFT and RIGHT shift it
    /// in Y. For BOTTOM from (2, 0) to (0, 4) the middle (1, 2) moves right to (2.5, 2); with the
    /// target on the right it moves left to (-0.5, 2). An undefined direction such as 7 leaves the
    /// midpoint straight.
    /// </summary>
    public static TheoryData<Vector3, Vector3, D, Vector3> MidPoints => new()
    {
        { new Vector3(2, 0, 0), new Vector3(0, 4, 0), D.BOTTOM, new Vector3(1 + 1.5f, 2, 0) },
        { new Vector3(0, 0, 0), new Vector3(2, 4, 0), D.BOTTOM, new Vector3(1 - 1.5f, 2, 0) },
        { new Vector3(1, 0, 0), new Vector3(1, 4, 0), D.TOP, new Vector3(1 - 1.5f, 2, 0) },
        { new Vector3(0, 0, 0), new Vector3(2, 0, 0), D.LEFT, new Vector3(1, 1.5f, 0) },
        { new Vector3(0, 0, 0), new Vector3(2, 0, 0), D.RIGHT, new Vector3(1, 1.5f, 0) },
        { new Vector3(0, 0, 0), new Vector3(2, 2, 0), (D)7, new Vector3(1, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(MidPoints))]
    public void TheMidpointBendsByTheOffset(Vector3 s, Vector3 t, D dir, Vector3 m)
    {
        Assert.Equal(new[] { s, s, m, t, t }, UtilityHandler.CurvePoints(s, t, 1.5f, dir));
    }

    [Fact]
    public void AGlideFromBelowBendsSidewaysAndEndsOnTheTargetOnce()
    {
        var obj = new SceneObject("Gem");
        obj.Transform.Position = new Vector3(2, -3, 0);
        int done = 0;
        UtilityHandler.MoveGlideSpline(obj, new Vector3(0, 3, 0), 2f, D.BOTTOM, 1f, Ease.Linear, () => done++);

        // The midpoint is (1, 0) pushed right by 2, so X should climb towards 3 although both ends
        // lie at 2 or less. A straight path would not pass 2.5.
        float maxX = float.MinValue;
        for (int i = 0; i < 30; i++)
        {
            _host.Step(1, Frame);
            maxX = MathF.Max(maxX, obj.Transform.Position.X);
        }
        Assert.True(maxX > 2.5f, $"bent only to {maxX}");
        Assert.Equal(0, done);

        _host.Step(32, Frame);
        Assert.Equal(1, done);
        Assert.Equal(0f, obj.Transform.Position.X, 3);
        Assert.Equal(3f, obj.Transform.Position.Y, 3);
        // Another half second shows that the callback is not raised again after the end.
        _host.Step(30, Frame);
        Assert.Equal(1, done);
    }

    [Fact]
    public void AGlideTowardsAUiRectangleAimsAtItsCentre()
    {
        var canvas = Ui.CreateCanvas();
        var counter = Ui.Create("diamondText", canvas, new Vector2(100, 40));
        counter.AnchoredPosition = new Vector2(200, 500);
        counter.Pivot = new Vector2(0, 1); // the centre lies 50 right of and 20 below the pivot
        var obj = new SceneObject("Gem");

        UtilityHandler.MoveGlydeSpline(obj, counter.Transform, 1f, D.BOTTOM, 0.5f);
        _host.Step(40, Frame);
        // The centre is at 200 + 50 and 500 - 20 pixels, and 100 pixels make one world unit, hence
        // 2.5 and 4.8.
        Assert.Equal(2.5f, obj.Transform.Position.X, 3);
        Assert.Equal(4.8f, obj.Transform.Position.Y, 3);
        Assert.Equal(0f, obj.Transform.Position.Z, 3);
    }

    [Fact]
    public void ADriftRunsThroughTheMidpointToTheTarget()
    {
        var obj = new SceneObject("Coin");
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(4, 0, 0);
        bool done = false;
        UtilityHandler.MoveDryftSpline(obj, target.Transform, 2f, D.LEFT, 1f, Ease.Linear, () => done = true);

        float maxY = 0;
        for (int i = 0; i < 62; i++)
        {
            _host.Step(1, Frame);
            maxY = MathF.Max(maxY, obj.Transform.Position.Y);
        }
        Assert.True(done);
        // The midpoint of (0, 0) and (4, 0) is lifted by 2, so the highest Y must be near 2; the
        // upper limit leaves room for the curve to overshoot a little.
        Assert.InRange(maxY, 1.9f, 2.6f);
        Assert.Equal(4f, obj.Transform.Position.X, 3);
        Assert.Equal(0f, obj.Transform.Position.Y, 3);
    }

    [Fact]
    public void SlideOutDeactivatesThenSlideInBringsItBack()
    {
        // The camera supplies the view edges that the slides and the bound checks measure against.
        new SceneObject("Main Camera").AddComponent<Camera>();
        var panel = new SceneObject("Panel");
        panel.Transform.Position = new Vector3(0.5f, 1, 0);
        var order = new List<string>();

        UtilityHandler.MoveOut(panel, D.RIGHT, 0.25f, true, () => order.Add("out"));
        // 20 frames cover the 15 of a 0.25 s slide. The callback must have run even though the
        // panel is deactivated at the end.
        _host.Step(20, Frame);
        Assert.Equal(new[] { "out" }, order);
        Assert.False(panel.ActiveSelf);
        Assert.True(UtilityHandler.IsOutSideCameraBound(panel, D.RIGHT));

        // The slide out left the panel beyond the edge, and MoveIn takes the position at the time
        // of the call as its destination.
        panel.Transform.Position = new Vector3(0.5f, 1, 0);
        UtilityHandler.MoveIn(panel, D.TOP, 0.25f, () => order.Add("in"));
        Assert.True(panel.ActiveSelf);
        // MoveIn activates the panel and puts it outside the view at once, before any frame runs,
        // so it is not seen at its destination first.
        Assert.True(UtilityHandler.IsOutSideCameraBound(panel, D.TOP));
        _host.Step(20, Frame);
        Assert.Equal(new[] { "out", "in" }, order);
        Assert.Equal(new Vector3(0.5f, 1, 0), panel.Transform.Position);
    }
}
