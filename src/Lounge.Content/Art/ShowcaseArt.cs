/*
 * Computes small RGBA textures on the CPU, one pixel at a time. The gradient, disc, glow, stripes,
 * checker and fish work out a Color per pixel and store it through Put, while Circle and
 * RoundedRect pass a distance function to Shape, which turns it into alpha. The round shapes are
 * measured at pixel centres, hence the added 0.5, which keeps them symmetric. No state is shared
 * between calls, and each call fills a new Texture.
 */
using Lounge.Engine;

namespace Lounge.Content;

/// <summary>Pictures of the engine showcase, drawn in code.</summary>
public static class ShowcaseArt
{
    /// <summary>Top colour to bottom colour.</summary>
    public static Texture VerticalGradient(int height, Color top, Color bottom)
    {
        var t = new Texture(4, height, null, "gradient");
        for (var y = 0; y < height; y++)
        {
            // Dividing by height - 1 makes the last row exactly the bottom colour, so height must
            // be at least 2. With 5 rows, row 2 is an even mix.
            var c = Color.Lerp(top, bottom, y / (height - 1f));
            for (var x = 0; x < 4; x++) Put(t, x, y, c);
        }
        return t;
    }

    /// <summary>A disc shading from <paramref name="centre"/> to <paramref name="edge"/>, soft over the outer <paramref name="soft"/> fraction.</summary>
    public static Texture Disc(int size, Color centre, Color edge, float soft = 0.08f)
    {
        var t = new Texture(size, size, null, "disc");
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = Distance(x + 0.5f - r, y + 0.5f - r) / r;
            // Squaring d holds the centre colour longer: halfway out, the mix is only a quarter
            // edge colour.
            var c = Color.Lerp(centre, edge, d * d);
            Put(t, x, y, c.WithAlpha(c.A * Smooth(1f, 1f - soft, d)));
        }
        return t;
    }

    /// <summary>A round glow: bright core fading out to nothing.</summary>
    public static Texture Glow(int size, Color colour)
    {
        var t = new Texture(size, size, null, "glow");
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // The corners lie beyond the radius; without the clamp, 1 - d would be negative there
            // and the fractional power would give NaN.
            var d = Math.Clamp(Distance(x + 0.5f - r, y + 0.5f - r) / r, 0f, 1f);
            var a = MathF.Pow(1f - d, 2.2f);
            Put(t, x, y, colour.WithAlpha(colour.A * a));
        }
        return t;
    }

    /// <summary>Diagonal stripes that tile seamlessly.</summary>
    public static Texture Stripes(int size, Color a, Color b)
    {
        var t = new Texture(size, size, null, "stripes");
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Moving by size along x or y adds two whole turns to the sine, so opposite edges
            // match.
            var s = MathF.Sin((x + y) * MathF.Tau / size * 2f);
            Put(t, x, y, Color.Lerp(a, b, Smooth(-0.15f, 0.15f, s)));
        }
        return t;
    }

    public static Texture Checker(int size, int cells, Color a, Color b)
    {
        var t = new Texture(size, size, null, "checker") { Smooth = false };
        // Whole-number division, so cells must not exceed size. If size is not a multiple of
        // cells, the remainder starts an extra, narrower row and column.
        var cell = size / cells;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
            Put(t, x, y, (x / cell + y / cell) % 2 == 0 ? a : b);
        return t;
    }

    /// <summary>A fish facing right: round body, tail on the left, an eye, for showing flips.</summary>
    public static Texture Fish(int width, int height, Color body, Color belly)
    {
        var t = new Texture(width, height, null, "fish");
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            float u = (x + 0.5f) / width, v = (y + 0.5f) / height; // v down
            // An ellipse scaled so that its edge is at 1; it spans u from 0.22 to 0.98.
            var bodyD = Distance((u - 0.6f) / 0.38f, (v - 0.5f) / 0.36f);
            // The tail's half-height shrinks from 0.49 at u = 0 to 0.04 at u = 0.3, and it runs
            // under the body from 0.22 so no gap shows.
            var tail = u < 0.3f && MathF.Abs(v - 0.5f) < (0.3f - u) * 1.5f + 0.04f;
            var inBody = Smooth(1.02f, 0.96f, bodyD);
            var alpha = MathF.Max(inBody, tail ? 1f : 0f);
            var c = Color.Lerp(body, belly, Smooth(0.45f, 0.75f, v));
            if (Distance((u - 0.8f) / 0.05f, (v - 0.42f) / 0.07f) < 1f) c = new Color(0.08f, 0.08f, 0.12f);
            Put(t, x, y, c.WithAlpha(alpha));
        }
        return t;
    }

    private static float Distance(float x, float y) => MathF.Sqrt(x * x + y * y);

    /// <summary>0 at <paramref name="from"/>, 1 at <paramref name="to"/>, smooth between.</summary>
    private static float Smooth(float from, float to, float v)
    {
        // from may be larger than to, which gives a falling curve: Smooth(1, 0.92, 0.96) is -0.04
        // / -0.08 = 0.5. The two must differ.
        var t = Math.Clamp((v - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static void Put(Texture t, int x, int y, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        var i = (y * t.Width + x) * 4;
        t.Pixels[i] = r; t.Pixels[i + 1] = g; t.Pixels[i + 2] = b; t.Pixels[i + 3] = a;
    }

    public static Texture Circle(int size, Color color)
    {
        var r = size / 2f;
        return Shape(size, size, color, (x, y) => r - MathF.Sqrt((x - r) * (x - r) + (y - r) * (y - r)));
    }

    public static Texture RoundedRect(int w, int h, float radius, Color color) =>
        Shape(w, h, color, (x, y) =>
        {
            // dx and dy are non-zero only within radius of a side. For radius 8, the pixel centre
            // (0.5, 0.5) gives 8 - 10.6 = -2.6, outside, while a point midway along the left side
            // gives 8 - 7.5 = 0.5, inside.
            var dx = MathF.Max(MathF.Max(radius - x, x - (w - radius)), 0);
            var dy = MathF.Max(MathF.Max(radius - y, y - (h - radius)), 0);
            return radius - MathF.Sqrt(dx * dx + dy * dy);
        });

    /// <summary>Alpha from a signed distance to the edge (positive inside).</summary>
    private static Texture Shape(int w, int h, Color color, Func<float, float, float> inside)
    {
        var t = new Texture(w, h, null, "art");
        var (r, g, b, a) = color.ToBytes();
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            // Adding 0.5 spreads the edge over one pixel: a centre right on the edge gets half
            // cover, and one half a pixel inside gets full cover.
            var cover = Math.Clamp(inside(x + 0.5f, y + 0.5f) + 0.5f, 0f, 1f);
            var i = (y * w + x) * 4;
            t.Pixels[i] = r;
            t.Pixels[i + 1] = g;
            t.Pixels[i + 2] = b;
            t.Pixels[i + 3] = (byte)(a * cover);
        }
        return t;
    }
}
