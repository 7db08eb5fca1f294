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
    public static SvgaDecoded Decode(byte[] file, CancellationToken cancel = default)
    {
        byte[] inflated;
        try
        {
            inflated = SvgaFile.InflateSvgaFile(file);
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
        return new SvgaDecoded { InflatedBytes = inflated, Movie = movie, Frames = DecodeFrames(movie, cancel) };
    }

    /// <summary>Every image of the movie as pixels, in file order.</summary>
    public static DecodedFrame[] DecodeFrames(MovieEntity movie, CancellationToken cancel = default)
    {
        var frames = new DecodedFrame[movie.Images.Count];
        var i = 0;
        foreach (var (key, bytes) in movie.Images)
        {
            cancel.ThrowIfCancellationRequested();
            frames[i++] = DecodeFrame(key, bytes);
        }
        return frames;
    }

    public static DecodedFrame DecodeFrame(string key, ByteString bytes) =>
        Texture.TryDecodePixels(bytes.Memory, out var w, out var h, out var rgba, out var error)
            ? new DecodedFrame(key, w, h, rgba, null)
            : new DecodedFrame(key, 0, 0, null, error);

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
