using System.Numerics;

namespace Lounge.Engine;

/// <summary>
/// The input snapshot of the current frame, derived from raw samples: touch phases come from
/// comparing a finger with the previous frame (new = Began, moved = Moved, same = Stationary,
/// gone = Ended for one frame). Pointer and keys report down / held / up edges.
/// </summary>
public sealed class InputState
{
    private readonly InputFrame _raw = new();
    private readonly Dictionary<int, Vector2> _previous = new();
    private readonly Dictionary<int, Vector2> _current = new();
    private readonly List<Touch> _touches = new();
    private readonly List<int> _order = new();
    private readonly HashSet<Key> _keysBefore = new();
    private readonly HashSet<Key> _keys = new();
    private bool _pointerBefore;

    public IInputSource? Source { get; set; }

    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public float Wheel { get; private set; }

    public bool IsKeyHeld(Key k) => _keys.Contains(k);
    public bool IsKeyPressed(Key k) => _keys.Contains(k) && !_keysBefore.Contains(k);
    public bool IsKeyReleased(Key k) => !_keys.Contains(k) && _keysBefore.Contains(k);

    internal void BeginFrame()
    {
        _raw.Clear();
        Source?.Sample(_raw);
        Apply(_raw);
    }

    /// <summary>Where the source last saw a finger: a cancelled finger may still be listed.</summary>
    private static Vector2 LastPosition(InputFrame raw, int id, Vector2 before)
    {
        foreach (var (finger, pos) in raw.Fingers)
            if (finger == id) return pos;
        return before;
    }

    private void Apply(InputFrame raw)
    {
        _touches.Clear();
        _current.Clear();
        foreach (var (id, pos) in raw.Fingers)
            if (!raw.CancelledFingers.Contains(id)) _current.TryAdd(id, pos);

        // Fingers already down keep their places, in the order they went down; new ones follow in the
        // order the source gives them (a source's own order can shuffle when fingers come and go).
        foreach (var id in _order)
        {
            if (!_current.TryGetValue(id, out var pos)) continue;
            var before = _previous[id];
            _touches.Add(new Touch(id, before == pos ? TouchPhase.Stationary : TouchPhase.Moved, pos, pos - before));
        }
        foreach (var (id, pos) in raw.Fingers)
        {
            if (_previous.ContainsKey(id) || !_current.ContainsKey(id) || _order.Contains(id)) continue;
            _order.Add(id);
            _touches.Add(new Touch(id, TouchPhase.Began, pos, Vector2.Zero));
        }
        // Lifted or cancelled fingers report it once, after the ones still down.
        for (var i = 0; i < _order.Count; i++)
        {
            var id = _order[i];
            if (_current.ContainsKey(id) || !_previous.TryGetValue(id, out var before)) continue;
            var phase = raw.CancelledFingers.Contains(id) ? TouchPhase.Cancelled : TouchPhase.Ended;
            var pos = LastPosition(raw, id, before);
            _touches.Add(new Touch(id, phase, pos, pos - before));
        }
        var kept = 0;
        for (var i = 0; i < _order.Count; i++)
            if (_current.ContainsKey(_order[i])) _order[kept++] = _order[i];
        _order.RemoveRange(kept, _order.Count - kept);
        _previous.Clear();
        foreach (var (id, pos) in _current) _previous[id] = pos;

        PointerPosition = raw.PointerPosition;
        PointerPressed = raw.PointerDown && !_pointerBefore;
        PointerReleased = !raw.PointerDown && _pointerBefore;
        PointerHeld = raw.PointerDown;
        _pointerBefore = raw.PointerDown;
        Wheel = raw.Wheel;

        // Copied by hand: UnionWith walks its argument as an interface, which allocates every frame.
        _keysBefore.Clear();
        foreach (var k in _keys) _keysBefore.Add(k);
        _keys.Clear();
        foreach (var k in raw.KeysHeld) _keys.Add(k);
    }
}
