/*
 * Renders the frames of a looping animation: Frames turns each index into a phase from 0 up to
 * 11/12, and Draw paints the picture for that phase. Phase 1 would repeat phase 0, so it is left
 * out and the loop closes without a doubled frame.
 */
using SkiaSharp;

namespace Lounge.Content;

/// <summary>The speaking animation: rings that swell out from the centre and fade.</summary>
internal static class SpeakArt
{
    public const int Size = 160;
    public const int FrameCount = 12;
    private const float C = Size / 2f;

    public static List<byte[]> Frames() => Png.Frames(FrameCount, Size, Size, (c, i) => Draw(c, (float)i / FrameCount));

    private static void Draw(SKCanvas c, float phase)
    {
        var teal = Ink.Hex(0x35D6B4);
        for (int i = 0; i < 3; i++)
        {
            // The rings run a third of a cycle apart. Each fades to nothing as t nears 1, which
            // hides its jump back to radius 26.
            float t = (phase + i / 3f) % 1;
            float r = 26 + t * 50;
            using var glow = Ink.Stroke(Ink.WithAlpha(teal, 0.35f * (1 - t)), 12 - 6 * t);
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.DrawCircle(C, C, r, glow);
            using var ring = Ink.Stroke(Ink.WithAlpha(Ink.Lighter(teal, 0.3f), 1 - t), 5 - 3 * t);
            c.DrawCircle(C, C, r, ring);
        }
        float pulse = 1 + 0.08f * MathF.Sin(2 * MathF.PI * phase);
        Ink.Blob(c, Ink.Oval(C, C, 20 * pulse, 20 * pulse), teal, 3, 0.3f);
        using var bars = Ink.Stroke(SKColors.White, 4);
        for (int i = -1; i <= 1; i++)
        {
            // Adding i shifts the bars' timing so they don't move in step.
            float h = (i == 0 ? 9 : 5) * (0.7f + 0.3f * MathF.Abs(MathF.Sin(2 * MathF.PI * phase + i)));
            c.DrawLine(C + i * 8, C - h, C + i * 8, C + h, bars);
        }
    }
}
