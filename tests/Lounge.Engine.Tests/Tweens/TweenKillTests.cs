/*
 * Covers the ways a tween can end early and which callbacks each way still runs. A small recorder
 * hooks start, completion and kill to write named entries to a log, so a test can compare the
 * whole order of events after stepping the world. An explicit kill reports the kill but no
 * completion; losing the target, or a throwing setter, ends the tween with neither. An exception
 * in a callback is logged and the tween goes on. Frames are stepped on after the event, so that a
 * late call would show.
 */
using System.Numerics;

namespace Lounge.Engine.Tests.Tweens;

public class TweenKillTests
{
    private sealed class Calls
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Returns T and not the base type, so a caller can go on chaining or store the concrete
        /// tween.
        /// </summary>
        public T Watch<T>(T t, string name) where T : Tween => t
            .OnStart(() => Log.Add(name + " start"))
            .OnComplete(() => Log.Add(name + " complete"))
            .OnKill(() => Log.Add(name + " kill"));
        public int Count(string entry) => Log.Count(e => e == entry);
    }

    public enum KillWay { Tween, Target, All }

    [Theory]
    [InlineData(KillWay.Tween)]
    [InlineData(KillWay.Target)]
    [InlineData(KillWay.All)]
    public void KilledTweenStopsWhereItIsAndNeverCompletes(KillWay way)
    {
        var w = new TweenWorld();
        var calls = new Calls();
        var x = 0f;
        var target = new object();
        var t = calls.Watch(w.Tweens.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear).SetTarget(target), "a");
        // 4 frames are 0.25 s of 0.5 s, an exact half, so x can be compared without a tolerance.
        w.Frames(4);
        var n = way switch
        {
            KillWay.Tween => Kill(t),
            KillWay.Target => w.Tweens.Kill(target),
            _ => w.Tweens.KillAll(),
        };
        w.Frames(10);
        Assert.Equal(1, n);
        Assert.Equal(0.5f, x);
        Assert.Equal(["a start", "a kill"], calls.Log);
        Assert.False(t.IsActive);
        Assert.Equal(0, w.Tweens.Count);
    }

    /// <summary>
    /// Gives the single-tween way an int result to match the counts returned by the other two.
    /// </summary>
    private static int Kill(Tween t)
    {
        t.Kill();
        return 1;
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEndFirst()
    {
        var w = new TweenWorld();
        var calls = new Calls();
        var x = 0f;
        var t = calls.Watch(w.Tweens.To(() => x, v => x = v, 1f, 0.5f), "a");
        w.Frames(2);
        t.Complete();
        Assert.Equal(1f, x);
        Assert.Equal(["a start", "a complete", "a kill"], calls.Log);
        // Killing a completed tween has no effect: the log keeps its three entries.
        t.Kill();
        w.Frames(10);
        Assert.Equal(3, calls.Log.Count);
    }

    [Fact]
    public void KillByTargetLeavesOtherTargetsRunning()
    {
        var w = new TweenWorld();
        var a = new SceneObject("a", runtime: w.Host.Runtime).Transform;
        var b = new SceneObject("b", runtime: w.Host.Runtime).Transform;
        a.MoveTo(new Vector3(1, 0, 0), 1f);
        a.ScaleTo(2f, 1f);
        b.MoveTo(new Vector3(0, 1, 0), 1f).SetEase(Ease.Linear);
        w.Frames(2);
        Assert.True(w.Tweens.IsTweening(a));
        // Both tweens on a are counted, while b plays on for 4 frames in total, a quarter of its 1
        // s.
        Assert.Equal(2, a.KillTweens());
        Assert.False(w.Tweens.IsTweening(a));
        w.Frames(2);
        Assert.Equal(0.25f, b.Position.Y, 4);
        Assert.Equal(1, w.Tweens.Count);
    }

    [Fact]
    public void KillByTargetReachesIntoSequences()
    {
        var w = new TweenWorld();
        var tr = w.Obj.Transform;
        var x = 0f;
        var seq = w.Tweens.Sequence()
            .Append(tr.MoveTo(new Vector3(1, 0, 0), 0.5f))
            .Join(w.Tweens.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear));
        w.Frames(2);
        Assert.True(w.Tweens.IsTweening(tr));
        // Counts the child alone, not the sequence, which plays on until its other child reaches
        // 1.
        Assert.Equal(1, tr.KillTweens());
        var stopped = tr.Position;
        w.Frames(10);
        Assert.Equal(stopped, tr.Position);
        Assert.Equal(1f, x);
        Assert.False(seq.IsActive);
        Assert.False(w.Tweens.IsTweening(tr));
    }

    [Fact]
    public void TweenKilledByItsOwnUpdateGetsNoCompletion()
    {
        var w = new TweenWorld();
        var calls = new Calls();
        var x = 0f;
        // Declared before the assignment because the lambda captures it; updates run during
        // frames, when t is already set.
        ValueTween<float>? t = null;
        t = calls.Watch(w.Tweens.To(() => x, v => x = v, 1f, 0.125f), "a").OnUpdate(() => t!.Kill());
        w.Frames(5);
        Assert.Equal(["a start", "a kill"], calls.Log);
    }

    [Fact]
    public void TweenOfADestroyedObjectIsKilledSilently()
    {
        var w = new TweenWorld();
        var calls = new Calls();
        var updates = 0;
        var tr = w.Obj.Transform;
        calls.Watch(tr.MoveTo(new Vector3(5, 0, 0), 1f), "move").OnUpdate(() => updates++);
        w.Frames(4);
        // Updates are counted up to the destroy; a later call would raise the number.
        var seen = updates;
        w.Obj.Destroy();
        w.Frames(1); // destroy requested in this frame's gap: no further call reaches the object
        w.Frames(20);
        Assert.Equal(seen, updates);
        Assert.Equal(["move start"], calls.Log);
        Assert.Equal(0, w.Tweens.Count);
        Assert.Empty(w.Host.Logs.Errors);
    }

    [Fact]
    public void TweenOfARemovedComponentIsKilledSilently()
    {
        var w = new TweenWorld();
        var cam = w.Obj.AddComponent<Camera>();
        var calls = new Calls();
        // SetTarget ties the tween to the component, since the getter and setter are plain
        // delegates. Removing the component then ends the tween although the object lives on.
        calls.Watch(w.Tweens.To(() => cam.OrthographicSize, v => cam.OrthographicSize = v, 9f, 1f).SetTarget(cam), "size");
        w.Frames(2);
        w.Obj.RemoveComponent(cam);
        w.Frames(20);
        Assert.Equal(["size start"], calls.Log);
        Assert.True(cam.OrthographicSize < 9f);
        Assert.Empty(w.Host.Logs.Errors);
    }

    [Fact]
    public void TargetDestroyedByATweenCallbackGetsNoLaterCallback()
    {
        var w = new TweenWorld();
        var calls = new Calls();
        // The first update destroys the tween's own target in the middle of a frame, so neither
        // completion nor kill may be logged afterwards.
        calls.Watch(w.Obj.Transform.ScaleTo(2f, 0.25f), "scale").OnUpdate(() => w.Obj.Destroy());
        w.Frames(10);
        Assert.Equal(["scale start"], calls.Log);
        Assert.True(w.Obj.IsDestroyed);
    }

    [Fact]
    public void FailingSetterIsLoggedOnceAndEndsTheTween()
    {
        var w = new TweenWorld();
        var calls = new Calls();
        var x = 0f;
        calls.Watch(w.Tweens.To(() => x, _ => throw new InvalidOperationException("boom"), 1f, 1f), "bad");
        var good = w.Tweens.To(() => x, v => x = v, 1f, 0.25f);
        // Ten frames would log ten errors if the bad tween kept running. The good one, stepped in
        // the same frames, must still finish.
        w.Frames(10);
        Assert.Single(w.Host.Logs.Errors);
        Assert.Contains("boom", w.Host.Logs.Errors[0]);
        Assert.Equal(["bad start"], calls.Log);
        Assert.Equal(1f, x);
        Assert.False(good.IsActive);
    }

    [Fact]
    public void FailingCallbackIsLoggedAndTheTweenGoesOn()
    {
        var w = new TweenWorld();
        var x = 0f;
        var done = false;
        // Unlike a throwing setter, a throwing callback leaves the tween running to its end at
        // 0.25 s.
        w.Tweens.To(() => x, v => x = v, 1f, 0.25f).OnStart(() => throw new Exception("start failed")).OnComplete(() => done = true);
        w.Frames(5);
        Assert.True(done);
        Assert.Single(w.Host.Logs.Errors);
    }

    [Fact]
    public void KillAllReachesTweensMadeThroughTheCurrentRuntime()
    {
        var w = new TweenWorld();
        var x = 0f;
        Tween.To(() => x, v => x = v, 1f, 1f);
        Tween.Sequence().Append(Tween.To(() => x, v => x = v, 2f, 1f));
        // The sequence counts as one and its child is not counted separately. No frame has run
        // yet, so x is still 0 afterwards.
        Assert.Equal(2, Tween.KillAll());
        w.Frames(3);
        Assert.Equal(0f, x);
        Assert.Equal(0, w.Tweens.Count);
    }
}
