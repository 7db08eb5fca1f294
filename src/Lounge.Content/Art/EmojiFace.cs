/*
 * Paints one round emoji face onto a canvas the caller supplies, given a centre, a radius and a
 * mood. Draw works from back to front: shaded ball, rim and shine, then the eyes for the mood,
 * then Mouth, then tears or blush on top. Positions and sizes are fractions of the radius, so a
 * face keeps its proportions at any size. Mouth borrows the line paint that Draw owns and
 * disposes, so it has to run inside Draw.
 */
using SkiaSharp;

namespace Lounge.Content;

/// <summary>
/// Each value needs a case in both switches of EmojiFace, in Draw for the eyes and in Mouth.
/// Neither has a default, so a mood without cases gives a blank ball and no error.
/// </summary>
internal enum Mood
{
    Smile,
    Laugh,
    Wow,
    Love,
    Cool,
    Cry,
}

/// <summary>Round yellow emoji faces with a few moods.</summary>
internal static class EmojiFace
{
    private static readonly SKColor Line = Ink.Hex(0x5A3A1E);

    public static void Draw(SKCanvas c, float cx, float cy, float r, Mood mood)
    {
        using (var face = new SKPaint { IsAntialias = true })
        {
            // The highlight centre lies 0.5 r up and left of the middle, so the farthest point of
            // the ball is 1.5 r away. A gradient radius of 1.6 r therefore shades the whole ball
            // before clamping starts.
            face.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.3f, cy - r * 0.4f), r * 1.6f,
                [Ink.Hex(0xFFF08A), Ink.Hex(0xFFC933), Ink.Hex(0xF7A21B)], [0, 0.6f, 1], SKShaderTileMode.Clamp);
            c.DrawCircle(cx, cy, r, face);
        }
        // The stroke is centred on the circle, so half its width falls outside and the face
        // reaches 1.03 r from its centre.
        using (var rim = Ink.Stroke(Ink.Hex(0xD9821A), r * 0.06f))
        {
            c.DrawCircle(cx, cy, r, rim);
        }
        Shapes.Shine(c, cx - r * 0.42f, cy - r * 0.55f, r * 0.22f, r * 0.12f, 0.6f);
        float w = r * 0.08f;
        using var line = Ink.Stroke(Line, w);
        using var dark = Ink.Fill(Line);
        // ex is a distance from the centre line, but ey is a finished canvas position. With cx =
        // cy = 100 and r = 50 they are 18 and 91, which puts the eyes at (82, 91) and (118, 91).
        float ex = r * 0.36f, ey = cy - r * 0.18f;
        switch (mood)
        {
            case Mood.Smile:
            case Mood.Laugh:
                foreach (int s in new[] { -1, 1 })
                {
                    // Angles run clockwise from the right because y grows downward, so 200 to 340
                    // passes over the top and gives an arched, closed eye.
                    c.DrawArc(Ink.Oval(cx + s * ex, ey + r * 0.06f, r * 0.15f, r * 0.13f), 200, 140, false, line);
                }
                break;
            case Mood.Wow:
            case Mood.Cry:
                foreach (int s in new[] { -1, 1 })
                {
                    c.DrawOval(Ink.Oval(cx + s * ex, ey, r * 0.1f, r * 0.14f), dark);
                    Shapes.Shine(c, cx + s * ex + r * 0.03f, ey - r * 0.05f, r * 0.035f, r * 0.035f, 1);
                    if (mood == Mood.Wow)
                    {
                        c.DrawArc(Ink.Oval(cx + s * ex, ey - r * 0.3f, r * 0.14f, r * 0.08f), 200, 140, false, line);
                    }
                }
                break;
            case Mood.Love:
                foreach (int s in new[] { -1, 1 })
                {
                    using var heart = Shapes.Heart(cx + s * ex, ey, r * 0.19f);
                    using var red = Ink.Fill(Ink.Hex(0xFF3F6C));
                    c.DrawPath(heart, red);
                }
                break;
            case Mood.Cool:
                using (var glasses = Ink.Fill(Ink.Hex(0x262A3A)))
                {
                    c.DrawRoundRect(new SKRect(cx - r * 0.7f, ey - r * 0.14f, cx - r * 0.06f, ey + r * 0.2f), r * 0.12f, r * 0.12f, glasses);
                    c.DrawRoundRect(new SKRect(cx + r * 0.06f, ey - r * 0.14f, cx + r * 0.7f, ey + r * 0.2f), r * 0.12f, r * 0.12f, glasses);
                    // This DrawRect overload takes x, y, width and height, unlike the corner pairs
                    // of the lenses, so the bar runs from cx - 0.9 r to cx + 0.9 r.
                    c.DrawRect(cx - r * 0.9f, ey - r * 0.12f, r * 1.8f, r * 0.07f, glasses);
                }
                Shapes.Shine(c, cx - r * 0.5f, ey - r * 0.04f, r * 0.08f, r * 0.04f, 0.7f);
                Shapes.Shine(c, cx + r * 0.26f, ey - r * 0.04f, r * 0.08f, r * 0.04f, 0.7f);
                break;
        }
        // Tears must follow the mouth: in the Laugh mood they overlap the corners of the open
        // mouth and would be partly hidden if drawn first.
        Mouth(c, cx, cy, r, mood, line);
        if (mood is Mood.Laugh or Mood.Cry)
        {
            using var tear = Ink.Fill(Ink.Hex(0x6CC4FF));
            // Cry gets only this tear on the right; Laugh adds its mirror image on the left.
            float tx = cx + ex + r * 0.12f;
            c.DrawOval(Ink.Oval(tx, ey + r * 0.3f, r * 0.09f, r * 0.14f), tear);
            if (mood == Mood.Laugh)
            {
                c.DrawOval(Ink.Oval(cx - ex - r * 0.12f, ey + r * 0.3f, r * 0.09f, r * 0.14f), tear);
            }
        }
        if (mood is Mood.Smile or Mood.Love)
        {
            using var blush = Ink.Fill(Ink.WithAlpha(Ink.Hex(0xFF6F91), 0.4f));
            c.DrawOval(Ink.Oval(cx - r * 0.58f, cy + r * 0.12f, r * 0.14f, r * 0.08f), blush);
            c.DrawOval(Ink.Oval(cx + r * 0.58f, cy + r * 0.12f, r * 0.14f, r * 0.08f), blush);
        }
    }

    private static void Mouth(SKCanvas c, float cx, float cy, float r, Mood mood, SKPaint line)
    {
        float my = cy + r * 0.28f;
        switch (mood)
        {
            case Mood.Smile:
            case Mood.Love:
                c.DrawArc(Ink.Oval(cx, my - r * 0.12f, r * 0.32f, r * 0.22f), 20, 140, false, line);
                break;
            case Mood.Cool:
                c.DrawArc(Ink.Oval(cx + r * 0.08f, my - r * 0.1f, r * 0.26f, r * 0.16f), 20, 120, false, line);
                break;
            case Mood.Cry:
                // The arc's centre is lowered by exactly its vertical radius, so the top of the
                // frown lands on my.
                c.DrawArc(Ink.Oval(cx, my + r * 0.14f, r * 0.24f, r * 0.14f), 200, 140, false, line);
                break;
            case Mood.Wow:
                using (var o = Ink.Fill(Ink.Hex(0x8E2B3A)))
                {
                    c.DrawOval(Ink.Oval(cx, my, r * 0.14f, r * 0.18f), o);
                }
                break;
            case Mood.Laugh:
                using (var m = new SKPathBuilder())
                {
                    m.MoveTo(cx - r * 0.42f, my - r * 0.1f);
                    m.CubicTo(cx - r * 0.4f, my + r * 0.45f, cx + r * 0.4f, my + r * 0.45f, cx + r * 0.42f, my - r * 0.1f);
                    m.Close();
                    using var inside = Ink.Fill(Ink.Hex(0x8E2B3A));
                    c.DrawPath(m, inside);
                    // The tongue reaches 0.42 r below my while the mouth curve ends near 0.31 r,
                    // so it is clipped to the mouth. Restore must lift the clip, or the tears Draw
                    // adds next would be cut to the mouth as well.
                    c.Save();
                    c.ClipPath(m, antialias: true);
                    using var tongue = Ink.Fill(Ink.Hex(0xFF7E95));
                    c.DrawOval(Ink.Oval(cx, my + r * 0.28f, r * 0.22f, r * 0.14f), tongue);
                    c.Restore();
                }
                break;
        }
    }
}
