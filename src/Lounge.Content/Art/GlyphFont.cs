/*
 * Draws short strings as stroked line art from a table of SVG path data keyed by character. Draw
 * asks Layout for one combined path, already scaled to pixels with its top left at the origin,
 * then shifts the canvas so the path is centred and strokes it once or twice. The table's widths,
 * the gap and the stroke weight are in units of the 14-high box, so they grow with the requested
 * height.
 */
using SkiaSharp;

namespace Lounge.Content;

/// <summary>
/// A rounded stroke font of our own for digits and a few capitals, so numbers and initials
/// draw the same everywhere without depending on installed fonts. Glyphs live in a box 10
/// wide and 14 high, y down.
/// </summary>
internal static class GlyphFont
{
    private const float BoxWidth = 10f, BoxHeight = 14f, Gap = 2.6f;

    private static readonly Dictionary<char, (string Path, float Width)> Glyphs = new()
    {
        ['0'] = ("M5,1 A4,6 0 1,0 5,13 A4,6 0 1,0 5,1 Z", 10),
        ['1'] = ("M1.5,3.8 L4.5,1 L4.5,13", 6.5f),
        ['2'] = ("M1.6,4.2 A3.5,3.3 0 1,1 7.6,7 L1.5,13 L8.7,13", 10),
        ['3'] = ("M1.8,1 L8.2,1 L4.2,5.9 A3.8,3.6 0 1,1 1.4,11.6", 10),
        ['4'] = ("M6.8,13 L6.8,1 L1,9.6 L9.2,9.6", 10),
        ['5'] = ("M8.4,1 L2.6,1 L2,6.2 A4,3.7 0 1,1 1.4,11.8", 10),
        ['6'] = ("M7.9,1.3 Q1.6,2.6 1.4,9.3 M1.4,9.3 A3.6,3.6 0 1,0 8.6,9.3 A3.6,3.6 0 1,0 1.4,9.3", 10),
        ['7'] = ("M1.4,1 L8.6,1 L3.8,13", 10),
        ['8'] = ("M5,1 A2.9,2.8 0 1,0 5,6.6 A2.9,2.8 0 1,0 5,1 Z M5,6.6 A3.5,3.2 0 1,0 5,13 A3.5,3.2 0 1,0 5,6.6 Z", 10),
        ['9'] = ("M2.1,12.7 Q8.4,11.4 8.6,4.7 M8.6,4.7 A3.6,3.6 0 1,0 1.4,4.7 A3.6,3.6 0 1,0 8.6,4.7", 10),
        ['.'] = ("M2,12.6 L2,12.7", 4),
        ['A'] = ("M1,13 L5,1 L9,13 M2.5,8.8 L7.5,8.8", 10),
        ['E'] = ("M8.4,1 L1.8,1 L1.8,13 L8.4,13 M1.8,7 L7,7", 9.5f),
        ['H'] = ("M1.6,1 L1.6,13 M8.4,1 L8.4,13 M1.6,7 L8.4,7", 10),
        ['K'] = ("M1.8,1 L1.8,13 M8.6,1 L1.8,8.2 M4.3,5.6 L8.8,13", 10),
        ['L'] = ("M1.8,1 L1.8,13 L8.4,13", 9),
        ['M'] = ("M1.2,13 L1.8,1 L5,9.2 L8.2,1 L8.8,13", 10),
        ['N'] = ("M1.6,13 L1.6,1 L8.4,13 L8.4,1", 10),
        ['T'] = ("M1,1 L9,1 M5,1 L5,13", 10),
        ['V'] = ("M1,1 L5,13 L9,1", 10),
        ['Z'] = ("M1.6,1 L8.4,1 L1.6,13 L8.4,13", 10),
    };

    /// <summary>
    /// Case matters: 'A' is in the table and 'a' is not. Draw throws for a character that fails
    /// this test.
    /// </summary>
    public static bool Supports(char c) => Glyphs.ContainsKey(c);

    /// <summary>
    /// Draws <paramref name="text"/> centred on (cx, cy), glyphs <paramref name="height"/> tall,
    /// filled with <paramref name="color"/> over an outline when one is given.
    /// </summary>
    public static void Draw(SKCanvas canvas, string text, float cx, float cy, float height, SKColor color,
        SKColor? outline = null, float weight = 2.4f)
    {
        float scale = height / BoxHeight;
        using var path = Layout(text, scale, out float width);
        var bounds = new SKPoint(cx - width / 2, cy - height / 2);
        canvas.Save();
        canvas.Translate(bounds.X, bounds.Y);
        if (outline is { } o)
        {
            // The wider stroke goes first, so the front stroke leaves 1.2 units of it showing on
            // each side; at height 28 the scale is 2, which makes that 2.4 pixels.
            using var back = Ink.Stroke(o, (weight + 2.4f) * scale);
            canvas.DrawPath(path, back);
        }
        using var front = Ink.Stroke(color, weight * scale);
        canvas.DrawPath(path, front);
        canvas.Restore();
    }

    private static SKPath Layout(string text, float scale, out float width)
    {
        var all = new SKPathBuilder();
        float x = 0;
        foreach (char c in text)
        {
            if (!Glyphs.TryGetValue(c, out var glyph))
            {
                throw new ArgumentException($"no glyph for '{c}'", nameof(text));
            }
            using var g = SKPath.ParseSvgPathData(glyph.Path);
            // The offset is applied after the scaling, so x has to be turned into pixels here.
            g.Transform(SKMatrix.CreateScaleTranslation(scale, scale, x * scale, 0));
            all.AddPath(g);
            x += glyph.Width + Gap;
        }
        // No gap follows the last glyph: for "10" x ends at 6.5 + 2.6 + 10 + 2.6 = 21.7, which
        // gives 19.1 units.
        width = (x - Gap) * scale;
        return all.Finish();
    }
}
