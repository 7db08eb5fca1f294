/*
 * Checks `Texture.Decode` on good, broken and randomly damaged PNG and JPEG data. The `Png` and
 * `Jpeg` helpers encode raw pixels in memory, so no picture files are needed, and the broken cases
 * are made by cutting or overwriting those encoded bytes. Decodes that might never return run on a
 * task raced against a delay, so a hang becomes a failed assertion instead of a stuck test run.
 * Random input comes from fixed seeds, which makes the same cases come up in each run.
 */
using StbImageWriteSharp;

namespace Lounge.Engine.Tests.Rendering;

public class TextureDecodeTests
{
    // 3x2: red, green, blue / white, black, half-transparent grey.
    private static readonly byte[] Rgba =
    {
        255, 0, 0, 255,   0, 255, 0, 255,   0, 0, 255, 255,
        255, 255, 255, 255,   0, 0, 0, 255,   128, 128, 128, 128,
    };

    private static byte[] Png(byte[] rgba, int w, int h)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(rgba, w, h, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    /// <summary>
    /// Takes three bytes per pixel, not four, and writes at quality 100 to keep the loss small.
    /// </summary>
    private static byte[] Jpeg(byte[] rgb, int w, int h)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WriteJpg(rgb, w, h, ColorComponents.RedGreenBlue, ms, 100);
        return ms.ToArray();
    }

    /// <summary>
    /// PNG is lossless, so the bytes must match exactly. The half-transparent grey also shows that
    /// colour is not multiplied by alpha: it stays 128, not 64.
    /// </summary>
    [Fact]
    public void PngDecodesToExactPixelsTopRowFirst()
    {
        var t = Texture.Decode(Png(Rgba, 3, 2), out var error, "p");
        Assert.Null(error);
        Assert.NotNull(t);
        Assert.Equal((3, 2), (t!.Width, t.Height));
        Assert.Equal(Rgba, t.Pixels);
        Assert.Equal(Color.FromBytes(255, 0, 0), t.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(128, 128, 128, 128), t.GetPixel(2, 1));
    }

