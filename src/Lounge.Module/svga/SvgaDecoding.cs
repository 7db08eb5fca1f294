using System.Numerics;
using Google.Protobuf;
using Lounge.Engine;
using Svga;

namespace JustChating;

/// <summary>
/// The heavy half of loading an SVGA file (inflate, parse, PNG decodes), which may run on any
/// thread, and the light half (textures and sprites), which runs on the main thread.
/// </summary>
internal static class SvgaDecoding
{
    /// <summary>Sprites of a movie: centre pivot, 100 texture pixels per world unit.</summary>
    public const float PixelsPerUnit = 100f;

    /// <summary>Unpacks, parses and decodes every image; never throws for bad input.</summary>
    public static SvgaDecoded Decode(byte[] file, CancellationToken cancel = default) => Decode(file, null, cancel);

    /// <summary>
    /// As <see cref="Decode(byte[], CancellationToken)"/>, refusing a file that breaks
    /// <paramref name="limits"/> before the pixels are decoded: its unpacked size, its number of
    /// images, the size of any image or of all of them decoded (read from their headers).
    /// </summary>
    public static SvgaDecoded Decode(byte[] file, SvgaLimits? limits, CancellationToken cancel = default)
    {
        byte[] inflated;
        try
        {
            inflated = SvgaFile.InflateSvgaFile(file, limits?.MaxInflatedBytes ?? long.MaxValue);
        }
        catch (SvgaFormatException e) when (e.Reason == SvgaFailure.TooLarge)
        {
            return new SvgaDecoded { Error = e.Message, Refused = true };
        }
        catch (Exception e) when (e is SvgaFormatException or IOException)
        {
            return new SvgaDecoded { Error = e.Message };
        }
        MovieEntity movie;
        try
        {
            movie = SvgaFile.GetMovieEntity(inflated);
        }
        catch (SvgaFormatException e)
        {
            return new SvgaDecoded { InflatedBytes = inflated, Error = e.Message };
        }
        if (limits != null && Refusal(movie, limits) is { } why)
            return new SvgaDecoded { InflatedBytes = inflated, Movie = movie, Error = why, Refused = true };
        return new SvgaDecoded { InflatedBytes = inflated, Movie = movie, Frames = DecodeFrames(movie, cancel, limits?.Frame) };
    }

    /// <summary>Why a movie is over the limits, from the count and headers of its images; null when it is within them.</summary>
    public static string? Refusal(MovieEntity movie, SvgaLimits limits)
    {
        if (movie.Images.Count > limits.MaxFrames)
            return $"{movie.Images.Count} images, over the limit of {limits.MaxFrames}";
        long total = 0;
        foreach (var (key, bytes) in movie.Images)
        {
            var problem = Texture.CheckHeader(bytes.Span, limits.Frame, out var w, out var h);
            // A damaged image becomes an empty frame; only sizes over the limits refuse the file.
            if (problem != null)
            {
                if (Texture.IsRefusal(problem)) return $"image '{key}': {problem}";
                continue;
            }
            total += 4L * w * h;
            if (total > limits.MaxDecodedBytes)
                return $"its images decode to more than the limit of {limits.MaxDecodedBytes} bytes";
        }
        return null;
    }

    /// <summary>Every image of the movie as pixels, in file order.</summary>
    public static DecodedFrame[] DecodeFrames(MovieEntity movie, CancellationToken cancel = default, PictureLimits? limits = null)
    {
        var frames = new DecodedFrame[movie.Images.Count];
        var i = 0;
        foreach (var (key, bytes) in movie.Images)
        {
            cancel.ThrowIfCancellationRequested();
            frames[i++] = DecodeFrame(key, bytes, limits);
        }
        return frames;
    }

    public static DecodedFrame DecodeFrame(string key, ByteString bytes, PictureLimits? limits = null)
    {
        if (limits == null)
        {
            return Texture.TryDecodePixels(bytes.Memory, out var w, out var h, out var rgba, out var error)
                ? new DecodedFrame(key, w, h, rgba, null)
                : new DecodedFrame(key, 0, 0, null, error);
        }
        return Texture.TryDecodePixels(bytes.Memory, limits, out var lw, out var lh, out var pixels, out var why, out _)
            ? new DecodedFrame(key, lw, lh, pixels, null)
            : new DecodedFrame(key, 0, 0, null, why);
    }

    /// <summary>
    /// The sprite of one frame. An image that is not a picture still takes its place in the sequence,
    /// as one transparent pixel, so the frame count and timing stay those of the file.
    /// </summary>
    public static Sprite MakeSprite(in DecodedFrame frame, string name)
    {
        var texture = frame.Rgba != null
            ? new Texture(frame.Width, frame.Height, frame.Rgba, name)
            : new Texture(1, 1, null, name);
        return new Sprite(texture, null, new Vector2(0.5f, 0.5f), PixelsPerUnit, name);
    }

    public static string Describe(SvgaDecoded decoded) =>
        decoded.Error ?? (decoded.BadFrames > 0 ? $"{decoded.BadFrames} of {decoded.Frames.Length} images are not pictures" : "ok");
}
