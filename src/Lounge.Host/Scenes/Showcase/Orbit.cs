using System.Numerics;
using Lounge.Engine;

namespace Lounge.Host;

/// <summary>
/// Circles a centre point in the XY plane (an ellipse when the radii differ), passing behind what
/// is drawn at <see cref="Middle"/> on the upper half and in front of it on the lower half.
/// </summary>
internal sealed class Orbit : Component
{
    public Vector3 Centre;
    public Vector2 Radius = new(1, 1);
    public float Speed = 1f;
    public float Phase;
    public int Middle;

    protected override void OnUpdate()
    {
        var a = Phase + (float)Clock.Time * Speed;
        Transform.LocalPosition = Centre + new Vector3(MathF.Cos(a) * Radius.X, MathF.Sin(a) * Radius.Y, 0);
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.SortingOrder = MathF.Sin(a) > 0 ? Middle - 1 : Middle + 1;
    }
}
