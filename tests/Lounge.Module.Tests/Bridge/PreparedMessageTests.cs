/*
 * Exercises how the intake hands long host messages to a handler that can decode ahead. Room loads
 * a scene holding a Preparing handler and a GlobalMessageHandler with small limits, then runs one
 * frame; tests Send strings of a given length, step frames and read what the handler recorded.
 * Results depend on exact frame counts, since one queued message is handled per frame and a long
 * one waits a frame for its decode.
 */
using Common;
using Lounge.Engine;

namespace Lounge.Module.Tests.Bridge;

/// <summary>Long host messages are decoded on a worker thread and handled, in order, the frame after they came.</summary>
public class PreparedMessageTests
{
    private sealed class Preparing : IMessage, IPreparesMessages
    {
        public bool Throws;
        public readonly List<string> Handled = new();
        public readonly List<int> PreparedOn = new();

        /// <summary>
        /// Records the thread before it can throw, so a failed decode counts too. The lock is there
        /// because decodes may run on several worker threads and List is not thread-safe.
        /// </summary>
        public object? Prepare(string content)
        {
            lock (PreparedOn) PreparedOn.Add(Environment.CurrentManagedThreadId);
            if (Throws) throw new InvalidOperationException("no decoder");
            return content.Length;
        }

        /// <summary>
        /// Prints the result of Prepare, the length, so "prepared 500" proves that the decoded
        /// value came through.
        /// </summary>
        public void HandlePrepared(string content, object? prepared) => Handled.Add($"prepared {prepared}");

        public void HandleMsg(string? content) => Handled.Add($"text {content?.Length}");

        public void Dispose() { }
    }

    private static (HeadlessHost Host, GlobalMessageHandler Intake, Preparing Handler) Room(int prepareFrom = 100, int maxPreparing = 8)
    {
        var host = new HeadlessHost();
        var handler = new Preparing();
        GlobalMessageHandler intake = null!;
        host.Load("prepared", s =>
        {
            var obj = s.CreateObject(GlobalMessageHandler.ObjectName);
            SceneParts.Of(host.Runtime).Add<IMessage>(handler, obj);
            intake = (GlobalMessageHandler)obj.AddComponent(new GlobalMessageHandler { PrepareFromLength = prepareFrom, MaxPreparing = maxPreparing });
            intake.SetSceneName(GlobalMessageHandler.SceneDance);
        });
        host.RunFrames(1);
        return (host, intake, handler);
    }

    private static void Send(HeadlessHost host, int length) => host.Send(GlobalMessageHandler.ObjectName, "HandleMsg", new string('x', length));

    [Fact]
    public void ALongMessageIsDecodedOffTheFrameAndKeepsItsPlaceInTheQueue()
    {
        var (host, _, handler) = Room();
        // Frame 1 handles nothing, frame 2 the 500, frame 3 the 20: the short message must not
        // overtake the long one ahead of it.
        Send(host, 500);
        Send(host, 20);
        host.RunFrames(1);
        Assert.Empty(handler.Handled);
        host.RunFrames(1);
        Assert.Equal(new[] { "prepared 500" }, handler.Handled);
        host.RunFrames(1);
        Assert.Equal(new[] { "prepared 500", "text 20" }, handler.Handled);
        // On a worker when one is free; a busy pool leaves it to the frame that needs it.
        Assert.Single(handler.PreparedOn);
    }

    [Fact]
    public void ShortMessagesAreHandledInTheFrameTheyCame()
    {
        var (host, _, handler) = Room();
        // One below the limit of 100 that Room sets, so Prepare is not called.
        Send(host, 99);
        host.RunFrames(1);
        Assert.Equal(new[] { "text 99" }, handler.Handled);
        Assert.Empty(handler.PreparedOn);
    }

    [Fact]
    public void ADecodeThatFailsLeavesTheMessageToTheHandlerAsText()
    {
        var (host, _, handler) = Room();
        handler.Throws = true;
        Send(host, 300);
        host.RunFrames(2);
        Assert.Equal(new[] { "text 300" }, handler.Handled);
        Assert.Contains(host.Logs.Warnings, w => w.Contains("off the frame failed"));
    }

    [Fact]
    public void PastTheLimitOfDecodesAtOnceMessagesAreHandledAsText()
    {
        var (host, _, handler) = Room(maxPreparing: 1);
        Send(host, 200);
        Send(host, 201);
        Send(host, 202);
        // One frame of waiting, then one message in each of the next three. With a single slot
        // held by 200, the other two skip Prepare despite their length.
        host.RunFrames(4);
        Assert.Equal(new[] { "prepared 200", "text 201", "text 202" }, handler.Handled);
        // The slot is free again once the first was handled.
        Send(host, 203);
        host.RunFrames(2);
        Assert.Equal("prepared 203", handler.Handled[^1]);
    }
}
