using Lounge.Engine;
using Raylib_cs;

namespace Lounge.Desktop;

/// <summary>
/// One GPU font per pixel size, merged from the primary font and the fallbacks for exactly the
/// codepoints texts have asked for. A size's font is rebuilt when new codepoints appear; the old
/// one stays valid until <see cref="EndFrame"/>, so draws already queued this frame are safe.
/// Without any TrueType font, the built-in font is used and a loud warning is given once.
/// Window thread only.
/// </summary>
public sealed class FontCache : IDisposable
{
    private const int Padding = 4;
    private static readonly int[] Sizes = { 10, 12, 14, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160 };

    private readonly List<FontFile> _files = new();
    private readonly Dictionary<int, Entry> _fonts = new();
    private readonly List<Font> _retired = new();

    private sealed class Entry
    {
        /// <summary>Codepoints texts asked for at this size.</summary>
        public readonly HashSet<int> Codepoints = new();
        /// <summary>Glyphs drawn so far, kept so a rebuild only rasterises new codepoints.</summary>
        public readonly SortedDictionary<int, GlyphInfo> Glyphs = new();
        public Font Font;
        /// <summary>Changes with every rebuild, so layouts made with an older atlas know to redo.</summary>
        public int Generation;
    }

    private int _generations;

    /// <summary>Loads the given font files (primary first); unreadable ones are reported and skipped.</summary>
    public FontCache(IEnumerable<string> fontPaths, Log log)
    {
        foreach (var path in fontPaths)
        {
            var file = FontFile.Load(path, out var error);
            if (file != null) _files.Add(file);
            else log.Warning($"Font '{path}' cannot be used: {error}");
        }
        if (_files.Count > 0) return;
        const string text = "NO TRUETYPE FONT FOUND (looked for DejaVu Sans through fontconfig and in the font folders). "
            + "Text is drawn with the built-in bitmap font, which has only basic Latin letters. Install fonts-dejavu-core.";
        Console.Error.WriteLine($"\n********\n*** WARNING: {text}\n********\n");
        log.Warning(text);
    }

    /// <summary>Fonts found on this machine: DejaVu Sans, then fonts for CJK and Hangul when installed.</summary>
    public static FontCache CreateDefault(Log log) => new(FontLocator.FindFonts(), log);

    public bool HasTrueType => _files.Count > 0;
    public IReadOnlyList<string> FontPaths => _files.Select(f => f.Path).ToList();

    /// <summary>The pixel size fonts are built at for text of <paramref name="pixels"/>: the next size up, capped.</summary>
    public static int SizeFor(float pixels)
    {
        foreach (var s in Sizes)
            if (s >= pixels) return s;
        return Sizes[^1];
    }

    /// <summary>
    /// A font of about <paramref name="pixels"/> that has every codepoint of <paramref name="text"/>
    /// that some installed font has. Valid until the end of the frame.
    /// </summary>
    public Font Get(float pixels, string text)
    {
        if (!HasTrueType) return Raylib.GetFontDefault();
        var size = SizeFor(pixels);
        if (!_fonts.TryGetValue(size, out var entry))
        {
            entry = new Entry();
            for (var c = 32; c < 127; c++) entry.Codepoints.Add(c);
            for (var c = 160; c < 256; c++) entry.Codepoints.Add(c);
            AddCodepoints(entry, text);
            entry.Font = Build(size, entry);
            entry.Generation = ++_generations;
            _fonts[size] = entry;
            return entry.Font;
        }
        if (AddCodepoints(entry, text))
        {
            _retired.Add(entry.Font);
            entry.Font = Build(size, entry);
            entry.Generation = ++_generations;
        }
        return entry.Font;
    }

    /// <summary>
    /// The build generation of the font that <see cref="Get"/> gives for <paramref name="pixels"/>
    /// now (0 before the first); a layout made at the same generation may be drawn as it is.
    /// </summary>
    public int GenerationFor(float pixels) =>
        !HasTrueType ? -1 : _fonts.TryGetValue(SizeFor(pixels), out var e) ? e.Generation : 0;

    /// <summary>The font of <see cref="Get"/> without checking codepoints: for texts already laid out at <see cref="GenerationFor"/>.</summary>
    public Font Current(float pixels) =>
        !HasTrueType ? Raylib.GetFontDefault() : _fonts.TryGetValue(SizeFor(pixels), out var e) ? e.Font : Raylib.GetFontDefault();

    /// <summary>Frees fonts replaced during the frame. Call after the frame is drawn.</summary>
    public void EndFrame()
    {
        foreach (var f in _retired) Unload(f);
        _retired.Clear();
    }

    public void Dispose()
    {
        EndFrame();
        foreach (var e in _fonts.Values)
        {
            Unload(e.Font);
            foreach (var g in e.Glyphs.Values) Raylib.UnloadImage(g.Image);
        }
        _fonts.Clear();
    }

    private static void Unload(Font f)
    {
        GlyphTable.Unregister(f);
        Raylib.UnloadFont(f);
    }

    private static bool AddCodepoints(Entry entry, string text)
    {
        var added = false;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && entry.Codepoints.Add(rune.Value)) added = true;
        return added;
    }

    private unsafe Font Build(int size, Entry entry)
    {
        Rasterise(size, entry);
        if (entry.Glyphs.Count == 0) return Raylib.GetFontDefault();
        // The font owns its glyph images (unloading it frees them), so it gets copies.
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(entry.Glyphs.Count * sizeof(GlyphInfo)));
        var count = 0;
        foreach (var g in entry.Glyphs.Values)
        {
            var copy = g;
            copy.Image = Raylib.ImageCopy(g.Image);
            glyphs[count++] = copy;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, size, Padding, 0);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        GlyphTable.Register(font);
        return font;
    }

    /// <summary>Rasterises the asked-for codepoints not drawn yet, each from the first font that has it.</summary>
    private unsafe void Rasterise(int size, Entry entry)
    {
        var perFile = _files.Select(_ => new List<int>()).ToArray();
        foreach (var cp in entry.Codepoints)
        {
            if (entry.Glyphs.ContainsKey(cp)) continue;
            for (var i = 0; i < _files.Count; i++)
                if (_files[i].Has(cp))
                {
                    perFile[i].Add(cp);
                    break;
                }
        }
        for (var i = 0; i < _files.Count; i++)
        {
            if (perFile[i].Count == 0) continue;
            var cps = perFile[i].ToArray();
            GlyphInfo* loaded;
            fixed (byte* data = _files[i].Data)
            fixed (int* cp = cps)
                loaded = Raylib.LoadFontData(data, _files[i].Data.Length, size, cp, cps.Length, FontType.Default);
            if (loaded == null) continue;
            for (var g = 0; g < cps.Length; g++) entry.Glyphs[cps[g]] = loaded[g];
            Raylib.MemFree(loaded);
        }
    }
}
