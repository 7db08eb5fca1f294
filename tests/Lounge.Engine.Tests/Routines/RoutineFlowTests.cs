/*
 * Checks in which frame a routine starts, resumes, ends or is stopped. `Fixture` supplies a host
 * already in frame 1, a component to own routines and an empty log. Routine bodies, mostly from
 * `Steps`, write entries such as "a1@2" (routine a, step 1, frame 2), and the tests compare those
 * entries after running a number of frames. An expected log therefore states both the order and
 * the frame of each step.
 */
using System.Collections;

namespace Lounge.Engine.Tests.Routines;

public class RoutineFlowTests
{
    /// <summary>
    /// An empty component, needed because routines are started on and owned by a component.
    /// </summary>
    private sealed class Host : Component { }

    private static (HeadlessHost host, Host owner, List<string> log) Fixture()
    {
        var host = new HeadlessHost(frameSeconds: 0.0625f);
        Host? owner = null;
        host.Load("routines", s => owner = s.CreateObject("owner").AddComponent<Host>());
        // One frame is run first, so anything a test starts straight away is logged in frame 1.
        host.RunFrames(1);
        return (host, owner!, new List<string>());
    }

    /// <summary>
    /// Logs before each yield and once more at the end, so a count of n ends n frames after the
    /// start. With a count of 0 it finishes without yielding.
    /// </summary>
    private static IEnumerator Steps(List<string> log, string name, HeadlessHost host, int count)
    {
        for (var i = 0; i < count; i++)
        {
            log.Add($"{name}{i}@{host.Frame}");
            yield return null;
        }
        log.Add($"{name} end@{host.Frame}");
    }

    [Fact]
    public void RunsAtOnceToItsFirstYieldThenOncePerFrame()
    {
        var (host, owner, log) = Fixture();
        var r = owner.StartRoutine(Steps(log, "a", host, 2));
        Assert.Equal(new[] { "a0@1" }, log);
        host.RunFrames(3);
        Assert.Equal(new[] { "a0@1", "a1@2", "a end@3" }, log);
        Assert.True(r.IsDone);
        Assert.False(r.WasStopped);
        // A finished routine must also leave the runtime's list.
        Assert.Equal(0, host.Runtime.Routines.Count);
    }

    /// <summary>
    /// Started in frame 1, the three-frame wait ends in frame 4. The flag is set after frame 6 and
    /// cleared after frame 7, so each condition is noticed in the very next frame.
    /// </summary>
    [Fact]
    public void FramesUntilAndWhileWaitAsNamed()
    {
        var (host, owner, log) = Fixture();
        var flag = false;
        IEnumerator Body()
        {
            yield return Wait.Frames(3);
            log.Add($"frames@{host.Frame}");
            yield return Wait.Until(() => flag);
            log.Add($"until@{host.Frame}");
            yield return Wait.While(() => flag);
            log.Add($"while@{host.Frame}");
        }
        owner.StartRoutine(Body());
        host.RunFrames(5);
        flag = true;
        host.RunFrames(1);
        flag = false;
        host.RunFrames(1);
        Assert.Equal(new[] { "frames@4", "until@7", "while@8" }, log);
    }

    /// <summary>
    /// A yielded enumerator runs as part of its parent and costs no extra frame. Child d has no
    /// steps, so its end and the parent's end both fall in frame 3.
    /// </summary>
    [Fact]
    public void NestedEnumeratorRunsToItsEndThenTheParentGoesOnInTheSameFrame()
    {
        var (host, owner, log) = Fixture();
        IEnumerator Parent()
        {
            log.Add($"p start@{host.Frame}");
            yield return Steps(log, "c", host, 2);
            log.Add($"p after child@{host.Frame}");
            yield return Steps(log, "d", host, 0);
            log.Add($"p end@{host.Frame}");
        }
        owner.StartRoutine(Parent());
        host.RunFrames(3);
        Assert.Equal(new[] { "p start@1", "c0@1", "c1@2", "c end@3", "p after child@3", "d end@3", "p end@3" }, log);
    }

    /// <summary>
    /// Unlike a yielded enumerator, the child here is a routine of its own, and the parent only
    /// checks whether it is done.
    /// </summary>
    [Fact]
    public void YieldingARoutineWaitsForIt()
    {
        var (host, owner, log) = Fixture();
        IEnumerator Parent()
        {
            yield return owner.StartRoutine(Steps(log, "c", host, 2));
            log.Add($"p@{host.Frame}");
        }
        owner.StartRoutine(Parent());
        host.RunFrames(5);
        // The child ends in frame 3 after the parent was looked at, so the parent goes on in frame 4.
        Assert.Equal(new[] { "c0@1", "c1@2", "c end@3", "p@4" }, log);
    }

