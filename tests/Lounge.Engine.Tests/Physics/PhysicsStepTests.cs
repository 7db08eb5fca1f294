namespace Lounge.Engine.Tests.Physics;

public class PhysicsStepTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        protected override void OnPhysicsStep() => Steps++;
    }

    // No frame has run yet, so the accumulator is empty.
    private static (HeadlessHost host, StepCounter counter) Fixture(float frameSeconds)
    {
        var host = new HeadlessHost(frameSeconds: frameSeconds);
        StepCounter? counter = null;
        host.Load("steps", s => counter = s.CreateObject("counter").AddComponent<StepCounter>());
        return (host, counter!);
    }

    [Theory]
    [InlineData(1f / 30f, 1f, 30, 50, 1, 2)]
    [InlineData(0.02f, 1f, 50, 50, 1, 1)]
    [InlineData(0.05f, 1f, 20, 50, 2, 3)]
    [InlineData(1f / 60f, 1f, 60, 50, 0, 1)]
    [InlineData(1f / 30f, 0.5f, 60, 50, 0, 1)]   // half speed: half the steps
    [InlineData(1f / 30f, 2f, 15, 50, 3, 4)]
    [InlineData(1f / 30f, 0f, 30, 0, 0, 0)]      // paused
    public void StepsPerFrameFollowTheAccumulator(float frame, float timeScale, int frames, int total, int fewest, int most)
    {
        var (host, counter) = Fixture(frame);
        host.Runtime.Clock.TimeScale = timeScale;
        var sum = 0;
        var beforeStart = 0;
        for (var k = 1; k <= frames; k++)
        {
            host.RunFrames(1);
            var steps = host.Runtime.PhysicsStepsThisFrame;
            // Physics steps come before starts, so a new component's calls begin in its second frame.
            if (k == 1) beforeStart = steps;
            Assert.InRange(steps, fewest, most);
            sum += steps;
            // Never ahead of or behind game time by a whole step.
            var expected = (int)Math.Floor(k * (double)frame * timeScale / host.Runtime.Clock.FixedDeltaTime + 1e-6);
            Assert.Equal(expected, sum);
        }
        Assert.Equal(total, sum);
        Assert.Equal(total - beforeStart, counter.Steps);
    }

    [Theory]
    [InlineData(1f / 3f, 1.0, 16, 2)]   // the frame counts as a third of a second: 16 steps, 0.0133 s kept for the next frame
    [InlineData(2f, 1.0, 20, 20)]       // a longer cap still runs at most 20 steps; 20 steps' worth of the backlog carries
    public void StallIsCapped(float maximumDelta, double stall, int stepsInStall, int stepsAfter)
    {
        var (host, counter) = Fixture(0.02f);
        host.RunFrames(1); // one step; the counter starts; nothing left over
        counter.Steps = 0;
        host.Runtime.Clock.MaximumDeltaTime = maximumDelta;
        host.FrameSeconds = 1f / 30f;
        host.Runtime.Step(stall);
        Assert.Equal(stepsInStall, host.Runtime.PhysicsStepsThisFrame);
        Assert.Equal(stepsInStall, counter.Steps);
        host.RunFrames(1);
        Assert.Equal(stepsAfter, host.Runtime.PhysicsStepsThisFrame);
    }

    // A frame whose time needs more steps than the cap runs the cap and carries the rest: later frames
    // catch up until the step count matches game time again. Only a backlog beyond one frame's worth
    // of steps is dropped, once.
    [Theory]
    [InlineData(20, 0.02f, 2f, 1f, 0.6, 0.0)]          // 30 steps: 20 now, 10 carried
    [InlineData(10, 0.02f, 2f, 1f, 0.4, 0.0)]          // 20 steps: 10 now, 10 carried (the carry is full, nothing lost)
    [InlineData(20, 0.02f, 1f / 3f, 2f, 1.0, 0.0)]     // double speed: the capped third of a second counts 33.3 steps
    [InlineData(20, 0.01f, 1f / 3f, 1f, 1.0, 0.0)]     // finer steps: 33.3 steps in the capped frame
    [InlineData(5, 0.02f, 1f / 3f, 1f, 1.0, 0.4 / 3)]  // 16.7 steps: 5 now, 5 carried, 6.7 dropped
    [InlineData(20, 0.02f, 2f, 1f, 1.0, 0.2)]          // 50 steps: 20 now, 20 carried, 10 dropped
    public void LongFrameCarriesWhatTheStepCapCouldNotRun(
        int cap, float fixedDt, float maximumDelta, float timeScale, double longFrame, double dropped)
    {
        var (host, _) = Fixture(1f / 30f);
        var clock = host.Runtime.Clock;
        clock.MaximumPhysicsSteps = cap;
        clock.FixedDeltaTime = fixedDt;
        clock.MaximumDeltaTime = maximumDelta;
        clock.TimeScale = timeScale;

        var sum = 0;
        for (var frame = 1; frame <= 60; frame++)
        {
            if (frame == 1) host.Runtime.Step(longFrame);
            else host.RunFrames(1);
            // Every frame runs what is due, up to the cap.
            var due = (int)Math.Floor((clock.Time - dropped) / fixedDt + 1e-6);
            var steps = host.Runtime.PhysicsStepsThisFrame;
            Assert.True(Math.Min(cap, due - sum) == steps,
                $"frame {frame}: {steps} steps after {sum}, {due} due for {clock.Time:F4} s of game time");
            sum += steps;
        }
        Assert.Equal((int)Math.Floor((clock.Time - dropped) / fixedDt + 1e-6), sum);
        Assert.InRange(host.Runtime.PhysicsStepsThisFrame, 0, (int)Math.Ceiling(timeScale / 30f / fixedDt)); // steady again
    }
}
