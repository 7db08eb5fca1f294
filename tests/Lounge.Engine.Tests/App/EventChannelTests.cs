/*
 * Checks EventChannel: who hears a published event, in what order, and when a subscription ends.
 * World gives each test its own runtime, channel and scene object. Handlers write to a log or
 * counter that is read straight after Publish, which works because Publish runs the handlers
 * before it returns. Subscriptions end by Dispose, by Unsubscribe with the same handler, or with
 * the component named as their owner.
 */
namespace Lounge.Engine.Tests.App;

public class EventChannelTests
{
    private sealed record Ping(int N);
    private sealed record Pong(string Text);

    private sealed class Listener : Component
    {
        public readonly List<int> Seen = new();
        /// <summary>
        /// Passing this as the owner ties the subscription to the component, so Listener keeps no
        /// handle and has no clean-up of its own.
        /// </summary>
        protected override void OnCreate() => EventChannel.Of(Runtime).Subscribe<Ping>(p => Seen.Add(p.N), this);
    }

    private static (HeadlessHost host, EventChannel channel, SceneObject obj) World()
    {
        var host = new HeadlessHost();
        // Filled in by the Load callback, which has to run before Load returns because the tuple
        // below reads the value.
        SceneObject obj = null!;
        host.Load("events", s => obj = s.CreateObject("listener"));
        return (host, EventChannel.Of(host.Runtime), obj);
    }

    [Fact]
    public void HandlersRunInSubscriptionOrderForTheirTypeOnly()
    {
        var (_, ch, _) = World();
        var log = new List<string>();
        ch.Subscribe<Ping>(p => log.Add("a" + p.N));
        ch.Subscribe<Pong>(p => log.Add("pong " + p.Text));
        ch.Subscribe<Ping>(p => log.Add("b" + p.N));
        ch.Publish(new Ping(1));
        ch.Publish(new Pong("x"));
        ch.Publish(new Ping(2));
        Assert.Equal(["a1", "b1", "pong x", "a2", "b2"], log);
    }

    [Fact]
    public void DisposedSubscriptionHearsNothing()
    {
        var (_, ch, _) = World();
        var n = 0;
        var sub = ch.Subscribe<Ping>(_ => n++);
        ch.Publish(new Ping(1));
        sub.Dispose();
        // A second Dispose must do no harm.
        sub.Dispose();
        ch.Publish(new Ping(2));
        Assert.Equal(1, n);
        Assert.Equal(0, ch.CountOf<Ping>());
    }

    [Fact]
    public void UnsubscribeByHandlerRemovesOneSubscriptionOfThatHandler()
    {
        var (_, ch, _) = World();
        var n = 0;
        // Kept in a variable because Unsubscribe finds a subscription by its handler; a lambda
        // written anew at each call would be a different delegate.
        Action<Ping> h = _ => n++;
        ch.Subscribe(h);
        ch.Subscribe(h);
        Assert.True(ch.Unsubscribe(h));
        ch.Publish(new Ping(1));
        // Two subscriptions less one leaves a single call.
        Assert.Equal(1, n);
        Assert.True(ch.Unsubscribe(h));
        Assert.False(ch.Unsubscribe(h));
        // Nothing was ever subscribed for Pong, so there is nothing to remove and the answer is
        // false.
        Assert.False(ch.Unsubscribe<Pong>(_ => { }));
    }

    [Fact]
    public void ChangesDuringAPublishTakeEffectSafely()
    {
        var (_, ch, _) = World();
        var log = new List<string>();
        IDisposable? later = null;
        // Declared before the Subscribe call so that the handler can capture the variable; it is
        // set by the time an event arrives.
        IDisposable? self = null;
        self = ch.Subscribe<Ping>(_ =>
        {
            log.Add("first");
            self!.Dispose();        // itself
            later!.Dispose();       // one not yet reached
            ch.Subscribe<Ping>(_ => log.Add("added")); // joins from the next publish
        });
        ch.Subscribe<Ping>(_ => log.Add("second"));
        later = ch.Subscribe<Ping>(_ => log.Add("later"));
        ch.Publish(new Ping(1));
        // "later" is dropped before its turn, and "added" misses the publish during which it
        // subscribed.
        Assert.Equal(["first", "second"], log);
        log.Clear();
        ch.Publish(new Ping(2));
        Assert.Equal(["second", "added"], log);
    }

