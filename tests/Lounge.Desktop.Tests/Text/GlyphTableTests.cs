using Raylib_cs;

namespace Lounge.Desktop.Tests;

public class GlyphTableTests
{
    /// <summary>A font with glyphs for the given codepoints in this order, its glyph memory in the native heap.</summary>
    private static unsafe Font FontOf(params int[] codepoints)
    {
        var glyphs = (GlyphInfo*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)(codepoints.Length * sizeof(GlyphInfo)));
        for (var i = 0; i < codepoints.Length; i++) glyphs[i].Value = codepoints[i];
        return new Font { GlyphCount = codepoints.Length, Glyphs = glyphs };
    }

    private static unsafe void Free(Font f) => System.Runtime.InteropServices.NativeMemory.Free(f.Glyphs);

    [Theory]
    [InlineData('A', 1)]
    [InlineData(' ', 0)]
    [InlineData(0x0416, 3)] // Cyrillic, past the low table
    [InlineData(0x4F60, 4)] // CJK
    [InlineData('z', 2)]    // missing: the '?' glyph stands in
    [InlineData(0x1F600, 2)]
    public void IndexIsTheGlyphOfTheCodepointOrTheQuestionMark(int codepoint, int expected)
    {
        var font = FontOf(' ', 'A', '?', 0x0416, 0x4F60);
        try
        {
            GlyphTable.Register(font);
            Assert.Equal(expected, GlyphTable.Index(font, codepoint));
        }
        finally
        {
            GlyphTable.Unregister(font);
            Free(font);
        }
    }

    [Fact]
    public void AForgottenFontIsNotAnsweredFromItsOldTable()
    {
        var font = FontOf('A', 'B');
        try
        {
            GlyphTable.Register(font);
            Assert.NotNull(GlyphTable.Of(font));
            GlyphTable.Unregister(font);
            // Its memory may hold the next font's glyphs; an old table would give wrong indices.
            Assert.Null(GlyphTable.Of(font));
        }
        finally
        {
            Free(font);
        }
    }
}
