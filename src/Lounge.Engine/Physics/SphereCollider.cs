using System.Numerics;

namespace Lounge.Engine;

/// <summary>A sphere of <see cref="Radius"/> (local units) around the centre; scaled by the largest scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override bool Intersect(in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        Placement(out var center, out _, out var scale);
        var r = Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return Geometry3D.RaySphere(ray, center, r, maxDistance, out distance, out normal);
    }
}
