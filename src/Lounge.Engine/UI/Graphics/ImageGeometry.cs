/*
 * Computes the geometry for sprites and passes it to a UiDrawBuilder as quads or a fan. SpriteUv
 * and Fit prepare the texture and screen rectangles, Sliced emits up to nine quads, and Filled
 * emits one quad or, for the radial methods, a fan. The fan's outline comes from RadialPolygon,
 * which works in a unit square so that the same points can serve both the screen rectangle and the
 * UVs. RayToEdge gives it the two ends of the sweep.
 */
using System.Numerics;

namespace Lounge.Engine.UI;

/// <summary>The quads and fans of sliced and filled images. Rectangles in pixels, UVs from the bottom left.</summary>
internal static class ImageGeometry
{
    /// <summary>
    /// Scratch buffer, one per thread. It is created on use because an initializer on a
    /// thread-static field would run for one thread only. The next radial fill on the thread
    /// overwrites it.
    /// </summary>
    [ThreadStatic] private static Vector2[]? _polygon;

    public static Rect SpriteUv(Sprite? s)
    {
        if (s == null) return new Rect(0, 0, 1, 1);
        float w = s.Texture.Width, h = s.Texture.Height;
        return new Rect(s.Region.X / w, s.Region.Y / h, s.Region.Width / w, s.Region.Height / h);
    }

