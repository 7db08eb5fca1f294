/*
 * Draws a level badge as PNG bytes, from back to front: ribbon tails, star-edged medal, outline,
 * inner ring and number. All the tones come from the level's one colour, lightened or darkened.
 */
using SkiaSharp;

namespace Lounge.Content;

/// <summary>Pet level badges 1 to 10: a round medal with the level number, a colour per level.</summary>
internal static class BadgeArt
{
    public const int Size = 96;
    /// <summary>
    /// Must match the number of entries in LevelColors and the text of the exception in Badge.
    /// </summary>
    public const int Levels = 10;

    private static readonly SKColor[] LevelColors =
    [
        Ink.Hex(0xB98A5E), Ink.Hex(0x9FB3C8), Ink.Hex(0xF2C14E), Ink.Hex(0x5CCB8A), Ink.Hex(0x4DB6F5),
        Ink.Hex(0x7C83F7), Ink.Hex(0xB678F0), Ink.Hex(0xF06EB4), Ink.Hex(0xF5614E), Ink.Hex(0xFF9F1C),
    ];

    /// <summary>
    /// Level 1 is entry 0. There is no range check here, so a level outside 1 to 10 throws
    /// IndexOutOfRangeException; Badge checks first and gives a clearer error.
    /// </summary>
    public static SKColor ColorOf(int level) => LevelColors[level - 1];

    public static byte[] Badge(int level)
    {
        if (level is < 1 or > Levels)
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, "levels run from 1 to 10");
        }
        var color = ColorOf(level);
        return Png.Render(Size, Size, c =>
        {
            const float cx = Size / 2f, cy = 50;
            // Two mirrored tails in one path, drawn first so that the medal covers their upper
            // ends.
            using (var ribbon = new SKPathBuilder())
            {
                ribbon.MoveTo(cx - 24, cy + 14);
                ribbon.LineTo(cx - 32, cy + 44);
                ribbon.LineTo(cx - 20, cy + 38);
                ribbon.LineTo(cx - 12, cy + 46);
                ribbon.LineTo(cx - 6, cy + 18);
                ribbon.MoveTo(cx + 24, cy + 14);
                ribbon.LineTo(cx + 32, cy + 44);
                ribbon.LineTo(cx + 20, cy + 38);
                ribbon.LineTo(cx + 12, cy + 46);
                ribbon.LineTo(cx + 6, cy + 18);
                Ink.Blob(c, ribbon, Ink.Darker(color, 0.15f), 2.5f, 0.4f);
            }
            // Levels 8 to 10 get a medal with 10 points, the lower ones 8.
            int points = level >= 8 ? 10 : 8;
            using var medal = Shapes.Star(cx, cy - 4, 38, 33, points);
            using (var fill = new SKPaint { IsAntialias = true })
            {
                // Runs from y = 10 to y = 82, light at the top and dark at the bottom, so the
                // medal looks lit from above.
                fill.Shader = SKShader.CreateLinearGradient(new SKPoint(cx, cy - 40), new SKPoint(cx, cy + 32),
                    [Ink.Lighter(color, 0.45f), color, Ink.Darker(color, 0.2f)], SKShaderTileMode.Clamp);
                c.DrawPath(medal, fill);
            }
            using (var edge = Ink.Stroke(Ink.Darker(color, 0.45f), 3))
            {
                c.DrawPath(medal, edge);
            }
            using (var inner = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.6f), 2))
            {
                c.DrawCircle(cx, cy - 4, 25, inner);
            }
            // The number is centred on the medal, at cy - 4, and drawn last so that nothing covers
            // it.
            GlyphFont.Draw(c, level.ToString(System.Globalization.CultureInfo.InvariantCulture), cx, cy - 4, 28,
                SKColors.White, Ink.Darker(color, 0.5f), 2.6f);
        });
    }
}
