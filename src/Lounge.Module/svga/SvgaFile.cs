using System.IO.Compression;
using Google.Protobuf;

namespace Svga;

/// <summary>
/// Unpacking and decoding of SVGA files: a zlib stream whose two header bytes are skipped
/// unread and whose Adler-32 trailer is ignored, holding one <see cref="MovieEntity"/>.
/// Format failures throw <see cref="SvgaFormatException"/>; I/O errors of the source stream
/// pass through as they are. Owners assign the results only on success, so a failed call
/// leaves their previous bytes and movie in place.
/// </summary>
public static class SvgaFile
{
    /// <summary>Bytes of the zlib header in front of the deflate data.</summary>
    public const int HeaderLength = 2;

    private const int ChunkSize = 16 * 1024;

    /// <summary>
    /// Inflates the whole file behind <paramref name="file"/> (seekable: read from offset 2). Stops
    /// with <see cref="SvgaFailure.TooLarge"/> once more than <paramref name="maxBytes"/> come out, so a
    /// small file that unpacks to gigabytes never gets there.
    /// </summary>
    public static byte[] InflateSvgaFile(Stream file, long maxBytes = long.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(file);
        SkipHeader(file);
        var watch = new EndWatchStream(file);
        using var inflater = new DeflateStream(watch, CompressionMode.Decompress, leaveOpen: true);
        var buffer = new Lounge.Engine.ByteChunks();
        var chunk = new byte[ChunkSize];
        try
        {
            int n;
            // Not CopyTo: the deflate stream's own copy loop drains the source past the final block.
            while ((n = inflater.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + n > maxBytes)
                {
                    throw new SvgaFormatException(SvgaFailure.TooLarge, $"unpacks to more than {maxBytes} bytes");
                }
                buffer.Append(chunk.AsSpan(0, n));
            }
        }
        catch (InvalidDataException e)
        {
            throw new SvgaFormatException(SvgaFailure.NotDeflate, "not a deflate stream: " + e.Message, e);
        }
        if (watch.RanDry)
        {
            throw new SvgaFormatException(SvgaFailure.Truncated,
                $"deflate stream ends before its final block ({buffer.Length} bytes inflated)");
        }
        return buffer.ToArray();
    }

    /// <summary>Inflates a whole file held in memory.</summary>
    public static byte[] InflateSvgaFile(byte[] file, long maxBytes = long.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(file);
        using var stream = new MemoryStream(file, writable: false);
        return InflateSvgaFile(stream, maxBytes);
    }

    /// <summary>Parses inflated bytes as one movie; nothing is checked beyond well-formedness.</summary>
    public static MovieEntity GetMovieEntity(byte[] inflatedBytes)
    {
        ArgumentNullException.ThrowIfNull(inflatedBytes);
        try
        {
            return MovieEntity.Parser.ParseFrom(inflatedBytes);
        }
        catch (InvalidProtocolBufferException e)
        {
            throw new SvgaFormatException(SvgaFailure.NotMovie, "not a movie message: " + e.Message, e);
        }
    }

    /// <summary>Unpacks and decodes a whole file held in memory.</summary>
    public static MovieEntity Read(byte[] file) => GetMovieEntity(InflateSvgaFile(file));

    /// <summary>The <c>frames</c> count of the movie's params; 0 without a movie or params.</summary>
    public static int TotalFrame(MovieEntity? movie) => movie?.Params?.Frames ?? 0;

    /// <summary>
    /// Image bytes in the order the entries stand in the file, which is the frame order.
    /// The map keeps the order in which parsing met the keys.
    /// </summary>
    public static IReadOnlyList<KeyValuePair<string, ByteString>> ImagesInFileOrder(MovieEntity? movie)
    {
        if (movie is null)
        {
            return [];
        }
        return movie.Images.ToList();
    }

    private static void SkipHeader(Stream file)
    {
        if (file.CanSeek)
        {
            file.Position = HeaderLength;
            return;
        }
        Span<byte> header = stackalloc byte[HeaderLength];
        int got = 0;
        while (got < HeaderLength)
        {
            int n = file.Read(header[got..]);
            if (n == 0)
            {
                break;
            }
            got += n;
        }
    }
}
