using System.Numerics;

namespace Lounge.Engine;

/// <summary>Point, ray and overlap tests on placed 2D shapes. Edges count as part of a shape.</summary>
internal static class Geometry2D
{
    public static bool Contains(in Shape2D s, Vector2 p)
    {
        var slack = s.Slack;
        if (s.IsCircle)
        {
            var r = s.Radius + slack;
            return Vector2.DistanceSquared(p, s.Center) <= r * r;
        }
        var l = s.ToLocal(p);
        return MathF.Abs(l.X) <= s.Half.X + slack && MathF.Abs(l.Y) <= s.Half.Y + slack;
    }

    /// <summary>Cheap first test: can the ray reach the shape's bounds (with slack) within the distance?</summary>
    public static bool MayHit(in Shape2D s, Vector2 origin, Vector2 dir, float maxDistance)
    {
        var slack = s.Slack;
        var enter = 0f;
        var exit = maxDistance;
        for (var axis = 0; axis < 2; axis++)
        {
            var o = axis == 0 ? origin.X : origin.Y;
            var d = axis == 0 ? dir.X : dir.Y;
            var lo = (axis == 0 ? s.Min.X : s.Min.Y) - slack;
            var hi = (axis == 0 ? s.Max.X : s.Max.Y) + slack;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            exit = MathF.Min(exit, t2);
            if (enter > exit) return false;
        }
        return true;
    }

    /// <summary>
    /// First point of the shape along the ray (unit <paramref name="dir"/>, or zero for a point test)
    /// within <paramref name="maxDistance"/>. An origin on or inside the shape hits at distance 0 with
    /// the normal facing back along the ray.
    /// </summary>
    public static bool Ray(in Shape2D s, Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0f;
        normal = -dir;
        if (!MayHit(s, origin, dir, maxDistance)) return false;
        if (Contains(s, origin)) return true;
        if (dir == Vector2.Zero) return false;
        return s.IsCircle
            ? RayCircle(s, origin, dir, maxDistance, out distance, out normal)
            : RayBox(s, origin, dir, maxDistance, out distance, out normal);
    }

    private static bool RayCircle(in Shape2D s, Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0f;
        normal = Vector2.Zero;
        var m = origin - s.Center;
        var b = Vector2.Dot(m, dir);
        if (b > 0f) return false; // outside and pointing away
        // The miss distance comes from the perpendicular itself, so tangent rays stay exact;
        // the slack decides near-tangent hits and the true radius gives the distance.
        var miss2 = (m - dir * b).LengthSquared();
        var reach = s.Radius + s.Slack;
        if (miss2 > reach * reach) return false;
        var t = MathF.Max(0f, -b - MathF.Sqrt(MathF.Max(0f, s.Radius * s.Radius - miss2)));
        if (t > maxDistance) return false;
        distance = t;
        var n = origin + dir * t - s.Center;
        normal = n == Vector2.Zero ? -dir : Vector2.Normalize(n);
        return true;
    }

    private static bool RayBox(in Shape2D s, Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        var o = s.ToLocal(origin);
        var d = new Vector2(Vector2.Dot(dir, s.AxisX), Vector2.Dot(dir, s.AxisY));
        distance = 0f;
        normal = Vector2.Zero;
        // The slack decides edge-grazing hits; the true sides give the distance when they are hit too.
        if (!Slabs(o, d, s.Half + new Vector2(s.Slack), out var t, out var n)) return false;
        if (Slabs(o, d, s.Half, out var exact, out var exactNormal))
        {
            t = exact;
            n = exactNormal;
        }
        if (t > maxDistance) return false;
        distance = t;
        normal = s.ToWorldDirection(n);
        return true;
    }

