using System.Numerics;

namespace Lounge.Engine;

/// <summary>
/// 2D colliders and bodies of a runtime. At each physics step bodies move by their velocity (or to
/// their <see cref="Rigidbody2D.MovePosition"/> target), then dynamic bodies are pushed out of the
/// colliders they overlap by the smallest move. Queries read the transforms as they are at the call.
/// Hit ordering: nearest first; at equal distance (e.g. several colliders around the origin) the one
/// nearer the viewer (smaller world Z) first, then the one registered last.
/// </summary>
public sealed class PhysicsWorld2D
{
    /// <summary>A layer mask that lets every layer through.</summary>
    public const int AllLayers = -1;

    private const int PushPasses = 4;

    private readonly Runtime _runtime;
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private Shape2D[] _shapes = new Shape2D[64];
    private Rigidbody2D?[] _owners = new Rigidbody2D?[64];
    private long _nextOrder;
    private int _gathered;

    internal PhysicsWorld2D(Runtime runtime) => _runtime = runtime;

    /// <summary>World acceleration applied to dynamic bodies times their gravity scale.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Whether ray casts and point tests find triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int ColliderCount => _colliders.Count;

    internal void Add(Collider2D c)
    {
        if (_colliders.Contains(c)) return;
        c.Order = ++_nextOrder;
        _colliders.Add(c);
    }

    internal void Remove(Collider2D c) => _colliders.Remove(c);

    internal void Add(Rigidbody2D b)
    {
        if (!_bodies.Contains(b)) _bodies.Add(b);
    }

    internal void Remove(Rigidbody2D b) => _bodies.Remove(b);

    /// <summary>The first collider along the ray; <see cref="Hit2D.HasHit"/> is false for none.</summary>
    public Hit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var dir = Unit(direction);
        var best = default(Hit2D);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Queryable(c, layerMask)) continue;
            var shape = c.WorldShape();
            if (!Geometry2D.Ray(shape, origin, dir, distance, out var t, out var n)) continue;
            var hit = new Hit2D(c, origin + dir * t, n, t);
            if (best.Collider == null || Compare(hit, best) < 0) best = hit;
        }
        return best;
    }

    /// <summary>Every collider along the ray, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, List<Hit2D> results, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        results.Clear();
        var dir = Unit(direction);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Queryable(c, layerMask)) continue;
            if (Geometry2D.Ray(c.WorldShape(), origin, dir, distance, out var t, out var n))
                results.Add(new Hit2D(c, origin + dir * t, n, t));
        }
        results.Sort(static (a, b) => Compare(a, b));
        return results.Count;
    }

    /// <summary>Every collider along the ray, nearest first, as a new array.</summary>
    public Hit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var list = new List<Hit2D>();
        RaycastAll(origin, direction, list, distance, layerMask);
        return list.ToArray();
    }

    /// <summary>The collider on or around a world point (ties as for ray casts), or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) =>
        Raycast(point, Vector2.Zero, 0f, layerMask).Collider;

    private bool Queryable(Collider2D c, int layerMask)
    {
        if (!IsLive(c)) return false;
        if ((layerMask & (1 << (c.SceneObject.Layer & 31))) == 0) return false;
        if (c.IsTrigger && !QueriesHitTriggers) return false;
        var body = c.FindBody();
        return body == null || body.Simulated;
    }

    private static bool IsLive(Collider2D c) => c.EnabledState && !c.IsDestroying && c.SceneObject.ActiveInHierarchy;

    private static int Compare(in Hit2D a, in Hit2D b)
    {
        var byDistance = a.Distance.CompareTo(b.Distance);
        if (byDistance != 0) return byDistance;
        var byDepth = a.Collider!.Transform.Position.Z.CompareTo(b.Collider!.Transform.Position.Z);
        if (byDepth != 0) return byDepth;
        return b.Collider.Order.CompareTo(a.Collider.Order);
    }

    private static Vector2 Unit(Vector2 v)
    {
        var len = v.Length();
        return len > 1e-12f && float.IsFinite(len) ? v / len : Vector2.Zero;
    }

    internal void Step(float dt)
    {
        if (_bodies.Count == 0) return;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            b.ColliderIndexes.Clear();
            if (b.IsMoving && b.SceneObject.ActiveInHierarchy) b.Integrate(dt, Gravity);
        }
        var count = Gather();
        for (var pass = 0; pass < PushPasses; pass++)
            if (!PushApart(count)) break;
    }

    /// <summary>Places every live solid collider once and files it under its body.</summary>
    private int Gather()
    {
        if (_shapes.Length < _colliders.Count)
        {
            var size = Math.Max(_colliders.Count, _shapes.Length * 2);
            _shapes = new Shape2D[size];
            _owners = new Rigidbody2D?[size];
        }
        var n = 0;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsTrigger || !IsLive(c)) continue;
            var body = c.FindBody();
            if (body != null && !body.Simulated) continue;
            _shapes[n] = c.WorldShape();
            _owners[n] = body;
            body?.ColliderIndexes.Add(n);
            n++;
        }
        // Drop references left from a larger step so destroyed bodies are not kept alive.
        if (_gathered > n) Array.Clear(_owners, n, _gathered - n);
        _gathered = n;
        return n;
    }

    private bool PushApart(int count)
    {
        var moved = false;
        for (var bi = 0; bi < _bodies.Count; bi++)
        {
            var body = _bodies[bi];
            if (body.Kind != BodyKind.Dynamic || !body.IsMoving) continue;
            var mine = body.ColliderIndexes;
            for (var k = 0; k < mine.Count; k++)
            {
                var a = mine[k];
                for (var j = 0; j < count; j++)
                {
                    var other = _owners[j];
                    if (other == body || !BoundsOverlap(_shapes[a], _shapes[j])) continue;
                    if (!Geometry2D.Separation(_shapes[a], _shapes[j], out var move)) continue;
                    // Two dynamic bodies share the move; anything else stays put.
                    if (other != null && other.Kind == BodyKind.Dynamic && other.IsMoving)
                    {
                        move *= 0.5f;
                        Shift(other, -move);
                    }
                    Shift(body, move);
                    moved = true;
                }
            }
        }
        return moved;
    }

    private static bool BoundsOverlap(in Shape2D a, in Shape2D b) =>
        a.Max.X > b.Min.X && b.Max.X > a.Min.X && a.Max.Y > b.Min.Y && b.Max.Y > a.Min.Y;

    private void Shift(Rigidbody2D body, Vector2 delta)
    {
        body.PushOut(delta);
        var mine = body.ColliderIndexes;
        for (var k = 0; k < mine.Count; k++) _shapes[mine[k]] = _shapes[mine[k]].Moved(delta);
    }
}
