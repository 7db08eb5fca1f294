using System.Numerics;
using JustChating;
using Lounge.Engine;

namespace Lounge.Host;

/// <summary>
/// Steers the room's joystick from the keyboard: wraps another input source and, while an arrow
/// key or W/A/S/D is held and no real finger is down, adds a finger of its own that goes down on the
/// joystick's centre and then sits one stick radius away in the held direction. The joystick sees
/// an ordinary drag. A real finger landing lifts the keyboard's finger.
/// </summary>
public sealed class KeyboardStick : IInputSource
{
    /// <summary>Id of the keyboard's finger, clear of the ids real fingers use.</summary>
    public const int FingerId = 10;

    private readonly IInputSource _inner;
    private readonly Runtime _runtime;
    private RockingTool? _tool;
    private bool _down;

    public KeyboardStick(IInputSource inner, Runtime runtime)
    {
        _inner = inner;
        _runtime = runtime;
    }

    /// <summary>The keyboard's finger is down.</summary>
    public bool IsSteering => _down;

    public void Sample(InputFrame into)
    {
        _inner.Sample(into);
        var direction = Direction(into.KeysHeld);
        if (direction == Vector2.Zero || into.Fingers.Count > 0 || FindStick() is not { } stick
            || stick.BaseScreenPosition is not { } centre)
        {
            _down = false;
            return;
        }
        // The first frame presses the centre, so the joystick takes the press; then it drags.
        var at = _down ? centre + direction * stick.Radius : centre;
        _down = true;
        into.Fingers.Add((FingerId, at));
    }

    /// <summary>The unit direction of the held keys (opposite keys cancel), or zero.</summary>
    public static Vector2 Direction(IReadOnlySet<Key> keys)
    {
        var d = Vector2.Zero;
        if (keys.Contains(Key.Left) || keys.Contains(Key.A)) d.X -= 1f;
        if (keys.Contains(Key.Right) || keys.Contains(Key.D)) d.X += 1f;
        if (keys.Contains(Key.Up) || keys.Contains(Key.W)) d.Y += 1f;
        if (keys.Contains(Key.Down) || keys.Contains(Key.S)) d.Y -= 1f;
        return d == Vector2.Zero ? d : Vector2.Normalize(d);
    }

    private RockingTool? FindStick()
    {
        if (_tool is not { IsDestroying: false } || !_tool.IsActiveAndEnabled) _tool = _runtime.FindComponent<RockingTool>();
        return _tool is { IsActiveAndEnabled: true } ? _tool : null;
    }
}
