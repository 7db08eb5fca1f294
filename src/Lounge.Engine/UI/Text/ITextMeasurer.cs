namespace Lounge.Engine.UI;

/// <summary>
/// Measures text for layout. Widths and heights are in the same units as the font size (canvas
/// units for preferred sizes, pixels for drawing). One per runtime, registered as this interface.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of the characters on one line (no line breaks inside).</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance from one line's top to the next at line spacing 1.</summary>
    float LineHeight(float fontSize);
}
