using System.Numerics;

namespace Lounge.Engine;

/// <summary>
/// Base of the 2D colliders. A collider takes part in ray casts and contacts while it is enabled on
/// an active object; it is placed by its transform (position, rotation about Z, lossy scale) and its
/// <see cref="Offset"/> in the object's own units. It belongs to the nearest enabled
/// <see cref="Rigidbody2D"/> on its object or an ancestor; without one it is static.
/// </summary>
public abstract class Collider2D : Component
{
    private Vector2 _offset;
    private Shape2D _shape;
    private int _shapeStamp = -1;
    private int _version;
    private int _shapeVersion = -1;

    /// <summary>Centre of the shape relative to the object, in its local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; ShapeChanged(); }
    }

    /// <summary>A trigger is found by queries but never pushes or is pushed.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Order of registration with the world; later colliders win ties at equal distance and depth.</summary>
    internal long Order { get; set; }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? AttachedBody => FindBody();

    /// <summary>World rectangle around the placed shape.</summary>
    public Rect Bounds
    {
        get
        {
            var s = WorldShape();
            return new Rect(s.Min.X, s.Min.Y, s.Max.X - s.Min.X, s.Max.Y - s.Min.Y);
        }
    }

    /// <summary>True when the world point lies on or inside the placed shape.</summary>
    public bool OverlapPoint(Vector2 point) => Geometry2D.Contains(WorldShape(), point);

    /// <summary>The placed shape, recomputed only when the transform or the shape's own settings changed.</summary>
    internal Shape2D WorldShape()
    {
        var stamp = Transform.Stamp;
        if (stamp != _shapeStamp || _version != _shapeVersion)
        {
            _shape = PlaceShape();
            _shapeStamp = stamp;
            _shapeVersion = _version;
        }
        return _shape;
    }

    private protected abstract Shape2D PlaceShape();

    private protected void ShapeChanged() => _version++;

    /// <summary>World centre of a shape offset by <paramref name="offset"/> and its rotation and scale.</summary>
    private protected void Placement(Vector2 offset, out Vector2 center, out Vector2 axisX, out Vector2 scale)
    {
        var t = Transform;
        var c = t.TransformPoint(new Vector3(offset, 0f));
        center = new Vector2(c.X, c.Y);
        var right = Vector3.Transform(Vector3.UnitX, t.Rotation);
        var flat = new Vector2(right.X, right.Y);
        // Turned edge-on to the plane: keep the unrotated axis rather than divide by zero.
        axisX = flat.LengthSquared() > 1e-12f ? Vector2.Normalize(flat) : Vector2.UnitX;
        var lossy = t.LossyScale;
        scale = new Vector2(MathF.Abs(lossy.X), MathF.Abs(lossy.Y));
    }

    internal Rigidbody2D? FindBody()
    {
        for (var o = SceneObject; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D b && b.EnabledState && !b.IsDestroying) return b;
        }
        return null;
    }

    protected sealed override void OnEnable() => Runtime.Physics2D.Add(this);
    protected sealed override void OnDisable() => Runtime.Physics2D.Remove(this);
}
