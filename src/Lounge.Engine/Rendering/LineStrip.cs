using System.Numerics;

namespace Lounge.Engine;

/// <summary>
/// A polyline of constant <see cref="Width"/> (world units) through <see cref="Points"/>, which are
/// world positions, or local ones when <see cref="UseWorldSpace"/> is off. <see cref="Loop"/>
/// joins the last point back to the first.
/// </summary>
public sealed class LineStrip : Renderer
{
    private readonly List<Vector3> _points = new();

    public IReadOnlyList<Vector3> Points => _points;
    public bool UseWorldSpace { get; set; } = true;
    public bool Loop { get; set; }
    public float Width { get; set; } = 0.1f;
    public Color Color { get; set; } = Color.White;

    public override bool HasContent => _points.Count >= 2 && Width > 0;

    public int PointCount => _points.Count;

    public void SetPoints(IEnumerable<Vector3> points)
    {
        _points.Clear();
        _points.AddRange(points);
    }

    public void SetPoint(int index, Vector3 point) => _points[index] = point;
    public void AddPoint(Vector3 point) => _points.Add(point);
    public void ClearPoints() => _points.Clear();

    /// <summary>The points in world space, the first repeated at the end when looping.</summary>
    public void GetWorldPoints(List<Vector3> into)
    {
        into.Clear();
        if (_points.Count == 0) return;
        if (UseWorldSpace) into.AddRange(_points);
        else
        {
            var m = Transform.WorldMatrix;
            foreach (var p in _points) into.Add(Vector3.Transform(p, m));
        }
        if (Loop && _points.Count > 2) into.Add(into[0]);
    }

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        if (_points.Count == 0)
        {
            bounds = default;
            return false;
        }
        var m = Transform.WorldMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var local in _points)
        {
            var p = UseWorldSpace ? local : Vector3.Transform(local, m);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var half = new Vector2(Width * 0.5f);
        bounds = Rect.FromMinMax(min - half, max + half);
        return true;
    }
}
