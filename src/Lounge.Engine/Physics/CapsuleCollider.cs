using System.Numerics;

namespace Lounge.Engine;

/// <summary>
/// A capsule along the local <see cref="Direction"/> axis: total length <see cref="Height"/> tip to
/// tip, round ends of <see cref="Radius"/> (local units). The height scales with that axis, the radius
/// with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public Axis Direction { get; set; } = Axis.Y;

    internal override bool Intersect(in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        Placement(out var center, out var rotation, out var scale);
        var (local, along, across) = Direction switch
        {
            Axis.X => (Vector3.UnitX, scale.X, MathF.Max(scale.Y, scale.Z)),
            Axis.Z => (Vector3.UnitZ, scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (Vector3.UnitY, scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        var r = Radius * across;
        var half = MathF.Max(0f, Height * along * 0.5f - r);
        var axis = Vector3.Transform(local, rotation);
        return Geometry3D.RayCapsule(ray, center - axis * half, center + axis * half, r, maxDistance, out distance, out normal);
    }
}
