/*
 * Exercises the visual effects without a window: text fitting, particle systems, glow pass
 * replacement, trails, camera shake and line length. Tests with scene objects create a headless
 * host first, then drive time themselves, either by calling Simulate on a particle system or by
 * stepping the host at 60 steps a second. Expected counts follow from rates, lifetimes and elapsed
 * time, with a small range where rounding may shift a point or particle.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.Effects;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Effects;

public class EffectsTests
{
    /// <summary>
    /// The size is scaled by the smaller of box width over text width and box height over text
    /// height. Row three gives 1 / 0.5 = 2 and 0.2 / 0.8 = 0.25, so 0.4 becomes 0.1. Row one has
    /// room to spare at 1.25 both ways yet stays at 0.4, so text is not enlarged.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.8f, 0.4f, 1f, 0.5f, 0.05f, 0.4f)]   // fits as it is
    [InlineData(0.4f, 2.0f, 0.4f, 1f, 0.5f, 0.05f, 0.2f)]   // too wide: halves
    [InlineData(0.4f, 0.5f, 0.8f, 1f, 0.2f, 0.05f, 0.1f)]   // too tall: the tighter side wins
    [InlineData(0.4f, 40f, 0.4f, 1f, 0.5f, 0.05f, 0.05f)]   // never below the minimum
    public void TextShrinksToFitItsBox(float size, float w, float h, float rw, float rh, float min, float expected) =>
        Assert.Equal(expected, WorldText.FitSize(size, new Vector2(w, h), new Vector2(rw, rh), min), 4);

    [Fact]
    public void ParticleBurstEmitsOnceAndParticlesDieAfterTheirLifetime()
    {
        HeadlessHost.Create();
        var ps = new SceneObject("Fx").AddComponent<ParticleSystem>();
        ps.Bursts.Add(new ParticleBurst(0f, 30));
        ps.Bursts.Add(new ParticleBurst(0.5f, 10));
        ps.StartLifetime = new Vector2(1f, 1f);
        ps.Duration = 1f;
        ps.Play();
        ps.Simulate(0.1f);
        Assert.Equal(30, ps.ParticleCount);
        // The clock is now at 0.6 s, past the second burst at 0.5 s, while the first burst is
        // still within its one-second life.
        ps.Simulate(0.5f);
        Assert.Equal(40, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        ps.Simulate(0.45f);
        Assert.False(ps.IsPlaying); // not looping: the cycle ended
        Assert.Equal(10, ps.ParticleCount); // the first burst has lived its second
        // At 1.65 s even particles counted as born at the end of the step that fired them, 0.6 s,
        // have outlived their second.
        ps.Simulate(0.6f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
    }

    /// <summary>
    /// The rates place the bursts differently within a step: at 4 steps a second 0.5 s falls on a
    /// step's edge, at 7 it falls inside one.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(4)]
    [InlineData(7)]
    public void A_looping_burst_at_time_zero_fires_in_every_cycle(int stepsPerSecond)
    {
        HeadlessHost.Create();
        var ps = new SceneObject("Fx").AddComponent<ParticleSystem>();
        ps.Bursts.Add(new ParticleBurst(0f, 5));
        ps.Bursts.Add(new ParticleBurst(0.5f, 2));
        // Nothing dies during the run, so the live count equals the total emitted.
        ps.StartLifetime = new Vector2(100f, 100f);
        ps.Duration = 1f;
        ps.Looping = true;
        ps.Play();
        // The cast drops a partial step: 7 steps a second gives 22 steps, about 3.14 s. Each rate
        // must end after 3 s and before 3.5 s for the same total to hold.
        int steps = (int)(3.25f * stepsPerSecond);
        for (int i = 0; i < steps; i++) ps.Simulate(1f / stepsPerSecond);
        // Cycles began at 0, 1, 2 and 3 s; the half-second burst came at 0.5, 1.5 and 2.5 s.
        Assert.Equal(4 * 5 + 3 * 2, ps.ParticleCount);
    }

    [Fact]
    public void Installing_a_glow_pass_gives_back_the_one_it_replaces()
    {
        HeadlessHost.Create();
        var first = GlowPass.Install(1);
        var second = GlowPass.Install(2);
        Assert.True(first.IsDisposed);
        Assert.False(second.IsDisposed);
        Assert.DoesNotContain(first, RenderPipeline.All);
        Assert.Contains(second, RenderPipeline.All);
    }

    [Fact]
    public void ParticleRateAndCapAndGravity()
    {
        HeadlessHost.Create();
        var ps = new SceneObject("Fx").AddComponent<ParticleSystem>();
        ps.RateOverTime = 100f;
        ps.Looping = true;
        ps.StartLifetime = new Vector2(10f, 10f);
        ps.MaxParticles = 150;
        ps.Play();
        for (int i = 0; i < 60; i++) ps.Simulate(1f / 60f);
        // One second at 100 a second gives 100, with one either way for rounding in the summed
        // step times.
        Assert.InRange(ps.ParticleCount, 99, 101);
        for (int i = 0; i < 120; i++) ps.Simulate(1f / 60f);
        // Three seconds would emit 300 and the ten-second lifetime lets none die, so only the cap
        // can hold the count at 150.
        Assert.Equal(150, ps.ParticleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void TrailPointsFadeAfterTheirTime()
    {
        var host = HeadlessHost.Create();
        var o = new SceneObject("Ball");
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        for (int i = 0; i < 30; i++)
        {
            o.Transform.Position = new Vector3(i * 0.1f, 0, 0);
            host.Step();
        }
        Assert.InRange(trail.PointCount, 14, 17); // a quarter second of points
        trail.Emitting = false;
        // Twenty steps are a third of a second, longer than the 0.25 s a point lasts.
        host.Step(20);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void CameraShakeDecaysBackToRest()
    {
        var host = HeadlessHost.Create();
        var camObj = new SceneObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        var shake = camObj.AddComponent<CameraShake>();
        shake.RecoverySpeed = 5f;
        shake.Shake(1f);
        host.Step(3);
        Assert.NotEqual(Vector3.Zero, cam.ShakeOffset);
        Assert.InRange(cam.ShakeOffset.Length(), 0f, shake.MaxOffset.Length());
        host.Step(15); // 0.2 s at recovery 5 ends the shake
        Assert.Equal(0f, shake.Trauma);
        // Trauma is already zero; this further step lets the camera's offset settle to rest as
        // well.
        host.Step();
        Assert.Equal(Vector3.Zero, cam.ShakeOffset);
    }

    [Fact]
    public void LineLengthFollowsItsPoints()
    {
        HeadlessHost.Create();
        var o = new SceneObject("Line");
        o.Transform.Position = new Vector3(1, 0, 0);
        var line = o.AddComponent<LineRenderer>();
        line.SetPositions(new[] { Vector3.Zero, new Vector3(3, 0, 0), new Vector3(3, 4, 0) });
        Assert.Equal(7f, line.Length, 4);
        // In local space the object's scale counts, so 3 + 4 becomes 6 + 8. Its position shifts
        // both ends alike and leaves the length unchanged.
        line.UseWorldSpace = false;
        o.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(14f, line.Length, 4);
    }
}
