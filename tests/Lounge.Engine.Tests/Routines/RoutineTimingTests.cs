/*
 * Checks how long timed waits last, in frames and in clock time. `Fixture` loads a `Waiter` and
 * sets its wait, its kind of time and the time scale before any frame runs; the waiter then starts
 * its routine in its first frame and records when it began and resumed. Tests step the host with a
 * fixed frame length and compare the frame difference with a count worked out by hand or by
 * formula.
 */
using System.Collections;

namespace Lounge.Engine.Tests.Routines;

public class RoutineTimingTests
{
    /// <summary>Starts a routine waiting <see cref="Seconds"/> in its first frame and notes the clock of every frame.</summary>
    private sealed class Waiter : Component
    {
        public float Seconds;
        public bool Realtime;
        public double StartTime;
        public long StartFrame;
        /// <summary>
        /// Stays -1 until the wait has ended, which is how tests tell that it is still running.
        /// </summary>
        public long ResumeFrame = -1;
        /// <summary>
        /// Starts with an entry for frame 0 so that the index equals the frame number. That holds
        /// only while the waiter gets one update per frame from frame 1 on.
        /// </summary>
        public readonly List<double> FrameTimes = new() { 0 };

        protected override void OnStart() => StartRoutine(Body());

        protected override void OnUpdate() => FrameTimes.Add(Clock.Time);

        private IEnumerator Body()
        {
            StartTime = Clock.Time;
            StartFrame = Clock.FrameCount;
            yield return Realtime ? Wait.Realtime(Seconds) : Wait.Seconds(Seconds);
            ResumeFrame = Clock.FrameCount;
        }
    }

    private static (HeadlessHost host, Waiter waiter) Fixture(float frame, float scale, float seconds, bool realtime = false)
    {
        var host = new HeadlessHost(frameSeconds: frame);
        Waiter? w = null;
        host.Load("wait", s => w = s.CreateObject("waiter").AddComponent<Waiter>());
        // These must be set before the first frame, because `OnStart` reads them when it begins
        // the wait.
        w!.Seconds = seconds;
        w.Realtime = realtime;
        host.Runtime.Clock.TimeScale = scale;
        return (host, w);
    }

    /// <summary>
    /// Two frame lengths, six scales and six waits give 72 cases, including a wait of zero.
    /// </summary>
    public static IEnumerable<object[]> Sweep()
    {
        foreach (var frame in new[] { 1f / 30f, 0.0625f })
            foreach (var scale in new[] { 0.25f, 0.5f, 1f, 1.5f, 2f, 3f })
                foreach (var seconds in new[] { 0f, 0.1f, 0.25f, 0.5f, 1f, 1.7f })
                    yield return new object[] { frame, scale, seconds };
    }

    [Theory]
    [MemberData(nameof(Sweep))]
    public void WaitSecondsResumesOnTheFirstFrameWhoseScaledTimeReachesIt(float frame, float scale, float seconds)
    {
        var (host, w) = Fixture(frame, scale, seconds);
        host.RunUntil(() => w.ResumeFrame >= 0, 2000, "resume");

        // Frames of equal scaled length: the wait takes ceil(s / (frame x scale)) of them, and at least one.
        var expected = Math.Max(1, (int)Math.Ceiling(seconds / ((double)frame * scale) - 1e-6));
        Assert.Equal(expected, w.ResumeFrame - w.StartFrame);
        var target = w.StartTime + seconds;
        Assert.True(w.FrameTimes[(int)w.ResumeFrame] >= target - 1e-6, "resumed before the time was reached");
        // Skipped for a zero wait, where the frame before is the start frame and already stands at
        // the target.
        if (seconds > 0) Assert.True(w.FrameTimes[(int)w.ResumeFrame - 1] < target, "a frame that reached the time was skipped");
    }

    [Fact]
    public void ScaledWaitStandsStillWhilePausedAndRealtimeWaitDoesNot()
    {
        var (host, scaled) = Fixture(0.0625f, 0f, 0.5f);
        var real = host.Runtime.Scenes.ActiveScene.CreateObject("real").AddComponent<Waiter>();
        real.Seconds = 0.5f;
        real.Realtime = true;
        host.RunFrames(40);
        Assert.Equal(-1, scaled.ResumeFrame);
        // 0.5 s of real time at 0.0625 s a frame is 8 frames, whatever the time scale.
        Assert.Equal(8, real.ResumeFrame - real.StartFrame);
        host.Runtime.Clock.TimeScale = 1f;
        host.RunFrames(7);
        Assert.Equal(-1, scaled.ResumeFrame);
        host.RunFrames(1); // the eighth frame of running time
        // The wait began in frame 1, itself one of the 40 paused frames, and ended in frame 48, a
        // difference of 47.
        Assert.Equal(40 + 8 - 1, scaled.ResumeFrame - scaled.StartFrame);
    }

    [Fact]
    public void ChangingTheTimeScaleMidWaitStretchesTheRest()
    {
        var (host, w) = Fixture(0.0625f, 1f, 1f);
        host.RunFrames(8); // the wait began in frame 1: 7 x 0.0625 s of it are gone
        host.Runtime.Clock.TimeScale = 0.5f;
        host.RunUntil(() => w.ResumeFrame >= 0, 100, "resume");
        Assert.Equal(7 + 18, w.ResumeFrame - w.StartFrame); // the other 0.5625 s at 0.03125 s a frame
    }

    /// <summary>
    /// Had the whole 5 s counted, the 1 s wait would have ended. With the cap the clock reads
    /// 0.0625 + 0.3333 s, so the wait goes on.
    /// </summary>
    [Fact]
    public void StallCountsOnlyUpToTheFrameCap()
    {
        var (host, w) = Fixture(0.0625f, 1f, 1f);
        host.RunFrames(1);
        host.Runtime.Step(5.0); // counts as 1/3 s
        Assert.Equal(-1, w.ResumeFrame);
        Assert.Equal(0.0625 + 1.0 / 3.0, host.Runtime.Clock.Time, 5);
    }
}