    [Fact]
    public void JpegDecodesToNearbyColoursWithOpaqueAlpha()
    {
        // Flat 8x8 blocks survive JPEG almost unchanged.
        const int w = 16, h = 8;
        var rgb = new byte[w * h * 3];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var i = (y * w + x) * 3;
            (rgb[i], rgb[i + 1], rgb[i + 2]) = x < 8 ? ((byte)200, (byte)40, (byte)40) : ((byte)30, (byte)90, (byte)220);
        }
        var t = Texture.Decode(Jpeg(rgb, w, h), out var error);
        Assert.True(t != null, error);
        Assert.Equal((w, h), (t!.Width, t.Height));
        // Samples lie inside each 8-pixel block, away from the colour edge at x = 8.
        AssertNear(Color.FromBytes(200, 40, 40), t.GetPixel(3, 4));
        AssertNear(Color.FromBytes(30, 90, 220), t.GetPixel(12, 4));
        Assert.Equal(1f, t.GetPixel(12, 4).A);
    }

    /// <summary>
    /// Each entry pairs a label, used in failure messages, with bytes that must be refused.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles()
    {
        var png = Png(Rgba, 3, 2);
        var data = new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "text", "not a picture at all"u8.ToArray() },
            { "png signature only", png[..8] },
            { "png cut in the header", png[..20] },
        };
        // A PNG has an 8-byte signature, then 4 bytes of chunk length and 4 of chunk type, so
        // width fills bytes 16 to 19 and height 20 to 23. The cut at 20 above therefore keeps the
        // width and loses the height.
        var flipped = (byte[])png.Clone();
        for (var i = 16; i < 24; i++) flipped[i] = 0xFF; // absurd width and height
        data.Add("png with a broken header", flipped);
        var garbage = new byte[256];
        new Random(7).NextBytes(garbage);
        data.Add("random bytes", garbage);

        // PNG numbers are big-endian, so 0, 1, 0, 0 reads as 1 x 65536.
        var huge = (byte[])png.Clone();
        huge[16] = 0; huge[17] = 1; huge[18] = 0; huge[19] = 0; // width 65536
        data.Add("png claiming a huge size", huge);

        // The decoder used to spin forever on a segment longer than the file.
        var jpeg = Jpeg(new byte[8 * 8 * 3], 8, 8);
        // Bytes 4 and 5 hold the first segment's big-endian length: 0x6510 is 25872, far more than
        // this small file has.
        var longSegment = (byte[])jpeg.Clone();
        longSegment[4] = 0x65; longSegment[5] = 0x10;
        data.Add("jpeg segment running past the end", longSegment);
        data.Add("jpeg cut before its picture data", jpeg[..40]);
        data.Add("bmp", "BM"u8.ToArray().Concat(new byte[60]).ToArray());
        return data;
    }

    /// <summary>
    /// Damage may leave a picture readable, so either outcome is accepted, provided a null texture
    /// comes with a reason.
    /// </summary>
    [Fact]
    public async Task DamagedPicturesFailOrDecodeButNeverThrowOrHang()
    {
        var rgba = new byte[16 * 16 * 4];
        new Random(3).NextBytes(rgba);
        // Dropping every fourth byte removes alpha, giving the three-byte pixels that `Jpeg`
        // expects.
        var sources = new[] { Png(rgba, 16, 16), Jpeg(rgba.Where((_, i) => i % 4 != 3).ToArray(), 16, 16) };
        var random = new Random(29);
        var cases = new List<byte[]>();
        foreach (var source in sources)
            for (var n = 0; n < 1500; n++)
            {
                var m = (byte[])source.Clone();
                // One to five bytes are overwritten, since the upper limit of `Next` is exclusive.
                // About a quarter of the cases are then also cut short, to at least one byte.
                for (var k = random.Next(1, 6); k > 0; k--) m[random.Next(m.Length)] = (byte)random.Next(256);
                cases.Add(random.Next(4) == 0 ? m[..random.Next(1, m.Length)] : m);
            }
        var run = Task.Run(() =>
        {
            foreach (var bytes in cases)
            {
                var t = Texture.Decode(bytes, out var error);
                Assert.True(t != null || !string.IsNullOrEmpty(error));
            }
        });
        var finished = await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60)));
        Assert.True(finished == run, "decoding damaged pictures did not finish");
        // `WhenAny` does not rethrow, so this await is what brings out an exception or failed
        // assertion from inside the task.
        await run;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public async Task CorruptFileFailsCleanlyWithAReason(string what, byte[] bytes)
    {
        // The timed call comes first because the throwing overload below runs on the test's own
        // thread with no time limit.
        var decode = Task.Run(() => Texture.Decode(bytes, out var e) is { } ok ? (ok, e) : (null, e));
        var finished = await Task.WhenAny(decode, Task.Delay(TimeSpan.FromSeconds(20)));
        Assert.True(finished == decode, $"{what}: decoding hung");
        var (t, error) = await decode;
        Assert.True(t == null, what);
        Assert.False(string.IsNullOrWhiteSpace(error), what);
        var thrown = Assert.Throws<InvalidDataException>(() => Texture.Decode(bytes));
        Assert.Contains("PNG or JPEG", thrown.Message);
    }

    /// <summary>
    /// Six byte steps of slack per colour channel. Alpha is not compared, so callers check it
    /// themselves.
    /// </summary>
    private static void AssertNear(Color expected, Color actual, float tolerance = 6f / 255f)
    {
        Assert.True(MathF.Abs(expected.R - actual.R) <= tolerance
                    && MathF.Abs(expected.G - actual.G) <= tolerance
                    && MathF.Abs(expected.B - actual.B) <= tolerance, $"expected {expected}, got {actual}");
    }
}
