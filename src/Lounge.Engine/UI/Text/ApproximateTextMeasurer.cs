namespace Lounge.Engine.UI;

/// <summary>
/// A deterministic stand-in for a font: a fixed advance per character as a fraction of the font
/// size (narrow, average and wide Latin letters, digits, full width for CJK and emoji). Good enough
/// for layout without a window; the desktop registers a measurer backed by its real font.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineHeightFactor = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var sum = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            // A surrogate pair is one emoji-sized glyph.
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sum += 1f;
                i++;
                continue;
            }
            sum += Advance(c);
        }
        return sum * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;

    /// <summary>Advance of one character in font-size units.</summary>
    public static float Advance(char c)
    {
        if (c < 128)
        {
            return c switch
            {
                ' ' => 0.28f,
                'i' or 'j' or 'l' or '\'' or '.' or ',' or ':' or ';' or '!' or '|' or 'I' => 0.28f,
                'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-' or '"' => 0.36f,
                'm' or 'w' => 0.82f,
                'M' or 'W' => 0.9f,
                >= '0' and <= '9' => 0.56f,
                >= 'A' and <= 'Z' => 0.66f,
                >= 'a' and <= 'z' => 0.52f,
                '\t' => 1.12f,
                < ' ' => 0f,
                _ => 0.56f,
            };
        }
        return IsWide(c) ? 1f : 0.56f;
    }

    /// <summary>CJK ideographs, kana, hangul and full-width forms: one em wide, breakable anywhere.</summary>
    public static bool IsWide(char c) =>
        c is >= '\u1100' and <= '\u115F'
            or >= '\u2E80' and <= '\uA4CF'
            or >= '\uAC00' and <= '\uD7A3'
            or >= '\uF900' and <= '\uFAFF'
            or >= '\uFE30' and <= '\uFE4F'
            or >= '\uFF00' and <= '\uFF60'
            or >= '\uFFE0' and <= '\uFFE6';
}
