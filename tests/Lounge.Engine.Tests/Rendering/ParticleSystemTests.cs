/*
 * Checks particle emission, motion, ageing and limits. Make places a system at (1, 2) and applies
 * settings before any frame runs. Some tests step the host, which starts the system as a running
 * scene would, while others call Emit and Simulate directly to control the count and the time
 * exactly. Long lifetimes are used where deaths would upset a count.
 */
using System.Numerics;

namespace Lounge.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static ParticleSystem Make(SceneFixture f, Action<ParticleSystem>? setup = null)
    {
        var ps = f.Add<ParticleSystem>("ps", 1, 2);
        setup?.Invoke(ps);
        return ps;
    }

    /// <summary>
    /// The expected count is rate times seconds with the fraction dropped: 4 * 0.1 = 0.4 gives no
    /// particle yet.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(30f, 0.5f, 15)]
    [InlineData(4f, 0.1f, 0)]
    [InlineData(4f, 0.5f, 2)]
    public void EmissionRateOverTimeGivesThatManyParticles(float rate, float seconds, int expected)
    {
        var f = new SceneFixture();
        var ps = Make(f, p => { p.EmissionRate = rate; p.StartLifetime = 100f; });
        f.Host.FrameSeconds = 0.05f;
        f.Host.RunFrames(1); // starts and plays
        // The starting frame may emit too, so only particles added after it are counted.
        var before = ps.ParticleCount;
        f.Host.RunFor(seconds);
        Assert.Equal(expected, ps.ParticleCount - before);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetime()
    {
        var f = new SceneFixture();
        // A zero rate leaves only the five emitted by hand, which live at 0.99 seconds and are
        // gone at 1.01.
        var ps = Make(f, p => { p.EmissionRate = 0; p.StartLifetime = 1f; });
        ps.Emit(5);
        ps.Simulate(0.99f);
        Assert.Equal(5, ps.ParticleCount);
        ps.Simulate(0.02f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void ParticlesMoveWithinTheSpreadUnderGravityAndFade()
    {
        var f = new SceneFixture();
        var ps = Make(f, p =>
        {
            p.StartSpeed = 2f;
            p.Spread = 0f;
            p.Direction = Vector3.UnitX;
            p.Gravity = new Vector3(0, -1, 0);
            p.StartColor = Color.Red;
            p.StartLifetime = 2f;
            p.StartSize = 0.4f;
            p.EndSizeFactor = 0.5f;
        });
        ps.Emit(1);
        // One whole step: gravity changes the velocity first and the new velocity moves the
        // particle, so y falls by 1 and not by 0.5. Splitting the step would change this number.
        ps.Simulate(1f);
        var p = ps.Particles[0];
        Assert.Equal(new Vector3(3, 1, 0), p.Position); // x: 1 + 2; y: 2 - 1
        Assert.Equal(0.5f, p.Progress, 4);
        Assert.Equal(new Color(1, 0, 0, 0.5f), ps.ColorOf(p));
        // Halfway through life the size factor is midway between 1 and 0.5, so 0.4 * 0.75 = 0.3.
        Assert.Equal(0.3f, ps.SizeOf(p), 4);
    }

    [Fact]
    public void SameSeedGivesTheSameParticles()
    {
        // A new scene for each run means equal positions can't come from shared state.
        Vector3[] Run()
        {
            var f = new SceneFixture();
            var ps = Make(f, p => { p.Spread = 90; p.ShapeRadius = 0.5f; p.SpeedJitter = 0.3f; });
            f.Host.RunFrames(20);
            return ps.Particles.Select(x => x.Position).ToArray();
        }
        var a = Run();
        Assert.NotEmpty(a);
        Assert.Equal(a, Run());
        // Guards against a pass in which the random settings have no effect and the particles
        // coincide.
        Assert.True(a.Distinct().Count() > 1);
    }

    [Fact]
    public void PlanarSpreadStaysInTheConeAndThePlane()
    {
        var f = new SceneFixture();
        var ps = Make(f, p => { p.Spread = 60f; p.StartSpeed = 1f; p.Direction = Vector3.UnitY; });
        ps.Emit(200);
        ps.Simulate(1f);
        foreach (var p in ps.Particles)
        {
            Assert.Equal(0f, p.Velocity.Z);
            var angle = MathF.Acos(Math.Clamp(p.Velocity.Y / p.Velocity.Length(), -1f, 1f)) * MathUtil.Rad2Deg;
            // Spread is the full angle of the cone, so 60 allows 30 degrees to either side. The
            // extra 0.01 absorbs rounding.
            Assert.InRange(angle, 0f, 30.01f);
        }
    }

    [Fact]
    public void CapStopAndOneShotDurationLimitEmission()
    {
        var f = new SceneFixture();
        var ps = Make(f, p => { p.MaxParticles = 7; p.StartLifetime = 100; });
        ps.Emit(20);
        Assert.Equal(7, ps.ParticleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        // After Stop, passing time must emit nothing.
        ps.Simulate(1f);
        Assert.Equal(0, ps.ParticleCount);

        // The cap is raised above the ten particles expected, so that only the duration limits
        // them.
        ps.MaxParticles = 1000;
        ps.Looping = false;
        ps.Duration = 1f;
        ps.EmissionRate = 10f;
        ps.Play();
        // Three seconds pass but only the first emits, at 10 per second. Playing ends while the
        // particles live on.
        for (var i = 0; i < 30; i++) ps.Simulate(0.1f);
        Assert.False(ps.IsPlaying);
        Assert.Equal(10, ps.ParticleCount);
    }
}
