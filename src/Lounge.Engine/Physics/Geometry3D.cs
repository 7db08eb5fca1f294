using System.Numerics;

namespace Lounge.Engine;

/// <summary>Ray tests on placed 3D shapes. The ray's direction is unit length; origins inside a shape miss it.</summary>
internal static class Geometry3D
{
    public static bool RaySphere(in Ray ray, Vector3 center, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var m = ray.Origin - center;
        var b = Vector3.Dot(m, ray.Direction);
        var c = Vector3.Dot(m, m) - radius * radius;
        if (c < 0f) return false; // starts inside
        if (b > 0f) return false; // outside and pointing away
        var disc = b * b - c;
        if (disc < 0f) return false;
        var t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > maxDistance) return false;
        distance = t;
        normal = Direction(ray.GetPoint(t) - center, -ray.Direction);
        return true;
    }

    public static bool RayBox(in Ray ray, Vector3 center, Quaternion rotation, Vector3 half, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var inverse = Quaternion.Conjugate(rotation);
        var o = Vector3.Transform(ray.Origin - center, inverse);
        var d = Vector3.Transform(ray.Direction, inverse);
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var enterNormal = Vector3.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = Get(o, axis);
            var da = Get(d, axis);
            var h = Get(half, axis);
            if (MathF.Abs(da) < 1e-12f)
            {
                if (MathF.Abs(oa) > h) return false;
                continue;
            }
            var t1 = (-h - oa) / da;
            var t2 = (h - oa) / da;
            var sign = da > 0 ? -1f : 1f;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > enter)
            {
                enter = t1;
                enterNormal = Unit(axis) * sign;
            }
            exit = MathF.Min(exit, t2);
        }
        if (enter > exit || enter < 0f || enter > maxDistance) return false;
        distance = enter;
        normal = Vector3.Transform(enterNormal, rotation);
        return true;
    }

    /// <summary>
    /// A capsule is two end spheres and the cylinder between them; from outside, the ray enters the
    /// capsule where it first enters one of those parts.
    /// </summary>
    public static bool RayCapsule(in Ray ray, Vector3 a, Vector3 b, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        if (DistanceToSegmentSquared(ray.Origin, a, b) < radius * radius) return false;
        var found = false;
        var best = maxDistance;
        if (RaySphere(ray, a, radius, best, out var t, out var n)) { found = true; best = t; normal = n; }
        if (RaySphere(ray, b, radius, best, out t, out n)) { found = true; best = t; normal = n; }
        if (RayCylinderSide(ray, a, b, radius, best, out t, out n)) { found = true; best = t; normal = n; }
        distance = best;
        return found;
    }

    private static bool RayCylinderSide(in Ray ray, Vector3 a, Vector3 b, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var axis = b - a;
        var length = axis.Length();
        if (length < 1e-9f) return false;
        var u = axis / length;
        // Work in the plane across the axis: the side is a circle there.
        var m = ray.Origin - a;
        var mPerp = m - u * Vector3.Dot(m, u);
        var dPerp = ray.Direction - u * Vector3.Dot(ray.Direction, u);
        var qa = Vector3.Dot(dPerp, dPerp);
        if (qa < 1e-12f) return false; // running along the axis: only the ends can be hit
        var qb = Vector3.Dot(mPerp, dPerp);
        var qc = Vector3.Dot(mPerp, mPerp) - radius * radius;
        var disc = qb * qb - qa * qc;
        if (disc < 0f) return false;
        var t = (-qb - MathF.Sqrt(disc)) / qa;
        if (t < 0f || t > maxDistance) return false;
        var p = ray.GetPoint(t);
        var along = Vector3.Dot(p - a, u);
        if (along < 0f || along > length) return false;
        distance = t;
        normal = Direction(p - (a + u * along), -ray.Direction);
        return true;
    }

    private static float DistanceToSegmentSquared(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var s = len2 < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector3.DistanceSquared(p, a + ab * s);
    }

    private static Vector3 Direction(Vector3 v, Vector3 fallback) =>
        v.LengthSquared() > 1e-18f ? Vector3.Normalize(v) : fallback;

    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 Unit(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
}
