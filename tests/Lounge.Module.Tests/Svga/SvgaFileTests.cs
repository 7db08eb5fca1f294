/*
 * Checks the way SvgaFile unwraps a file and the helpers that answer questions about the decoded
 * movie. InflateSvgaFile turns bytes or a stream into the raw message, GetMovieEntity parses that
 * message, and Read goes from file bytes to movie in one call. ImagesInFileOrder and TotalFrame
 * then work on the result and accept null. SvgaWriter supplies the files and, through
 * EncodeMessage, the bytes that inflating must give back.
 */
using System.IO.Compression;
using Lounge.Content;
using Svga;

namespace Lounge.Module.Tests.Svga;

public class SvgaFileTests
{
    [Fact]
    public void ImagesComeInFileOrderNotKeyOrder()
    {
        var movie = SvgaFile.Read(SvgaWriter.Write(SvgaFixtures.TwoImages()));

        var images = SvgaFile.ImagesInFileOrder(movie);
        Assert.Equal(["b", "a"], images.Select(i => i.Key));
        Assert.Equal("image-of-b", images[0].Value.ToStringUtf8());
        Assert.Equal("image-of-a", images[1].Value.ToStringUtf8());
        // The map itself must keep file order too, since other code walks movie.Images directly.
        Assert.Equal(["b", "a"], movie.Images.Keys);
    }

    [Fact]
    public void MovieWithoutParamsReportsNoFramesWhateverItsImages()
    {
        // TwoImages has params for 2 frames; leaving them out proves that the count comes from
        // params and not from the number of images.
        var file = SvgaWriter.Write(SvgaFixtures.TwoImages(), new SvgaWriteOptions { OmitParams = true });

        var movie = SvgaFile.Read(file);

        Assert.Null(movie.Params);
        Assert.Equal(0, SvgaFile.TotalFrame(movie));
        Assert.Equal(2, movie.Images.Count);
    }

    [Fact]
    public void EmptyImageTableDecodesToMovieWithoutFrames()
    {
        var movie = SvgaFile.Read(SvgaWriter.Write(new SvgaMovie { Params = new SvgaParams(10, 10, 20, 0) }));

        Assert.Empty(SvgaFile.ImagesInFileOrder(movie));
        Assert.Equal(0, SvgaFile.TotalFrame(movie));
    }

    [Fact]
    public void NoMovieHasNoFramesOrImages()
    {
        Assert.Equal(0, SvgaFile.TotalFrame(null));
        Assert.Empty(SvgaFile.ImagesInFileOrder(null));
    }

    /// <summary>
    /// Each row is a trailer kind and two header bytes; only the first row is a well-formed zlib
    /// wrapper, and all must decode to the same movie.
    /// </summary>
    public static TheoryData<SvgaTrailer, byte, byte> Wrappers => new()
    {
        { SvgaTrailer.Adler32, 0x78, 0x9C },
        { SvgaTrailer.Wrong, 0x78, 0x9C },
        { SvgaTrailer.None, 0x78, 0x9C },
        { SvgaTrailer.Adler32, 0x00, 0x00 },
        { SvgaTrailer.None, 0xFF, 0x13 },
    };

    [Theory]
    [MemberData(nameof(Wrappers))]
    public void HeaderAndTrailerAreNotChecked(SvgaTrailer trailer, byte h0, byte h1)
    {
        var expected = SvgaFile.Read(SvgaWriter.Write(SvgaFixtures.EveryField()));
        var options = new SvgaWriteOptions { Trailer = trailer, Header = [h0, h1] };

        var movie = SvgaFile.Read(SvgaWriter.Write(SvgaFixtures.EveryField(), options));

        Assert.Equal(expected, movie);
    }

    [Fact]
    public void InflatedBytesAreTheMessage()
    {
        var movie = SvgaFixtures.EveryField();

        // NoCompression makes stored deflate blocks, a different path from the compressed data
        // used elsewhere.
        var inflated = SvgaFile.InflateSvgaFile(SvgaWriter.Write(movie, new SvgaWriteOptions { Level = CompressionLevel.NoCompression }));

        Assert.Equal(SvgaWriter.EncodeMessage(movie), inflated);
    }

    [Fact]
    public void StreamIsReadFromOffsetTwoWhereverItStands()
    {
        var file = SvgaWriter.Write(SvgaFixtures.TwoImages());
        using var stream = new MemoryStream(file);
        // Three bytes before the end: a reader that went on from the current position would miss
        // nearly all the data.
        stream.Position = file.Length - 3;

        var inflated = SvgaFile.InflateSvgaFile(stream);

        Assert.Equal(SvgaWriter.EncodeMessage(SvgaFixtures.TwoImages()), inflated);
    }

    [Fact]
    public void ForwardOnlyStreamSkipsTheHeader()
    {
        var file = SvgaWriter.Write(SvgaFixtures.TwoImages());
        using var stream = new ForwardOnlyStream(file);

        var movie = SvgaFile.GetMovieEntity(SvgaFile.InflateSvgaFile(stream));

        Assert.Equal(["b", "a"], movie.Images.Keys);
    }

    private sealed class ForwardOnlyStream(byte[] bytes) : MemoryStream(bytes)
    {
        /// <summary>
        /// With seeking ruled out, the reader has to consume the two header bytes by reading them.
        /// </summary>
        public override bool CanSeek => false;
    }
}
