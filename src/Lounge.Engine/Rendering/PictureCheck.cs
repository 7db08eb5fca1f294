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
    public static string? Problem(ReadOnlySpan<byte> b) => Problem(b, PictureLimits.Default, out _, out _);

    /// <summary>
    /// Null when the bytes look like a sound PNG or JPEG within <paramref name="limits"/>, else what
    /// is wrong; the size is read from the header, so nothing is decoded to find out.
    /// </summary>
    public static string? Problem(ReadOnlySpan<byte> b, PictureLimits limits, out int width, out int height)
    {
        width = height = 0;
        string? framing;
        uint w = 0, h = 0;
        if (b.Length >= 8 && b[..8].SequenceEqual(PngSignature)) framing = Png(b, out w, out h);
        else if (b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF) framing = Jpeg(b, out w, out h);
        else return "the bytes are not a PNG or JPEG picture";
        if (framing != null) return framing;
        var refusal = limits.Refusal(w, h) ?? Size(w, h);
        if (refusal != null) return refusal;
        (width, height) = ((int)w, (int)h);
        return null;
    }

    private static string? Png(ReadOnlySpan<byte> b, out uint width, out uint height)
    {
        width = height = 0;
        // Signature, then the IHDR chunk: length, type, width, height.
        if (b.Length < 33 || !b.Slice(12, 4).SequenceEqual("IHDR"u8)) return "the PNG header is missing";
        width = BinaryPrimitives.ReadUInt32BigEndian(b.Slice(16, 4));
        height = BinaryPrimitives.ReadUInt32BigEndian(b.Slice(20, 4));
        return null;
    }

    private static string? Jpeg(ReadOnlySpan<byte> b, out uint width, out uint height)
    {
        width = height = 0;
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
                width = BinaryPrimitives.ReadUInt16BigEndian(b.Slice(i + 5, 2));
                height = BinaryPrimitives.ReadUInt16BigEndian(b.Slice(i + 3, 2));
                if (width == 0 || height == 0) return $"the picture claims a size of {width}x{height}";
                haveFrame = true;
            }
            if (marker == 0xDA) return haveFrame ? null : "the JPEG has picture data before its frame header";
            i += length;
        }
    }

    /// <summary>Whether a problem text is a size over the limits rather than damage.</summary>
    public static bool IsRefusal(string problem) => problem.StartsWith("the picture is ", StringComparison.Ordinal);

    private static bool IsFrame(byte m) => m is >= 0xC0 and <= 0xCF && m != 0xC4 && m != 0xC8 && m != 0xCC;

    private static string? Size(uint width, uint height)
    {
        if (width == 0 || height == 0) return $"the picture claims a size of {width}x{height}";
        if (width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
            return $"the picture is too large ({width}x{height})";
        return null;
    }
}
