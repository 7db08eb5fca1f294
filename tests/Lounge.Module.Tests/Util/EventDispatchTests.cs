/*
 * Tests EventManager.Trigger while its own handlers change the list it is walking, call it again
 * or throw. The handlers write names into _calls, and the order of those names shows who ran and
 * when. A second trigger in some tests shows that the change also holds afterwards. The bus
 * outlives a test, so each test instance uses a fresh key.
 */
using GameFrame;

namespace Lounge.Module.Tests.Util;

/// <summary>Handlers that add, remove and fail while a trigger is running.</summary>
[Collection(nameof(EventManagerTests))]
public class EventDispatchTests
{
    private readonly string _key = "dispatch-" + Guid.NewGuid().ToString("N");
    private readonly List<string> _calls = new();

    /// <summary>
    /// Each call returns a new delegate that captures its name, so a handler to be removed later
    /// must be kept in a variable.
    /// </summary>
    private Action Named(string name) => () => _calls.Add(name);

    [Fact]
    public void HandlerRemovingItselfDoesNotSkipTheNext()
    {
        // Declared before it is assigned because the lambda refers to itself in order to remove
        // itself.
        Action? self = null;
        self = () =>
        {
            _calls.Add("self");
            EventManager.Remove(_key, self!);
        };
        EventManager.Add(_key, self);
        EventManager.Add(_key, Named("next"));
        EventManager.Trigger(_key);
        EventManager.Trigger(_key);
        Assert.Equal(new[] { "self", "next", "next" }, _calls);
    }

    [Fact]
    public void HandlerRemovedBeforeItsTurnIsNotCalled()
    {
        var later = Named("later");
        EventManager.Add(_key, () =>
        {
            _calls.Add("first");
            EventManager.Remove(_key, later);
        });
        EventManager.Add(_key, later);
        EventManager.Add(_key, Named("last"));
        EventManager.Trigger(_key);
        Assert.Equal(new[] { "first", "last" }, _calls);
    }

    [Fact]
    public void RemovingAnEarlierHandlerDoesNotSkipTheFollowingOnes()
    {
        var first = Named("first");
        EventManager.Add(_key, first);
        EventManager.Add(_key, () =>
        {
            _calls.Add("remover");
            // Removing index 0 while index 1 runs moves "after" from 2 to 1; a walk that did not
            // allow for this would skip it in the first trigger.
            EventManager.Remove(_key, first);
        });
        EventManager.Add(_key, Named("after"));
        EventManager.Trigger(_key);
        EventManager.Trigger(_key);
        Assert.Equal(new[] { "first", "remover", "after", "remover", "after" }, _calls);
    }

    [Fact]
    public void RemovingTheKeyDuringATriggerStopsTheRemainingHandlers()
    {
        EventManager.Add(_key, () =>
        {
            _calls.Add("first");
            EventManager.Remove(_key);
        });
        EventManager.Add(_key, Named("second"));
        EventManager.Trigger(_key);
        Assert.Equal(new[] { "first" }, _calls);
    }

    [Fact]
    public void HandlerAddedDuringATriggerRunsInItWhenItsCountMatches()
    {
        var added = false;
        EventManager.Add<int>(_key, n =>
        {
            _calls.Add("outer " + n);
            // The flag stops a second round of adding, as the list grows while it is walked. Both
            // late handlers are reached, but the one without arguments does not match a trigger
            // with one.
            if (added) return;
            added = true;
            EventManager.Add<int>(_key, m => _calls.Add("late " + m));
            EventManager.Add(_key, Named("late without arguments"));
        });
        EventManager.Trigger(_key, 1);
        Assert.Equal(new[] { "outer 1", "late 1" }, _calls);
    }

    [Fact]
    public void NestedTriggersOfOneKeyKeepTheirOwnPlace()
    {
        var depth = 0;
        EventManager.Add(_key, () =>
        {
            _calls.Add("a" + depth);
            // The comparison uses the old depth, so only the first call nests. The inner trigger
            // records a1 and b, then the outer one goes on from its own place with the second b.
            if (depth++ == 0) EventManager.Trigger(_key);
        });
        EventManager.Add(_key, () => _calls.Add("b"));
        EventManager.Trigger(_key);
        Assert.Equal(new[] { "a0", "a1", "b", "b" }, _calls);
    }

    [Fact]
    public void FailingHandlerReachesTheTriggerAndStopsIt()
    {
        EventManager.Add(_key, () => throw new InvalidOperationException("handler failed"));
        EventManager.Add(_key, Named("after"));
        var e = Assert.Throws<InvalidOperationException>(() => EventManager.Trigger(_key));
        Assert.Equal("handler failed", e.Message);
        Assert.Empty(_calls);

        // The failed trigger left nothing half-done: the next one walks the list from the start.
        EventManager.Remove(_key);
        EventManager.Add(_key, Named("fresh"));
        EventManager.Trigger(_key);
        Assert.Equal(new[] { "fresh" }, _calls);
    }

    [Fact]
    public void ArgumentOfTheWrongTypeFailsTheTrigger()
    {
        EventManager.Add<float>(_key, _ => _calls.Add("float"));
        // The argument count matches, so the handler is chosen, and the wrong type then throws
        // instead of being passed over.
        Assert.Throws<ArgumentException>(() => EventManager.Trigger(_key, "not a number"));
        Assert.Empty(_calls);
    }
}
