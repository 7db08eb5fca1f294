/*
 * Tests two diagnostic views of the runtime: HostTrace, a bounded log of calls in both directions
 * and the warnings among them, and SceneTree, a paged listing of scene objects. Module wires a
 * host with the trace attached, and the trace tests send messages, run frames and read the latest
 * entries, oldest first.
 */
using Common;
using Lounge.Engine;

namespace Lounge.Host.Tests.Recording;

public class HostTraceTests
{
    private static (HeadlessHost H, HostTrace Trace) Module(int capacity = 200)
    {
        var h = new HeadlessHost();
        LoungeModule.Register(h.Runtime);
        RecordingHostClass.Register(h.Runtime, NativeAPI.CallbackClass);
        // Attached before the scene is loaded, so that the loadedSceneName call becomes the first
        // entry.
        var trace = HostTrace.Attach(h.Runtime, capacity);
        h.LoadRegistered("Main");
        return (h, trace);
    }

    [Fact]
    public void CallsBothWaysAndTheWarningsBesideThemAreKeptInOrderWithHowTheyEnded()
    {
        var (h, trace) = Module();
        h.Send(GlobalMessageHandler.ObjectName, "HandleMsg", "{\"method\":\"ChangeMuteState\",\"data\":\"{\\\"uid\\\":\\\"x\\\"}\"}");
        h.Send("Nobody", "HandleMsg", "lost");
        h.RunFrames(4);
        var seen = trace.Latest(10).Select(e => (e.Kind, e.Method, e.Outcome)).ToList();
        // Done means the message was delivered, not that its content was good: the warning about
        // the bad ChangeMuteState data comes last, after onHostUIStart.
        Assert.Equal(
        [
            (HostTrace.Kind.Out, "loadedSceneName", HostCallOutcome.Done),
            (HostTrace.Kind.In, "HandleMsg", HostCallOutcome.Done),
            (HostTrace.Kind.Log, "warning", HostCallOutcome.Dropped),
            (HostTrace.Kind.In, "HandleMsg", HostCallOutcome.Dropped),
            (HostTrace.Kind.Out, "onHostUIStart", HostCallOutcome.Done),
            (HostTrace.Kind.Log, "warning", HostCallOutcome.Dropped),
        ], seen);
        var entries = trace.Latest(10);
        Assert.Contains("Nobody", entries[2].Detail);
        Assert.Equal("no active object named 'Nobody'", entries[3].Reason);
        Assert.Contains("ChangeMuteState", entries[5].Detail);
        // The three problems are the two warnings and the one dropped message.
        Assert.Equal((2, 2, 3), (trace.InboundCount, trace.OutboundCount, trace.ProblemCount));
    }

    [Fact]
    public void OnlyTheLatestAreKept()
    {
        var (h, trace) = Module(capacity: 3);
        h.RunFrames(2);
        for (var i = 0; i < 10; i++) h.Send(GlobalMessageHandler.ObjectName, "HandleMsg", "{\"method\":\"ShowAudioVolume\",\"data\":\"" + i + "\"}");
        h.RunFrames(12);
        // The range takes three characters before the closing brace, which is the quoted digit; it
        // works because i stays below 10.
        Assert.Equal(["\"7\"", "\"8\"", "\"9\""], trace.Latest(5).Select(e => e.Detail![^4..^1]));
        // The count covers all ten messages although the capacity keeps three.
        Assert.Equal(10, trace.InboundCount);
        Assert.All(trace.Latest(5), e => Assert.Equal(HostTrace.Kind.In, e.Kind));
    }

    [Fact]
    public void TheSceneTreeIsDepthFirstWithComponentsAndPagesThrough()
    {
        var h = new HeadlessHost();
        h.Load("s", s =>
        {
            var a = s.CreateObject("A");
            a.AddComponent<Camera>();
            var b = new SceneObject("B", a, h.Runtime);
            new SceneObject("C", b, h.Runtime).SetActive(false);
            s.CreateObject("D");
        });
        // C is listed although it is inactive, and D follows at depth 0 once A's branch is done.
        var all = SceneTree.Lines(h.Runtime, 0, 10, out var total);
        Assert.Equal(4, total);
        Assert.Equal([(0, "A", "Camera", true), (1, "B", "", true), (2, "C", "", false), (0, "D", "", true)],
            all.Select(l => (l.Depth, l.Name, l.Components, l.Active)));
        // Skipping two lines and taking one lands on C, the third in depth-first order.
        Assert.Equal(["C"], SceneTree.Lines(h.Runtime, 2, 1, out _).Select(l => l.Name));
    }
}
