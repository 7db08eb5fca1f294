/*
 * Builds 256-pixel round head pictures: a face from a FaceSpec, initials on a coloured disc, and a
 * neutral default figure. Face and Initials share Disc, which paints the background and runs a
 * callback while the canvas is still clipped to the circle. DrawFace works from back to front, so
 * the order of its calls decides what covers what. Coordinates are written for a 256 canvas with
 * the head centred near x 128, and HairArt relies on the same positions.
 */
using SkiaSharp;

namespace Lounge.Content;

/// <summary>Head pictures: cartoon faces and initials on coloured discs, transparent outside.</summary>
internal static class HeadArt
{
    /// <summary>
    /// Many coordinates below are literals that assume 256, such as the centre 128, so changing
    /// this value alone would not scale the pictures.
    /// </summary>
    public const int Size = 256;

    private static readonly SKColor Ink0 = Ink.Hex(0x3A2A2A);

    public static byte[] Face(FaceSpec spec) => Png.Render(Size, Size, c => DrawFace(c, spec));

    public static byte[] Initials(string letters, float hue) => Png.Render(Size, Size, c =>
    {
        // The callback is empty because the letters are drawn after Disc has lifted its clip, so
        // nothing trims them to the circle.
        Disc(c, hue, () => { });
        // Two letters 10 units wide take (10 + 2.6 + 10) × 78 / 14, about 126 pixels, while four
        // would need about 266 and overrun the canvas. A character missing from GlyphFont throws.
        float height = letters.Length == 1 ? 100 : 78;
        GlyphFont.Draw(c, letters, Size / 2f, Size / 2f, height, SKColors.White, Ink.Hsl(hue, 0.5f, 0.35f), 2.2f);
    });

