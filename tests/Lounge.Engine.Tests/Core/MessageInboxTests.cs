/*
 * Checks the inbox through which a host calls component methods by object name, method name and
 * one optional string. Posting only queues a message; the next frame delivers the queue before its
 * updates. A Receiver notes what it got and in which frame, so one list shows both order and
 * timing. Bad targets and throwing handlers must end up in the log without holding up the messages
 * behind them. The fixture uses up frame 1, which is why the expected entries begin with frame 2.
 */
namespace Lounge.Engine.Tests.Core;

public class MessageInboxTests
{
    /// <summary>A receiver as the host would call it: by name, with one string or nothing.</summary>
    private sealed class Receiver : Component
    {
        public readonly List<string> Got = new();
        public Action<string>? OnUpdateDo;
        public void HandleMsg(string text) => Got.Add($"{text}@{Clock.FrameCount}");
        public void Ping() => Got.Add($"ping@{Clock.FrameCount}");
        /// <summary>
        /// This handler and the internal one below exist to be refused: delivery reaches public
        /// methods only, and an entry from either would show up in the compared list.
        /// </summary>
        private void Secret(string text) => Got.Add("secret " + text);
        internal void Inside() => Got.Add("inside");
        public void Broken(string _) => throw new InvalidOperationException("handler broke");
        public void TakesInt(int _) => Got.Add("int");
        protected override void OnUpdate()
        {
            Got.Add($"update@{Clock.FrameCount}");
            OnUpdateDo?.Invoke("posted in update");
        }
    }

    private static (HeadlessHost host, Receiver receiver) Fixture()
    {
        var host = new HeadlessHost();
        Receiver? r = null;
        host.Load("inbox", s => r = s.CreateObject("GlobalMessageHandler").AddComponent<Receiver>());
        // Gets the first update out of the way, then clears its entry, so that a test sees only
        // what it caused itself.
        host.RunFrames(1);
        r!.Got.Clear();
        return (host, r);
    }

    [Fact]
    public void PostedMessageArrivesAtTheStartOfTheNextFrame()
    {
        var (host, r) = Fixture();
        host.Send("GlobalMessageHandler", "HandleMsg", "hello");
        // Sending must not call the handler directly; nothing arrives until a frame runs.
        Assert.Empty(r.Got);
        host.RunFrames(1);
        Assert.Equal(new[] { "hello@2", "update@2" }, r.Got);
    }

    [Fact]
    public void MessagePostedDuringAFrameWaitsForTheNext()
    {
        var (host, r) = Fixture();
        r.OnUpdateDo = text =>
        {
            // Cleared before sending, or the update of frame 3 would post a second message.
            r.OnUpdateDo = null;
            host.Send("GlobalMessageHandler", "HandleMsg", text);
        };
        host.RunFrames(2);
        // The message is posted during the update of frame 2 and arrives at the start of frame 3,
        // ahead of that frame's update.
        Assert.Equal(new[] { "update@2", "posted in update@3", "update@3" }, r.Got);
    }

    [Fact]
    public void MessagesFromManyThreadsAllArriveInPerThreadOrder()
    {
        var (host, r) = Fixture();
        const int threads = 6;
        const int each = 400;
        // Holds the threads back until they have been started, so that their posts overlap instead
        // of running one thread after another.
        using var go = new ManualResetEventSlim();
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            go.Wait();
            for (var i = 0; i < each; i++) host.Runtime.Inbox.Post("GlobalMessageHandler", "HandleMsg", $"{t}:{i}");
        })).ToList();
        workers.ForEach(w => w.Start());
        go.Set();
        // Frames run while the threads post, as they would with a real host.
        while (workers.Any(w => w.IsAlive)) host.RunFrames(1);
        // A thread may post after the last frame in the loop has emptied the queue and then end.
        // This frame picks up such leftovers.
        host.RunFrames(1);

        // Leaves out the update entries and cuts off the frame number, so "3:17@5" becomes "3:17".
        var received = r.Got.Where(g => !g.StartsWith("update")).Select(g => g[..g.IndexOf('@')]).ToList();
        Assert.Equal(threads * each, received.Count);
        // Together with the count above, this rules out a lost message being masked by one
        // delivered twice.
        Assert.Equal(received.Count, received.Distinct().Count());
        foreach (var t in Enumerable.Range(0, threads))
        {
            // The number after the colon is the thread's own counter. Order is promised within one
            // thread only, so each thread is checked apart from the others.
            var sequence = received.Where(m => m.StartsWith($"{t}:")).Select(m => int.Parse(m[(m.IndexOf(':') + 1)..])).ToList();
            Assert.Equal(Enumerable.Range(0, each), sequence);
        }
        Assert.Equal(0, host.Runtime.Inbox.Pending);
    }

    [Fact]
    public void ArrivalOrderIsKeptAcrossMethods()
    {
        var (host, r) = Fixture();
        host.Send("GlobalMessageHandler", "HandleMsg", "a");
        // With null as the argument, the method without parameters is called.
        host.Send("GlobalMessageHandler", "Ping", null);
        host.Send("GlobalMessageHandler", "HandleMsg", "b");
        host.RunFrames(1);
        Assert.Equal(new[] { "a@2", "ping@2", "b@2", "update@2" }, r.Got);
    }

    [Theory]
    [InlineData("Nobody", "HandleMsg", "Nobody")]
    [InlineData("GlobalMessageHandler", "NoSuchMethod", "NoSuchMethod")]
    [InlineData("GlobalMessageHandler", "TakesInt", "TakesInt")]
    // a component's own steps are not for outside callers
    [InlineData("GlobalMessageHandler", "Secret", "Secret")]
    [InlineData("GlobalMessageHandler", "Inside", "Inside")]
    public void UnknownTargetOrMethodIsLoggedNotThrown(string target, string method, string mentioned)
    {
        var (host, r) = Fixture();
        // The bad message is sent first, so the good one behind it shows that delivery went on in
        // the same frame.
        host.Send(target, method, "x");
        host.Send("GlobalMessageHandler", "HandleMsg", "after");
        host.RunFrames(1);
        // The warning has to name the part that could not be found, be it the object or the
        // method.
        Assert.Contains(host.Logs.Warnings, w => w.Contains(mentioned));
        Assert.Equal(new[] { "after@2", "update@2" }, r.Got);
    }

    [Fact]
    public void FailingHandlerIsLoggedAndTheNextMessageStillArrives()
    {
        var (host, r) = Fixture();
        host.Send("GlobalMessageHandler", "Broken", "x");
        host.Send("GlobalMessageHandler", "HandleMsg", "after");
        host.RunFrames(1);
        Assert.Contains(host.Logs.Errors, e => e.Contains("handler broke"));
        Assert.Contains("after@2", r.Got);
    }

    [Fact]
    public void InactiveTargetGetsNothing()
    {
        var (host, r) = Fixture();
        r.SceneObject.SetActive(false);
        host.Send("GlobalMessageHandler", "HandleMsg", "x");
        host.RunFrames(1);
        // An inactive object gets no updates either, so the list stays completely empty.
        Assert.Empty(r.Got);
        Assert.Contains(host.Logs.Warnings, w => w.Contains("GlobalMessageHandler"));
    }

    [Fact]
    public void EveryComponentWithTheMethodIsCalled()
    {
        var (host, r) = Fixture();
        var second = r.SceneObject.AddComponent<Receiver>();
        host.Send("GlobalMessageHandler", "HandleMsg", "both");
        host.RunFrames(1);
        // Contains is used because the lists also hold update entries.
        Assert.Contains("both@2", r.Got);
        Assert.Contains("both@2", second.Got);
    }
}
