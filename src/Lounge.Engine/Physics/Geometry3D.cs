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
        if (m.LengthSquared() < radius * radius) return false; // starts inside
        var b = Vector3.Dot(m, ray.Direction);
        if (b > 0f) return false; // outside and pointing away
        if (!Across(m, ray.Direction, b, radius, Slack(center, radius), out var back)) return false;
        var t = MathF.Max(0f, -b - back);
        if (t > maxDistance) return false;
        distance = t;
        normal = Direction(ray.GetPoint(t) - center, -ray.Direction);
        return true;
    }

    /// <summary>
    /// Whether a line passing a centre (offset <paramref name="m"/>, unit direction, b = m.d) comes within
    /// radius plus slack, and how far before its closest approach it crosses the true radius.
    /// The miss distance is taken from the perpendicular itself, which keeps tangent rays from far away exact.
    /// </summary>
    private static bool Across(Vector3 m, Vector3 unitDir, float b, float radius, float slack, out float back)
    {
        var perp = m - unitDir * b;
        var miss2 = perp.LengthSquared();
        var reach = radius + slack;
        back = 0f;
        if (miss2 > reach * reach) return false;
        back = MathF.Sqrt(MathF.Max(0f, radius * radius - miss2));
        return true;
    }

    /// <summary>Float slack for boundary tests, so grazing rays and points on a surface count as hits.</summary>
    private static float Slack(Vector3 center, float size) =>
        1e-5f * (1f + MathF.Max(MathF.Abs(center.X), MathF.Max(MathF.Abs(center.Y), MathF.Abs(center.Z))) + size);

    public static bool RayBox(in Ray ray, Vector3 center, Quaternion rotation, Vector3 half, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var inverse = Quaternion.Conjugate(rotation);
        var o = Vector3.Transform(ray.Origin - center, inverse);
        var d = Vector3.Transform(ray.Direction, inverse);
        // The slack decides edge-grazing hits; the true sides give the distance when they are hit too.
        var slack = Slack(center, MathF.Max(half.X, MathF.Max(half.Y, half.Z)));
        if (!Slabs(o, d, half + new Vector3(slack), out var t, out var n)) return false;
        if (Slabs(o, d, half, out var exact, out var exactNormal))
        {
            t = exact;
            n = exactNormal;
        }
        if (t < 0f || t > maxDistance) return false;
        distance = t;
        normal = Vector3.Transform(n, rotation);
        return true;
    }

    private static bool Slabs(Vector3 o, Vector3 d, Vector3 half, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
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
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > enter)
            {
                enter = t1;
                normal = Unit(axis) * (da > 0 ? -1f : 1f);
            }
            exit = MathF.Min(exit, t2);
        }
        // An origin inside (entry behind it) is a miss: casts report surfaces they enter.
        if (enter > exit || enter < 0f) return false;
        distance = enter;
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
        var across = dPerp.Length();
        if (across < 1e-6f) return false; // running along the axis: only the ends can be hit
        var dp = dPerp / across;
        var closest = Vector3.Dot(mPerp, dp);
        if (!Across(mPerp, dp, closest, radius, Slack(a, radius + length), out var back)) return false;
        // In-plane distance to the circle, turned back into distance along the ray.
        var t = (-closest - back) / across;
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