    [Fact]
    public void NestedPublishOfTheSameTypeRunsInside()
    {
        var (_, ch, _) = World();
        var log = new List<int>();
        ch.Subscribe<Ping>(p =>
        {
            log.Add(p.N);
            if (p.N < 3) ch.Publish(new Ping(p.N + 1));
        });
        ch.Subscribe<Ping>(p => log.Add(-p.N));
        ch.Publish(new Ping(1));
        // Each inner publish finishes before the outer one reaches its second handler: 1, 2 and 3
        // are logged on the way in, then -3, -2 and -1 on the way out.
        Assert.Equal([1, 2, 3, -3, -2, -1], log);
    }

    [Fact]
    public void SubscriptionOfADestroyedOwnerEnds()
    {
        var (host, ch, obj) = World();
        var listener = obj.AddComponent<Listener>();
        ch.Publish(new Ping(1));
        obj.Destroy();
        ch.Publish(new Ping(2)); // destroy requested: the object is going, so it hears no more
        // Destroy only requests the removal; running a frame carries it out, and the count below
        // must then be 0.
        host.RunFrames(1);
        ch.Publish(new Ping(3));
        Assert.Equal([1], listener.Seen);
        Assert.Equal(0, ch.CountOf<Ping>());
    }

    [Fact]
    public void SubscribingAfterAnOwnerDiedLetsTheOldOneGo()
    {
        var (host, ch, obj) = World();
        obj.AddComponent<Listener>();
        var other = new SceneObject("other", runtime: host.Runtime).AddComponent<Listener>();
        obj.Destroy();
        host.RunFrames(1);
        var n = 0;
        ch.Subscribe<Ping>(_ => n++);
        // The two are the listener on the other object and the handler just added; the destroyed
        // owner's subscription no longer counts.
        Assert.Equal(2, ch.CountOf<Ping>());
        ch.Publish(new Ping(7));
        Assert.Equal(1, n);
        Assert.Equal([7], other.Seen);
    }

    [Fact]
    public void OwnerTiedSubscriptionLivesWhileTheOwnerDoes()
    {
        var (host, ch, obj) = World();
        var listener = obj.AddComponent<Listener>();
        // Being inactive does not end a subscription: the listener still hears Ping 1, and only
        // removing the component stops it before Ping 2.
        obj.SetActive(false);
        host.RunFrames(3);
        ch.Publish(new Ping(1));
        obj.RemoveComponent(listener);
        host.RunFrames(1);
        ch.Publish(new Ping(2));
        Assert.Equal([1], listener.Seen);
    }

    [Fact]
    public void FailingHandlerIsLoggedAndTheOthersStillRun()
    {
        var (host, ch, _) = World();
        var n = 0;
        // Subscribed first, so the second handler runs only if the exception is caught for this
        // handler alone and does not leave Publish.
        ch.Subscribe<Ping>(_ => throw new InvalidOperationException("bad handler"));
        ch.Subscribe<Ping>(_ => n++);
        ch.Publish(new Ping(1));
        Assert.Equal(1, n);
        Assert.Single(host.Logs.Errors);
        Assert.Contains("bad handler", host.Logs.Errors[0]);
    }

    [Fact]
    public void EachRuntimeHasItsOwnChannel()
    {
        var (_, a, _) = World();
        var (_, b, _) = World();
        var n = 0;
        a.Subscribe<Ping>(_ => n++);
        b.Publish(new Ping(1));
        Assert.Equal(0, n);
        // The world made last is the current one, so Current gives its channel.
        Assert.Same(b, EventChannel.Current);
    }
}