    private static bool Slabs(Vector2 o, Vector2 d, Vector2 half, out float distance, out Vector2 normal)
    {
        distance = 0f;
        normal = Vector2.Zero;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        for (var axis = 0; axis < 2; axis++)
        {
            var oa = axis == 0 ? o.X : o.Y;
            var da = axis == 0 ? d.X : d.Y;
            var h = axis == 0 ? half.X : half.Y;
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
                // Entering through the side facing the ray: the low side when moving up the axis.
                var sign = da > 0 ? -1f : 1f;
                normal = axis == 0 ? new Vector2(sign, 0) : new Vector2(0, sign);
            }
            exit = MathF.Min(exit, t2);
        }
        if (enter > exit || exit < 0f) return false;
        distance = MathF.Max(0f, enter);
        return true;
    }

    /// <summary>
    /// The smallest move of <paramref name="a"/> that ends its overlap with <paramref name="b"/>;
    /// false when they only touch or are apart.
    /// </summary>
    public static bool Separation(in Shape2D a, in Shape2D b, out Vector2 moveA)
    {
        moveA = Vector2.Zero;
        if (a.Max.X <= b.Min.X || b.Max.X <= a.Min.X || a.Max.Y <= b.Min.Y || b.Max.Y <= a.Min.Y) return false;
        if (a.IsCircle && b.IsCircle) return CircleCircle(a, b, out moveA);
        if (!a.IsCircle && !b.IsCircle) return BoxBox(a, b, out moveA);
        if (!a.IsCircle) return BoxCircle(a, b, out moveA);
        var found = BoxCircle(b, a, out var moveB);
        moveA = -moveB;
        return found;
    }

    private const float MinimumDepth = 1e-6f;

    private static bool CircleCircle(in Shape2D a, in Shape2D b, out Vector2 moveA)
    {
        moveA = Vector2.Zero;
        var d = a.Center - b.Center;
        var dist = d.Length();
        var depth = a.Radius + b.Radius - dist;
        if (depth <= MinimumDepth) return false;
        // Concentric circles have no preferred way out; pick one so the result is repeatable.
        var n = dist > 1e-9f ? d / dist : Vector2.UnitY;
        moveA = n * depth;
        return true;
    }

    private static bool BoxBox(in Shape2D a, in Shape2D b, out Vector2 moveA)
    {
        moveA = Vector2.Zero;
        var best = float.PositiveInfinity;
        var bestAxis = Vector2.Zero;
        var between = b.Center - a.Center;
        for (var i = 0; i < 4; i++)
        {
            var axis = i switch { 0 => a.AxisX, 1 => a.AxisY, 2 => b.AxisX, _ => b.AxisY };
            var ra = Reach(a, axis);
            var rb = Reach(b, axis);
            var dist = Vector2.Dot(between, axis);
            var depth = ra + rb - MathF.Abs(dist);
            if (depth <= MinimumDepth) return false;
            if (depth < best - 1e-7f)
            {
                best = depth;
                bestAxis = dist > 0 ? -axis : axis;
            }
        }
        moveA = bestAxis * best;
        return true;
    }

    private static float Reach(in Shape2D box, Vector2 axis) =>
        box.Half.X * MathF.Abs(Vector2.Dot(box.AxisX, axis)) + box.Half.Y * MathF.Abs(Vector2.Dot(box.AxisY, axis));

    private static bool BoxCircle(in Shape2D box, in Shape2D circle, out Vector2 moveBox)
    {
        moveBox = Vector2.Zero;
        var c = box.ToLocal(circle.Center);
        var closest = Vector2.Clamp(c, -box.Half, box.Half);
        if (closest != c)
        {
            var d = c - closest;
            var dist = d.Length();
            var depth = circle.Radius - dist;
            if (depth <= MinimumDepth) return false;
            moveBox = -box.ToWorldDirection(d / dist) * depth;
            return true;
        }
        // The circle's centre is inside the box: leave through the nearest side.
        var toX = box.Half.X - MathF.Abs(c.X);
        var toY = box.Half.Y - MathF.Abs(c.Y);
        Vector2 local = toX <= toY
            ? new Vector2(c.X >= 0 ? 1 : -1, 0) * (toX + circle.Radius)
            : new Vector2(0, c.Y >= 0 ? 1 : -1) * (toY + circle.Radius);
        moveBox = -box.ToWorldDirection(local);
        return true;
    }
}
