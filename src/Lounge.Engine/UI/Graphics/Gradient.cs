using System.Numerics;

namespace Lounge.Engine.UI;

public enum GradientMode
{
    /// <summary><see cref="Gradient.ColorA"/> to <see cref="Gradient.ColorB"/> along <see cref="Gradient.Angle"/>.</summary>
    TwoColor,
    /// <summary>One colour per corner, blended across.</summary>
    FourCorner,
}

/// <summary>
/// Tints the graphic on its object with a gradient over the node's rectangle (multiplied with the
/// graphic's colour). Angle 0 runs from A on the left to B on the right, 90 from A at the bottom
/// to B at the top; it may be changed every frame (e.g. a turning gradient).
/// </summary>
public class Gradient : Component
{
    public GradientMode Mode { get; set; } = GradientMode.TwoColor;
    public Color ColorA { get; set; } = Color.White;
    public Color ColorB { get; set; } = Color.Black;
    /// <summary>Degrees, counter-clockwise from left-to-right.</summary>
    public float Angle { get; set; } = 90f;

    public Color BottomLeft { get; set; } = Color.White;
    public Color BottomRight { get; set; } = Color.White;
    public Color TopRight { get; set; } = Color.White;
    public Color TopLeft { get; set; } = Color.White;

    /// <summary>B over A from bottom to top.</summary>
    public void SetVertical(Color top, Color bottom)
    {
        Mode = GradientMode.TwoColor;
        ColorA = bottom;
        ColorB = top;
        Angle = 90f;
    }

    /// <summary>A on the left to B on the right.</summary>
    public void SetHorizontal(Color left, Color right)
    {
        Mode = GradientMode.TwoColor;
        ColorA = left;
        ColorB = right;
        Angle = 0f;
    }

    /// <summary>The gradient's colour at a point of the node given as fractions from its bottom left.</summary>
    public Color Evaluate(Vector2 uv)
    {
        if (Mode == GradientMode.FourCorner)
        {
            var bottom = Color.Lerp(BottomLeft, BottomRight, uv.X);
            var top = Color.Lerp(TopLeft, TopRight, uv.X);
            return Color.Lerp(bottom, top, uv.Y);
        }
        var rad = Angle * MathUtil.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var extent = MathF.Abs(d.X) + MathF.Abs(d.Y);
        var t = extent <= 0 ? 0.5f : Vector2.Dot(uv - new Vector2(0.5f), d) / extent + 0.5f;
        return Color.Lerp(ColorA, ColorB, t);
    }
}
