using System.Numerics;
using Lounge.Engine;

namespace Disco;

/// <summary>
/// Builds flat-shaded low-poly meshes from boxes, frustums and spheres, each part with its own
/// colour (vertex colours, so a whole figure is one mesh and one draw). Triangles face outwards.
/// </summary>
public sealed class LowPoly
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color> _c = new();
    private readonly List<int> _t = new();

    public int VertexCount => _v.Count;

    /// <summary>One triangle, turned so that it faces along <paramref name="outward"/>.</summary>
    public LowPoly Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color ca, Color cb, Color cc)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-12f) return this;
        if (Vector3.Dot(normal, outward) < 0f)
        {
            (b, c) = (c, b);
            (cb, cc) = (cc, cb);
            normal = -normal;
        }
        normal = Vector3.Normalize(normal);
        var i = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c);
        _n.Add(normal); _n.Add(normal); _n.Add(normal);
        _c.Add(ca); _c.Add(cb); _c.Add(cc);
        _t.Add(i); _t.Add(i + 1); _t.Add(i + 2);
        return this;
    }

    public LowPoly Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color colour) => Triangle(a, b, c, outward, colour, colour, colour);

    public LowPoly Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color colour)
    {
        Triangle(a, b, c, outward, colour);
        return Triangle(a, c, d, outward, colour);
    }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="centre"/>, turned by <paramref name="rotation"/>.</summary>
    public LowPoly Box(Vector3 centre, Vector3 size, Color colour, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size / 2f;
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        Vector3 N(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), q);
        // Tops a little lighter, bottoms darker: the key light alone makes boxes look flat.
        var top = Color.Lerp(colour, Color.White, 0.08f) with { A = colour.A };
        Quad(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), N(0, 1, 0), top);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), N(0, -1, 0), colour);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), N(0, 0, -1), colour);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), N(0, 0, 1), colour);
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), P(-1, -1, 1), N(-1, 0, 0), colour);
        return Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), N(1, 0, 0), colour);
    }

    /// <summary>
    /// A frustum along Y from <paramref name="bottom"/> up by <paramref name="height"/> (a cylinder when
    /// both radii match, a cone when the top one is 0), with <paramref name="sides"/> flat sides.
    /// The bottom and top colours blend up the sides; caps are closed unless <paramref name="open"/>.
    /// </summary>
    public LowPoly Frustum(Vector3 bottom, float height, float rBottom, float rTop, int sides, Color colour,
        Color? topColour = null, Quaternion? rotation = null, bool open = false, float squashZ = 1f)
    {
        var q = rotation ?? Quaternion.Identity;
        var ct = topColour ?? colour;
        Vector3 P(float angle, float r, float y) =>
            bottom + Vector3.Transform(new Vector3(MathF.Cos(angle) * r, y, MathF.Sin(angle) * r * squashZ), q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        var top = bottom + up * height;
        for (var i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides, mid = (a0 + a1) / 2f;
            var outward = Vector3.Transform(new Vector3(MathF.Cos(mid), 0f, MathF.Sin(mid)), q);
            Vector3 b0 = P(a0, rBottom, 0), b1 = P(a1, rBottom, 0), t0 = P(a0, rTop, height), t1 = P(a1, rTop, height);
            Triangle(b0, b1, t1, outward, colour, colour, ct);
            if (rTop > 0f) Triangle(b0, t1, t0, outward, colour, ct, ct);
            if (open) continue;
            Triangle(bottom, b0, b1, -up, colour);
            if (rTop > 0f) Triangle(top, t0, t1, up, ct);
        }
        return this;
    }

    /// <summary>A faceted sphere of <paramref name="rings"/> bands and <paramref name="segments"/> around.</summary>
    public LowPoly Sphere(Vector3 centre, Vector3 radii, int rings, int segments, Color colour, Color? lowerColour = null, float cutBelow = -1f)
    {
        var low = lowerColour ?? colour;
        Vector3 P(int ring, int seg)
        {
            var phi = MathF.PI * ring / rings;
            var theta = MathF.Tau * seg / segments;
            var y = MathF.Cos(phi);
            var r = MathF.Sin(phi);
            return centre + new Vector3(MathF.Cos(theta) * r * radii.X, y * radii.Y, MathF.Sin(theta) * r * radii.Z);
        }
        for (var ring = 0; ring < rings; ring++)
        {
            var yMid = MathF.Cos(MathF.PI * (ring + 0.5f) / rings);
            if (yMid < cutBelow) continue;
            var c = yMid >= 0f ? colour : low;
            for (var seg = 0; seg < segments; seg++)
            {
                Vector3 a = P(ring, seg), b = P(ring, seg + 1), d = P(ring + 1, seg), e = P(ring + 1, seg + 1);
                var outward = (a + b + d + e) / 4f - centre;
                if (ring > 0) Triangle(a, b, e, outward, c);
                if (ring < rings - 1) Triangle(a, e, d, outward, c);
            }
        }
        return this;
    }

    /// <summary>A light beam: an open cone from <paramref name="apex"/> along <paramref name="direction"/>, bright at the source and fading to nothing.</summary>
    public LowPoly Beam(Vector3 apex, Vector3 direction, float length, float radius, int sides, Color colour)
    {
        var dir = Vector3.Normalize(direction);
        var side = Vector3.Normalize(Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var other = Vector3.Cross(dir, side);
        var end = apex + dir * length;
        var faded = colour with { A = 0f };
        for (var i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = end + (side * MathF.Cos(a0) + other * MathF.Sin(a0)) * radius;
            var p1 = end + (side * MathF.Cos(a1) + other * MathF.Sin(a1)) * radius;
            var outward = (p0 + p1) / 2f - end;
            Triangle(apex, p0, p1, outward, colour, faded, faded);
        }
        return this;
    }

    public Mesh Build(string name) => new(_v.ToArray(), _n.ToArray(), _c.ToArray(), _t.ToArray(), name: name);
}
