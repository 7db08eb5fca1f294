using Raylib_cs;

namespace Lounge.Desktop;

/// <summary>
/// Glyph index and advance by codepoint for one built font, found once instead of by the native
/// linear search on every use. Tables live as long as their font: made when the font cache builds
/// one, dropped when it frees it. Window thread only.
/// </summary>
internal sealed unsafe class GlyphTable
{
    private static readonly Dictionary<nint, GlyphTable> Tables = new();

    private readonly int[] _low = new int[256];
    private readonly Dictionary<int, int> _high = new();
    private readonly int _fallback;

    private GlyphTable(Font font)
    {
        Array.Fill(_low, -1);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var cp = font.Glyphs[i].Value;
            if (cp is >= 0 and < 256) { if (_low[cp] < 0) _low[cp] = i; }
            else _high.TryAdd(cp, i);
        }
        // Unknown codepoints draw as '?' as the native lookup does, else the first glyph.
        _fallback = _low['?'] >= 0 ? _low['?'] : 0;
    }

    /// <summary>The index of <paramref name="codepoint"/> in the font's glyphs (a stand-in glyph when it has none).</summary>
    public int IndexOf(int codepoint)
    {
        if ((uint)codepoint < 256) return _low[codepoint] >= 0 ? _low[codepoint] : _fallback;
        return _high.TryGetValue(codepoint, out var i) ? i : _fallback;
    }

    /// <summary>Starts keeping a table for a font just built.</summary>
    public static void Register(Font font)
    {
        if (font.Glyphs != null && font.GlyphCount > 0) Tables[(nint)font.Glyphs] = new GlyphTable(font);
    }

    /// <summary>Forgets a font about to be freed (its glyph memory may be reused by the next one).</summary>
    public static void Unregister(Font font) => Tables.Remove((nint)font.Glyphs);

    /// <summary>Glyph index in any font: through its table when it has one, else the native lookup.</summary>
    public static int Index(Font font, int codepoint) =>
        Tables.TryGetValue((nint)font.Glyphs, out var t) ? t.IndexOf(codepoint) : Raylib.GetGlyphIndex(font, codepoint);

    public static GlyphTable? Of(Font font) => Tables.GetValueOrDefault((nint)font.Glyphs);
}
