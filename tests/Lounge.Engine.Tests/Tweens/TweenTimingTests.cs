/*
 * Checks how tweens turn elapsed time into values, through delays, loops, seeking, pausing, time
 * scale and zero length. Tests step a TweenWorld by a known number of frames and compare the
 * tweened variable with a value worked out from the time, so an error that builds up from frame to
 * frame shows. With the 1/16 s frame, 0.25 s and 0.5 s fall exactly on a frame, while the ends of
 * 0.3 s loops mostly fall between frames. A tween made between frames progresses in the next
 * frame; one made during a frame starts counting after it.
 */
namespace Lounge.Engine.Tests.Tweens;

public class TweenTimingTests
{
    private const double Tol = 1e-4;

    /// <summary>
    /// Clamped, so times past either end give that end's value.
    /// </summary>
    private static double Linear(double from, double to, double t) => from + (to - from) * Math.Clamp(t, 0, 1);

    [Fact]
    public void DelayWritesNothingThenStartsFromTheValueAtThatMoment()
    {
        var w = new TweenWorld();
        var x = 0f;
        var started = 0;
        w.Tweens.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);
        w.Frames(4);
        x = 2f; // someone else moves it during the delay
        w.Frames(3);
        Assert.Equal(0, started);
        Assert.Equal(2f, x);
        w.Frames(1); // 0.5 s: the delay has passed
        Assert.Equal(1, started);
        Assert.Equal(2f, x);
        // The start value was read when the delay ended, not when the tween was made, so the run
        // is 2 to 10 and stands at 6 after 8 of these frames.
        for (var k = 1; k <= 16; k++)
        {
            w.Frames(1);
            Assert.Equal(Linear(2, 10, k * TweenWorld.Frame), x, Tol);
        }
        Assert.Equal(1, started);
    }

    [Fact]
    public void TweenMadeInsideAFrameLastsExactlyItsDuration()
    {
        var w = new TweenWorld();
        var maker = w.Obj.AddComponent<TweenMaker>();
        // Set before the first frame, because the component makes its tween in its first update.
        maker.Duration = 0.5f;
        w.Frames(3);
        Assert.Equal(1, maker.MadeAtFrame);
        Assert.Equal(0, maker.Completions);
        w.Frames(5);
        Assert.Equal(0, maker.Completions);
        Assert.True(maker.Value < 1f);
        w.Frames(1); // frame 9 = 8 frames (0.5 s) after frame 1
        Assert.Equal(1, maker.Completions);
        Assert.Equal(9, maker.CompletedAtFrame);
        Assert.Equal(1f, maker.Value);
    }

    private sealed class TweenMaker : Component
    {
        public float Duration;
        public float Value;
        public long MadeAtFrame = -1, CompletedAtFrame = -1;
        public int Completions;

        protected override void OnUpdate()
        {
            // MadeAtFrame starts at -1 and doubles as the flag that the tween has been made, so
            // later updates add none.
            if (MadeAtFrame >= 0) return;
            MadeAtFrame = Clock.FrameCount;
            TweenService.Of(Runtime).To(() => Value, v => Value = v, 1f, Duration).OnComplete(() =>
            {
                Completions++;
                CompletedAtFrame = Clock.FrameCount;
            });
        }
    }

    [Theory]
    [InlineData(LoopType.Restart)]
    [InlineData(LoopType.Yoyo)]
    public void LoopsCarryTheExcessTimeIntoTheNextLoop(LoopType type)
    {
        // 0.3 s loops seen in 1/16 s frames: loop ends fall between frames, and the value must not drift.
        var w = new TweenWorld();
        var x = 0f;
        var steps = 0;
        var done = 0;
        w.Tweens.To(() => x, v => x = v, 1f, 0.3f).SetEase(Ease.Linear).SetLoops(4, type)
            .OnStepComplete(() => steps++).OnComplete(() => done++);
        for (var k = 1; k <= 22; k++)
        {
            w.Frames(1);
            var e = Math.Min(k * TweenWorld.Frame, 4 * 0.3f);
            // The small addend keeps a quotient just under a whole number from falling into the
            // loop before; the cap at 3 makes the end count as progress 1 of the last loop. Frame
            // 5 is at 0.3125 s, so loop is 1 and p about 0.042, or 0.958 for Yoyo.
            var loop = Math.Min((int)Math.Floor(e / 0.3f + 1e-9), 3);
            var p = (e - loop * 0.3f) / 0.3f;
            if (type == LoopType.Yoyo && loop % 2 == 1) p = 1 - p;
            Assert.Equal(p, x, Tol);
            Assert.Equal(Math.Min((int)Math.Floor(e / 0.3f + 1e-9), 4), steps);
        }
        Assert.Equal(1, done);
        Assert.Equal(type == LoopType.Yoyo ? 0f : 1f, x, Tol);
    }

    [Fact]
    public void EndlessLoopsDoNotDriftOverManyFrames()
    {
        var w = new TweenWorld(1f / 30f);
        var x = 0f;
        var steps = 0;
        var t = w.Tweens.To(() => x, v => x = v, 1f, 0.7f).SetEase(Ease.Linear).SetLoops(-1).OnStepComplete(() => steps++);
        w.Frames(3000);
        // 3000 frames are about 100 s, which is 142 full loops and roughly 0.857 of the next.
        var e = w.Host.Time;
        Assert.Equal(e, t.Elapsed, 1e-6);
        Assert.Equal((e % 0.7f) / 0.7f, x, 1e-3);
        Assert.Equal((int)(e / 0.7f), steps);
        Assert.True(t.IsPlaying);
    }

    [Fact]
    public void YoyoWithAnOddCountEndsAtTheEnd()
    {
        var w = new TweenWorld();
        var x = 0f;
        w.Tweens.To(() => x, v => x = v, 1f, 0.25f).SetEase(Ease.InQuad).SetLoops(3, LoopType.Yoyo);
        w.Frames(6); // 0.375 s: second loop, going back, halfway
        Assert.Equal(0.25f, x, Tol); // eased value at mirrored time 0.5
        // The third pass runs forward and ends at 0.75 s, so x rests at 1.
        w.Frames(10);
        Assert.Equal(1f, x);
    }

    [Theory]
    [InlineData(5f, 3f, 8f)]
    [InlineData(-1f, -2f, -3f)]
    public void RelativeEndIsAnOffsetFromTheStart(float start, float offset, float expected)
    {
        var w = new TweenWorld();
        var x = start;
        var t = w.Tweens.To(() => x, v => x = v, offset, 0.5f).SetRelative();
        w.Frames(8);
        Assert.Equal(expected, x);
        // The offset has been turned into an absolute end, 5 + 3 = 8 in the first case.
        Assert.Equal(expected, t.EndValue);
    }

    [Fact]
    public void RelativeRotationTurnsOnFromTheStart()
    {
        var w = new TweenWorld();
        var tr = w.Obj.Transform;
        tr.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, 0.5f);
        tr.LocalRotateTo(System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, 0.25f), 0.5f).SetRelative();
        w.Frames(8);
        // 0.5 and 0.25 radians add up to 0.75, about 42.97 degrees.
        Assert.Equal(0.75f * MathUtil.Rad2Deg, tr.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void SeekingIsAFunctionOfTime()
    {
        var w = new TweenWorld();
        var x = 0f;
        var t = w.Tweens.To(() => x, v => x = v, 4f, 1f).SetEase(Ease.InOutSine).SetDelay(0.25f);
        // Times jump back and forth and include the 0.25 s delay: 0.1 still gives 0, and 0.5 is
        // 0.25 s into the curve, about 0.586. The last lies past the 1.25 s end, completes the
        // tween and leaves the loop.
        double[] times = [0.1, 0.5, 0.9, 1.2, 0.6, 0.3, 0.0, 0.75, 2.0];
        foreach (var s in times)
        {
            t.Goto(s);
            if (!t.IsActive) break;
            var expected = 4 * (-(Math.Cos(Math.PI * Math.Clamp(s - 0.25, 0, 1)) - 1) / 2);
            Assert.Equal(expected, x, Tol);
            Assert.Equal(expected, t.ValueAt(s), Tol);
        }
        Assert.Equal(4f, x);
        Assert.False(t.IsActive); // seeking to the end completes a played tween
    }

    [Fact]
    public void UnscaledTweenRunsWhileTimeStands()
    {
        var w = new TweenWorld();
        float a = 0f, b = 0f;
        w.Tweens.To(() => a, v => a = v, 1f, 0.5f).SetEase(Ease.Linear);
        w.Tweens.To(() => b, v => b = v, 1f, 0.5f).SetEase(Ease.Linear).SetUnscaled();
        // With time standing still, a gets nothing for 4 frames while b gets 0.25 s. At scale 2
        // the next two frames give a 0.25 s and b 0.125 s.
        w.Host.Runtime.Clock.TimeScale = 0f;
        w.Frames(4);
        Assert.Equal(0f, a);
        Assert.Equal(0.5f, b, Tol);
        w.Host.Runtime.Clock.TimeScale = 2f;
        w.Frames(2);
        Assert.Equal(0.5f, a, Tol);
        Assert.Equal(0.75f, b, Tol);
    }

    [Fact]
    public void PausedTimeDoesNotCount()
    {
        var w = new TweenWorld();
        var x = 0f;
        var t = w.Tweens.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear);
        w.Frames(2);
        t.Pause();
        // Had these frames counted, x would stand at 0.875 instead of 0.25.
        w.Frames(5);
        Assert.Equal(0.25f, x, Tol);
        Assert.False(t.IsPlaying);
        t.Play();
        w.Frames(2);
        Assert.Equal(0.5f, x, Tol);
    }

    [Fact]
    public void ZeroDurationTweenLandsOnItsEndAtOnce()
    {
        var w = new TweenWorld();
        var x = 0f;
        var calls = new List<string>();
        w.Tweens.To(() => x, v => x = v, 3f, 0f).OnStart(() => calls.Add("start")).OnUpdate(() => calls.Add("update"))
            .OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        // One frame runs the whole life of the tween, and the kill callback follows a normal
        // completion as well.
        w.Frames(1);
        Assert.Equal(3f, x);
        Assert.Equal(["start", "update", "complete", "kill"], calls);
        Assert.Equal(0, w.Tweens.Count);
    }

    [Fact]
    public void ValueTweenFeedsItsNumbersToTheCallback()
    {
        var w = new TweenWorld();
        var seen = new List<float>();
        Tween.Float(10f, 20f, 0.25f, seen.Add).SetEase(Ease.Linear);
        // The tween lasts 4 frames, so the fifth adds no value.
        w.Frames(5);
        // Made between frames: the first frame already shows 1/16 s of progress.
        Assert.Equal([12.5f, 15f, 17.5f, 20f], seen);
    }
}
