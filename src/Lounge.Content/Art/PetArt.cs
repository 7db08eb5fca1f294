/*
 * Turns a pet design into PNG pictures, either one per animation frame or a single resting one.
 * Both ways in lead to Draw, which takes the frame's hop, squash and blink from PetPose and paints
 * back to front: glow, shadow, body, sparkles. Only the body is drawn under the hop and squash
 * transform; the rest is placed in plain canvas pixels. Nothing carries over between frames, so a
 * frame can be redrawn alone from its index and count.
 */
using SkiaSharp;

namespace Lounge.Content;

/// <summary>
/// Animated pets, frame by frame: a hop with squash and stretch, swinging ears or tails and a
/// blink. Rich versions add a glow, circling sparkles and rising hearts.
/// </summary>
internal static class PetArt
{
    public const int Size = 160;
    private const float Ground = 146;

    // Around the pet, clear of its face.
    private static readonly (float X, float Y, float Size)[] SparkleSpots =
    [
        (18, 52, 10), (142, 40, 9), (24, 118, 7), (146, 104, 8), (80, 14, 8), (122, 134, 6),
    ];

    public static List<byte[]> Frames(PetLook look, int count, bool rich) =>
        Png.Frames(count, Size, Size, (c, i) => Draw(c, look, i, count, rich));

    /// <summary>
    /// Frame 0 of 12 has no hop, and the blink falls on frame 7, so the eyes are open.
    /// </summary>
    public static byte[] Still(PetLook look) => Png.Render(Size, Size, c => Draw(c, look, 0, 12, false));

    private static void Draw(SKCanvas c, PetLook look, int frame, int count, bool rich)
    {
        var pose = PetPose.At(frame, count, look.Species == Species.Slime ? 0.09f : 0.05f);
        // Stays below 1, so the last frame leads into frame 0 without repeating it.
        float phase = (float)frame / count;
        if (rich)
        {
            Glow(c, look, phase);
        }
        Shadow(c, pose);
        c.Save();
        // The origin moves to the feet before scaling, so the squash presses towards the ground
        // instead of shifting the pet.
        c.Translate(Size / 2f, Ground - pose.Hop);
        c.Scale(pose.ScaleX, pose.ScaleY);
        PetBodies.Draw(c, look, pose);
        c.Restore();
        if (rich)
        {
            Sparkles(c, look, phase);
        }
    }

    private static void Shadow(SKCanvas c, PetPose pose)
    {
        // A hop peaks at 12, so k falls to 0.7 and the half width shrinks from 40 to 28.
        float k = 1 - pose.Hop / 40;
        using var shadow = Ink.Fill(Ink.WithAlpha(Ink.Hex(0x3A2F4A), 0.18f));
        c.DrawOval(Ink.Oval(Size / 2f, Ground + 2, 40 * k, 7 * k), shadow);
    }

    private static void Glow(SKCanvas c, PetLook look, float phase)
    {
        float pulse = 0.5f + 0.5f * MathF.Sin(2 * MathF.PI * phase);
        using var glow = new SKPaint { IsAntialias = true };
        glow.Shader = SKShader.CreateRadialGradient(new SKPoint(Size / 2f, 88), 70,
            [Ink.WithAlpha(Ink.Lighter(look.Accent, 0.4f), 0.35f + 0.2f * pulse), Ink.WithAlpha(look.Accent, 0)],
            SKShaderTileMode.Clamp);
        c.DrawCircle(Size / 2f, 88, 70, glow);
    }

    private static void Sparkles(SKCanvas c, PetLook look, float phase)
    {
        var gold = Ink.Hex(0xFFD84A);
        for (int i = 0; i < SparkleSpots.Length; i++)
        {
            var (sx, sy, size) = SparkleSpots[i];
            float twinkle = MathF.Max(0, MathF.Sin(2 * MathF.PI * (phase * 2 + i * 0.27f)));
            if (twinkle < 0.05f)
            {
                continue;
            }
            float drift = MathF.Sin(2 * MathF.PI * (phase + i * 0.2f)) * 3;
            using var star = Shapes.Sparkle(sx, sy + drift, size * (0.4f + 0.6f * twinkle));
            using var fill = Ink.Fill(i % 2 == 0 ? gold : SKColors.White);
            using var edge = Ink.Stroke(Ink.Darker(gold, 0.25f), 1.2f);
            c.DrawPath(star, fill);
            c.DrawPath(star, edge);
        }
        for (int i = 0; i < 2; i++)
        {
            // The two hearts run half a loop apart. Each climbs from y 70 towards 14 and has
            // almost faded when t wraps, which hides the jump back down.
            float t = (phase + i * 0.5f) % 1f;
            float x = Size / 2f + (i == 0 ? -44 : 46) + MathF.Sin(t * 6.28f) * 4;
            float y = 70 - t * 56;
            using var heart = Shapes.Heart(x, y, 7);
            using var fill = Ink.Fill(Ink.WithAlpha(Ink.Hex(0xFF5E8E), 1 - t));
            c.DrawPath(heart, fill);
        }
    }
}
