/*
 * Renders decorated ring frames as PNG bytes, chosen by style name. Frame hands the canvas to one
 * painter, which lays down its ring first and then sets ornaments over it at points supplied by
 * Around. Four painters share Ring and Sweep for a shaded band, while Flowers and Neon stroke
 * their own circles. All of them work from the same centre and RingRadius, so changing either
 * constant moves bands and ornaments together.
 */
using SkiaSharp;

namespace Lounge.Content;

/// <summary>Head frames: decorated rings around a transparent centre that the head picture shows through.</summary>
internal static class FrameArt
{
    public const int Size = 256;
    /// <summary>
    /// This is the middle of the band, not its edge. It leaves 128 - 108 = 20 pixels to the side of
    /// the picture, of which a band 20 wide uses 10.
    /// </summary>
    public const float RingRadius = 108;
    private const float C = Size / 2f;

    /// <summary>
    /// Keep these names in step with the switch in Frame, which matches them exactly, including
    /// case; a name listed only here makes Frame throw.
    /// </summary>
    public static readonly string[] Styles = ["gold", "rainbow", "hearts", "stars", "flowers", "neon"];

    public static byte[] Frame(string style) => Png.Render(Size, Size, c =>
    {
        switch (style)
        {
            case "gold": Gold(c); break;
            case "rainbow": Rainbow(c); break;
            case "hearts": Hearts(c); break;
            case "stars": Stars(c); break;
            case "flowers": Flowers(c); break;
            case "neon": Neon(c); break;
            default: throw new ArgumentException($"no frame style '{style}'", nameof(style));
        }
    });

    /// <summary>
    /// The shader replaces the white of the stroke. The edge lines sit half a width to either side,
    /// so a width of 20 puts them at radii 98 and 118.
    /// </summary>
    private static void Ring(SKCanvas c, float width, SKShader shader, SKColor edge)
    {
        using var ring = Ink.Stroke(SKColors.White, width);
        ring.Shader = shader;
        c.DrawCircle(C, C, RingRadius, ring);
        using var rim = Ink.Stroke(edge, 2.5f);
        c.DrawCircle(C, C, RingRadius - width / 2, rim);
        c.DrawCircle(C, C, RingRadius + width / 2, rim);
    }

    /// <summary>
    /// The sweep starts and ends at the right-hand side of the circle, so the first and last
    /// colours must be equal or a hard seam shows there.
    /// </summary>
    private static SKShader Sweep(params SKColor[] colors) =>
        SKShader.CreateSweepGradient(new SKPoint(C, C), colors);

    /// <summary>
    /// Spaces points evenly clockwise, with angles in degrees. The default turn of -90 puts index 0
    /// at the top: for 8 points at radius 108, index 0 is (128, 20) and index 2 is (236, 128).
    /// </summary>
    private static IEnumerable<(float X, float Y, int I)> Around(int count, float radius, float turn = -90)
    {
        for (int i = 0; i < count; i++)
        {
            float a = (turn + i * 360f / count) * MathF.PI / 180;
            yield return (C + MathF.Cos(a) * radius, C + MathF.Sin(a) * radius, i);
        }
    }

    private static void Gold(SKCanvas c)
    {
        var gold = Ink.Hex(0xF2C14E);
        Ring(c, 20, Sweep(gold, Ink.Hex(0xFFF1B8), gold, Ink.Hex(0xC98E1E), gold), Ink.Hex(0x9A6B12));
        foreach (var (x, y, i) in Around(8, RingRadius))
        {
            // Alternating by parity needs an even count, otherwise two gems of the same colour
            // would meet where the circle closes.
            var gem = i % 2 == 0 ? Ink.Hex(0xE8435A) : Ink.Hex(0x3E8EF0);
            Ink.Blob(c, Ink.Oval(x, y, 9, 9), gem, 3, 0.4f);
            Shapes.Shine(c, x - 3, y - 3, 3, 2.5f, 0.9f);
        }
        // Drawn last because it covers the gem that Around places at the top.
        using var crown = Shapes.Star(C, C - RingRadius - 4, 18, 8);
        Ink.Blob(c, crown, Ink.Hex(0xFFD84A), 3, 0.4f);
    }

