using System.IO.Compression;

namespace Lounge.Content;

/// <summary>
/// Writes SVGA files: the movie message encoded by hand on the protobuf wire format, then
/// zlib-compressed (two header bytes, deflate data, Adler-32). Independent of any decoder, so
/// files it makes are fair fixtures for one.
/// </summary>
public static class SvgaWriter
{
    /// <summary>The whole file for <paramref name="movie"/>.</summary>
    public static byte[] Write(SvgaMovie movie, SvgaWriteOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(movie);
        options ??= SvgaWriteOptions.Default;
        return Pack(SvgaWireEncoder.Movie(movie, options.OmitParams), options);
    }

    /// <summary>Only the uncompressed message bytes.</summary>
    public static byte[] EncodeMessage(SvgaMovie movie, bool omitParams = false) =>
        SvgaWireEncoder.Movie(movie, omitParams);

    /// <summary>Wraps any bytes as a file body (for files whose message is not a movie).</summary>
    public static byte[] Pack(byte[] message, SvgaWriteOptions? options = null)
    {
        options ??= SvgaWriteOptions.Default;
        using var buffer = new MemoryStream();
        using (var zlib = new ZLibStream(buffer, options.Level, leaveOpen: true))
        {
            zlib.Write(message);
        }
        var file = buffer.ToArray();
        if (options.Header is { } header)
        {
            if (header.Length != 2)
            {
                throw new ArgumentException("a zlib header has two bytes", nameof(options));
            }
            file[0] = header[0];
            file[1] = header[1];
        }
        switch (options.Trailer)
        {
            case SvgaTrailer.Wrong:
                file[^1] ^= 0x5A;
                break;
            case SvgaTrailer.None:
                file = file[..^4];
                break;
        }
        if (options.TruncateTo is int cut && cut < file.Length)
        {
            file = file[..Math.Max(0, cut)];
        }
        return file;
    }

    /// <summary>
    /// A movie in which every image is one whole frame: images "{prefix}0".."{prefix}N-1" in
    /// frame order, one sprite per image, visible (alpha 1, full box) only on its own frame.
    /// </summary>
    public static SvgaMovie FrameByFrame(IReadOnlyList<byte[]> frames, int width, int height, int fps,
        string keyPrefix = "img_")
    {
        var movie = new SvgaMovie { Params = new SvgaParams(width, height, fps, frames.Count) };
        for (int i = 0; i < frames.Count; i++)
        {
            string key = keyPrefix + i;
            movie.Images.Add(new SvgaImage(key, frames[i]));
            var sprite = new SvgaSprite { ImageKey = key };
            for (int f = 0; f < frames.Count; f++)
            {
                sprite.Frames.Add(f == i
                    ? new SvgaFrame { Alpha = 1, Layout = new SvgaBox(0, 0, width, height), Transform = SvgaMatrix.Identity }
                    : new SvgaFrame());
            }
            movie.Sprites.Add(sprite);
        }
        return movie;
    }
}
