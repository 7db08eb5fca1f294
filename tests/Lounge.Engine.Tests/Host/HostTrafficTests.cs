/*
 * Checks the events that let an observer follow traffic in both directions: messages delivered to
 * components, and calls made into host classes. Each event carries what was called, an outcome of
 * Done, Failed or Dropped, and a reason when it did not succeed. The tests subscribe first, cause
 * one call of each sort and compare what was seen. Unlike the log, the events also report repeated
 * failures.
 */
using Lounge.Engine;

namespace Lounge.Engine.Tests.Host;

public class HostTrafficTests
{
    private sealed class Receiver : Component
    {
        public void Take(string text) { }
        /// <summary>
        /// The exception's message is expected to come back as the reason of the event.
        /// </summary>
        public void Break(string text) => throw new InvalidOperationException("receiver broke");
    }

    [Theory]
    [InlineData("Target", "Take", HostCallOutcome.Done, null)]
    [InlineData("Target", "Break", HostCallOutcome.Failed, "receiver broke")]
    [InlineData("Target", "Missing", HostCallOutcome.Dropped, "'Target' has no method Missing")]
    [InlineData("Nobody", "Take", HostCallOutcome.Dropped, "no active object named 'Nobody'")]
    public void EveryDeliveryIsObservedWithHowItWent(string target, string method, HostCallOutcome outcome, string? reason)
    {
        var host = new HeadlessHost();
        host.Load("s", s => s.CreateObject("Target").AddComponent<Receiver>());
        var seen = new List<SentMessage>();
        // Has to be in place before the frame runs, since the event is raised on delivery and not
        // on sending.
        host.Runtime.Inbox.Delivered += seen.Add;
        host.Send(target, method, "x");
        host.RunFrames(1);
        // Single makes sure that the message was reported once, and comparing whole values covers
        // target, method, argument, outcome and reason together.
        Assert.Equal(new SentMessage(target, method, "x", outcome, reason), Assert.Single(seen));
    }

    public sealed class Callback
    {
        public void ping(int n) { }
        public void boom() => throw new InvalidOperationException("host side broke");
    }

    [Theory]
    [InlineData("ping", 3, HostCallOutcome.Done, null)]
    [InlineData("boom", null, HostCallOutcome.Failed, "host side broke")]
    [InlineData("absent", null, HostCallOutcome.Dropped, "no such method")]
    public void EveryCallIntoAHostClassIsObservedWithHowItWent(string method, int? arg, HostCallOutcome outcome, string? reason)
    {
        var host = new HeadlessHost();
        var reg = HostClassRegistry.Of(host.Runtime);
        reg.Register("a.B", () => new Callback());
        var seen = new List<HostCallMade>();
        reg.Called += seen.Add;
        // A null in the row means a call without arguments. The row for ping needs its int,
        // because the method is looked up by argument types.
        var args = arg is { } n ? new object?[] { n } : Array.Empty<object?>();
        reg.CreateInstance("a.B")!.Call(method, args);
        var made = Assert.Single(seen);
        Assert.Equal((method, outcome, reason), (made.Call.Method, made.Outcome, made.Reason));
        Assert.Equal(args, made.Call.Args);
    }

    [Fact]
    public void ACallWithoutAClassIsObservedAsDropped()
    {
        var host = new HeadlessHost();
        var reg = HostClassRegistry.Of(host.Runtime);
        var seen = new List<HostCallMade>();
        reg.Called += seen.Add;
        // No instance exists in this case, so the drop is reported to the registry directly, with
        // the class name.
        reg.Dropped("a.Gone", "ping", new object?[] { 1 }, "the host class is not registered");
        reg.Dropped("a.Gone", "ping", new object?[] { 2 }, "the host class is not registered");
        // The arguments differ so that the two events can be told apart and their order checked.
        Assert.Equal(new[] { 1, 2 }, seen.Select(s => (int)s.Call.Args[0]!));
        Assert.All(seen, s => Assert.Equal(HostCallOutcome.Dropped, s.Outcome));
        // Logged once, observed every time.
        Assert.Single(host.Logs.Warnings);
    }
}
