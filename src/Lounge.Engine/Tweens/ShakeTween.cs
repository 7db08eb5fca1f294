using System.Numerics;

namespace Lounge.Engine;

/// <summary>
/// Shakes a position around where it stood at the start and puts it back at the end. The path is
/// drawn once, at creation, from the runtime's seeded random: about <c>vibrato</c> turns per second,
/// each turn reversing the direction and twisting it by up to <c>randomness</c> degrees, scaled per
/// axis by the strength and, with fade-out, shrinking towards the end. Linear by default.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3[] _points;
    private readonly double _duration;
    private Vector3 _origin;

    internal ShakeTween(TweenService service, Func<Vector3> getter, Action<Vector3> setter, float duration,
        Vector3 strength, int vibrato, float randomness, bool fadeOut, Random random) : base(service)
    {
        _getter = getter;
        _setter = setter;
        _duration = Math.Max(0f, duration);
        Ease = Ease.Linear;
        _points = MakePath(duration, strength, vibrato, Math.Clamp(randomness, 0f, 180f), fadeOut, random);
    }

    /// <summary>Offset from the resting position at <paramref name="elapsed"/> seconds from the creation.</summary>
    public Vector3 OffsetAt(double elapsed) => TryPositionAt(elapsed, out var pos) ? Offset(pos) : Vector3.Zero;

    /// <summary>The turning points of the path, resting point first and last.</summary>
    public IReadOnlyList<Vector3> Path => _points;

    protected override double CycleDuration => _duration;

    protected override void OnFirstStart() => _origin = _getter();

    protected override void Render(double from, double to, bool jumped) => _setter(_origin + Offset(to));

    private Vector3 Offset(double position)
    {
        var segments = _points.Length - 1;
        var u = Math.Clamp(EasedProgress(position), 0f, 1f) * segments;
        var i = Math.Min((int)u, segments - 1);
        return Vector3.Lerp(_points[i], _points[i + 1], u - i);
    }

    private static Vector3[] MakePath(float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, Random random)
    {
        var segments = Math.Max(2, (int)MathF.Round(Math.Max(0, vibrato) * duration));
        var points = new Vector3[segments + 1];
        var mask = new Vector3(strength.X != 0 ? 1 : 0, strength.Y != 0 ? 1 : 0, strength.Z != 0 ? 1 : 0);
        if (mask == Vector3.Zero) return points;
        var dir = RandomDirection(mask, random);
        for (var k = 1; k < segments; k++)
        {
            if (k > 1) dir = Turn(-dir, randomness, mask, random);
            var fade = fadeOut ? 1f - (k - 1) / (float)(segments - 1) : 1f;
            points[k] = dir * strength * fade;
        }
        return points;
    }

    private static Vector3 RandomDirection(Vector3 mask, Random random)
    {
        for (var tries = 0; tries < 16; tries++)
        {
            var v = new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1) * mask;
            if (v.LengthSquared() > 0.01f) return Vector3.Normalize(v);
        }
        return Vector3.Normalize(mask);
    }

    /// <summary>Twists a direction about a random axis, keeping it to the axes that shake.</summary>
    private static Vector3 Turn(Vector3 dir, float maxDegrees, Vector3 mask, Random random)
    {
        var axis = RandomDirection(Vector3.One, random);
        var angle = (random.NextSingle() * 2 - 1) * maxDegrees * MathUtil.Deg2Rad;
        var turned = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(axis, angle)) * mask;
        return turned.LengthSquared() > 1e-4f ? Vector3.Normalize(turned) : dir;
    }
}
