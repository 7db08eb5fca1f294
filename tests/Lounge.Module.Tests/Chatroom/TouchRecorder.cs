/*
 * Records TouchMgr events for the tests to compare. The constructor subscribes to each kind
 * through the operation that fits its shape, and the handlers append to one Events list, so the
 * order across kinds is kept. Of and Kinds filter that list, and Clear empties it between the
 * phases of a test.
 */
using System.Numerics;
using JustChating;

namespace Lounge.Module.Tests.Chatroom;

/// <summary>Listens to every kind of touch event and keeps them in order, each with the frame it came in.</summary>
internal sealed class TouchRecorder
{
    /// <summary>
    /// P0 and P1 stay null for kinds that carry no points.
    /// </summary>
    public readonly record struct Event(long Frame, ETouchType Kind, object? Arg, Vector2? P0, Vector2? P1);

    private readonly Func<long> _frame;

    public TouchRecorder(TouchMgr touch, Func<long> frame)
    {
        _frame = frame;
        foreach (var kind in new[] { ETouchType.OnMouseDownInUpdate, ETouchType.OnMouseUpInFixedUpdate,
                     ETouchType.OnTwoFingersUpUpdate, ETouchType.OnNotTwoFingersUpdate })
            touch.AddListener(kind, a => Events.Add(new Event(_frame(), kind, a, null, null)));
        // Walks the enum by value, so the press-shaped kinds must stay next to each other; a kind
        // of another shape placed between them would be subscribed wrongly.
        for (var kind = ETouchType.OnMousePressInUpdate; kind <= ETouchType.OnMousePressInFixedUpdate; kind++)
        {
            // A for loop shares one variable among its closures, so without this copy the handlers
            // would all record the final value. The foreach loops need no copy.
            var k = kind;
            touch.AddPressInListener(k, (a, p) => Events.Add(new Event(_frame(), k, a, p, null)));
        }
        foreach (var kind in new[] { ETouchType.OnTwoFingersDownUpdate, ETouchType.OnTwoFingersMoveUpdate })
            touch.AddTwoFingersListener(kind, (a, p0, p1) => Events.Add(new Event(_frame(), kind, a, p0, p1)));
    }

    public List<Event> Events { get; } = new();

    /// <summary>
    /// Evaluated lazily: a result kept across Clear reads the emptied list.
    /// </summary>
    public IEnumerable<Event> Of(ETouchType kind) => Events.Where(e => e.Kind == kind);

    /// <summary>The kinds raised, in order, leaving out the every-frame kind 9.</summary>
    public List<ETouchType> Kinds(long? frame = null) => Events
        .Where(e => e.Kind != ETouchType.OnNotTwoFingersUpdate && (frame == null || e.Frame == frame))
        .Select(e => e.Kind).ToList();

    public void Clear() => Events.Clear();
}
