namespace Lounge.Engine;

/// <summary>
/// Text placed in the world, in the object's XY plane. Glyphs are rasterised at
/// <see cref="FontSize"/> pixels; one line is <see cref="LineHeight"/> world units tall
/// (<see cref="CharacterSize"/> world units per 10 font pixels).
/// </summary>
public sealed class TextMesh3D : Renderer
{
    public string Text { get; set; } = "";
    public int FontSize { get; set; } = 32;
    public float CharacterSize { get; set; } = 0.1f;
    public Color Color { get; set; } = Color.White;
    public TextAnchor Anchor { get; set; } = TextAnchor.UpperLeft;
    public TextAlignment Alignment { get; set; } = TextAlignment.Left;
    /// <summary>Distance between baselines, in lines.</summary>
    public float LineSpacing { get; set; } = 1f;

    public override bool HasContent => !string.IsNullOrEmpty(Text) && FontSize > 0 && CharacterSize > 0;

    /// <summary>World units per font pixel.</summary>
    public float WorldPerPixel => CharacterSize / 10f;

    public float LineHeight => FontSize * WorldPerPixel;
}
