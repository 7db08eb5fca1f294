/*
 * Supplies the per-type arithmetic for the shared tween base class. Each class passes its getter,
 * setter, end and duration straight up and answers only how two values blend and how an offset
 * combines with a start. The base calls Lerp with eased progress and calls Add when the tween is
 * relative.
 */
using System.Numerics;

namespace Lounge.Engine;

// The value kinds tweens know: how to lerp them and how a relative end adds to the start.

internal sealed class FloatTween(TweenService s, Func<float> get, Action<float> set, float end, float duration)
    : ValueTween<float>(s, get, set, end, duration)
{
    /// <summary>
    /// Eased progress may leave 0..1: from 10 to 20, t = 1.1 gives 21, so clamping here would
    /// flatten overshooting eases.
    /// </summary>
    protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
    protected override float Add(float a, float b) => a + b;
}

internal sealed class Vector2Tween(TweenService s, Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration)
    : ValueTween<Vector2>(s, get, set, end, duration)
{
    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
}

internal sealed class Vector3Tween(TweenService s, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration)
    : ValueTween<Vector3>(s, get, set, end, duration)
{
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
}

internal sealed class ColorTween(TweenService s, Func<Color> get, Action<Color> set, Color end, float duration)
    : ValueTween<Color>(s, get, set, end, duration)
{
    protected override Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Alpha adds up like the other channels, so an offset that should leave opacity alone needs A
    /// = 0.
    /// </summary>
    protected override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
}

/// <summary>Rotations travel the short way (slerp); a relative end turns about the start's own axes.</summary>
internal sealed class QuaternionTween(TweenService s, Func<Quaternion> get, Action<Quaternion> set, Quaternion end, float duration)
    : ValueTween<Quaternion>(s, get, set, end, duration)
{
    protected override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);
    /// <summary>
    /// The operand order matters: b * a would turn about the parent's axes instead.
    /// </summary>
    protected override Quaternion Add(Quaternion a, Quaternion b) => a * b;
}
