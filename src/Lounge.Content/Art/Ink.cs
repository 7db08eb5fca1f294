/*
 * Supplies the paints, colour mixing and fill-and-outline helpers that the drawing classes share.
 * The Blob overloads and Box narrow down to the one taking an SKPath, which fills the shape and
 * then strokes it in a shade derived from the fill. Fill and Stroke return a new paint each time,
 * which the caller must dispose.
 */
using SkiaSharp;

namespace Lounge.Content;

/// <summary>Paints and colour arithmetic shared by the art.</summary>
internal static class Ink
{
    public static SKPaint Fill(SKColor color) => new()
    {
        Color = color,
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
    };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        Color = color,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// Saturation and lightness run from 0 to 1. The hue may be any finite angle: the double
    /// remainder turns -30 into 330 and 390 into 30.
    /// </summary>
    public static SKColor Hsl(float hue, float saturation, float lightness, byte alpha = 255) =>
        SKColor.FromHsl(((hue % 360) + 360) % 360, saturation * 100, lightness * 100, alpha);

    public static SKColor Hex(uint rgb) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);

    /// <summary>Towards black by <paramref name="amount"/> (0 to 1).</summary>
    public static SKColor Darker(SKColor c, float amount) => Mix(c, SKColors.Black, amount);

    /// <summary>Towards white by <paramref name="amount"/> (0 to 1).</summary>
    public static SKColor Lighter(SKColor c, float amount) => Mix(c, SKColors.White, amount);

    /// <summary>
    /// Alpha is mixed too, so moving towards opaque black or white also makes a see-through colour
    /// more solid: alpha 128 darkened by 0.3 becomes 166. Keep t between 0 and 1, as nothing here
    /// clamps it.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
        (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
        (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// Replaces the existing alpha instead of multiplying it; 0.25 gives 63.75, rounded to 64.
    /// </summary>
    public static SKColor WithAlpha(SKColor c, float alpha) =>
        c.WithAlpha((byte)Math.Clamp(MathF.Round(alpha * 255), 0, 255));

    /// <summary>Fills with <paramref name="fill"/> and outlines with a darker shade.</summary>
    public static void Blob(SKCanvas canvas, SKPath path, SKColor fill, float outline = 4f, float darken = 0.45f)
    {
        using var f = Fill(fill);
        canvas.DrawPath(path, f);
        // The stroke is centred on the edge, so half of it lies outside the shape. Zero means fill
        // only.
        if (outline > 0)
        {
            using var s = Stroke(Darker(fill, darken), outline);
            canvas.DrawPath(path, s);
        }
    }

    public static void Blob(SKCanvas canvas, SKPathBuilder builder, SKColor fill, float outline = 4f, float darken = 0.45f)
    {
        using var path = builder.Snapshot();
        Blob(canvas, path, fill, outline, darken);
    }

    /// <summary>
    /// The rectangle is the oval's bounding box; Oval builds one from a centre and radii.
    /// </summary>
    public static void Blob(SKCanvas canvas, SKRect oval, SKColor fill, float outline = 4f, float darken = 0.45f)
    {
        using var path = new SKPathBuilder();
        path.AddOval(oval);
        Blob(canvas, path, fill, outline, darken);
    }

    public static void Box(SKCanvas canvas, SKRect rect, float radius, SKColor fill, float outline = 4f, float darken = 0.45f)
    {
        using var path = new SKPathBuilder();
        path.AddRoundRect(rect, radius, radius);
        Blob(canvas, path, fill, outline, darken);
    }

    public static SKRect Oval(float cx, float cy, float rx, float ry) => new(cx - rx, cy - ry, cx + rx, cy + ry);
}
