/*
 * Pins down how a sequence places tweens, callbacks and intervals on one timeline, and how it
 * behaves when stepped, looped, sought, killed or given a child it must refuse. Tests compose a
 * sequence in a TweenWorld, advance it by 1/16 s frames or with Goto, then compare values,
 * durations and an ordered log filled by callbacks. Two builders supply shared timelines: a scale
 * pop for values handed from tween to tween, and a mixed one for event order. Frame counts are
 * tied to the durations, so changing either means working them out again.
 */
using System.Numerics;

namespace Lounge.Engine.Tests.Tweens;

public class SequenceTests
{
    // A marker's pop: to 1, to 0.8, to 1, to 0, one property tweened four times in a row.
    private static (Sequence seq, Transform tr, List<string> log) Pop(TweenWorld w)
    {
        var tr = w.Obj.Transform;
        // The first tween starts from the scale set here, so its rise to 1 passes 0.5 at 0.125 s.
        tr.LocalScale = Vector3.Zero;
        var log = new List<string>();
        var seq = w.Tweens.Sequence()
            .Append(tr.ScaleTo(1f, 0.25f).SetEase(Ease.Linear))
            .Append(tr.ScaleTo(0.8f, 0.125f).SetEase(Ease.Linear))
            .Append(tr.ScaleTo(1f, 0.125f).SetEase(Ease.Linear))
            .Append(tr.ScaleTo(0f, 0.25f).SetEase(Ease.Linear))
            .OnComplete(() => log.Add("done"));
        return (seq, tr, log);
    }

    [Theory]
    [InlineData(0.125, 0.5)]
    [InlineData(0.25, 1.0)]
    [InlineData(0.3125, 0.9)]
    [InlineData(0.375, 0.8)]
    [InlineData(0.4375, 0.9)]
    [InlineData(0.5, 1.0)]
    [InlineData(0.625, 0.5)]
    [InlineData(0.75, 0.0)]
    public void TweensInARowHandOverTheSameProperty(double time, double scale)
    {
        var w = new TweenWorld();
        var (seq, tr, _) = Pop(w);
        // 0.3125 s is 5 frames, halfway through the second tween, so the scale is midway between 1
        // and 0.8.
        w.Frames((int)Math.Round(time / TweenWorld.Frame));
        Assert.Equal(scale, tr.LocalScale.X, 4);
        Assert.Equal(0.75f, seq.Duration);
    }

    [Theory]
    [InlineData(0.875, 0.5)]
    [InlineData(1.125, 0.8)]
    [InlineData(1.5, 0.0)]
    public void RestartLoopReplaysTheHandOver(double time, double scale)
    {
        var w = new TweenWorld();
        var (seq, tr, log) = Pop(w);
        seq.SetLoops(2);
        // One pass lasts 0.75 s, so 1.125 s is 0.375 s into the second pass, where the scale is
        // 0.8.
        w.Frames((int)Math.Round(time / TweenWorld.Frame));
        Assert.Equal(scale, tr.LocalScale.X, 4);
        Assert.Equal(time >= 1.5 ? ["done"] : [], log);
    }

    [Fact]
    public void SeekingBackwardsRestoresEarlierValues()
    {
        var w = new TweenWorld();
        var (seq, tr, log) = Pop(w);
        seq.Goto(0.625);
        Assert.Equal(0.5f, tr.LocalScale.X, 4);
        seq.Goto(0.125);
        Assert.Equal(0.5f, tr.LocalScale.X, 4);
        seq.Goto(0.375);
        Assert.Equal(0.8f, tr.LocalScale.X, 4);
        Assert.Empty(log);
        // Past the 0.75 s end, a seek lands on the final value and completes the sequence; the
        // seeks before it stay inside and must not.
        seq.Goto(5);
        Assert.Equal(0f, tr.LocalScale.X);
        Assert.Equal(["done"], log);
    }

