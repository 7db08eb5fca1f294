using SkiaSharp;

namespace Lounge.Content;

/// <summary>Paths of the little motifs that recur: hearts, stars, sparkles, petals.</summary>
internal static class Shapes
{
    /// <summary>A heart whose width is about 2 × <paramref name="r"/>, centred on (cx, cy).</summary>
    public static SKPath Heart(float cx, float cy, float r)
    {
        var p = new SKPathBuilder();
        p.MoveTo(cx, cy + r * 0.95f);
        p.CubicTo(cx - r * 1.35f, cy + r * 0.05f, cx - r * 1.05f, cy - r * 1.05f, cx, cy - r * 0.45f);
        p.CubicTo(cx + r * 1.05f, cy - r * 1.05f, cx + r * 1.35f, cy + r * 0.05f, cx, cy + r * 0.95f);
        p.Close();
        return p.Finish();
    }

    /// <summary>A star of <paramref name="points"/> tips, first tip straight up, turned by degrees.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float turn = 0)
    {
        var p = new SKPathBuilder();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = (turn - 90 + i * 180f / points) * MathF.PI / 180;
            float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
            if (i == 0)
            {
                p.MoveTo(x, y);
            }
            else
            {
                p.LineTo(x, y);
            }
        }
        p.Close();
        return p.Finish();
    }

    /// <summary>A four-point twinkle with curved sides.</summary>
    public static SKPath Sparkle(float cx, float cy, float r)
    {
        var p = new SKPathBuilder();
        float k = r * 0.18f;
        p.MoveTo(cx, cy - r);
        p.QuadTo(cx + k, cy - k, cx + r, cy);
        p.QuadTo(cx + k, cy + k, cx, cy + r);
        p.QuadTo(cx - k, cy + k, cx - r, cy);
        p.QuadTo(cx - k, cy - k, cx, cy - r);
        p.Close();
        return p.Finish();
    }

    /// <summary>A flower of round petals around a centre.</summary>
    public static void Flower(SKCanvas canvas, float cx, float cy, float r, SKColor petal, SKColor heart, int petals = 5, float turn = 0)
    {
        using var fill = Ink.Fill(petal);
        using var edge = Ink.Stroke(Ink.Darker(petal, 0.3f), Math.Max(1f, r * 0.08f));
        for (int i = 0; i < petals; i++)
        {
            float a = (turn + i * 360f / petals) * MathF.PI / 180;
            var oval = Ink.Oval(cx + MathF.Cos(a) * r * 0.55f, cy + MathF.Sin(a) * r * 0.55f, r * 0.45f, r * 0.45f);
            canvas.DrawOval(oval, fill);
            canvas.DrawOval(oval, edge);
        }
        using var h = Ink.Fill(heart);
        canvas.DrawCircle(cx, cy, r * 0.32f, h);
    }

    /// <summary>A small white shine spot, the highlight that makes things look glossy.</summary>
    public static void Shine(SKCanvas canvas, float cx, float cy, float rx, float ry, float alpha = 0.8f)
    {
        using var paint = Ink.Fill(Ink.WithAlpha(SKColors.White, alpha));
        canvas.DrawOval(Ink.Oval(cx, cy, rx, ry), paint);
    }
}
