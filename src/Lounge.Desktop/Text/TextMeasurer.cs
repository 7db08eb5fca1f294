using System.Numerics;
using Raylib_cs;

namespace Lounge.Desktop;

/// <summary>
/// Sizes of text as the desktop draws it, in pixels of the requested font size: line width from
/// glyph advances, block height from the line count. Shared by world text and the screen layer.
/// </summary>
public sealed class TextMeasurer
{
    private readonly FontCache _fonts;

    public TextMeasurer(FontCache fonts) => _fonts = fonts;

    /// <summary>Width and height of a (multi-line) text drawn at <paramref name="fontSize"/> pixels.</summary>
    public Vector2 Measure(string text, float fontSize, float lineSpacing = 1f)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return Vector2.Zero;
        var font = _fonts.Get(fontSize, text);
        var scale = fontSize / font.BaseSize;
        var lines = Lounge.Engine.TextBlock.SplitLines(text);
        var width = 0f;
        foreach (var line in lines) width = MathF.Max(width, LineWidth(font, line) * scale);
        var height = fontSize * (1 + (lines.Length - 1) * lineSpacing);
        return new Vector2(width, height);
    }

    /// <summary>Width of one line in pixels of the font's own size.</summary>
    public static float LineWidth(Font font, string line)
    {
        var width = 0f;
        foreach (var rune in line.EnumerateRunes()) width += Advance(font, rune.Value);
        return width;
    }

    /// <summary>How far the pen moves after a codepoint, in pixels of the font's own size.</summary>
    public static unsafe float Advance(Font font, int codepoint)
    {
        var index = GlyphTable.Index(font, codepoint);
        var glyph = font.Glyphs[index];
        var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width + glyph.OffsetX;
        // The built-in bitmap font has no side bearings; give it the pixel of spacing it is drawn with.
        return IsBuiltIn(font) ? advance + 1 : advance;
    }

    private static uint _builtInTexture;

    private static bool IsBuiltIn(Font font)
    {
        if (_builtInTexture == 0) _builtInTexture = Raylib.GetFontDefault().Texture.Id;
        return font.Texture.Id == _builtInTexture;
    }
}
