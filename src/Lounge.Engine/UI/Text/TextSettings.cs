namespace Lounge.Engine.UI;

/// <summary>
/// What a text layout depends on. Sizes are in canvas units; <see cref="Scale"/> converts them to the
/// units the layout is made in (1 for preferred sizes, pixels per unit for drawing).
/// </summary>
public readonly record struct TextSettings(
    float FontSize,
    float LineSpacing,
    TextAnchor Alignment,
    HorizontalWrapMode HorizontalOverflow,
    VerticalWrapMode VerticalOverflow,
    float BoxWidth,
    float BoxHeight,
    bool BestFit,
    int MinSize,
    int MaxSize,
    float Scale);
