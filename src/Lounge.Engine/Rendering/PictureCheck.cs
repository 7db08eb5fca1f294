using System.Buffers.Binary;

namespace Lounge.Engine;

/// <summary>
/// Checks the framing of PNG and JPEG bytes before they reach the decoder: the kind of picture, its
/// size, and for JPEG that every segment up to the picture data lies inside the file. The decoder
/// can spin forever on a JPEG whose segment runs past the end, and a forged header could make it
/// allocate gigabytes; both come from downloaded files, so they are refused up front.
/// </summary>
internal static class PictureCheck
{
    public const int MaxSide = 16384;
    public const long MaxPixels = 8192L * 8192L;

    private static ReadOnlySpan<byte> PngSignature => new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>Null when the bytes look like a sound PNG or JPEG, else what is wrong.</summary>
    public static string? Problem(ReadOnlySpan<byte> b)
    {
        if (b.Length >= 8 && b[..8].SequenceEqual(PngSignature)) return Png(b);
        if (b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF) return Jpeg(b);
        return "the bytes are not a PNG or JPEG picture";
    }

    private static string? Png(ReadOnlySpan<byte> b)
    {
        // Signature, then the IHDR chunk: length, type, width, height.
        if (b.Length < 33 || !b.Slice(12, 4).SequenceEqual("IHDR"u8)) return "the PNG header is missing";
        return Size(BinaryPrimitives.ReadUInt32BigEndian(b.Slice(16, 4)), BinaryPrimitives.ReadUInt32BigEndian(b.Slice(20, 4)));
    }

    private static string? Jpeg(ReadOnlySpan<byte> b)
    {
        var i = 2;
        var haveFrame = false;
        while (true)
        {
            if (i >= b.Length) return "the JPEG ends before its picture data";
            if (b[i] != 0xFF) return $"the JPEG has a broken marker at byte {i}";
            while (i < b.Length && b[i] == 0xFF) i++;
            if (i >= b.Length) return "the JPEG ends before its picture data";
            var marker = b[i++];
            if (marker == 0x01 || marker is >= 0xD0 and <= 0xD8) continue; // markers without a segment
            if (marker == 0xD9) return "the JPEG ends before its picture data";
            if (i + 2 > b.Length) return "the JPEG ends inside a segment";
            var length = BinaryPrimitives.ReadUInt16BigEndian(b.Slice(i, 2));
            if (length < 2 || i + length > b.Length) return $"a JPEG segment at byte {i - 2} runs past the end of the file";
            if (IsFrame(marker))
            {
                if (length < 8) return "the JPEG frame header is too short";
                var problem = Size(BinaryPrimitives.ReadUInt16BigEndian(b.Slice(i + 5, 2)), BinaryPrimitives.ReadUInt16BigEndian(b.Slice(i + 3, 2)));
                if (problem != null) return problem;
                haveFrame = true;
            }
            if (marker == 0xDA) return haveFrame ? null : "the JPEG has picture data before its frame header";
            i += length;
        }
    }

    private static bool IsFrame(byte m) => m is >= 0xC0 and <= 0xCF && m != 0xC4 && m != 0xC8 && m != 0xCC;

    private static string? Size(uint width, uint height)
    {
        if (width == 0 || height == 0) return $"the picture claims a size of {width}x{height}";
        if (width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
            return $"the picture is too large ({width}x{height})";
        return null;
    }
}
