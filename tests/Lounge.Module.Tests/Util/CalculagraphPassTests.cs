/*
 * Covers what happens to the running pass when a timer's action adds, removes or disposes timers,
 * and how long the service itself lives. A pass walks the timers in the order they were added,
 * once per frame, so the tests list timers in a chosen order, change the list from one action and
 * check which of the others still run in that frame and the next ones. Several tests give two
 * timers the same name, because calls by name act on the first match while the pass has to keep to
 * the very timer it is handling.
 */
using GameFrame;
using Lounge.Engine;

namespace Lounge.Module.Tests.Util;

/// <summary>Timers changing the timer list from inside their own callbacks, and the service's lifetime.</summary>
public class CalculagraphPassTests
{
    /// <summary>
    /// Equals the fixture's frame length and is an exact binary fraction, so a timer with this
    /// interval ticks once per frame without drift.
    /// </summary>
    private const double EveryFrame = 1.0 / 32;

    /// <summary>
    /// The single repeat is used up by this very tick, so the end action would be due next; removal
    /// inside the interval action has to cancel it.
    /// </summary>
    [Fact]
    public void TimerRemovedByItsOwnIntervalActionIsNotEnded()
    {
        var f = new TimerFixture();
        f.Timers.AddCalulagraph("self", 1, EveryFrame, () =>
        {
            f.Calls.Add((f.Frame, "tick"));
            f.Timers.RemoveCalculapraph("self", false);
        }, f.Log("end"), false);
        f.Host.RunFrames(5);
        Assert.Equal(new[] { "tick" }, f.Sequence);
    }

    [Fact]
    public void TimerRemovingItselfIsNotEndedThoughANamesakeRunsOn()
    {
        var f = new TimerFixture();
        // This timer stands first in the list, so removal by name hits the timer itself. Looking
        // the name up afterwards would still find the namesake, so the name cannot show whether
        // this timer is still listed.
        f.Timers.AddCalulagraph("x", 1, EveryFrame, () => f.Timers.RemoveCalculapraph("x", false), f.Log("end"), false);
        f.Timers.AddCalulagraph("x", -1, EveryFrame, f.Log("namesake"), null, false);
        f.Host.RunFrames(3);
        Assert.Equal(new[] { "namesake", "namesake", "namesake" }, f.Sequence);
    }

    [Fact]
    public void TimerRemovedByAnEarlierOneIsNotAdvancedThatFrame()
    {
        var f = new TimerFixture();
        f.Timers.AddCalulagraph("a", -1, EveryFrame, () =>
        {
            f.Calls.Add((f.Frame, "a"));
            if (f.Frame == 2) f.Timers.RemoveCalculapraph("b", f.Log("b removed"), false);
        }, null, false);
        f.Timers.AddCalulagraph("b", -1, EveryFrame, f.Log("b"), null, false);
        f.Host.RunFrames(3);
        // Frame 1 gives a, b. In frame 2 timer a removes b before b's turn, so only a and the
        // remove action are recorded, and frame 3 gives a alone.
        Assert.Equal(new[] { "a", "b", "a", "b removed", "a" }, f.Sequence);
    }

    [Fact]
    public void RemovingAnEarlierTimerDuringThePassSkipsNoLaterTimer()
    {
        var f = new TimerFixture();
        f.Timers.AddCalulagraph("a", -1, EveryFrame, f.Log("a"), null, false);
        f.Timers.AddCalulagraph("b", -1, EveryFrame, () =>
        {
            f.Calls.Add((f.Frame, "b"));
            // Taking out a moves c from index 2 to index 1 while b is being handled. A pass that
            // simply stepped on to index 2 would miss c in frame 2. Timer a still shows frame 2
            // because it ran before b.
            if (f.Frame == 2) f.Timers.RemoveCalculapraph("a", false);
        }, null, false);
        f.Timers.AddCalulagraph("c", -1, EveryFrame, f.Log("c"), null, false);
        f.Host.RunFrames(3);
        Assert.Equal(new long[] { 1, 2 }, f.FramesOf("a"));
        Assert.Equal(new long[] { 1, 2, 3 }, f.FramesOf("b"));
        Assert.Equal(new long[] { 1, 2, 3 }, f.FramesOf("c"));
    }

    /// <summary>
    /// The same shift happens when a timer removes itself: b slides into the slot just handled and
    /// must still run in frame 1.
    /// </summary>
    [Fact]
    public void TimerRemovingItselfLetsTheNextOneRunInTheSamePass()
    {
        var f = new TimerFixture();
        f.Timers.AddCalulagraph("a", 1, EveryFrame, () => f.Timers.RemoveCalculapraph("a", false), null, false);
        f.Timers.AddCalulagraph("b", -1, EveryFrame, f.Log("b"), null, false);
        f.Host.RunFrames(2);
        Assert.Equal(new long[] { 1, 2 }, f.FramesOf("b"));
    }

    [Fact]
    public void FinishedTimerLeavesARunningNamesakeInPlace()
    {
        var f = new TimerFixture();
        f.Timers.AddCalulagraph("twin", -1, EveryFrame, f.Log("runner"), null, false);
        // It finishes in frame 2 while an older timer of the same name is listed before it, so
        // clearing it away by name would take the runner instead.
        f.Timers.AddCalulagraph("twin", 2, EveryFrame, f.Log("short"), f.Log("short end"), false);
        f.Host.RunFrames(5);
        Assert.Equal(new long[] { 1, 2, 3, 4, 5 }, f.FramesOf("runner"));
        Assert.Equal(new long[] { 1, 2 }, f.FramesOf("short"));
        Assert.Equal(new long[] { 2 }, f.FramesOf("short end"));
    }

