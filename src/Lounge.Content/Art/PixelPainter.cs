using System.Numerics;
using Lounge.Engine;

namespace Lounge.Content;

/// <summary>
/// Paints small icons from signed distances: each shape is a function giving the distance in
/// pixels from a point to its edge (negative inside), covered with a one-pixel soft edge and laid
/// over what is there. Coordinates are pixels from the top left, like the texture's rows.
/// </summary>
public sealed class PixelPainter
{
    private readonly float[] _rgba;

    public PixelPainter(int width, int height)
    {
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Lays <paramref name="color"/> over every pixel the shape covers.</summary>
    public void Fill(Func<Vector2, float> distance, Color color, float softness = 1f)
    {
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var d = distance(new Vector2(x + 0.5f, y + 0.5f));
            var cover = Math.Clamp(0.5f - d / softness, 0f, 1f);
            if (cover > 0f) Over(x, y, color, color.A * cover);
        }
    }

    /// <summary>Lays a colour whose opacity is a function of the point (glows, fades).</summary>
    public void Shade(Func<Vector2, float> alpha, Color color)
    {
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var a = Math.Clamp(alpha(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f) * color.A;
            if (a > 0f) Over(x, y, color, a);
        }
    }

    public Texture ToTexture(string name)
    {
        var bytes = new byte[_rgba.Length];
        for (var i = 0; i < bytes.Length; i++) bytes[i] = (byte)Math.Clamp((int)MathF.Round(_rgba[i] * 255f), 0, 255);
        return new Texture(Width, Height, bytes, name);
    }

    // Straight (not premultiplied) alpha, as textures are stored.
    private void Over(int x, int y, Color c, float a)
    {
        var i = (y * Width + x) * 4;
        var da = _rgba[i + 3];
        var outA = a + da * (1f - a);
        if (outA <= 0f) return;
        _rgba[i] = (c.R * a + _rgba[i] * da * (1f - a)) / outA;
        _rgba[i + 1] = (c.G * a + _rgba[i + 1] * da * (1f - a)) / outA;
        _rgba[i + 2] = (c.B * a + _rgba[i + 2] * da * (1f - a)) / outA;
        _rgba[i + 3] = outA;
    }

    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float Ring(Vector2 p, Vector2 centre, float radius, float halfWidth) =>
        MathF.Abs(Vector2.Distance(p, centre) - radius) - halfWidth;

    /// <summary>A line from <paramref name="a"/> to <paramref name="b"/> with round caps.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - halfWidth;
    }

    /// <summary>A box centred on <paramref name="centre"/> with corners rounded by <paramref name="radius"/>.</summary>
    public static float RoundBox(Vector2 p, Vector2 centre, Vector2 halfSize, float radius)
    {
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>The lower half of a ring (a cup), for the microphone's holder.</summary>
    public static float LowerArc(Vector2 p, Vector2 centre, float radius, float halfWidth)
    {
        if (p.Y >= centre.Y) return Ring(p, centre, radius, halfWidth);
        var left = centre with { X = centre.X - radius };
        var right = centre with { X = centre.X + radius };
        return MathF.Min(Vector2.Distance(p, left), Vector2.Distance(p, right)) - halfWidth;
    }
}
