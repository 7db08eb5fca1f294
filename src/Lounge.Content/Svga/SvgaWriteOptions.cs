using System.IO.Compression;

namespace Lounge.Content;

/// <summary>What follows the deflate data of a written file.</summary>
public enum SvgaTrailer
{
    /// <summary>The correct Adler-32 of the message.</summary>
    Adler32,

    /// <summary>Four bytes that are not the Adler-32 of the message.</summary>
    Wrong,

    /// <summary>Nothing: the file ends with the deflate data.</summary>
    None,
}

/// <summary>Ways to bend a written file, mostly for making test fixtures of damaged files.</summary>
public sealed record SvgaWriteOptions
{
    public static SvgaWriteOptions Default { get; } = new();

    /// <summary>Leave the params message out even when the movie has one.</summary>
    public bool OmitParams { get; init; }

    public SvgaTrailer Trailer { get; init; } = SvgaTrailer.Adler32;

    /// <summary>Replaces the two zlib header bytes when set (must hold two bytes).</summary>
    public byte[]? Header { get; init; }

    /// <summary>Cut the finished file to this many bytes when it is longer.</summary>
    public int? TruncateTo { get; init; }

    public CompressionLevel Level { get; init; } = CompressionLevel.Optimal;
}
