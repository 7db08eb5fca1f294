using System.Numerics;

namespace Lounge.Engine;

/// <summary>3D colliders of a runtime, for ray casts (taps on 3D figures). Nothing in 3D is simulated.</summary>
public sealed class PhysicsWorld3D
{
    private readonly Runtime _runtime;
    private readonly List<Collider> _colliders = new();

    internal PhysicsWorld3D(Runtime runtime) => _runtime = runtime;

    /// <summary>Whether ray casts find triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int ColliderCount => _colliders.Count;

    internal void Add(Collider c)
    {
        if (!_colliders.Contains(c)) _colliders.Add(c);
    }

    internal void Remove(Collider c) => _colliders.Remove(c);

    /// <summary>The nearest collider the ray enters within <paramref name="maxDistance"/>; <see cref="Hit3D.HasHit"/> is false for none.</summary>
    public Hit3D Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsWorld2D.AllLayers)
    {
        var len = ray.Direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) return default;
        var unit = new Ray(ray.Origin, ray.Direction / len);
        var best = default(Hit3D);
        var reach = maxDistance;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.EnabledState || c.IsDestroying || !c.SceneObject.ActiveInHierarchy) continue;
            if ((layerMask & (1 << (c.SceneObject.Layer & 31))) == 0) continue;
            if (c.IsTrigger && !QueriesHitTriggers) continue;
            if (!c.Intersect(unit, reach, out var t, out var n)) continue;
            if (best.Collider != null && t >= best.Distance) continue;
            best = new Hit3D(c, unit.GetPoint(t), n, t);
            reach = t;
        }
        return best;
    }

    /// <summary>As <see cref="Raycast(Ray, float, int)"/>, in the try form.</summary>
    public bool Raycast(Ray ray, out Hit3D hit, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsWorld2D.AllLayers)
    {
        hit = Raycast(ray, maxDistance, layerMask);
        return hit.HasHit;
    }
}
