/*
 * Reads a font file into memory and works out which codepoints it can draw, so that the font cache
 * can pick a file per codepoint. Load is the entry point: it unpacks a collection to one face when
 * needed, then parses the character map of the resulting bytes. Offsets are therefore relative to
 * the single-face data that the native loader later receives. A file with no usable map yields
 * null and an error text instead of an object.
 */
using System.Buffers.Binary;

namespace Lounge.Desktop;

/// <summary>
/// A TrueType/OpenType font read into memory with the set of codepoints it has glyphs for (from its
/// character map). The first face of a collection (.ttc) is copied out as a standalone font, since
/// the native loader only reads single faces.
/// </summary>
internal sealed class FontFile
{
    private readonly HashSet<int> _codepoints;

    /// <summary>
    /// Private, so instances come from Load and have at least one codepoint.
    /// </summary>
    private FontFile(string path, byte[] data, HashSet<int> codepoints)
    {
        Path = path;
        Data = data;
        _codepoints = codepoints;
    }

    public string Path { get; }
    /// <summary>A single-face font file.</summary>
    public byte[] Data { get; }
    /// <summary>
    /// Counts mapped codepoints; several of them may share one glyph.
    /// </summary>
    public int GlyphCount => _codepoints.Count;

    /// <summary>
    /// The font cache asks its files in order and takes the first that answers true, so a wrong
    /// true here would hide a later fallback.
    /// </summary>
    public bool Has(int codepoint) => _codepoints.Contains(codepoint);

    public static FontFile? Load(string path, out string? error)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            var face = Tag(bytes, 0) == "ttcf" ? ExtractFirstFace(bytes) : bytes;
            var cmap = ReadCodepoints(face);
            if (cmap.Count == 0)
            {
                error = "it has no usable character map";
                return null;
            }
            error = null;
            // Keeps the extracted face rather than the raw bytes, so Data and the codepoints
            // describe the same font.
            return new FontFile(path, face, cmap);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException or InvalidDataException)
        {
            // A truncated file makes AsSpan throw an ArgumentException subtype, so it is reported
            // here like an unreadable one.
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Gives an empty string when fewer than four bytes remain, so comparing a tag near the end of
    /// the file fails instead of throwing.
    /// </summary>
    private static string Tag(byte[] b, int at) => b.Length < at + 4 ? "" : System.Text.Encoding.ASCII.GetString(b, at, 4);
    private static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at, 2));
    private static short S16(byte[] b, int at) => BinaryPrimitives.ReadInt16BigEndian(b.AsSpan(at, 2));
    private static int U32(byte[] b, int at) => checked((int)BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at, 4)));

    /// <summary>Rebuilds the collection's first face with its own table directory and offsets.</summary>
    private static byte[] ExtractFirstFace(byte[] ttc)
    {
        // The collection header has tag, version and face count in 12 bytes, then the face
        // offsets; the first is at 12.
        var face = U32(ttc, 12);
        var numTables = U16(ttc, face + 4);
        var headerSize = 12 + numTables * 16;
        var tables = new List<(int Record, int Offset, int Length)>();
        var size = headerSize;
        for (var i = 0; i < numTables; i++)
        {
            var rec = face + 12 + i * 16;
            var length = U32(ttc, rec + 12);
            tables.Add((rec, U32(ttc, rec + 8), length));
            // Tables start on 4-byte boundaries, so a length of 10 takes 12 bytes. The copy loop
            // must round the same way or it would outgrow the buffer.
            size += (length + 3) & ~3;
        }
        var output = new byte[size];
        Array.Copy(ttc, face, output, 0, 12);
        var at = headerSize;
        for (var i = 0; i < tables.Count; i++)
        {
            var (rec, offset, length) = tables[i];
            var outRec = 12 + i * 16;
            // Tag and checksum stay valid because the table bytes are unchanged. The offset is
            // rewritten, as it counted from the start of the collection. With two tables of 10 and
            // 8 bytes, the new offsets are 44 and 56.
            Array.Copy(ttc, rec, output, outRec, 8);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(outRec + 8), (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(outRec + 12), (uint)length);
            Array.Copy(ttc, offset, output, at, length);
            at += (length + 3) & ~3;
        }
        return output;
    }

    private static HashSet<int> ReadCodepoints(byte[] font)
    {
        var numTables = U16(font, 4);
        var cmap = -1;
        for (var i = 0; i < numTables; i++)
            if (Tag(font, 12 + i * 16) == "cmap") cmap = U32(font, 12 + i * 16 + 8);
        if (cmap < 0) throw new InvalidDataException("no character map");

        // Prefer the full Unicode map (format 12), else the basic plane one (format 4).
        int best = -1, bestFormat = 0;
        var count = U16(font, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + i * 8;
            var platform = U16(font, rec);
            var encoding = U16(font, rec + 2);
            var sub = cmap + U32(font, rec + 4);
            var format = U16(font, sub);
            // Platform 0 is Unicode; platform 3 counts with encoding 1 (basic plane) or 10 (full
            // range). A font with other maps alone ends with an empty set, which Load rejects.
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode || (format != 4 && format != 12)) continue;
            if (format > bestFormat) (best, bestFormat) = (sub, format);
        }
        var set = new HashSet<int>();
        if (best < 0) return set;
        if (bestFormat == 12)
        {
            var groups = U32(font, best + 12);
            for (var g = 0; g < groups; g++)
            {
                var at = best + 16 + g * 12;
                int start = U32(font, at), end = U32(font, at + 4), glyph = U32(font, at + 8);
                // A group maps consecutive codepoints to consecutive glyphs: start 0x4E00 with
                // glyph 100 puts 0x4E02 at 102. Glyph 0 means missing and is left out. The upper
                // limit stops a bad end value from running past Unicode.
                for (var c = start; c <= end && c <= 0x10FFFF; c++)
                    if (glyph + (c - start) != 0) set.Add(c);
            }
            return set;
        }
        // The file stores twice the segment count. Four parallel arrays follow, with two reserved
        // bytes after the ends: for 3 segments they begin at 14, 22, 28 and 34 from the subtable.
        var segCount = U16(font, best + 6) / 2;
        var ends = best + 14;
        var starts = ends + segCount * 2 + 2;
        var deltas = starts + segCount * 2;
        var ranges = deltas + segCount * 2;
        for (var s = 0; s < segCount; s++)
        {
            int end = U16(font, ends + s * 2), start = U16(font, starts + s * 2);
            var delta = S16(font, deltas + s * 2);
            var rangeAt = ranges + s * 2;
            var rangeOffset = U16(font, rangeAt);
            // 0xFFFF is the closing segment's marker, not a character; stopping there keeps it out
            // of the set.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 65536, so a negative delta works: codepoint 65 with delta -29
                // is glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from its own position in the file, so the
                    // lookup starts at rangeAt. A stored 0 means missing and must not have the
                    // delta added.
                    var g = U16(font, rangeAt + rangeOffset + (c - start) * 2);
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                if (glyph != 0) set.Add(c);
            }
        }
        return set;
    }
}
