using System.Numerics;
using Lounge.Engine;

namespace Disco;

/// <summary>The room's fixed pieces as low-poly meshes: booth, speaker cabinet and cones, truss, disco ball and light beams.</summary>
public static class StageMeshes
{
    private static readonly Quaternion TowardsViewer = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>The DJ's desk with two turntables and a mixer, its front at local z = +0.5.</summary>
    public static Mesh Booth()
    {
        var m = new LowPoly();
        var body = new Color(0.13f, 0.12f, 0.2f);
        m.Box(new Vector3(0f, 0.8f, 0f), new Vector3(5f, 1.6f, 1f), body);
        m.Box(new Vector3(0f, 1.63f, -0.05f), new Vector3(5.2f, 0.06f, 1.2f), new Color(0.3f, 0.3f, 0.38f));
        foreach (var x in new[] { -1.5f, 1.5f })
        {
            m.Box(new Vector3(x, 1.72f, -0.05f), new Vector3(1.3f, 0.12f, 0.95f), new Color(0.2f, 0.2f, 0.24f));
            m.Frustum(new Vector3(x, 1.78f, -0.05f), 0.05f, 0.42f, 0.42f, 12, new Color(0.06f, 0.06f, 0.07f));
            m.Frustum(new Vector3(x, 1.83f, -0.05f), 0.03f, 0.1f, 0.1f, 6, new Color(0.95f, 0.3f, 0.5f));
        }
        m.Box(new Vector3(0f, 1.74f, -0.05f), new Vector3(1.1f, 0.16f, 0.85f), new Color(0.25f, 0.25f, 0.3f));
        for (var i = 0; i < 4; i++)
            m.Box(new Vector3(-0.36f + i * 0.24f, 1.84f, 0.05f), new Vector3(0.08f, 0.06f, 0.3f), new Color(0.3f, 1f, 0.8f));
        return m.Build("Booth");
    }

    /// <summary>A speaker cabinet 2.4 wide, 4.2 high and 1.6 deep standing on the floor.</summary>
    public static Mesh Cabinet()
    {
        var m = new LowPoly();
        m.Box(new Vector3(0f, 2.1f, 0f), new Vector3(2.4f, 4.2f, 1.6f), new Color(0.09f, 0.09f, 0.11f));
        m.Box(new Vector3(0f, 2.1f, 0.78f), new Vector3(2.2f, 4.0f, 0.06f), new Color(0.05f, 0.05f, 0.06f));
        return m.Build("Cabinet");
    }

    /// <summary>A speaker cone facing the viewer (+z), its rim radius <paramref name="radius"/>.</summary>
    public static Mesh Cone(float radius)
    {
        var m = new LowPoly();
        m.Frustum(Vector3.Zero, 0.08f, radius, radius, 14, new Color(0.25f, 0.25f, 0.3f), rotation: TowardsViewer);
        m.Frustum(new Vector3(0f, 0f, 0.08f), 0.12f, radius * 0.9f, radius * 0.3f, 14, new Color(0.12f, 0.12f, 0.14f),
            new Color(0.2f, 0.2f, 0.24f), rotation: TowardsViewer, open: true);
        m.Sphere(new Vector3(0f, 0f, 0.18f), new Vector3(radius * 0.3f), 4, 8, new Color(0.35f, 0.35f, 0.4f));
        return m.Build($"Cone{radius}");
    }

    /// <summary>The truss over the stage: two rails with cross bars, <paramref name="width"/> wide.</summary>
    public static Mesh Truss(float width)
    {
        var m = new LowPoly();
        var steel = new Color(0.55f, 0.56f, 0.62f);
        foreach (var z in new[] { -0.3f, 0.3f })
        foreach (var y in new[] { -0.3f, 0.3f })
            m.Box(new Vector3(0f, y, z), new Vector3(width, 0.08f, 0.08f), steel);
        for (var x = -width / 2f; x <= width / 2f + 0.01f; x += 1.2f)
        {
            m.Box(new Vector3(x, 0f, -0.3f), new Vector3(0.06f, 0.6f, 0.06f), steel);
            m.Box(new Vector3(x, 0f, 0.3f), new Vector3(0.06f, 0.6f, 0.06f), steel);
            m.Box(new Vector3(x, 0.3f, 0f), new Vector3(0.06f, 0.06f, 0.6f), steel);
        }
        return m.Build("Truss");
    }

    /// <summary>A mirror ball: facets in silver shades with a few coloured glints.</summary>
    public static Mesh DiscoBall(Random random)
    {
        var m = new LowPoly();
        const int rings = 8, segments = 14;
        for (var ring = 0; ring < rings; ring++)
        for (var seg = 0; seg < segments; seg++)
        {
            float p0 = MathF.PI * ring / rings, p1 = MathF.PI * (ring + 1) / rings;
            float t0 = MathF.Tau * seg / segments, t1 = MathF.Tau * (seg + 1) / segments;
            Vector3 P(float p, float t) => new(MathF.Cos(t) * MathF.Sin(p), MathF.Cos(p), MathF.Sin(t) * MathF.Sin(p));
            var shade = 0.55f + (float)random.NextDouble() * 0.45f;
            var c = random.Next(9) == 0 ? DiscoTemplates.Palette[random.Next(DiscoTemplates.Palette.Length)] : new Color(shade, shade, shade * 1.05f);
            Vector3 a = P(p0, t0), b = P(p0, t1), d = P(p1, t0), e = P(p1, t1);
            var outward = a + b + d + e;
            if (ring > 0) m.Triangle(a, b, e, outward, c);
            if (ring < rings - 1) m.Triangle(a, e, d, outward, c);
        }
        return m.Build("DiscoBall");
    }

    /// <summary>A fan of <paramref name="count"/> laser beams from the origin, spread about straight down.</summary>
    public static Mesh LaserFan(int count, float length, float spreadDegrees, float tiltDegrees)
    {
        var m = new LowPoly();
        var tilt = tiltDegrees * MathUtil.Deg2Rad;
        for (var i = 0; i < count; i++)
        {
            var a = (count == 1 ? 0f : (i / (count - 1f) - 0.5f) * spreadDegrees) * MathUtil.Deg2Rad;
            var dir = new Vector3(MathF.Sin(a), -MathF.Cos(tilt), MathF.Sin(tilt));
            m.Beam(Vector3.Zero, dir, length, 0.16f, 5, Color.White);
        }
        return m.Build("LaserFan");
    }

    /// <summary>A wide downlight cone, bright at its lamp and fading to the floor.</summary>
    public static Mesh Downlight(float length, float radius)
    {
        var m = new LowPoly();
        m.Beam(Vector3.Zero, -Vector3.UnitY, length, radius, 12, Color.White);
        return m.Build("Downlight");
    }

    /// <summary>A can light: the lamp housing hung from the truss.</summary>
    public static Mesh Can()
    {
        var m = new LowPoly();
        m.Frustum(new Vector3(0f, -0.5f, 0f), 0.6f, 0.32f, 0.24f, 8, new Color(0.12f, 0.12f, 0.14f));
        return m.Build("Can");
    }
}