    /// <summary>The largest rectangle of the sprite's aspect centred in <paramref name="r"/>.</summary>
    public static Rect Fit(Rect r, Vector2 spriteSize)
    {
        // Empty sizes come back unchanged, which avoids dividing by zero below.
        if (spriteSize.X <= 0 || spriteSize.Y <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        var aspect = spriteSize.X / spriteSize.Y;
        // The rectangle is too wide, so height decides: a square sprite in 200 x 100 becomes 100 x
        // 100, moved right by 50.
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    /// <summary>
    /// Nine quads. <paramref name="spriteBorder"/> is the sprite's border in texture pixels and
    /// <paramref name="border"/> the same on screen (left, bottom, right, top). Borders wider than
    /// the rectangle shrink in proportion, as the corners would otherwise overlap.
    /// </summary>
    public static void Sliced(UiDrawBuilder b, Texture? tex, Rect region, Vector4 spriteBorder, int texW, int texH,
        Rect r, Vector4 border, Color color, bool fillCenter)
    {
        float l = border.X, bo = border.Y, ri = border.Z, t = border.W;
        // Borders of 30 and 10 in a width of 20 give f = 0.5, so 15 and 5. Each axis shrinks on
        // its own, and the UV cuts below keep the full border, so corners are squeezed rather than
        // cropped.
        if (l + ri > r.Width && l + ri > 0)
        {
            var f = r.Width / (l + ri);
            l *= f;
            ri *= f;
        }
        if (bo + t > r.Height && bo + t > 0)
        {
            var f = r.Height / (bo + t);
            bo *= f;
            t *= f;
        }
        Span<float> xs = stackalloc float[] { r.X, r.X + l, r.XMax - ri, r.XMax };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + bo, r.YMax - t, r.YMax };
        Span<float> us = stackalloc float[]
        {
            region.X / texW, (region.X + spriteBorder.X) / texW, (region.XMax - spriteBorder.Z) / texW, region.XMax / texW,
        };
        Span<float> vs = stackalloc float[]
        {
            region.Y / texH, (region.Y + spriteBorder.Y) / texH, (region.YMax - spriteBorder.W) / texH, region.YMax / texH,
        };
        for (var y = 0; y < 3; y++)
        for (var x = 0; x < 3; x++)
        {
            if (x == 1 && y == 1 && !fillCenter) continue;
            var w = xs[x + 1] - xs[x];
            var h = ys[y + 1] - ys[y];
            // Drops empty pieces, such as a side without a border or the middle column once the
            // borders have been shrunk to fit.
            if (w <= 0 || h <= 0) continue;
            b.AddQuad(tex, new Rect(us[x], vs[y], us[x + 1] - us[x], vs[y + 1] - vs[y]), new Rect(xs[x], ys[y], w, h), color);
        }
    }

    public static void Filled(UiDrawBuilder b, Texture? tex, Rect uv, Rect r, Color color, FillMethod method, int origin, bool clockwise, float amount)
    {
        if (amount <= 0f) return;
        if (amount >= 1f)
        {
            b.AddQuad(tex, uv, r, color);
            return;
        }
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                // Origin 1 fills from the right: an amount of 0.25 gives 0.75, the last quarter.
                // UVs and rectangle are cut by the same fractions, so the image is revealed, not
                // squeezed.
                var from = origin == 1 ? 1f - amount : 0f;
                b.AddQuad(tex, new Rect(uv.X + uv.Width * from, uv.Y, uv.Width * amount, uv.Height),
                    new Rect(r.X + r.Width * from, r.Y, r.Width * amount, r.Height), color);
                return;
            }
            case FillMethod.Vertical:
            {
                var from = origin == 1 ? 1f - amount : 0f;
                b.AddQuad(tex, new Rect(uv.X, uv.Y + uv.Height * from, uv.Width, uv.Height * amount),
                    new Rect(r.X, r.Y + r.Height * from, r.Width, r.Height * amount), color);
                return;
            }
            default:
            {
                // Seven points are the most RadialPolygon writes: the centre, two sweep ends and
                // four corners.
                var poly = _polygon ??= new Vector2[8];
                var n = RadialPolygon(method, origin, clockwise, amount, poly);
                b.AddFan(tex, poly.AsSpan(0, n), r, uv, color);
                return;
            }
        }
    }

    /// <summary>
    /// The filled part of the unit square as a fan: centre first, then the boundary in sweep order.
    /// Returns the point count.
    /// </summary>
    public static int RadialPolygon(FillMethod method, int origin, bool clockwise, float amount, Span<Vector2> into)
    {
        // Angles are in degrees, counter-clockwise from the right. cwStart is where a clockwise
        // sweep begins: Radial90 with origin 0 pivots on the bottom left and turns from 90 (up) to
        // 0 (right).
        Vector2 centre;
        float cwStart, range;
        switch (method)
        {
            case FillMethod.Radial90:
                range = 90f;
                (centre, cwStart) = (origin & 3) switch
                {
                    0 => (new Vector2(0, 0), 90f),
                    1 => (new Vector2(0, 1), 0f),
                    2 => (new Vector2(1, 1), 270f),
                    _ => (new Vector2(1, 0), 180f),
                };
                break;
            case FillMethod.Radial180:
                range = 180f;
                (centre, cwStart) = (origin & 3) switch
                {
                    0 => (new Vector2(0.5f, 0), 180f),
                    1 => (new Vector2(0, 0.5f), 90f),
                    2 => (new Vector2(0.5f, 1), 0f),
                    _ => (new Vector2(1, 0.5f), 270f),
                };
                break;
            default:
                range = 360f;
                centre = new Vector2(0.5f, 0.5f);
                cwStart = (origin & 3) switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
                break;
        }
        var dir = clockwise ? -1f : 1f;
        // Counter-clockwise starts at the other end of the range, so both directions cover the
        // same area; a full circle starts at the same angle either way.
        var start = clockwise ? cwStart : cwStart - (range == 360f ? 0f : range);
        // Radial360, origin 0, clockwise, amount 0.25: start is 270 and sweep 90. The points are
        // the centre, (0.5, 0), the corner (0, 0) at 45 degrees into the sweep, and (0, 0.5).
        var sweep = range * Math.Clamp(amount, 0f, 1f);

        var count = 0;
        into[count++] = centre;
        into[count++] = RayToEdge(centre, start);
        // Corners strictly inside the sweep, in sweep order.
        Span<float> rel = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };
        Span<int> order = stackalloc int[4];
        var kept = 0;
        for (var i = 0; i < 4; i++)
        {
            var d = corners[i] - centre;
            // For Radial90 the centre is itself a corner, which has no direction and is already in
            // the fan.
            if (d.LengthSquared() < 1e-8f) continue;
            var a = MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg;
            // Degrees travelled from the start in the sweep's direction, brought into 0 to 360.
            var r = (dir * (a - start)) % 360f;
            if (r < 0) r += 360f;
            // Corners on either end are skipped because RayToEdge already supplies those points.
            if (r <= 1e-4f || r >= sweep - 1e-4f) continue;
            rel[kept] = r;
            order[kept] = i;
            kept++;
        }
        // Insertion sort by distance along the sweep; the fixed corner order would otherwise make
        // the fan fold over itself.
        for (var i = 1; i < kept; i++)
        for (var j = i; j > 0 && rel[j] < rel[j - 1]; j--)
        {
            (rel[j], rel[j - 1]) = (rel[j - 1], rel[j]);
            (order[j], order[j - 1]) = (order[j - 1], order[j]);
        }
        for (var i = 0; i < kept; i++) into[count++] = corners[order[i]];
        into[count++] = RayToEdge(centre, start + dir * sweep);
        return count;
    }

    private static Vector2 RayToEdge(Vector2 c, float degrees)
    {
        var rad = degrees * MathUtil.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        // Rounding makes the cosine of 90 degrees slightly off zero. From (0, 0) a tiny negative X
        // would give t = 0 and collapse the point onto the centre instead of reaching (0, 1).
        if (MathF.Abs(d.X) < 1e-6f) d.X = 0;
        if (MathF.Abs(d.Y) < 1e-6f) d.Y = 0;
        // The nearest edge in the ray's direction wins, so t ends as the smaller of the two
        // distances.
        var t = float.PositiveInfinity;
        if (d.X > 0) t = MathF.Min(t, (1 - c.X) / d.X);
        else if (d.X < 0) t = MathF.Min(t, -c.X / d.X);
        if (d.Y > 0) t = MathF.Min(t, (1 - c.Y) / d.Y);
        else if (d.Y < 0) t = MathF.Min(t, -c.Y / d.Y);
        if (float.IsInfinity(t)) t = 0;
        var p = c + d * t;
        return new Vector2(Math.Clamp(p.X, 0, 1), Math.Clamp(p.Y, 0, 1));
    }
}
