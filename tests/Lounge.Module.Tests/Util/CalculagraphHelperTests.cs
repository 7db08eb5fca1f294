/*
 * Checks on which frames CalculagraphHelper's timers call their interval, end and remove actions,
 * and what pausing, resuming and removing by name does to them. The tests build a TimerFixture
 * with a given frame length, add timers whose actions record into it, run a set number of frames,
 * and compare the recorded frames or the order of calls. Frames are numbered from 1. Most frame
 * lengths divide the intervals exactly, so the expected frame can be calculated; where they do
 * not, a range is accepted.
 */
using GameFrame;

namespace Lounge.Module.Tests.Util;

public class CalculagraphHelperTests
{
    // Frame of the k-th interval end: the first frame with k intervals' worth of time counted, and at
    // most one interval per frame. Frame and interval lengths below are exact binary fractions.
    private static long[] ExpectedFrames(double frame, double interval, int count)
    {
        var frames = new long[count];
        long previous = 0;
        for (var k = 1; k <= count; k++)
        {
            // Time alone gives ceil(k * interval / frame), and previous + 1 keeps two intervals
            // out of one frame. Frame 1/32 with interval 0.375 gives 12, 24, 36. Frame 0.25 with
            // interval 0.125 would give 1, 1, 2 by time alone, and the limit makes it 1, 2, 3.
            previous = Math.Max(previous + 1, (long)Math.Ceiling(k * interval / frame));
            frames[k - 1] = previous;
        }
        return frames;
    }

    [Theory]
    [InlineData(1f / 32, 0.25, 4, 1f)]
    [InlineData(1f / 32, 0.375, 3, 1f)]
    [InlineData(1f / 64, 0.0625, 7, 1f)]
    [InlineData(1f / 32, 0.03125, 5, 1f)]   // one interval per frame exactly
    [InlineData(0.25f, 0.125, 6, 1f)]       // frames longer than the interval: surplus carries, one per frame
    [InlineData(1f / 32, 0.25, 3, 0.5f)]    // scaled time counts, not raw frame time
    public void IntervalsEndOnTheFramesTheFormulaGives(float frame, double interval, int repeat, float timeScale)
    {
        var f = new TimerFixture(frame);
        f.Host.Runtime.Clock.TimeScale = timeScale;
        f.Timers.AddCalulagraph("t", repeat, interval, f.Log("tick"), f.Log("end"), false);

        // At scale 0.5 a frame of 1/32 counts as 1/64, so an interval of 0.25 ends on frames 16,
        // 32 and 48.
        var expected = ExpectedFrames(frame * timeScale, interval, repeat);
        // The 40 extra frames would expose a timer that went on after its last repeat.
        f.Host.RunFrames((int)expected[^1] + 40);

        Assert.Equal(expected, f.FramesOf("tick"));
        Assert.Equal(new[] { expected[^1] }, f.FramesOf("end"));
        Assert.Equal(Enumerable.Repeat("tick", repeat).Append("end"), f.Sequence);
    }

    /// <summary>
    /// The expected frame is ceil(interval * 32), but at least 1: 0.25 gives 8, 1.0 gives 32, and
    /// 0.0 gives 0, raised to 1 because a timer ends no earlier than the first frame run.
    /// </summary>
    [Theory]
    [InlineData(0.25)]
    [InlineData(1.0)]
    [InlineData(0.0)]
    public void OneShotEndsOnceInTheFrameItsTimeIsCounted(double interval)
    {
        var f = new TimerFixture(1f / 32);
        f.Timers.AddCalulagraph("once", interval, f.Log("end"));
        f.Host.RunFrames(100);
        Assert.Equal(new[] { Math.Max(1L, (long)Math.Ceiling(interval * 32)) }, f.FramesOf("end"));
    }

    /// <summary>
    /// 1/30 has no exact binary form. The float lies slightly above it, so 30 frames reach 1.0
    /// while 29 stay well below.
    /// </summary>
    [Fact]
    public void OneShotAtThirtyFramesASecondEndsOnTheThirtiethFrame()
    {
        var f = new TimerFixture(1f / 30);
        f.Timers.AddCalulagraph("once", 1.0, f.Log("end"));
        f.Host.RunFrames(90);
        Assert.Equal(new[] { 30L }, f.FramesOf("end"));
    }

    [Theory]
    [InlineData(3, false, 3, true)]
    [InlineData(1, false, 1, true)]
    [InlineData(0, false, 1, true)]    // behaves like one
    [InlineData(-1, false, 20, false)] // never reaches 0
    [InlineData(3, true, 20, false)]   // loops past its count
    [InlineData(0, true, 20, false)]
    public void RepeatCountAndLoopDecideHowLongATimerRuns(long repeat, bool loop, int expectedTicks, bool ends)
    {
        var f = new TimerFixture(1f / 32);
        f.Timers.AddCalulagraph("r", repeat, 0.125, f.Log("tick"), f.Log("end"), loop);
        // An interval of 0.125 takes 4 frames, so 80 frames hold 20 intervals. An expected count
        // of 20 therefore means the timer was still running when the test stopped.
        f.Host.RunFrames(20 * 4);
        Assert.Equal(expectedTicks, f.FramesOf("tick").Length);
        Assert.Equal(ends ? 1 : 0, f.FramesOf("end").Length);
        if (ends) Assert.Equal(f.FramesOf("tick")[^1], f.FramesOf("end")[0]);
    }

