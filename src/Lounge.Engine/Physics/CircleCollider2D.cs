namespace Lounge.Engine;

/// <summary>A circle of <see cref="Radius"/> (local units) around the offset; scaled by the larger of the X and Y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    private protected override Shape2D PlaceShape()
    {
        Placement(Offset, out var center, out _, out var scale);
        return Shape2D.Circle(center, Radius * MathF.Max(scale.X, scale.Y));
    }
}
