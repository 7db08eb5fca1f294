/*
 * Checks how FrameClock turns raw frame lengths into scaled, unscaled and real time. One test
 * feeds a single raw value to a new clock and reads both deltas; another keeps its own totals
 * beside the clock for 500 frames. The last goes through HeadlessHost to show that a run frame
 * advances the runtime's clock once.
 */
namespace Lounge.Engine.Tests.Core;

public class FrameClockTests
{
    [Theory]
    [InlineData(0.1, 1f, 0.1f, 0.1f)]
    [InlineData(0.1, 0.5f, 0.05f, 0.1f)]
    [InlineData(0.1, 0f, 0f, 0.1f)]
    [InlineData(0.1, -2f, 0f, 0.1f)]          // a negative scale counts as a pause
    [InlineData(1.0, 1f, 1f / 3f, 1f / 3f)]   // a stall is capped
    [InlineData(1.0, 2f, 2f / 3f, 1f / 3f)]   // the cap applies before the scale
    [InlineData(-0.5, 1f, 0f, 0f)]
    [InlineData(double.NaN, 1f, 0f, 0f)]
    public void DeltaIsCappedThenScaled(double raw, float scale, float delta, float unscaled)
    {
        var clock = new FrameClock { TimeScale = scale };
        clock.Advance(raw);
        Assert.Equal(delta, clock.DeltaTime, 6);
        Assert.Equal(unscaled, clock.UnscaledDeltaTime, 6);
        Assert.True(clock.TimeScale >= 0f);
    }

    [Fact]
    public void ClocksAccumulateWhatEachFrameCounted()
    {
        var clock = new FrameClock();
        // The fixed seed gives the same frames on each run, so a failure can be repeated.
        var random = new Random(7);
        double time = 0, unscaled = 0, real = 0;
        for (var frame = 1; frame <= 500; frame++)
        {
            if (frame % 50 == 0) clock.TimeScale = (float)(random.NextDouble() * 3);
            // About one frame in twenty is a 2 second stall that hits the cap; the others stay
            // under 0.1 and pass uncapped.
            var raw = random.NextDouble() < 0.05 ? 2.0 : random.NextDouble() * 0.1;
            clock.Advance(raw);
            var capped = (float)Math.Min(raw, clock.MaximumDeltaTime);
            time += capped * clock.TimeScale;
            unscaled += capped;
            // Real time takes the raw value, stalls included, and involves no float rounding,
            // hence 9 decimals below against 3 for the other totals.
            real += raw;
            Assert.Equal(frame, clock.FrameCount);
        }
        Assert.Equal(time, clock.Time, 3);
        Assert.Equal(unscaled, clock.UnscaledTime, 3);
        Assert.Equal(real, clock.RealtimeSinceStartup, 9);
    }

    [Fact]
    public void RuntimeStepsTheClockOncePerFrame()
    {
        var host = new HeadlessHost(frameSeconds: 0.05f);
        host.Load("clock", _ => { });
        host.Runtime.Clock.TimeScale = 2f;
        host.RunFrames(10);
        Assert.Equal(10, host.Frame);
        // Ten frames of 0.05 s are 0.5 s unscaled, and a scale of 2 makes them 1.0 s.
        Assert.Equal(1.0, host.Time, 5);
        Assert.Equal(0.5, host.Runtime.Clock.UnscaledTime, 5);
    }
}
