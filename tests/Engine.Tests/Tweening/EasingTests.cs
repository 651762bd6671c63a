/*
 * Pins down the numeric behaviour of the easing curves by calling Easing.Evaluate directly, with
 * no host or frames to step. The end values are checked for the whole Ease enum, the shapes
 * through a table of known points and through pairs of In and Out curves. The remaining tests
 * cover the default curve and the mapping from UI curves to tweening curves.
 */
using Glowbounce.Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Read from the enum itself, so a new Ease member gets its end values tested without a change
    /// here.
    /// </summary>
    public static IEnumerable<object[]> AllEases => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Time outside 0 to 1 is clamped, even for curves whose value overshoots in between.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f), 5);
        // Continuous near both ends.
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    /// <summary>
    /// Results may leave 0 to 1: InBack dips below zero and OutElastic rises above one. OutBounce
    /// has two rows because 0.2 and 0.5 lie on different arcs; on the first, 7.5625 x 0.2 x 0.2 =
    /// 0.3025.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397f)]
    [InlineData(Ease.InBack, 0.5f, -0.08770f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    public void KnownValues(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void OutIsInMirroredAndInOutIsSymmetric(Ease @in, Ease @out)
    {
        // Relies on Ease declaring each InOut curve straight after its Out curve; reordering the
        // enum would make this cast pick another curve.
        var inOut = (Ease)((int)@out + 1);
        for (float t = 0.05f; t < 1f; t += 0.1f)
        {
            // Mirroring means out(t) = 1 - in(1 - t). For the quad pair at t = 0.25 that is 1 -
            // 0.75 x 0.75 = 0.4375.
            Assert.InRange(MathF.Abs(1f - Easing.Evaluate(@in, 1f - t) - Easing.Evaluate(@out, t)), 0f, 1e-4f);
            Assert.InRange(MathF.Abs(1f - Easing.Evaluate(inOut, 1f - t) - Easing.Evaluate(inOut, t)), 0f, 1e-3f);
        }
        Assert.Equal(0.5f, Easing.Evaluate(inOut, 0.5f), 4);
    }

    [Fact]
    public void DefaultEaseIsOutQuad() => Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);

    [Fact]
    public void Every_ui_curve_is_the_tweening_curve_of_its_name()
    {
        // Compared by name, so the two enums are free to number their members differently.
        foreach (var ease in Enum.GetValues<Glowbounce.Engine.UI.UiEase>())
            Assert.Equal(ease.ToString(), Glowbounce.Engine.UI.UiEasing.ToEase(ease).ToString());
    }
}
