/*
 * Checks that EncryStream scrambles bytes on their way to disk and restores them when read,
 * whichever Stream method is used. The write tests compare the raw file with the output of
 * EncryStream.Scramble, and the read tests start from a file prepared with it, so the two
 * directions are tested apart. WriteAll and ReadAll turn the names in WriteWays and ReadWays into
 * calls. Files live in a temporary folder dropped after the test, and the expected bytes assume
 * that EncryStream.Key equals KEY, so a test that changes Key has to put it back.
 */
using GameFrame;

namespace Lounge.Module.Tests.Util;

public sealed class EncryStreamTests : IDisposable
{
    private readonly TempFolder _dir = new();
    // Longer than the stream's internal chunk, so chunked paths are crossed.
    private static readonly byte[] Data = MakeData(200_000);

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The fixed seed gives the same bytes on each run, so a failure can be repeated.
    /// </summary>
    private static byte[] MakeData(int length)
    {
        var bytes = new byte[length];
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Scramble works in place, so it gets a clone; otherwise the shared Data would change under
    /// the other tests.
    /// </summary>
    private static byte[] Scrambled(byte[] data, byte key)
    {
        var copy = (byte[])data.Clone();
        EncryStream.Scramble(copy, key);
        return copy;
    }

    /// <summary>
    /// A name listed here needs a case in WriteAll, as one in ReadWays does in ReadAll; without it
    /// the test fails with ArgumentException.
    /// </summary>
    public static TheoryData<string> WriteWays => new() { "array", "array-offset", "span", "byte", "async-array", "async-memory", "begin", "copy-in" };
    public static TheoryData<string> ReadWays => new() { "array", "span", "byte", "async-array", "async-memory", "begin", "copy-to", "copy-to-async" };

    private static async Task WriteAll(EncryStream s, byte[] data, string way)
    {
        switch (way)
        {
            case "array": s.Write(data, 0, data.Length); break;
            // The second call starts at index 1000 of the caller's array, which catches code that
            // ignores the offset.
            case "array-offset": s.Write(data, 0, 1000); s.Write(data, 1000, data.Length - 1000); break;
            case "span": s.Write(data.AsSpan()); break;
            case "byte": foreach (var b in data) s.WriteByte(b); break;
            case "async-array": await s.WriteAsync(data, 0, data.Length); break;
            case "async-memory": await s.WriteAsync(data.AsMemory()); break;
            case "begin": s.EndWrite(s.BeginWrite(data, 0, data.Length, null, null)); break;
            // MemoryStream wraps the array without copying it, so scrambling in place would show
            // up in the caller's buffer here too.
            case "copy-in": new MemoryStream(data).CopyTo(s); break;
            default: throw new ArgumentException(way);
        }
    }

    private static async Task<byte[]> ReadAll(EncryStream s, string way)
    {
        var result = new MemoryStream();
        // 200,000 bytes are 25 chunks of 7,919 plus 2,025, so the data cannot end on a full chunk;
        // only the n bytes reported are added to the result.
        var chunk = new byte[7919];
        int n;
        switch (way)
        {
            case "array": while ((n = s.Read(chunk, 0, chunk.Length)) > 0) result.Write(chunk, 0, n); break;
            case "span": while ((n = s.Read(chunk.AsSpan())) > 0) result.Write(chunk, 0, n); break;
            // ReadByte returns -1 at the end, and 0 is a valid data byte, so this loop tests for
            // >= 0 where the others test for > 0.
            case "byte": while ((n = s.ReadByte()) >= 0) result.WriteByte((byte)n); break;
            case "async-array": while ((n = await s.ReadAsync(chunk, 0, chunk.Length)) > 0) result.Write(chunk, 0, n); break;
            case "async-memory": while ((n = await s.ReadAsync(chunk.AsMemory())) > 0) result.Write(chunk, 0, n); break;
            case "begin": while ((n = s.EndRead(s.BeginRead(chunk, 0, chunk.Length, null, null))) > 0) result.Write(chunk, 0, n); break;
            case "copy-to": s.CopyTo(result); break;
            case "copy-to-async": await s.CopyToAsync(result); break;
            default: throw new ArgumentException(way);
        }
        return result.ToArray();
    }

    [Theory]
    [MemberData(nameof(WriteWays))]
    public async Task EveryWayOfWritingStoresEachByteScrambledOnceAndLeavesTheCallersBuffer(string way)
    {
        var file = _dir["w.bin"];
        var buffer = (byte[])Data.Clone();
        // The block disposes the stream before the file is read back, so buffered bytes have
        // reached it. The buffer is a clone, so a write that altered it would differ from Data
        // below.
        await using (var s = new EncryStream(file, FileMode.Create)) await WriteAll(s, buffer, way);

        Assert.Equal(Data, buffer);
        var onDisk = File.ReadAllBytes(file);
        Assert.Equal(Scrambled(Data, EncryStream.KEY), onDisk);
        // Scrambling with KEY changes every byte, so one equal pair would mean a byte reached the
        // disk plain.
        Assert.All(onDisk.Zip(Data), p => Assert.NotEqual(p.First, p.Second));
    }

    [Theory]
    [MemberData(nameof(ReadWays))]
    public async Task EveryWayOfReadingGivesBackTheOriginal(string way)
    {
        var file = _dir["r.bin"];
        File.WriteAllBytes(file, Scrambled(Data, EncryStream.KEY));
        await using var s = new EncryStream(file, FileMode.Open);
        Assert.Equal(Data, await ReadAll(s, way));
    }

    [Fact]
    public async Task AsyncFileStreamRoundTrips()
    {
        var file = _dir["async.bin"];
        // The writer shares the file with no one and must be closed before the reader opens it.
        // Its buffer of 4096 is far smaller than the data.
        await using (var w = new EncryStream(file, FileMode.Create, FileAccess.Write, FileShare.None, 4096, true))
            await w.WriteAsync(Data);
        await using var r = new EncryStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, true);
        Assert.Equal(Data, await ReadAll(r, "async-memory"));
    }

