/*
 * Tests the basic contract of EventManager: handlers are stored under a key, run in the order
 * added, and are called when their parameter count equals the number of arguments triggered.
 * Removal works on a whole key or on one handler, matched by target, method and argument count.
 * Handlers note their calls in _calls or in small helper types, and the tests compare those notes
 * after triggering. The collection defined here also serves other tests of the bus, since its
 * state is shared by the whole process.
 */
using GameFrame;

namespace Lounge.Module.Tests.Util;

// The bus is process-wide: its tests never run beside other tests.
[CollectionDefinition(nameof(EventManagerTests), DisableParallelization = true)]
public sealed class EventBusCollection;

[Collection(nameof(EventManagerTests))]
public class EventManagerTests
{
    // Each test uses keys of its own, so a failed test leaves nothing behind for the next.
    private readonly string _key = "key-" + Guid.NewGuid().ToString("N");
    private readonly List<string> _calls = new();

    private void Note(string what) => _calls.Add(what);

    /// <summary>
    /// The parameters are of type object, so any argument fits and the count alone decides which
    /// handler runs.
    /// </summary>
    private void AddOneOfEachCount()
    {
        EventManager.Add(_key, () => Note("0"));
        EventManager.Add<object>(_key, _ => Note("1"));
        EventManager.Add<object, object>(_key, (_, _) => Note("2"));
        EventManager.Add<object, object, object>(_key, (_, _, _) => Note("3"));
        EventManager.Add<object, object, object, object>(_key, (_, _, _, _) => Note("4"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void TriggerCallsOnlyHandlersOfItsArgumentCount(int count)
    {
        AddOneOfEachCount();
        // The arguments go in as one array, which allows a count of 5. No handler takes that many,
        // so nothing is called and nothing throws.
        EventManager.TriggerFinal(_key, Enumerable.Range(0, count).Select(i => (object?)i).ToArray());
        Assert.Equal(count <= 4 ? new[] { count.ToString() } : Array.Empty<string>(), _calls);
    }

    [Fact]
    public void GenericTriggersPassTheirArgumentsInOrder()
    {
        var seen = new List<object?[]>();
        EventManager.Add<int, string, float, bool>(_key, (a, b, c, d) => seen.Add(new object?[] { a, b, c, d }));
        EventManager.Add<float>(_key, p => seen.Add(new object?[] { p }));
        EventManager.Trigger(_key, 7, "x", 0.25f, true);
        EventManager.Trigger(_key, 0.5f);
        // The values come back boxed, so equality also checks their types: 0.25f must arrive as a
        // float.
        Assert.Equal(new object?[] { 7, "x", 0.25f, true }, seen[0]);
        Assert.Equal(new object?[] { 0.5f }, seen[1]);
    }

    [Fact]
    public void OneArgumentClickHandlerIgnoresTriggersWithOtherCounts()
    {
        var key = _key + "ON_DIFF_CLICK";
        EventManager.Add<object>(key, view => Note("clicked " + view));
        EventManager.Trigger(key);
        EventManager.Trigger(key, "a", "b");
        EventManager.Trigger(key, "diff");
        Assert.Equal(new[] { "clicked diff" }, _calls);
    }

    [Fact]
    public void HandlersRunInTheOrderAdded()
    {
        for (var i = 0; i < 5; i++)
        {
            // A for loop has a single variable that all lambdas would share, and each would note
            // 5; the copy gives every handler its own number.
            var n = i;
            EventManager.Add(_key, () => Note(n.ToString()));
        }
        EventManager.Trigger(_key);
        Assert.Equal(new[] { "0", "1", "2", "3", "4" }, _calls);
    }

    [Fact]
    public void RemovingTheKeySilencesItUntilItIsAddedAgain()
    {
        EventManager.Add(_key, () => Note("old"));
        EventManager.Remove(_key);
        EventManager.Trigger(_key);
        Assert.Empty(_calls);
        EventManager.Add(_key, () => Note("new"));
        EventManager.Trigger(_key);
        Assert.Equal(new[] { "new" }, _calls);
    }

    [Fact]
    public void HandlerAddedTwiceRunsTwiceAndOneRemovalTakesBoth()
    {
        Action handler = () => Note("h");
        EventManager.Add(_key, handler);
        EventManager.Add(_key, handler);
        EventManager.Trigger(_key);
        Assert.Equal(2, _calls.Count);
        // The count stays at 2 after the next trigger, so this one call removed both records.
        EventManager.Remove(_key, handler);
        EventManager.Trigger(_key);
        Assert.Equal(2, _calls.Count);
    }

    [Fact]
    public void RemovalMatchesTargetMethodAndArgumentCount()
    {
        var a = new Counter();
        var b = new Counter();
        EventManager.Add<object>(_key, a.Hit);
        EventManager.Add<object>(_key, b.Hit);
        EventManager.Add(_key, a.HitNone);
        EventManager.Remove<object>(_key, a.Hit);     // a's one-argument record only
        // It shares the method with a.HitNone and the target with b.Hit, but matches neither
        // record in full, so both must stay.
        EventManager.Remove(_key, (Action)b.HitNone); // never added
        EventManager.Trigger(_key, 1);
        EventManager.Trigger(_key);
        Assert.Equal((0, 1), (a.Hits, b.Hits));
        Assert.Equal(1, a.NoneHits);
    }

    [Fact]
    public void AnonymousHandlerIsRemovedOnlyThroughTheSameValue()
    {
        // Each call captures a fresh parameter, so each handler has a target of its own.
        Action<string> Make(string tag) => s => Note(tag + s);
        var added = Make("t");
        EventManager.Add(_key, added);
        // This handler has the same code and an equal tag, but its closure is another object, so
        // it does not match and "t1" is still noted.
        EventManager.Remove(_key, Make("t"));
        EventManager.Trigger(_key, "1");
        EventManager.Remove(_key, added);
        EventManager.Trigger(_key, "2");
        Assert.Equal(new[] { "t1" }, _calls);
    }

    [Fact]
    public void StaticAndCombinedHandlersAreCalledAndRemoved()
    {
        // The list is static and outlives a test instance, so notes from an earlier run must be
        // cleared first.
        Static.Calls.Clear();
        // Combining gives one delegate that calls both parts in order. It is added as one handler
        // and removed through the same value.
        Action both = (Action)(() => Note("a")) + (() => Note("b"));
        EventManager.Add(_key, both);
        EventManager.Add<string>(_key, Static.Hit);
        EventManager.Trigger(_key);
        EventManager.Trigger(_key, "s");
        Assert.Equal(new[] { "a", "b" }, _calls);
        Assert.Equal(new[] { "s" }, Static.Calls);

        EventManager.Remove(_key, both);
        EventManager.Remove<string>(_key, Static.Hit);
        EventManager.Trigger(_key);
        EventManager.Trigger(_key, "s");
        Assert.Equal(2, _calls.Count);
        Assert.Single(Static.Calls);
    }

    [Fact]
    public void UnknownKeysAreIgnored()
    {
        EventManager.Trigger(_key);
        EventManager.Trigger(_key, 1, 2);
        // Removing a key or handler that was never added must be a quiet no-op, just as triggering
        // an unknown key is.
        EventManager.Remove(_key);
        EventManager.Remove(_key, () => { });
        Assert.Empty(_calls);
    }

    [Fact]
    public void HandlerOnAStructMethodIsRemovedThroughAnotherHandlerOfAnEqualValue()
    {
        var shown = new Tally(_calls, "shown");
        EventManager.Add(_key, shown.Note);
        EventManager.Add<int>(_key, shown.NoteValue);
        // It shares the list and the method with the first handler and differs only in its name,
        // so removal must leave it in place.
        EventManager.Add(_key, new Tally(_calls, "other").Note);
        EventManager.Trigger(_key);

        // Each method group boxes its own copy of the struct; the copies are equal.
        EventManager.Remove(_key, shown.Note);
        EventManager.Remove<int>(_key, shown.NoteValue);
        EventManager.Trigger(_key);
        // NoteValue takes one int and would note "shown7" if its removal had failed.
        EventManager.Trigger(_key, 7);

        Assert.Equal(new[] { "shown", "other", "other" }, _calls);
    }

    /// <summary>
    /// A record struct compares member by member: the list by reference, the name by text. Two
    /// boxed copies of one value are therefore equal, and removal relies on that instead of on
    /// object identity.
    /// </summary>
    private readonly record struct Tally(List<string> Calls, string Name)
    {
        public void Note() => Calls.Add(Name);
        public void NoteValue(int value) => Calls.Add(Name + value);
    }

    /// <summary>
    /// A class without its own Equals, so two counters are different targets even when their
    /// numbers agree.
    /// </summary>
    private sealed class Counter
    {
        public int Hits, NoneHits;
        public void Hit(object _) => Hits++;
        public void HitNone() => NoneHits++;
    }

    /// <summary>
    /// A delegate to a static method has no target object, so these handlers are matched by method
    /// and argument count.
    /// </summary>
    private static class Static
    {
        public static readonly List<string> Calls = new();
        public static void Hit(string s) => Calls.Add(s);
    }
}
