namespace Lounge.Engine;

/// <summary>
/// Text placed in the world, in the object's XY plane. Glyphs are rasterised at
/// <see cref="FontSize"/> pixels; one line is <see cref="LineHeight"/> world units tall
/// (<see cref="CharacterSize"/> world units per 10 font pixels).
/// </summary>
public sealed class TextMesh3D : Renderer
{
    private string _text = "";
    private int _fontSize = 32;
    private float _characterSize = 0.1f;
    private TextAnchor _anchor = TextAnchor.UpperLeft;
    private TextAlignment _alignment = TextAlignment.Left;
    private float _lineSpacing = 1f;

    public string Text { get => _text; set => Set(ref _text, value ?? ""); }
    public int FontSize { get => _fontSize; set => Set(ref _fontSize, value); }
    public float CharacterSize { get => _characterSize; set => Set(ref _characterSize, value); }
    public Color Color { get; set; } = Color.White;
    public TextAnchor Anchor { get => _anchor; set => Set(ref _anchor, value); }
    public TextAlignment Alignment { get => _alignment; set => Set(ref _alignment, value); }
    /// <summary>Distance between baselines, in lines.</summary>
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }

    /// <summary>Goes up whenever something that moves glyphs changes (text, sizes, anchor, alignment), so a drawer can keep its layout until then.</summary>
    public int LayoutVersion { get; private set; }

    public override bool HasContent => !string.IsNullOrEmpty(Text) && FontSize > 0 && CharacterSize > 0;

    /// <summary>World units per font pixel.</summary>
    public float WorldPerPixel => CharacterSize / 10f;

    public float LineHeight => FontSize * WorldPerPixel;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        LayoutVersion++;
    }
}