    [Fact]
    public void LoopingTenthOfASecondAtSixtyFramesTicksAboutEverySixthFrameUntilRemoved()
    {
        var f = new TimerFixture(1f / 60);
        f.Timers.AddCalulagraph("loop", 10, 0.1, f.Log("tick"), f.Log("end"), true);
        f.Host.RunFrames(600);

        var ticks = f.FramesOf("tick");
        Assert.Equal(ticks.Length, ticks.Distinct().Count());
        // 600 frames are about 10 seconds, or 100 intervals of 0.1; rounding may push the last one
        // past the end, hence 99.
        Assert.InRange(ticks.Length, 99, 100);
        Assert.All(ticks.Zip(ticks.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 5, 7));
        // The timer was added with a repeat count of 10 and has ticked far beyond it, yet looping
        // keeps the end action from being called.
        Assert.Empty(f.FramesOf("end"));

        f.Timers.RemoveCalculapraph("loop", false);
        f.Host.RunFrames(60);
        Assert.Equal(ticks.Length, f.FramesOf("tick").Length);
    }

    [Theory]
    [InlineData(3, 5)]
    [InlineData(1, 1)]
    [InlineData(7, 20)]
    public void PausedTimerCountsNoTimeAndResumesWhereItWas(int pauseAtFrame, int pausedFrames)
    {
        var f = new TimerFixture(1f / 32);
        f.Timers.AddCalulagraph("p", 0.25, f.Log("end")); // 8 frames of counting
        f.Host.RunFrames(pauseAtFrame);
        f.Timers.PauseCalculapraph("p");
        f.Host.RunFrames(pausedFrames);
        Assert.Empty(f.Calls);
        f.Timers.RegainCalculapraph("p");
        f.Host.RunFrames(40);
        // Pausing at frame 3 for 5 frames leaves 5 of the 8 frames to count, so the end falls on 3
        // + 5 + 5 = 13, which is 8 plus the paused frames. The pause must come before frame 8, or
        // the timer would already have ended.
        Assert.Equal(new[] { 8L + pausedFrames }, f.FramesOf("end"));
    }

    [Fact]
    public void PauseResumeAndRemoveActOnTheFirstTimerOfANameOnly()
    {
        var f = new TimerFixture(1f / 32);
        // A repeat of -1 never runs out and the interval equals one frame, so each twin ticks on
        // every frame in which it is counted.
        f.Timers.AddCalulagraph("twin", -1, 0.03125, f.Log("first"), null, false);
        f.Timers.AddCalulagraph("twin", -1, 0.03125, f.Log("second"), null, false);

        f.Timers.PauseCalculapraph("twin");
        f.Host.RunFrames(2);
        Assert.Equal(new[] { 1L, 2L }, f.FramesOf("second"));
        Assert.Empty(f.FramesOf("first"));

        f.Timers.RegainCalculapraph("twin");
        f.Host.RunFrames(1);
        Assert.Equal(new[] { 3L }, f.FramesOf("first"));

        // This takes out the first twin, which now stays at frame 3 while the second ticks on
        // frames 4 and 5.
        f.Timers.RemoveCalculapraph("twin", false);
        f.Host.RunFrames(2);
        Assert.Equal(new[] { 3L }, f.FramesOf("first"));
        Assert.Equal(new[] { 1L, 2L, 3L, 4L, 5L }, f.FramesOf("second"));
    }

    [Fact]
    public void RemovalRunsEndActionBeforeTakingTheTimerOutAndRemoveActionAfter()
    {
        var f = new TimerFixture(1f / 32);
        f.Timers.AddCalulagraph("x", -1, 0.03125, f.Log("first"), () =>
        {
            f.Calls.Add((f.Frame, "end"));
            // Still listed: the pause lands on this timer, not on its namesake.
            f.Timers.PauseCalculapraph("x");
        }, false);
        f.Timers.AddCalulagraph("x", -1, 0.03125, f.Log("second"), null, false);

        // No frame has run yet, so neither timer has ticked. Had the first one left the list
        // before its end action, the pause inside that action would have stopped the second, and
        // its two ticks would be missing.
        f.Timers.RemoveCalculapraph("x", f.Log("removed"), true);
        f.Host.RunFrames(2);

        Assert.Equal(new[] { "end", "removed", "second", "second" }, f.Sequence);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RemovingAnUnknownNameCallsNothing(bool invokeEndAction)
    {
        var f = new TimerFixture();
        f.Timers.RemoveCalculapraph("none", f.Log("removed"), invokeEndAction);
        f.Timers.AddCalulagraph("other", 1.0, f.Log("end"));
        // The same removal is tried on an empty list above and here with another timer listed,
        // which must survive and end normally.
        f.Timers.RemoveCalculapraph("none", f.Log("removed"), invokeEndAction);
        f.Timers.PauseCalculapraph("none");
        f.Timers.RegainCalculapraph("none");
        f.Host.RunFrames(40);
        Assert.Equal(new[] { "end" }, f.Sequence);
    }

    [Fact]
    public void RemovalWithoutEndActionSkipsTheEndAction()
    {
        var f = new TimerFixture();
        f.Timers.AddCalulagraph("x", 0.25, f.Log("end"));
        f.Host.RunFrames(3);
        f.Timers.RemoveCalculapraph("x", f.Log("removed"), false);
        // Three frames are too few for 0.25 to pass, while these 20 would be enough if the timer
        // were still counted.
        f.Host.RunFrames(20);
        Assert.Equal(new[] { "removed" }, f.Sequence);
    }
}
