/*
 * Checks that Spinner follows scaled game time: sixty default steps at 90 degrees per second give
 * 90, and a zero time scale holds it there.
 */
using Glowbounce.Engine;
using Microsoft.Xna.Framework;

public class SpinnerTests
{
    [Fact]
    public void TurnsWithGameTime()
    {
        var host = HeadlessHost.Create();
        var s = new SceneObject("Spin").AddComponent<Spinner>();
        s.EulersPerSecond = new Vector3(0, 0, 90);
        host.Step(60);
        Assert.Equal(90f, s.Transform.LocalRotation, 2);
        Time.TimeScale = 0;
        host.Step(60);
        Assert.Equal(90f, s.Transform.LocalRotation, 2);
    }
}