    [Fact]
    public void EndActionThatAddsANamesakeKeepsTheNewTimer()
    {
        var f = new TimerFixture();
        f.Timers.AddCalulagraph("next", 0.125, () =>
        {
            f.Calls.Add((f.Frame, "first end"));
            f.Timers.AddCalulagraph("next", 0.125, f.Log("second end"));
        });
        f.Host.RunFrames(20);
        // The new timer is advanced in the pass it was added in.
        Assert.Equal(new long[] { 4 }, f.FramesOf("first end"));
        // Added during frame 4 and counted in that same frame, the new timer uses frames 4, 5, 6
        // and 7 for its 0.125.
        Assert.Equal(new long[] { 7 }, f.FramesOf("second end"));
    }

    [Fact]
    public void TimerAddedDuringThePassIsAdvancedInThatPass()
    {
        var f = new TimerFixture();
        // A zero interval ends the first time the timer is advanced, so frame 1 proves that the
        // running pass reached it; waiting for the next pass would give 2.
        f.Timers.AddCalulagraph("outer", 1, EveryFrame, () => f.Timers.AddCalulagraph("inner", 0, f.Log("inner")), null, false);
        f.Host.RunFrames(3);
        Assert.Equal(new long[] { 1 }, f.FramesOf("inner"));
    }

    [Fact]
    public void FailingEndActionStillRemovesOnlyItsOwnTimer()
    {
        var f = new TimerFixture();
        f.Timers.AddCalulagraph("x", 1, EveryFrame, null, () => throw new InvalidOperationException("boom"), false);
        f.Timers.AddCalulagraph("x", -1, EveryFrame, f.Log("namesake"), null, false);
        f.Host.RunFrames(4);
        // The host logs the exception and goes on with the next frame. If the failed timer had
        // stayed listed, it would throw again in frame 2 and the namesake would never get its
        // turn.
        Assert.Contains(f.Host.Logs.Errors, e => e.Contains("boom"));
        // The failure cut frame 1's pass short; from then on the namesake runs every frame.
        Assert.Equal(new long[] { 2, 3, 4 }, f.FramesOf("namesake"));
    }

    [Fact]
    public void DisposeDropsEveryTimerAndTheNextUseMakesANewService()
    {
        var f = new TimerFixture();
        // Kept before Dispose so that the destruction of the owning object can be checked after a
        // frame has run.
        var owner = f.Timers.SceneObject;
        f.Timers.AddCalulagraph("gone", 0.125, f.Log("gone"));
        f.Timers.Dispose();
        f.Host.RunFrames(1);
        Assert.True(owner.IsDestroyed);

        var fresh = CalculagraphHelper.Instance;
        Assert.NotSame(f.Timers, fresh);
        fresh.AddCalulagraph("new", 0.125, f.Log("new"));
        // Ten frames are enough for either 0.125 timer, so the lack of "gone" shows that its timer
        // was dropped with the old service.
        f.Host.RunFrames(10);
        Assert.Equal(new[] { "new" }, f.Sequence);
    }

    [Fact]
    public void DisposeInsideAnActionEndsThePass()
    {
        var f = new TimerFixture();
        // Neither the end action due after this single repeat nor the later timer b may run once
        // the service is disposed.
        f.Timers.AddCalulagraph("a", 1, EveryFrame, () => f.Timers.Dispose(), f.Log("a end"), false);
        f.Timers.AddCalulagraph("b", -1, EveryFrame, f.Log("b"), null, false);
        f.Host.RunFrames(3);
        Assert.Empty(f.Calls);
    }

    [Fact]
    public void EveryOperationWorksOnTheOneServiceWhateverInstanceItIsCalledOn()
    {
        var f = new TimerFixture();
        var stray = new SceneObject("stray", runtime: f.Host.Runtime).AddComponent<CalculagraphHelper>();
        stray.AddCalulagraph("s", 0.25, f.Log("end"));
        stray.PauseCalculapraph("s");
        f.Host.RunFrames(10);
        Assert.Empty(f.Calls);
        // The timer was added and paused through the stray copy and is resumed through the
        // fixture's, so both must reach the same list. Ten paused frames plus 8 counted ones give
        // 18; if both copies advanced the list it would be 14.
        f.Timers.RegainCalculapraph("s");
        f.Host.RunFrames(10);
        // Counted once per frame, not once per copy.
        Assert.Equal(new long[] { 18 }, f.FramesOf("end"));
    }

    [Fact]
    public void ServiceDiesWithItsScene()
    {
        var f = new TimerFixture();
        f.Timers.AddCalulagraph("old", 0.125, f.Log("old"));
        f.Host.Load("next", _ => { });
        // The timer needed only 4 frames, so ten would have ended it had it outlived the scene
        // change.
        f.Host.RunFrames(10);
        Assert.Empty(f.Calls);
        Assert.NotSame(f.Timers, CalculagraphHelper.Instance);
    }
}
