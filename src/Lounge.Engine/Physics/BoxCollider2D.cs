using System.Numerics;

namespace Lounge.Engine;

/// <summary>A rectangle of <see cref="Size"/> (local units) centred on the offset, turned with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    internal override Shape2D WorldShape()
    {
        Placement(Offset, out var center, out var axisX, out var scale);
        return Shape2D.Box(center, axisX, Size * 0.5f * scale);
    }
}
