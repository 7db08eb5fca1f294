/*
 * Paints the hair layers of a cartoon face at fixed coordinates on a 256-pixel canvas, where the
 * face oval spans x 62 to 194 and y 70 to 198. HeadArt calls Back before the body and face, and
 * Front after the face but before the eyes, so hair frames the head without hiding the features.
 * Front picks the shape from the hair style and then adds a shine that the cap alone skips.
 */
using SkiaSharp;

namespace Lounge.Content;

/// <summary>Hair and hats of the head pictures, drawn behind and in front of the face.</summary>
internal static class HairArt
{
    public static void Back(SKCanvas c, FaceSpec s)
    {
        using var hair = Ink.Fill(Ink.Darker(s.Hair, 0.1f));
        // Long hair runs down behind the shoulders, whose top is at y 198; the shorter length
        // stops above them.
        float bottom = s.HairStyle == HairStyle.Long ? 250 : 186;
        c.DrawRoundRect(new SKRect(54, 96, 202, bottom), 40, 40, hair);
    }

    public static void Front(SKCanvas c, FaceSpec s)
    {
        using var hair = Ink.Fill(s.Hair);
        using var shine = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.35f), 5);
        switch (s.HairStyle)
        {
            case HairStyle.Short:
            case HairStyle.Bow:
            case HairStyle.Bun:
                if (s.HairStyle == HairStyle.Bun)
                {
                    // The bun spans y 30 to 86 and the fringe peaks at y 69, so the fringe drawn
                    // next covers its base and the two merge.
                    c.DrawCircle(128, 58, 28, hair);
                }
                using (var p = Fringe())
                {
                    c.DrawPath(p, hair);
                }
                if (s.HairStyle == HairStyle.Bow)
                {
                    Bow(c, 176, 82, Ink.Hex(0xFF5C8A));
                }
                break;
            case HairStyle.Bob:
            case HairStyle.Long:
                using (var p = new SKPathBuilder())
                {
                    p.MoveTo(60, 136);
                    p.CubicTo(50, 50, 206, 50, 196, 136);
                    p.QuadTo(170, 96, 132, 96);
                    p.LineTo(128, 84);
                    p.LineTo(122, 96);
                    p.QuadTo(84, 98, 60, 136);
                    p.Close();
                    c.DrawPath(p, hair);
                }
                break;
            case HairStyle.Spiky:
                using (var p = new SKPathBuilder())
                {
                    p.MoveTo(58, 130);
                    float[] tips = [62, 38, 50, 30, 46, 58];
                    for (int i = 0; i < tips.Length; i++)
                    {
                        // The step width comes from the array length, so the zigzag still ends at
                        // x 198 if entries are added. With six entries a step is about 23.3 wide:
                        // i = 3 starts at x 128, rises to (134, 54) and falls to (151.3, 76).
                        float x0 = 58 + i * 140f / tips.Length;
                        p.LineTo(x0 + 6, tips[i] + 24);
                        p.LineTo(x0 + 140f / tips.Length, 76);
                    }
                    p.LineTo(198, 130);
                    p.QuadTo(176, 96, 128, 98);
                    p.QuadTo(80, 96, 58, 130);
                    p.Close();
                    c.DrawPath(p, hair);
                }
                break;
            case HairStyle.Curly:
                for (int i = 0; i < 9; i++)
                {
                    // Nine curls run from 1.05π to 1.95π, the upper half of an ellipse because y
                    // points down; i = 4 gives 1.5π, the top at (128, 64). The divisor 8 is the
                    // number of gaps between them. The oval afterwards fills the space inside the
                    // ring.
                    float a = MathF.PI * (1.05f + i * 0.9f / 8);
                    c.DrawCircle(128 + MathF.Cos(a) * 64, 124 + MathF.Sin(a) * 60, 22, hair);
                }
                c.DrawOval(Ink.Oval(128, 84, 54, 24), hair);
                break;
            case HairStyle.Cap:
                using (var p = Fringe())
                {
                    c.DrawPath(p, hair);
                }
                using (var cap = new SKPathBuilder())
                {
                    cap.MoveTo(62, 108);
                    cap.CubicTo(60, 40, 196, 40, 194, 108);
                    cap.Close();
                    // The crown peaks at y 57 and hides the top of the fringe, leaving hair
                    // visible at the temples below the brim.
                    Ink.Blob(c, cap, s.Shirt, 0);
                    using var brim = Ink.Fill(Ink.Darker(s.Shirt, 0.2f));
                    c.DrawRoundRect(new SKRect(60, 100, 214, 116), 8, 8, brim);
                    using var button = Ink.Fill(Ink.Lighter(s.Shirt, 0.5f));
                    c.DrawCircle(128, 50, 6, button);
                }
                // Returns instead of breaking, because the shine below would land on the cap.
                return;
        }
        c.DrawArc(Ink.Oval(128, 110, 48, 42), 220, 50, false, shine);
    }

    private static SKPath Fringe()
    {
        var p = new SKPathBuilder();
        p.MoveTo(58, 132);
        p.CubicTo(50, 48, 206, 48, 198, 132);
        p.QuadTo(188, 100, 156, 94);
        p.QuadTo(134, 108, 108, 92);
        p.QuadTo(74, 100, 58, 132);
        p.Close();
        return p.Finish();
    }

    private static void Bow(SKCanvas c, float x, float y, SKColor color)
    {
        using var left = new SKPathBuilder();
        left.MoveTo(x, y);
        left.LineTo(x - 26, y - 16);
        left.LineTo(x - 24, y + 18);
        left.Close();
        using var right = new SKPathBuilder();
        right.MoveTo(x, y);
        right.LineTo(x + 26, y - 16);
        right.LineTo(x + 24, y + 18);
        right.Close();
        Ink.Blob(c, left, color, 3, 0.3f);
        Ink.Blob(c, right, color, 3, 0.3f);
        // The knot goes last to cover the point where both loops meet.
        Ink.Blob(c, Ink.Oval(x, y, 8, 8), Ink.Lighter(color, 0.2f), 3, 0.3f);
    }
}
