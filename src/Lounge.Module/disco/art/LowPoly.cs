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

    /// <summary>A flat quad a, b, c, d (in order around it): four shared vertices, two triangles.</summary>
    public LowPoly Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color colour) =>
        Quad(a, b, c, d, outward, colour, colour);

    public LowPoly Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color low, Color high)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-12f) return Triangle(a, c, d, outward, low, high, high);
        if (Vector3.Dot(normal, outward) < 0f)
        {
            (b, d) = (d, b);
            normal = -normal;
        }
        normal = Vector3.Normalize(normal);
        var i = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c); _v.Add(d);
        for (var k = 0; k < 4; k++) _n.Add(normal);
        // a and b are the low edge, c and d the high one (a frustum's bottom and top).
        _c.Add(low); _c.Add(low); _c.Add(high); _c.Add(high);
        _t.Add(i); _t.Add(i + 1); _t.Add(i + 2);
        _t.Add(i); _t.Add(i + 2); _t.Add(i + 3);
        return this;
    }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="centre"/>, turned by <paramref name="rotation"/>.</summary>
    public LowPoly Box(Vector3 centre, Vector3 size, Color colour, Quaternion? rotation = null, bool bottom = true)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size / 2f;
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        Vector3 N(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), q);
        // Tops a little lighter, bottoms darker: the key light alone makes boxes look flat.
        var top = Color.Lerp(colour, Color.White, 0.08f) with { A = colour.A };
        Quad(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), N(0, 1, 0), top);
        if (bottom) Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), N(0, -1, 0), colour);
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
        // Sides share their vertices (smooth round the axis): software GL pays per vertex.
        var slope = (rBottom - rTop) / MathF.Max(height, 1e-4f);
        var first = _v.Count;
        for (var i = 0; i < sides; i++)
        {
            var a = MathF.Tau * i / sides;
            var n = Vector3.Normalize(Vector3.Transform(new Vector3(MathF.Cos(a), slope, MathF.Sin(a) / MathF.Max(squashZ, 1e-3f)), q));
            _v.Add(P(a, rBottom, 0)); _n.Add(n); _c.Add(colour);
            _v.Add(P(a, rTop, height)); _n.Add(n); _c.Add(ct);
        }
        for (var i = 0; i < sides; i++)
        {
            int b0 = first + 2 * i, t0 = b0 + 1, b1 = first + 2 * ((i + 1) % sides), t1 = b1 + 1;
            Indexed(b0, b1, t1, _v[b0] - (bottom + top) / 2f);
            if (rTop > 0f) Indexed(b0, t1, t0, _v[b0] - (bottom + top) / 2f);
        }
        if (open) return this;
        Cap(bottom, rBottom, 0f, -up, colour);
        if (rTop > 0f) Cap(bottom, rTop, height, up, ct);
        return this;

        void Cap(Vector3 origin, float r, float y, Vector3 normal, Color c)
        {
            var centre = _v.Count;
            _v.Add(origin + up * y); _n.Add(normal); _c.Add(c);
            for (var i = 0; i < sides; i++)
            {
                _v.Add(P(MathF.Tau * i / sides, r, y)); _n.Add(normal); _c.Add(c);
            }
            for (var i = 0; i < sides; i++) Indexed(centre, centre + 1 + i, centre + 1 + (i + 1) % sides, normal);
        }
    }

    /// <summary>A triangle of vertices already added, turned to face along <paramref name="outward"/>.</summary>
    private void Indexed(int a, int b, int c, Vector3 outward)
    {
        var normal = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
        if (normal.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(normal, outward) < 0f) (b, c) = (c, b);
        _t.Add(a); _t.Add(b); _t.Add(c);
    }

    /// <summary>
    /// A low sphere of <paramref name="rings"/> bands and <paramref name="segments"/> around, its
    /// vertices shared (smooth). Bands whose middle is below <paramref name="cutBelow"/> (-1 to 1) are left out.
    /// </summary>
    public LowPoly Sphere(Vector3 centre, Vector3 radii, int rings, int segments, Color colour, Color? lowerColour = null, float cutBelow = -1f)
    {
        var low = lowerColour ?? colour;
        var first = _v.Count;
        // Rows below the cut are never used: leave them out (software GL may shade what is there).
        var lastRing = rings;
        while (lastRing > 1 && MathF.Cos(MathF.PI * (lastRing - 0.5f) / rings) < cutBelow) lastRing--;
        for (var ring = 0; ring <= lastRing; ring++)
        {
            var phi = MathF.PI * ring / rings;
            var y = MathF.Cos(phi);
            var r = MathF.Sin(phi);
            for (var seg = 0; seg <= segments; seg++)
            {
                var theta = MathF.Tau * seg / segments;
                var unit = new Vector3(MathF.Cos(theta) * r, y, MathF.Sin(theta) * r);
                _v.Add(centre + unit * radii);
                _n.Add(Vector3.Normalize(unit / radii));
                _c.Add(y >= 0f ? colour : low);
            }
        }
        var row = segments + 1;
        for (var ring = 0; ring < lastRing; ring++)
        {
            var yMid = MathF.Cos(MathF.PI * (ring + 0.5f) / rings);
            if (yMid < cutBelow) continue;
            for (var seg = 0; seg < segments; seg++)
            {
                int a = first + ring * row + seg, b = a + 1, d = a + row, e = d + 1;
                var outward = (_v[a] + _v[e]) / 2f - centre;
                if (ring > 0) Indexed(a, b, e, outward);
                if (ring < rings - 1) Indexed(a, e, d, outward);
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
