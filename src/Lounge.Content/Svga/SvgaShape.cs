namespace Lounge.Content;

/// <summary>Kinds of vector shape, with their wire values.</summary>
public enum SvgaShapeType
{
    Shape = 0,
    Rect = 1,
    Ellipse = 2,
    Keep = 3,
}

/// <summary>
/// A vector shape of a frame. At most one of <see cref="Path"/>, <see cref="Rect"/> and
/// <see cref="Ellipse"/> is written (they share one choice on the wire); the first one set wins.
/// </summary>
public sealed class SvgaShape
{
    public SvgaShapeType Type { get; set; }
    public string? Path { get; set; }
    public SvgaRect? Rect { get; set; }
    public SvgaEllipse? Ellipse { get; set; }
    public SvgaStyle? Styles { get; set; }
    public SvgaMatrix? Transform { get; set; }
}

public readonly record struct SvgaRect(float X, float Y, float Width, float Height, float CornerRadius);

public readonly record struct SvgaEllipse(float X, float Y, float RadiusX, float RadiusY);

/// <summary>Channels from 0 to 1.</summary>
public readonly record struct SvgaColor(float R, float G, float B, float A);

/// <summary>Fill and stroke of a shape. Line cap and join are the wire values (0 butt/miter).</summary>
public sealed class SvgaStyle
{
    public SvgaColor? Fill { get; set; }
    public SvgaColor? Stroke { get; set; }
    public float StrokeWidth { get; set; }
    public int LineCap { get; set; }
    public int LineJoin { get; set; }
    public float MiterLimit { get; set; }
    public float LineDashI { get; set; }
    public float LineDashII { get; set; }
    public float LineDashIII { get; set; }
}
