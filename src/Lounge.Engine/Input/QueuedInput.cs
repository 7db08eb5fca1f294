/*
 * Setters change stored state and Sample copies it into the frame: fingers, pointer and keys
 * persist between samples, while cancellations and wheel movement are handed over once.
 */
using System.Numerics;

namespace Lounge.Engine;

/// <summary>
/// Input as queued data, for tests and scripted drives: fingers stay down until lifted, and every
/// change applies from the next frame on.
/// </summary>
public sealed class QueuedInput : IInputSource
{
    private readonly Dictionary<int, Vector2> _fingers = new();
    private readonly List<int> _cancel = new();
    private readonly HashSet<Key> _keys = new();
    private Vector2 _pointer;
    private bool _pointerDown;
    private float _wheel;

    public void Down(int finger, Vector2 position) => _fingers[finger] = position;
    public void Move(int finger, Vector2 position) => _fingers[finger] = position;
    /// <summary>
    /// A Down and Up between two samples leaves no trace, so InputState reports no touch.
    /// </summary>
    public void Up(int finger) => _fingers.Remove(finger);
    /// <summary>
    /// Only a finger that is down can be cancelled; InputState then reports it at its previous
    /// position.
    /// </summary>
    public void Cancel(int finger) { if (_fingers.Remove(finger)) _cancel.Add(finger); }
    public void UpAll() => _fingers.Clear();

    public void Pointer(Vector2 position, bool down) { _pointer = position; _pointerDown = down; }
    /// <summary>
    /// Adds up until sampled: Scroll(1) then Scroll(2) gives a Wheel of 3.
    /// </summary>
    public void Scroll(float wheel) => _wheel += wheel;
    public void KeyDown(Key k) => _keys.Add(k);
    public void KeyUp(Key k) => _keys.Remove(k);

    public void Sample(InputFrame into)
    {
        // Appends, so the caller must clear the frame first, as InputState.BeginFrame does.
        foreach (var (id, p) in _fingers) into.Fingers.Add((id, p));
        foreach (var id in _cancel) into.CancelledFingers.Add(id);
        _cancel.Clear();
        into.PointerPosition = _pointer;
        into.PointerDown = _pointerDown;
        into.Wheel = _wheel;
        _wheel = 0;
        foreach (var k in _keys) into.KeysHeld.Add(k);
    }
}