    private static void Rainbow(SKCanvas c)
    {
        Ring(c, 18, Sweep(Ink.Hex(0xFF6B6B), Ink.Hex(0xFFB84D), Ink.Hex(0xFFE45C), Ink.Hex(0x6BD88B),
            Ink.Hex(0x5DB8FF), Ink.Hex(0xA78BFA), Ink.Hex(0xFF6B6B)), Ink.WithAlpha(SKColors.White, 0.9f));
        using var dot = Ink.Fill(SKColors.White);
        foreach (var (x, y, _) in Around(16, RingRadius, -78))
        {
            c.DrawCircle(x, y, 3.2f, dot);
        }
    }

    private static void Hearts(SKCanvas c)
    {
        var pink = Ink.Hex(0xFF8FB1);
        Ring(c, 12, Sweep(pink, Ink.Hex(0xFFC2D4), pink), Ink.Hex(0xE0567F));
        foreach (var (x, y, i) in Around(10, RingRadius))
        {
            using var heart = Shapes.Heart(x, y, i % 2 == 0 ? 14 : 9);
            Ink.Blob(c, heart, i % 2 == 0 ? Ink.Hex(0xFF4F7B) : Ink.Hex(0xFFFFFF), 3, i % 2 == 0 ? 0.35f : 0.3f);
        }
    }

    private static void Stars(SKCanvas c)
    {
        var navy = Ink.Hex(0x2D3A7C);
        Ring(c, 18, Sweep(navy, Ink.Hex(0x5060B8), navy), Ink.Hex(0x1A2250));
        foreach (var (x, y, i) in Around(12, RingRadius))
        {
            // Every third star is large; with 12 stars that puts the large ones at the top, right,
            // bottom and left.
            using var star = Shapes.Star(x, y, i % 3 == 0 ? 13 : 8, i % 3 == 0 ? 5.5f : 3.5f, 5, i * 11);
            Ink.Blob(c, star, Ink.Hex(0xFFD84A), 2, 0.35f);
        }
    }

    private static void Flowers(SKCanvas c)
    {
        using var vine = Ink.Stroke(Ink.Hex(0x4FAE5A), 7);
        c.DrawCircle(C, C, RingRadius, vine);
        using var leaf = Ink.Fill(Ink.Hex(0x7FD16B));
        foreach (var (x, y, i) in Around(18, RingRadius, -80))
        {
            c.Save();
            c.Translate(x, y);
            // The leaf spans y from -19 to 1, so it turns about its base on the vine. Leaves are
            // 20 degrees apart, so i * 20 follows the circle and the 40 degrees lean them to
            // alternate sides.
            c.RotateDegrees(i * 20 + (i % 2 == 0 ? 40 : -40));
            c.DrawOval(Ink.Oval(0, -9, 5, 10), leaf);
            c.Restore();
        }
        SKColor[] petals = [Ink.Hex(0xFF9EC4), Ink.Hex(0xFFFFFF), Ink.Hex(0xFFD166)];
        foreach (var (x, y, i) in Around(6, RingRadius))
        {
            // Six flowers over three colours give opposite flowers the same petals, since i and i
            // + 3 share a remainder.
            Shapes.Flower(c, x, y, 17, petals[i % 3], Ink.Hex(0xFFB02E), 5, i * 15);
        }
    }

    private static void Neon(SKCanvas c)
    {
        // The two tubes run at radii 101 and 115. Each blurred glow goes down before its sharp
        // line, which would otherwise be veiled.
        foreach (var (color, r) in new[] { (Ink.Hex(0x2EF2FF), RingRadius - 7f), (Ink.Hex(0xFF4FD8), RingRadius + 7f) })
        {
            using var glow = Ink.Stroke(Ink.WithAlpha(color, 0.55f), 10);
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
            c.DrawCircle(C, C, r, glow);
            using var line = Ink.Stroke(Ink.Lighter(color, 0.6f), 3.5f);
            c.DrawCircle(C, C, r, line);
        }
        foreach (var (x, y, _) in Around(4, RingRadius, -45))
        {
            using var s = Shapes.Sparkle(x, y, 12);
            using var fill = Ink.Fill(SKColors.White);
            c.DrawPath(s, fill);
        }
    }
}