    [Fact]
    public void StreamsTakeTheirKeyFromTheSetting()
    {
        var file = _dir["key.bin"];
        // Key is static and shared by all streams, so the finally block restores it even when an
        // assertion fails; the other tests compare against KEY.
        var previous = EncryStream.Key;
        try
        {
            EncryStream.Key = 0x3C;
            using (var s = new EncryStream(file, FileMode.Create))
            {
                Assert.Equal(0x3C, s.StreamKey);
                s.Write(Data);
            }
            Assert.Equal(Scrambled(Data, 0x3C), File.ReadAllBytes(file));

            EncryStream.Key = EncryStream.KEY;
            // A stream with a different key still opens and reads the full length without an
            // error; only the content is wrong.
            using var other = new EncryStream(file, FileMode.Open);
            var read = new byte[Data.Length];
            other.ReadExactly(read);
            Assert.NotEqual(Data, read);
        }
        finally
        {
            EncryStream.Key = previous;
        }
    }

    [Fact]
    public void ShortReadUnscramblesOnlyTheBytesRead()
    {
        var file = _dir["short.bin"];
        using (var w = new EncryStream(file, FileMode.Create)) w.Write(Data, 0, 10);
        // The filler 0xEE marks untouched places. Ten bytes read at offset 4 fill indexes 4 to 13,
        // so 0 to 3 and 14 to 31 must keep it, although 28 bytes were asked for.
        var buffer = Enumerable.Repeat((byte)0xEE, 32).ToArray();

        using var s = new EncryStream(file, FileMode.Open);
        Assert.Equal(10, s.Read(buffer, 4, 28));
        Assert.Equal(Data[..10], buffer[4..14]);
        Assert.All(buffer[..4].Concat(buffer[14..]), b => Assert.Equal(0xEE, b));
        Assert.Equal(0, s.Read(buffer, 0, 32));
        Assert.Equal(-1, s.ReadByte());
    }

    /// <summary>
    /// The cases take the start, a stretch in the middle and the last ten bytes, where 199,990 + 10
    /// is exactly the length.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1234, 5000)]
    [InlineData(199_990, 10)]
    public void SeekingThenReadingGivesTheOriginalBytesAtThatPlace(int offset, int count)
    {
        var file = _dir["seek.bin"];
        using var s = new EncryStream(file, FileMode.Create);
        s.Write(Data);
        s.Seek(offset, SeekOrigin.Begin);
        var part = new byte[count];
        s.ReadExactly(part);
        Assert.Equal(Data.AsSpan(offset, count).ToArray(), part);
    }

    [Fact]
    public void OverwritingInTheMiddleKeepsTheRestIntact()
    {
        var file = _dir["patch.bin"];
        using (var s = new EncryStream(file, FileMode.Create)) s.Write(Data, 0, 100);
        // Open keeps the existing content, whereas Create would cut the file to zero length before
        // the patch.
        using (var s = new EncryStream(file, FileMode.Open))
        {
            s.Seek(40, SeekOrigin.Begin);
            s.Write(new byte[] { 1, 2, 3 });
        }
        // A range on an array makes a copy, so patching it leaves the shared Data alone.
        var expected = Data[..100];
        expected[40] = 1; expected[41] = 2; expected[42] = 3;
        using var r = new EncryStream(file, FileMode.Open);
        var read = new byte[100];
        r.ReadExactly(read);
        Assert.Equal(expected, read);
    }
}