    [Fact]
    public void StoppedRoutineNeverRunsAgain()
    {
        var (host, owner, log) = Fixture();
        var a = owner.StartRoutine(Steps(log, "a", host, 10));
        var b = owner.StartRoutine(Steps(log, "b", host, 3));
        host.RunFrames(1);
        owner.StopRoutine(a);
        host.RunFrames(5);
        // `IsDone` is true for both endings; `WasStopped` tells a stop from a normal finish.
        Assert.True(a.IsDone && a.WasStopped);
        Assert.True(b.IsDone && !b.WasStopped);
        Assert.Equal(new[] { "a0@1", "a1@2" }, log.Where(l => l.StartsWith('a')));
        Assert.Contains("b end@4", log);
    }

    [Fact]
    public void RoutineCanStopItselfAndAnother()
    {
        var (host, owner, log) = Fixture();
        Routine? self = null;
        Routine? other = null;
        IEnumerator Body()
        {
            // This yield must come first: the body runs inside `StartRoutine`, before `self` has
            // been assigned.
            yield return null;
            owner.StopRoutine(other);
            self!.Stop();
            log.Add("after stop");
            yield return null;
            log.Add("never");
        }
        other = owner.StartRoutine(Steps(log, "o", host, 10));
        self = owner.StartRoutine(Body());
        host.RunFrames(3);
        Assert.DoesNotContain("never", log);
        Assert.Contains("after stop", log); // stopping takes effect at the next yield
        Assert.True(other.WasStopped);
        // The other routine was started first, so it logs in frame 2 before this body stops it: o0
        // and o1, then nothing.
        Assert.Equal(2, log.Count(l => l.StartsWith('o')));
    }

    /// <summary>
    /// Both components sit on the same object, which shows that routines are stopped per component.
    /// The entries a0 and b0 appear because the first step runs inside `StartRoutine`.
    /// </summary>
    [Fact]
    public void StopAllStopsOnlyThatComponentsRoutines()
    {
        var (host, owner, log) = Fixture();
        var neighbour = owner.SceneObject.AddComponent<Host>();
        owner.StartRoutine(Steps(log, "a", host, 10));
        owner.StartRoutine(Steps(log, "b", host, 10));
        var kept = neighbour.StartRoutine(Steps(log, "n", host, 10));
        owner.StopAllRoutines();
        host.RunFrames(2);
        Assert.Equal(new[] { "a0@1", "b0@1", "n0@1", "n1@2", "n2@3" }, log);
        Assert.False(kept.IsDone);
    }

    public static TheoryData<string> Endings => new() { "component removed", "object destroyed", "parent destroyed", "object deactivated" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void RoutineEndsWithItsComponentOrObject(string how)
    {
        var (host, owner, log) = Fixture();
        // Made a child of the owner so that destroying the parent can be tested too.
        var child = new SceneObject("child", owner.SceneObject);
        var worker = child.AddComponent<Host>();
        var r = worker.StartRoutine(Steps(log, "w", host, 100));
        host.RunFrames(1);
        switch (how)
        {
            case "component removed": child.RemoveComponent(worker); break;
            case "object destroyed": child.Destroy(); break;
            case "parent destroyed": owner.SceneObject.Destroy(); break;
            default: child.SetActive(false); break;
        }
        host.RunFrames(3);
        Assert.True(r.IsDone);
        // Steps w0 and w1 have been logged by now. A third is allowed for removal or destruction,
        // but not for deactivation, which is checked separately.
        Assert.InRange(log.Count, 2, 3); // at most the frame the destroy was asked in
        if (how == "object deactivated") Assert.Equal(2, log.Count);
    }

    [Fact]
    public void FailingRoutineIsLoggedEndsAndLeavesOthersRunning()
    {
        var (host, owner, log) = Fixture();
        IEnumerator Bad()
        {
            // Yielding first makes the exception occur during a frame, not inside the
            // `StartRoutine` call in the test.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        var bad = owner.StartRoutine(Bad());
        var good = owner.StartRoutine(Steps(log, "g", host, 3));
        host.RunFrames(4);
        Assert.True(bad.IsDone);
        Assert.True(good.IsDone);
        Assert.Contains("g end@4", log);
        Assert.Contains(host.Logs.Errors, e => e.Contains("routine broke"));
    }

    /// <summary>
    /// The new routine takes its first step at once in frame 2 and must not be advanced a second
    /// time in that frame.
    /// </summary>
    [Fact]
    public void RoutineStartedByARoutineRunsToItsYieldAndResumesNextFrame()
    {
        var (host, owner, log) = Fixture();
        IEnumerator Starter()
        {
            yield return null;
            owner.StartRoutine(Steps(log, "s", host, 2));
        }
        owner.StartRoutine(Starter());
        host.RunFrames(4);
        Assert.Equal(new[] { "s0@2", "s1@3", "s end@4" }, log);
    }
}
