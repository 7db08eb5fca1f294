/*
 * Checks how SvgaFile reports input it can't decode: cut files, bytes that are not deflate,
 * inflated bytes that are not a movie, and a source stream that throws. Inputs come from
 * SvgaWriter or inline bytes, and where the cause is certain the Reason of the SvgaFormatException
 * is checked too. Whole is the uncut file without a trailer, so its length marks the end of the
 * deflate data.
 */
using Lounge.Content;
using Svga;

namespace Lounge.Module.Tests.Svga;

public class SvgaFailureTests
{
    // A file large enough that cuts land inside the deflate data at several depths.
    private static readonly byte[] Whole = SvgaWriter.Write(SvgaFixtures.EveryField(), new SvgaWriteOptions { Trailer = SvgaTrailer.None });

    /// <summary>
    /// Lengths 0 and 1 end inside the two-byte header, 2 leaves the header alone, and the others
    /// cut the deflate data itself.
    /// </summary>
    public static TheoryData<int> Cuts => new() { 0, 1, 2, 3, Whole.Length / 2, Whole.Length - 1 };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void TruncatedFileFailsAsTruncated(int length)
    {
        var file = SvgaWriter.Write(SvgaFixtures.EveryField(), new SvgaWriteOptions { Trailer = SvgaTrailer.None, TruncateTo = length });
        Assert.Equal(length, file.Length);

        var e = Assert.Throws<SvgaFormatException>(() => SvgaFile.Read(file));

        Assert.Equal(SvgaFailure.Truncated, e.Reason);
    }

    [Fact]
    public void CutTrailerStillDecodes()
    {
        // Two bytes past the deflate data keep only part of the trailer, which must not stop the
        // decode.
        var file = SvgaWriter.Write(SvgaFixtures.EveryField(), new SvgaWriteOptions { TruncateTo = Whole.Length + 2 });

        Assert.Equal("2.5.1", SvgaFile.Read(file).Version);
    }

    /// <summary>
    /// After the header, 0xFF selects the reserved deflate block type 3; the second case is a
    /// stored block of length 5 whose complement field is 0 instead of 0xFFFA.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x78, 0x9C, 0xFF, 0xFF, 0xFF, 0xFF })]
    [InlineData(new byte[] { 0x78, 0x9C, 0x01, 0x05, 0x00, 0x00, 0x00, 1, 2, 3, 4, 5 })]
    public void BytesThatAreNotDeflateFailAsNotDeflate(byte[] file)
    {
        var e = Assert.Throws<SvgaFormatException>(() => SvgaFile.Read(file));

        Assert.Equal(SvgaFailure.NotDeflate, e.Reason);
        Assert.IsType<InvalidDataException>(e.InnerException);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void RandomGarbageFailsCleanly(int seed)
    {
        var garbage = new byte[512];
        // The seed makes each case repeatable. Reason is left open because garbage can break at
        // different stages.
        new Random(seed).NextBytes(garbage);

        Assert.Throws<SvgaFormatException>(() => SvgaFile.Read(garbage));
    }

    /// <summary>
    /// In protobuf terms: a tag varint that never ends, a field 3 that claims 100 bytes but has
    /// one, and a tag with the undefined wire type 7.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF })]
    [InlineData(new byte[] { 0x1A, 0x64, 0x01 })]
    [InlineData(new byte[] { 0x0F })]
    public void InflatedBytesThatAreNotMovieFailAsNotMovie(byte[] message)
    {
        var file = SvgaWriter.Pack(message);

        var e = Assert.Throws<SvgaFormatException>(() => SvgaFile.Read(file));

        Assert.Equal(SvgaFailure.NotMovie, e.Reason);
    }

    [Fact]
    public void ReadErrorsOfTheSourcePassThrough()
    {
        using var broken = new BrokenStream();

        Assert.Throws<IOException>(() => SvgaFile.InflateSvgaFile(broken));
    }

    private sealed class BrokenStream : MemoryStream
    {
        /// <summary>
        /// Both overloads throw, so the test holds whichever one the reader calls; an untouched
        /// empty MemoryStream would just report its end.
        /// </summary>
        public override int Read(Span<byte> buffer) => throw new IOException("disk gone");
        public override int Read(byte[] buffer, int offset, int count) => throw new IOException("disk gone");
    }
}
