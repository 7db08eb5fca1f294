using System.Numerics;
using Lounge.Engine;
using Raylib_cs;

namespace Lounge.Desktop;

/// <summary>
/// Window input as touch input. The held left button is finger 0. Ctrl + left button, or the right
/// button, adds finger 1 mirrored around the window centre (pinch and turn); with Shift as well it
/// keeps its offset instead (two-finger pan). The wheel makes short pinches. Keys map one to one.
/// </summary>
internal sealed class WindowInput : IInputSource
{
    private readonly WheelPinch _wheel = new();
    private Vector2 _panOffset;
    private bool _twoBefore;

    public void Sample(InputFrame into)
    {
        var height = Raylib.GetScreenHeight();
        var mouse = Raylib.GetMousePosition();
        var p = new Vector2(mouse.X, height - mouse.Y);
        var centre = new Vector2(Raylib.GetScreenWidth(), height) * 0.5f;
        // A click shorter than a frame is already up when sampled: it still counts as one frame
        // down, so a quick click is a tap and a held one a long press.
        var left = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        var right = Raylib.IsMouseButtonDown(MouseButton.Right);
        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        var wheel = Raylib.GetMouseWheelMove();

        into.PointerPosition = p;
        into.PointerDown = left;
        into.Wheel = wheel;

        var two = right || (left && ctrl);
        if (left || right)
        {
            _wheel.Cancel();
            into.Fingers.Add((0, p));
            if (two)
            {
                if (!_twoBefore) _panOffset = 2 * centre - 2 * p;
                into.Fingers.Add((1, shift ? p + _panOffset : 2 * centre - p));
            }
        }
        else
        {
            _wheel.Scroll(wheel, p);
            if (_wheel.TryNext(out var a, out var b))
            {
                into.Fingers.Add((0, a));
                into.Fingers.Add((1, b));
            }
        }
        _twoBefore = two && (left || right);

        foreach (var (key, native) in KeyMap.All)
            if (Raylib.IsKeyDown(native)) into.KeysHeld.Add(key);
        // A tap shorter than a slow frame is already up again: the press queue still has it.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (KeyMap.TryGet((KeyboardKey)k, out var tapped)) into.KeysHeld.Add(tapped);
    }
}
