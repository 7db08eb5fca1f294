using System.Numerics;

namespace Lounge.Engine;

/// <summary>A box of <see cref="Size"/> (local units) around the centre, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override bool Intersect(in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        Placement(out var center, out var rotation, out var scale);
        return Geometry3D.RayBox(ray, center, rotation, Size * 0.5f * scale, maxDistance, out distance, out normal);
    }
}