    /// <summary>The picture shown before a member's own head picture arrives.</summary>
    public static byte[] DefaultHead() => Png.Render(Size, Size, c =>
    {
        using var clip = new SKPathBuilder();
        clip.AddCircle(128, 128, 127);
        c.ClipPath(clip, antialias: true);
        using var bg = new SKPaint { IsAntialias = true };
        bg.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Size),
            [Ink.Hex(0xB6C3D6), Ink.Hex(0x8796AE)], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, Size, Size, bg);
        using var figure = Ink.Fill(Ink.Hex(0xEEF2F8));
        c.DrawCircle(128, 110, 50, figure);
        // The oval runs from y 174 to 330 and relies on the clip to cut it into shoulders; its top
        // stays 14 pixels below the head circle.
        c.DrawOval(Ink.Oval(128, 252, 94, 78), figure);
    });

    private static void Disc(SKCanvas c, float hue, Action draw)
    {
        using var clip = new SKPathBuilder();
        // Radius 127 rather than 128 leaves one pixel for the antialiased edge.
        clip.AddCircle(128, 128, 127);
        c.Save();
        c.ClipPath(clip, antialias: true);
        using var bg = new SKPaint { IsAntialias = true };
        // The light spot sits up and to the left. The farthest point of the disc is about 183
        // pixels from it, so with radius 220 the rim reaches roughly 83% of the way to the darker
        // colour.
        bg.Shader = SKShader.CreateRadialGradient(new SKPoint(100, 80), 220,
            [Ink.Hsl(hue, 0.75f, 0.86f), Ink.Hsl(hue, 0.6f, 0.68f)], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, Size, Size, bg);
        using var dots = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.25f));
        c.DrawCircle(44, 70, 10, dots);
        c.DrawCircle(212, 58, 6, dots);
        c.DrawCircle(222, 120, 4, dots);
        // Must run before Restore, so that shoulders and long hair are cut off at the circle.
        draw();
        c.Restore();
    }

    private static void DrawFace(SKCanvas c, FaceSpec s)
    {
        Disc(c, s.BackgroundHue, () =>
        {
            // Only these two styles hang behind the head, and they must be painted before the body
            // so that the shirt covers them.
            if (s.HairStyle is HairStyle.Long or HairStyle.Bob)
            {
                HairArt.Back(c, s);
            }
            Body(c, s);
            using (var skin = Ink.Fill(s.Skin))
            {
                // The ears are centred on the left and right ends of the face oval (128 ± 66).
                // Drawn before it, they show only their outer halves.
                c.DrawCircle(62, 140, 12, skin);
                c.DrawCircle(194, 140, 12, skin);
            }
            Ink.Blob(c, Ink.Oval(128, 134, 66, 64), s.Skin, 0);
            HairArt.Front(c, s);
            Eyes(c, s.Eyes);
            if (s.Glasses)
            {
                using var frame = Ink.Stroke(Ink0, 4);
                // The lenses share their centres' x with the eyes, 104 and 152. With radius 18
                // their inner edges are at 122 and 134, where the bridge starts and ends, so these
                // numbers have to move together.
                c.DrawCircle(104, 138, 18, frame);
                c.DrawCircle(152, 138, 18, frame);
                c.DrawLine(122, 136, 134, 136, frame);
            }
            if (s.Blush)
            {
                using var blush = Ink.Fill(Ink.WithAlpha(Ink.Hex(0xFF7A8A), 0.45f));
                c.DrawOval(Ink.Oval(88, 162, 12, 7), blush);
                c.DrawOval(Ink.Oval(168, 162, 12, 7), blush);
            }
            Mouth(c, s.Mouth);
        });
    }

    private static void Body(SKCanvas c, FaceSpec s)
    {
        using var neck = Ink.Fill(Ink.Darker(s.Skin, 0.12f));
        // The shirt oval covers the neck from about y 198 down, and the face drawn later covers
        // its upper part; the darker skin tone keeps what remains distinct from the chin.
        c.DrawRect(108, 180, 40, 40, neck);
        Ink.Blob(c, Ink.Oval(128, 282, 104, 84), s.Shirt, 0);
        using var collar = Ink.Fill(Ink.Lighter(s.Shirt, 0.35f));
        using var v = new SKPathBuilder();
        v.MoveTo(104, 204);
        v.LineTo(128, 232);
        v.LineTo(152, 204);
        v.Close();
        c.DrawPath(v, collar);
    }

    private static void Eyes(SKCanvas c, EyeStyle style)
    {
        using var dark = Ink.Fill(Ink0);
        using var line = Ink.Stroke(Ink0, 5);
        using var white = Ink.Fill(SKColors.White);
        switch (style)
        {
            case EyeStyle.Dots:
                foreach (float x in new[] { 104f, 152f })
                {
                    c.DrawOval(Ink.Oval(x, 138, 7, 9), dark);
                    c.DrawCircle(x + 2, 134, 2.5f, white);
                }
                break;
            case EyeStyle.Happy:
                foreach (float x in new[] { 104f, 152f })
                {
                    // Angles run clockwise from the right, so 200 to 340 passes through 270, the
                    // top, and gives a closed eye curving upwards.
                    c.DrawArc(Ink.Oval(x, 142, 10, 9), 200, 140, false, line);
                }
                break;
            case EyeStyle.Wink:
                c.DrawOval(Ink.Oval(104, 138, 7, 9), dark);
                c.DrawCircle(106, 134, 2.5f, white);
                c.DrawArc(Ink.Oval(152, 142, 10, 9), 200, 140, false, line);
                break;
            case EyeStyle.Big:
                foreach (float x in new[] { 104f, 152f })
                {
                    c.DrawOval(Ink.Oval(x, 138, 10, 13), dark);
                    c.DrawCircle(x + 3, 132, 4, white);
                    c.DrawCircle(x - 3, 144, 2, white);
                }
                break;
        }
    }

    private static void Mouth(SKCanvas c, MouthStyle style)
    {
        using var line = Ink.Stroke(Ink0, 4.5f);
        switch (style)
        {
            case MouthStyle.Smile:
                // From 20 to 160 degrees the arc passes through 90, the bottom of the oval, which
                // makes it a smile.
                c.DrawArc(Ink.Oval(128, 160, 16, 12), 20, 140, false, line);
                break;
            case MouthStyle.Cat:
                c.DrawArc(Ink.Oval(120, 166, 8, 7), 0, 180, false, line);
                c.DrawArc(Ink.Oval(136, 166, 8, 7), 0, 180, false, line);
                break;
            case MouthStyle.Open:
            case MouthStyle.Grin:
                using (var m = new SKPathBuilder())
                {
                    float w = style == MouthStyle.Grin ? 22 : 14;
                    m.MoveTo(128 - w, 164);
                    // Control points at y 190 pull the curve down only to (2 × 164 + 6 × 190) / 8
                    // = 183.5 in the middle.
                    m.CubicTo(128 - w, 190, 128 + w, 190, 128 + w, 164);
                    m.Close();
                    using var inside = Ink.Fill(Ink.Hex(0x8E2B3A));
                    c.DrawPath(m, inside);
                    c.Save();
                    // Teeth and tongue are larger than the opening and are trimmed by this clip:
                    // the teeth start at y 160, but only 164 to 168 shows.
                    c.ClipPath(m, antialias: true);
                    using var extra = Ink.Fill(style == MouthStyle.Grin ? SKColors.White : Ink.Hex(0xFF8C9A));
                    if (style == MouthStyle.Grin)
                    {
                        c.DrawRect(100, 160, 56, 8, extra);
                    }
                    else
                    {
                        c.DrawOval(Ink.Oval(128, 184, 10, 7), extra);
                    }
                    c.Restore();
                    // The rim waits until the clip is lifted, since otherwise its outer half would
                    // be cut away; it also covers the edges of the trimmed shapes.
                    using var rim = Ink.Stroke(Ink0, 3.5f);
                    c.DrawPath(m, rim);
                }
                break;
        }
    }
}