    private static Sequence Timeline(TweenWorld w, List<string> log, ref float a, ref float b)
    {
        // One-element arrays give each getter and setter pair a shared slot that lambdas can
        // capture; C# does not let a lambda capture a ref parameter.
        var boxA = new float[1];
        var boxB = new float[1];
        var seq = w.Tweens.Sequence();
        // Insert can lengthen the sequence: B ends at 0.375, so the interval runs from there, not
        // from A's end at 0.25, and the total is 0.5 s.
        seq.Append(Watch(w.Tweens.To(() => boxA[0], v => boxA[0] = v, 1f, 0.25f), "A", log))
            .AppendCallback(() => log.Add("c1"))
            .Insert(0.125f, Watch(w.Tweens.To(() => boxB[0], v => boxB[0] = v, 1f, 0.25f), "B", log))
            .AppendInterval(0.125f)
            .AppendCallback(() => log.Add("c2"))
            .Join(Watch(w.Tweens.To(() => 0f, _ => { }, 1f, 0.125f), "C", log))
            .OnComplete(() => log.Add("seq complete"));
        return seq;
    }

    private static T Watch<T>(T t, string name, List<string> log) where T : Tween =>
        t.OnStart(() => log.Add(name + " start")).OnComplete(() => log.Add(name + " complete"));

    [Theory]
    [InlineData(1)]  // one frame at a time
    [InlineData(0)]  // one jump over everything
    public void CallbacksAndChildrenFireInTimelineOrder(int frameByFrame)
    {
        var w = new TweenWorld();
        var log = new List<string>();
        float a = 0, b = 0;
        var seq = Timeline(w, log, ref a, ref b);
        // 12 frames pass the 0.5 s end, and the single jump must give the same order. A and C both
        // end at 0.25, so both completions come before c1.
        if (frameByFrame == 1) w.Frames(12);
        else seq.Goto(10);
        // A 0..0.25, c1 at 0.25, B 0.125..0.375, interval to 0.5, c2 at 0.5, C joined to the last added (B) at 0.125.
        // At one instant children move first, then the callbacks placed there run.
        Assert.Equal(
            ["A start", "B start", "C start", "A complete", "C complete", "c1", "B complete", "c2", "seq complete"],
            log);
        Assert.Equal(0.5f, seq.Duration);
    }

    [Fact]
    public void SequenceLoopsReplayChildrenAndCallbacks()
    {
        var w = new TweenWorld();
        var x = 0f;
        var log = new List<string>();
        w.Tweens.Sequence()
            .AppendCallback(() => log.Add("begin"))
            .Append(w.Tweens.To(() => x, v => x = v, 1f, 0.25f).SetEase(Ease.Linear).OnComplete(() => log.Add("up")))
            .AppendCallback(() => log.Add("end"))
            .SetLoops(2)
            .OnStepComplete(() => log.Add("loop"))
            .OnComplete(() => log.Add("done"));
        w.Frames(6); // 0.375 s: halfway through the second loop
        Assert.Equal(0.5f, x, 4);
        w.Frames(2);
        Assert.Equal(1f, x);
        // The child completes once per pass, and on the last pass the step callback runs before
        // the final completion.
        Assert.Equal(["begin", "up", "end", "loop", "begin", "up", "end", "loop", "done"], log);
    }

    [Fact]
    public void YoyoSequencePlaysBackAndPassesItsCallbacksBothWays()
    {
        var w = new TweenWorld();
        var x = 0f;
        var log = new List<string>();
        w.Tweens.Sequence()
            .Append(w.Tweens.To(() => x, v => x = v, 1f, 0.25f).SetEase(Ease.Linear))
            .InsertCallback(0.125f, () => log.Add("mid"))
            .SetLoops(2, LoopType.Yoyo);
        w.Frames(2);
        Assert.Equal(0.5f, x, 4);
        w.Frames(4); // 0.375 s: coming back
        Assert.Equal(0.5f, x, 4);
        // The callback at 0.125 s is passed again at 0.375 s on the way back, and x returns to 0
        // at 0.5 s.
        w.Frames(2);
        Assert.Equal(0f, x, 4);
        Assert.Equal(["mid", "mid"], log);
    }

