/*
 * Turns the particles of one system into quads added to the caller's QuadBatch, which draws them
 * at its next flush. Draw settles texture, coordinates and blend once per system, then builds
 * corners per particle from the camera's right and up axes. SoftDot makes the picture used when a
 * system has no sprite.
 */
using System.Numerics;
using Lounge.Engine;
using Raylib_cs;

namespace Lounge.Desktop;

/// <summary>Particles as camera-facing quads of their sprite (or a soft dot), each turned by its roll.</summary>
internal sealed class ParticleDrawer
{
    private readonly Texture _dot = SoftDot(64);

    public void Draw(ParticleSystem ps, Camera cam, TextureCache textures, QuadBatch batch)
    {
        var sprite = ps.Sprite;
        // No region means the texture is destroyed, empty or waiting for its first upload, so the
        // whole system is skipped this frame.
        if (textures.GetRegion(sprite?.Texture ?? _dot) is not { } gpu) return;
        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.One;
        if (sprite != null)
        {
            var t = sprite.Texture;
            var r = sprite.Region;
            // Regions count from the bottom but v runs down, so uvMin is the top left: rows 0 to
            // 32 of 64 give v 0.5 to 1.
            uvMin = new Vector2(r.XMin / t.Width, 1f - r.YMax / t.Height);
            uvMax = new Vector2(r.XMax / t.Width, 1f - r.YMin / t.Height);
        }
        uvMin = gpu.Map(uvMin);
        uvMax = gpu.Map(uvMax);
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        var blend = ps.Additive ? BlendMode.Additive : BlendMode.Alpha;
        foreach (var p in ps.Particles)
        {
            var half = ps.SizeOf(p) * 0.5f;
            var (s, co) = MathF.SinCos(p.Rotation * MathUtil.Deg2Rad);
            // Half-edges turned by the roll; at 90 degrees a points along up and b along minus
            // right.
            var a = (right * co + up * s) * half;
            var b = (up * co - right * s) * half;
            batch.Add(gpu.Id, p.Position - a - b, p.Position + a - b, p.Position + a + b, p.Position - a + b,
                new Vector2(uvMin.X, uvMax.Y), uvMax, new Vector2(uvMax.X, uvMin.Y), uvMin, QuadBatch.Pack(ps.ColorOf(p)), blend);
        }
    }

    /// <summary>A white disc whose alpha falls off smoothly to the edge.</summary>
    private static Texture SoftDot(int size)
    {
        var t = new Texture(size, size, null, "soft-dot");
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
            var a = Math.Clamp(1f - d, 0f, 1f);
            var i = (y * size + x) * 4;
            t.Pixels[i] = t.Pixels[i + 1] = t.Pixels[i + 2] = 255;
            // Smoothstep: a = 0.5 gives 0.25 * 2 * 255, stored as 127.
            t.Pixels[i + 3] = (byte)(a * a * (3 - 2 * a) * 255);
        }
        return t;
    }
}
