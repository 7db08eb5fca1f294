using System.Numerics;

namespace Lounge.Engine;

/// <summary>Raw input sampled for one frame: fingers down, pointer, keys held, wheel.</summary>
public sealed class InputFrame
{
    public readonly List<(int FingerId, Vector2 Position)> Fingers = new();
    /// <summary>Fingers the platform cancelled this frame (they report Cancelled once).</summary>
    public readonly List<int> CancelledFingers = new();
    public Vector2 PointerPosition;
    public bool PointerDown;
    public float Wheel;
    public readonly HashSet<Key> KeysHeld = new();

    public void Clear()
    {
        Fingers.Clear();
        CancelledFingers.Clear();
        PointerDown = false;
        Wheel = 0;
        KeysHeld.Clear();
    }
}

/// <summary>Fills the raw input of each frame (the desktop window, or a test's queue).</summary>
public interface IInputSource
{
    void Sample(InputFrame into);
}