    [Fact]
    public void ChildSettingsMadeAfterAddingCountWhenTheSequenceStarts()
    {
        var w = new TweenWorld();
        var x = 0f;
        var done = false;
        var child = w.Tweens.To(() => x, v => x = v, 1f, 0.25f).SetEase(Ease.Linear);
        var seq = w.Tweens.Sequence().Append(child).OnComplete(() => done = true);
        // The child is already in the sequence, yet these still count: a 0.25 s delay plus two
        // 0.25 s loops give 0.75 s, which 12 frames reach and 11 do not.
        child.SetLoops(2).SetDelay(0.25f);
        w.Frames(6); // 0.375 s: halfway through the child's first loop
        Assert.Equal(0.5f, x, 4);
        Assert.Equal(0.75f, seq.Duration);
        w.Frames(5);
        Assert.False(done);
        w.Frames(1);
        Assert.True(done);
    }

    [Fact]
    public void CallbackOnlySequenceRunsAtOnce()
    {
        var w = new TweenWorld();
        var log = new List<string>();
        w.Tweens.Sequence().AppendCallback(() => log.Add("a")).AppendCallback(() => log.Add("b")).OnComplete(() => log.Add("done"));
        w.Frames(1);
        Assert.Equal(["a", "b", "done"], log);
    }

    [Fact]
    public void IntervalDelaysWhatIsAppendedAfterIt()
    {
        var w = new TweenWorld();
        var x = 0f;
        var seq = w.Tweens.Sequence().AppendInterval(0.5f)
            .Append(w.Tweens.To(() => x, v => x = v, 1f, 0.25f).SetEase(Ease.Linear)).SetDelay(0.25f);
        // The sequence's own delay is left out of Duration, which is 0.5 + 0.25. Twelve frames use
        // up the delay and the interval, and two more take the tween halfway.
        Assert.Equal(0.75f, seq.Duration);
        w.Frames(12);
        Assert.Equal(0f, x);
        w.Frames(2);
        Assert.Equal(0.5f, x, 4);
    }

    [Fact]
    public void ChildOfADestroyedObjectStopsWhileTheRestPlaysOn()
    {
        var w = new TweenWorld();
        var other = new SceneObject("other", runtime: w.Host.Runtime).Transform;
        var log = new List<string>();
        var seq = w.Tweens.Sequence()
            .Append(w.Obj.Transform.MoveTo(new Vector3(1, 0, 0), 0.5f).OnComplete(() => log.Add("dead complete")))
            .Join(other.MoveTo(new Vector3(0, 1, 0), 0.5f).OnComplete(() => log.Add("other complete")))
            .AppendCallback(() => log.Add("end"));
        w.Frames(2);
        // The child of this object ends without a completion call, while the joined child and the
        // closing callback still run.
        w.Obj.Destroy();
        w.Frames(10);
        Assert.Equal(["other complete", "end"], log);
        Assert.Equal(1f, other.Position.Y);
        Assert.False(seq.IsActive);
        Assert.Empty(w.Host.Logs.Errors);
    }

    [Fact]
    public void KillingTheSequenceStopsItsChildren()
    {
        var w = new TweenWorld();
        var x = 0f;
        var log = new List<string>();
        var child = w.Tweens.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("child"));
        var seq = w.Tweens.Sequence().Append(child).AppendCallback(() => log.Add("end"));
        w.Frames(4);
        // At 0.25 s x is halfway; the ten later frames would finish the child and reach the
        // callback if the kill did not stop both.
        seq.Kill();
        w.Frames(10);
        Assert.Equal(0.5f, x, 4);
        Assert.Empty(log);
        Assert.False(child.IsActive);
    }

    [Fact]
    public void SequenceRefusesTweensItCannotPlay()
    {
        var w = new TweenWorld();
        var seq = w.Tweens.Sequence();
        // An endless child has no end after which anything could be placed.
        var endless = w.Tweens.To(() => 0f, _ => { }, 1f, 1f).SetLoops(-1);
        Assert.Throws<ArgumentException>(() => seq.Append(endless));
        var owned = w.Tweens.To(() => 0f, _ => { }, 1f, 1f);
        // A tween belongs to one sequence, so this append must succeed for the next one to be
        // refused.
        seq.Append(owned);
        Assert.Throws<ArgumentException>(() => w.Tweens.Sequence().Append(owned));
        Assert.Throws<ArgumentException>(() => seq.Append(seq));
        var other = new HeadlessHost();
        Assert.Throws<ArgumentException>(() => seq.Append(TweenService.Of(other.Runtime).To(() => 0f, _ => { }, 1f, 1f)));
    }
}
