using System.Numerics;

namespace Lounge.Engine;

/// <summary>
/// A collider's shape placed in the world for one query or step: an oriented box (centre, unit
/// x axis, half extents) or a circle (centre, radius), with its axis-aligned bounds.
/// </summary>
internal readonly struct Shape2D
{
    public readonly bool IsCircle;
    public readonly Vector2 Center;
    /// <summary>The box's local x axis in the world (unit length); its y axis is this turned a quarter left.</summary>
    public readonly Vector2 AxisX;
    public readonly Vector2 Half;
    public readonly float Radius;
    public readonly Vector2 Min;
    public readonly Vector2 Max;

    private Shape2D(bool circle, Vector2 center, Vector2 axisX, Vector2 half, float radius)
    {
        IsCircle = circle;
        Center = center;
        AxisX = axisX;
        Half = half;
        Radius = radius;
        Vector2 reach;
        if (circle)
        {
            reach = new Vector2(radius, radius);
        }
        else
        {
            var ax = MathF.Abs(axisX.X);
            var ay = MathF.Abs(axisX.Y);
            reach = new Vector2(half.X * ax + half.Y * ay, half.X * ay + half.Y * ax);
        }
        Min = center - reach;
        Max = center + reach;
    }

    public Vector2 AxisY => new(-AxisX.Y, AxisX.X);

    public static Shape2D Box(Vector2 center, Vector2 axisX, Vector2 half) =>
        new(false, center, axisX, Vector2.Abs(half), 0f);

    public static Shape2D Circle(Vector2 center, float radius) =>
        new(true, center, Vector2.UnitX, Vector2.Zero, MathF.Abs(radius));

    public Shape2D Moved(Vector2 delta) => new(IsCircle, Center + delta, AxisX, Half, Radius);

    /// <summary>Point in the box's own frame (centre at the origin, axes along its sides).</summary>
    public Vector2 ToLocal(Vector2 world)
    {
        var d = world - Center;
        return new Vector2(Vector2.Dot(d, AxisX), Vector2.Dot(d, AxisY));
    }

    public Vector2 ToWorldDirection(Vector2 local) => AxisX * local.X + AxisY * local.Y;

    /// <summary>
    /// Float slack for boundary tests, so a point exactly on an edge (after the rounding of a
    /// transform) still counts as on the shape.
    /// </summary>
    public float Slack => 1e-5f * (1f + MathF.Max(MathF.Abs(Center.X), MathF.Abs(Center.Y)) + MathF.Max(Radius, MathF.Max(Half.X, Half.Y)));
}
