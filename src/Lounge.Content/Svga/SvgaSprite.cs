namespace Lounge.Content;

/// <summary>A layer: the image it shows and its state in each frame.</summary>
public sealed class SvgaSprite
{
    public string ImageKey { get; set; } = "";
    public List<SvgaFrame> Frames { get; } = [];
}

/// <summary>A layer's state in one frame. A default frame is fully transparent and encodes empty.</summary>
public sealed class SvgaFrame
{
    public float Alpha { get; set; }
    public SvgaBox? Layout { get; set; }
    public SvgaMatrix? Transform { get; set; }
    public string ClipPath { get; set; } = "";
    public List<SvgaShape> Shapes { get; } = [];
}

/// <summary>A box in view-box pixels.</summary>
public readonly record struct SvgaBox(float X, float Y, float Width, float Height);

/// <summary>A 2D affine matrix; translation in view-box pixels.</summary>
public readonly record struct SvgaMatrix(float A, float B, float C, float D, float Tx, float Ty)
{
    public static SvgaMatrix Identity => new(1, 0, 0, 1, 0, 0);
}
