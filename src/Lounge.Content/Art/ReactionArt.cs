/*
 * Draws emoji reactions as PNG pictures, with a mood face for the still ones and a looping
 * sequence for the animated ones. Frames turns each index into a phase from 0 up to but not
 * including 1, and Draw picks the motion by name. Most motions are built from whole cycles or
 * symmetric turns, so the step from the last frame to the first doesn't show.
 */
using SkiaSharp;

namespace Lounge.Content;

/// <summary>Emoji reactions shown above a head: animated ones frame by frame, and still ones.</summary>
internal static class ReactionArt
{
    public const int Size = 160;
    private const float C = Size / 2f;

    /// <summary>Animated reactions and their frame counts.</summary>
    public static readonly (string Name, int Frames)[] Animated = [("heart", 12), ("laugh", 12), ("wow", 10), ("star", 16)];

    /// <summary>Still reactions.</summary>
    public static readonly (string Name, Mood Mood)[] Stills =
        [("smile", Mood.Smile), ("love", Mood.Love), ("cool", Mood.Cool), ("cry", Mood.Cry)];

    public static byte[] Still(Mood mood) => Png.Render(Size, Size, c => EmojiFace.Draw(c, C, C, 66, mood));

    public static List<byte[]> Frames(string name, int count) =>
        Png.Frames(count, Size, Size, (c, i) => Draw(c, name, (float)i / count));

    private static void Draw(SKCanvas c, string name, float phase)
    {
        float wave = MathF.Sin(2 * MathF.PI * phase);
        switch (name)
        {
            case "heart":
                // The sine is positive twice per loop, giving two beats with a rest after each.
                // The peak is 1.12, which grows the heart from 50 to 56.
                float beat = 1 + 0.12f * MathF.Max(0, MathF.Sin(4 * MathF.PI * phase));
                for (int i = 0; i < 3; i++)
                {
                    // Three small hearts run a third of a loop apart, rising from y 52 towards 12
                    // while fading out.
                    float t = (phase + i / 3f) % 1;
                    using var small = Shapes.Heart(C + (i - 1) * 44, 52 - t * 40, 9);
                    using var fade = Ink.Fill(Ink.WithAlpha(Ink.Hex(0xFF8FB1), 1 - t));
                    c.DrawPath(small, fade);
                }
                using (var heart = Shapes.Heart(C, C + 8, 50 * beat))
                {
                    Ink.Blob(c, heart, Ink.Hex(0xFF3F6C), 5, 0.35f);
                }
                Shapes.Shine(c, C - 24 * beat, C - 12, 10, 6, 0.7f);
                break;
            case "laugh":
                c.Save();
                // Rocks up to 12 degrees each way about a point 40 below the centre, so the face
                // sways from its lower part.
                c.RotateDegrees(wave * 12, C, C + 40);
                EmojiFace.Draw(c, C, C - MathF.Abs(wave) * 6, 62, Mood.Laugh);
                c.Restore();
                break;
            case "wow":
                // Grows from 0.85 to full size in the first third of the loop, then holds. With 10
                // frames, frame 4 is the first at full size; the drop back at the loop's start
                // makes the pop.
                float pop = 0.85f + 0.15f * MathF.Min(1, phase * 3);
                using (var ray = Ink.Stroke(Ink.Hex(0xFFC933), 5))
                {
                    for (int i = 0; i < 8; i++)
                    {
                        // Eight rays stand 45 degrees apart and turn 45 degrees per loop, so each
                        // ends where its neighbour began.
                        float a = (i + phase) * MathF.PI / 4;
                        float r0 = 66 + 4 * wave, r1 = 76 + 4 * wave;
                        c.DrawLine(C + MathF.Cos(a) * r0, C + MathF.Sin(a) * r0, C + MathF.Cos(a) * r1, C + MathF.Sin(a) * r1, ray);
                    }
                }
                EmojiFace.Draw(c, C, C, 58 * pop, Mood.Wow);
                break;
            case "star":
                // A five-pointed star looks the same after 72 degrees, so this turn closes the
                // loop.
                using (var star = Shapes.Star(C, C + 4, 62, 28, 5, phase * 72))
                {
                    Ink.Blob(c, star, Ink.Hex(0xFFD84A), 5, 0.35f);
                }
                using (var face = Ink.Fill(Ink.Hex(0x7A4A12)))
                {
                    c.DrawCircle(C - 12, C, 4.5f, face);
                    c.DrawCircle(C + 12, C, 4.5f, face);
                }
                for (int i = 0; i < 4; i++)
                {
                    // The sparkles circle half a turn per loop and land on the place of the one
                    // two ahead. The twinkle uses an absolute sine, which repeats every half
                    // cycle, so sizes match there too.
                    float a = 2 * MathF.PI * (i / 4f + phase / 2);
                    float twinkle = 0.5f + 0.5f * MathF.Abs(MathF.Sin(2 * MathF.PI * (phase + i * 0.25f)));
                    using var s = Shapes.Sparkle(C + MathF.Cos(a) * 70, C + MathF.Sin(a) * 70, 9 * twinkle);
                    using var p = Ink.Fill(Ink.Hex(0xFFF3A6));
                    c.DrawPath(s, p);
                }
                break;
            default:
                throw new ArgumentException($"no reaction '{name}'", nameof(name));
        }
    }
}
