using System.Numerics;

namespace Lounge.Engine.UI;

public enum UiDrawKind : byte
{
    /// <summary>A rectangle of a texture (or plain colour) on a screen rectangle.</summary>
    Quad,
    /// <summary>A triangle fan of <see cref="UiDrawList.Vertices"/>: the first vertex is the centre.</summary>
    Fan,
    /// <summary>One coloured run of one line of text.</summary>
    Text,
    /// <summary>From here on draw only inside <see cref="UiDrawCommand.Rect"/> (already intersected with outer clips).</summary>
    PushClip,
    /// <summary>Back to the clip before the matching push: <see cref="UiDrawCommand.Rect"/> when <see cref="UiDrawCommand.HasClip"/>, else none.</summary>
    PopClip,
}

/// <summary>Colours of a quad's corners, multiplied into nothing further.</summary>
public readonly record struct UiCornerColors(Color BottomLeft, Color BottomRight, Color TopRight, Color TopLeft);

/// <summary>
/// One step of drawing the screen layer. Rectangles and positions are screen pixels from the bottom
/// left; UVs are fractions of the texture from its bottom left. Colours carry every alpha above.
/// </summary>
public readonly record struct UiDrawCommand
{
    public UiDrawKind Kind { get; init; }
    /// <summary>Null draws plain colour.</summary>
    public Texture? Texture { get; init; }
    /// <summary>Quad destination, clip rectangle, or a text run's line box.</summary>
    public Rect Rect { get; init; }
    public Rect Uv { get; init; }
    public Color Color { get; init; }
    /// <summary>Per-corner colours (gradients); when set they replace <see cref="Color"/>.</summary>
    public UiCornerColors? Corners { get; init; }
    public int FirstVertex { get; init; }
    public int VertexCount { get; init; }
    public string? Text { get; init; }
    /// <summary>Text size in pixels.</summary>
    public float FontSize { get; init; }
    /// <summary>Text: top left of the run's glyph box.</summary>
    public Vector2 Position { get; init; }
    /// <summary>Text: measured width of the run, pixels.</summary>
    public float Width { get; init; }
    /// <summary>Text: the label's box and alignment, for renderers that place lines themselves.</summary>
    public Rect Box { get; init; }
    public TextAnchor Alignment { get; init; }
    /// <summary>Pop: whether a clip remains.</summary>
    public bool HasClip { get; init; }
}

/// <summary>A fan vertex: screen pixel, UV, colour.</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv, Color Color);
