/*
 * Draws the backgrounds as PNG bytes, one per style name. Background first paints a round glow
 * that fades out before the edge, then lays the style's own motifs over it. Scatter places the
 * repeated motifs from a fixed seed, so a style comes out the same each time.
 */
using SkiaSharp;

namespace Lounge.Content;

/// <summary>Pet backgrounds: soft round stages drawn behind a pet.</summary>
internal static class BackgroundArt
{
    public const int Size = 256;
    private const float C = Size / 2f;

    /// <summary>
    /// Each name needs a matching case in Background; the match is exact, including case, and any
    /// other name throws.
    /// </summary>
    public static readonly string[] Styles = ["rosy", "cloud", "meadow", "magic"];

    public static byte[] Background(string style) => Png.Render(Size, Size, c =>
    {
        switch (style)
        {
            case "rosy":
                Glow(c, Ink.Hex(0xFFD1E3), Ink.Hex(0xFF9EC4));
                Scatter(c, 7, 1, (x, y, i) => { using var h = Shapes.Heart(x, y, 6 + i % 3 * 2); using var p = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.8f)); c.DrawPath(h, p); });
                break;
            case "cloud":
                Glow(c, Ink.Hex(0xD6F0FF), Ink.Hex(0x8CCBF5));
                using (var cloud = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.95f)))
                {
                    foreach (var (x, r) in new[] { (70f, 34f), (108f, 44f), (150f, 40f), (188f, 30f) })
                    {
                        c.DrawCircle(x, 190, r, cloud);
                    }
                    c.DrawRoundRect(new SKRect(40, 190, 216, 222), 16, 16, cloud);
                }
                break;
            case "meadow":
                Glow(c, Ink.Hex(0xE4F8D2), Ink.Hex(0xA6E08A));
                using (var grass = Ink.Fill(Ink.Hex(0x6CC46A)))
                {
                    c.DrawOval(Ink.Oval(C, 200, 104, 30), grass);
                }
                // Takes only x from Scatter: the flowers stand on the grass at heights 186 and 200
                // in turn, white and pink.
                Scatter(c, 6, 2, (x, y, i) => Shapes.Flower(c, x, 186 + (i % 2) * 14, 9, i % 2 == 0 ? Ink.Hex(0xFFFFFF) : Ink.Hex(0xFFC2DA), Ink.Hex(0xFFC83D)));
                break;
            case "magic":
                Glow(c, Ink.Hex(0xE9DDFF), Ink.Hex(0xA78BFA));
                using (var circle = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.85f), 3))
                {
                    c.DrawOval(Ink.Oval(C, 196, 96, 26), circle);
                    c.DrawOval(Ink.Oval(C, 196, 74, 18), circle);
                }
                Scatter(c, 8, 3, (x, y, i) => { using var s = Shapes.Sparkle(x, y, 6 + i % 3 * 3); using var p = Ink.Fill(Ink.Hex(0xFFF3A6)); c.DrawPath(s, p); });
                break;
            default:
                throw new ArgumentException($"no background style '{style}'", nameof(style));
        }
    });

    /// <summary>
    /// The radius of 124 leaves 4 pixels clear on each side. The colour runs from inner at the
    /// centre to outer at 78% of the radius, about 97 pixels, then fades to nothing at the rim.
    /// </summary>
    private static void Glow(SKCanvas c, SKColor inner, SKColor outer)
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(C, C), 124,
            [inner, Ink.WithAlpha(outer, 0.85f), Ink.WithAlpha(outer, 0)], [0, 0.78f, 1], SKShaderTileMode.Clamp);
        c.DrawCircle(C, C, 124, paint);
    }

    /// <summary>Motifs at seeded spots in the ring between the pet and the edge.</summary>
    private static void Scatter(SKCanvas c, int count, int seed, Action<float, float, int> draw)
    {
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            // Each motif gets its own slice of the circle and moves only within the first half of
            // it, so neighbours stay at least half a slice apart. With 8 motifs a slice is 45° and
            // the shift is under 22.5°.
            float a = (float)(2 * Math.PI * (i + random.NextDouble() * 0.5) / count);
            // The distance is 78 to 104 pixels, and the 0.85 below flattens the ring to an
            // ellipse. Angle and distance draw from the same generator, so swapping these two
            // lines would move the motifs.
            float r = 78 + (float)random.NextDouble() * 26;
            draw(C + MathF.Cos(a) * r, C + MathF.Sin(a) * r * 0.85f, i);
        }
    }
}
