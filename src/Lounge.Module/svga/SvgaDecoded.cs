using Svga;

namespace JustChating;

/// <summary>One image of a movie decoded to pixels; <see cref="Rgba"/> is null when it was not a picture.</summary>
internal readonly record struct DecodedFrame(string Key, int Width, int Height, byte[]? Rgba, string? Error);

/// <summary>
/// What decoding a file off the main thread gives: the unpacked bytes when inflating worked, the
/// movie when parsing worked, and every image as pixels in file order. Textures are made from it
/// on the main thread.
/// </summary>
internal sealed class SvgaDecoded
{
    public byte[]? InflatedBytes { get; init; }
    public MovieEntity? Movie { get; init; }
    public DecodedFrame[] Frames { get; init; } = [];
    /// <summary>Why the file did not unpack or decode; null on success.</summary>
    public string? Error { get; init; }
    /// <summary>The file broke a bound (see <see cref="SvgaLimits"/>); trying it again would not help.</summary>
    public bool Refused { get; init; }

    public bool Succeeded => Error == null && Movie != null;

    /// <summary>Images that did not decode as pictures (they become empty frames).</summary>
    public int BadFrames => Frames.Count(f => f.Rgba == null);
}
