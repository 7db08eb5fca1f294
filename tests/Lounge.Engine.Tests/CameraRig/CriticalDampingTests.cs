/*
 * Checks CriticalDamping.Step against the exact solution and for zero times.
 */
namespace Lounge.Engine.Tests.CameraRig;

public class CriticalDampingTests
{
    [Theory]
    [InlineData(0.25f, 0.1f)]
    [InlineData(0.5f, 0.4f)]
    [InlineData(1f, 1.5f)]
    public void StepsMatchTheClosedForm(float smoothTime, float time)
    {
        // From rest at 10 towards 0: x(t) = 10 (1 + w t) e^(-w t), w = 2 / smoothTime.
        var w = 2.0 / smoothTime;
        var expected = 10 * (1 + w * time) * Math.Exp(-w * time);
        var x = 10f;
        var v = 0f;
        const int steps = 37;
        // The velocity is carried from step to step through ref; 37 short steps must end where one
        // exact move over the whole time does.
        for (var i = 0; i < steps; i++) x = CriticalDamping.Step(x, 0f, ref v, smoothTime, time / steps);
        Assert.Equal(expected, x, 1e-4);
    }

    [Fact]
    public void ZeroSmoothTimeSnapsAndZeroTimeHolds()
    {
        var v = 3f;
        Assert.Equal(5f, CriticalDamping.Step(1f, 5f, ref v, 0f, 0.1f));
        // Snapping also clears the velocity, whereas a step of no time leaves it alone.
        Assert.Equal(0f, v);
        v = 1f;
        Assert.Equal(1f, CriticalDamping.Step(1f, 5f, ref v, 0.5f, 0f));
        Assert.Equal(1f, v);
    }
}
