using System.Numerics;

namespace Lounge.Desktop;

/// <summary>
/// Turns mouse-wheel steps into short two-finger pinches around the pointer, so pinch zoom can be
/// used with a wheel: fingers go down, spread (wheel up) or close (wheel down) over a few frames,
/// then lift.
/// </summary>
internal sealed class WheelPinch
{
    private const int Frames = 4;
    private const float Radius = 80f;
    private const float StepFactor = 1.15f;

    private Vector2 _centre;
    private float _from, _to;
    private int _frame = -1;

    public bool Active => _frame >= 0;

    /// <summary>Adds wheel steps (positive spreads the fingers) at the pointer.</summary>
    public void Scroll(float steps, Vector2 pointer)
    {
        if (steps == 0) return;
        if (!Active)
        {
            _centre = pointer;
            _from = _to = Radius;
            _frame = 0;
        }
        _to *= MathF.Pow(StepFactor, steps);
    }

    public void Cancel() => _frame = -1;

    /// <summary>The two fingers this frame, or none once the pinch is over.</summary>
    public bool TryNext(out Vector2 a, out Vector2 b)
    {
        a = b = default;
        if (!Active) return false;
        if (_frame > Frames)
        {
            _frame = -1;
            return false;
        }
        var t = (float)_frame / Frames;
        var r = _from + (_to - _from) * t;
        a = _centre - new Vector2(r, 0);
        b = _centre + new Vector2(r, 0);
        _frame++;
        return true;
    }
}
