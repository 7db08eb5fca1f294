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

    private void Apply(InputFrame raw)
    {
        _touches.Clear();
        _current.Clear();
        foreach (var (id, pos) in raw.Fingers)
        {
            if (_current.ContainsKey(id)) continue;
            _current[id] = pos;
            if (raw.CancelledFingers.Contains(id)) continue;
            if (_previous.TryGetValue(id, out var before))
                _touches.Add(new Touch(id, before == pos ? TouchPhase.Stationary : TouchPhase.Moved, pos, pos - before));
            else
                _touches.Add(new Touch(id, TouchPhase.Began, pos, Vector2.Zero));
        }
        foreach (var (id, before) in _previous)
        {
            if (_current.ContainsKey(id) && !raw.CancelledFingers.Contains(id)) continue;
            var phase = raw.CancelledFingers.Contains(id) ? TouchPhase.Cancelled : TouchPhase.Ended;
            var pos = _current.TryGetValue(id, out var p) ? p : before;
            _touches.Add(new Touch(id, phase, pos, pos - before));
        }
        foreach (var id in raw.CancelledFingers) _current.Remove(id);
        _previous.Clear();
        foreach (var (id, pos) in _current) _previous[id] = pos;

        PointerPosition = raw.PointerPosition;
        PointerPressed = raw.PointerDown && !_pointerBefore;
        PointerReleased = !raw.PointerDown && _pointerBefore;
        PointerHeld = raw.PointerDown;
        _pointerBefore = raw.PointerDown;
        Wheel = raw.Wheel;

        _keysBefore.Clear();
        _keysBefore.UnionWith(_keys);
        _keys.Clear();
        _keys.UnionWith(raw.KeysHeld);
    }
}
