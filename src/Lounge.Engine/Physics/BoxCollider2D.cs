using System.Numerics;

namespace Lounge.Engine;

/// <summary>A rectangle of <see cref="Size"/> (local units) centred on the offset, turned with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    private protected override Shape2D PlaceShape()
    {
        Placement(Offset, out var center, out var axisX, out var scale);
        return Shape2D.Box(center, axisX, Size * 0.5f * scale);
    }
}
