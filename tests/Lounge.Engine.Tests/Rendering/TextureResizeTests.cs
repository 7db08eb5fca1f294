/*
 * Checks `Texture.ResizedBilinear` on tiny pictures whose results can be worked out by hand.
 * `Grey` builds the source from one brightness per pixel and `At` reads one brightness back, which
 * leaves the expected values as plain single bytes.
 */
namespace Lounge.Engine.Tests.Rendering;

public class TextureResizeTests
{
    /// <summary>
    /// Values go row by row, top row first. Pixels without a value stay zero, alpha included, and
    /// more values than pixels would run off the array.
    /// </summary>
    private static Texture Grey(int w, int h, params byte[] values)
    {
        var rgba = new byte[w * h * 4];
        for (var i = 0; i < values.Length; i++)
        {
            rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = values[i];
            rgba[i * 4 + 3] = 255;
        }
        return new Texture(w, h, rgba, "g");
    }

    /// <summary>
    /// Reading red is enough, as `Grey` gives red, green and blue the same value.
    /// </summary>
    private static byte At(Texture t, int x, int y) => t.Pixels[(y * t.Width + x) * 4];

    // Destination pixel centres map to source x = (x + 0.5) * srcW / dstW - 0.5, clamped to the edges.
    [Theory]
    [InlineData(0, 0)]    // -0.25 clamps to the left pixel
    [InlineData(1, 64)]   // 0.25 of the way: 63.75
    [InlineData(2, 191)]  // 0.75: 191.25
    [InlineData(3, 255)]  // 1.25 clamps to the right pixel
    public void UpscaleInterpolatesBetweenPixelCentres(int x, byte expected)
    {
        var big = Grey(2, 1, 0, 255).ResizedBilinear(4, 1);
        Assert.Equal(expected, At(big, x, 0));
    }

    /// <summary>
    /// Destination x = 0 maps to source 0.5 x 2 - 0.5 = 0.5, midway between two pixels. The same
    /// holds in y, so four pixels weigh a quarter each: (80 + 90 + 120 + 130) / 4 = 105.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 25)]   // mean of 0, 10, 40, 50
    [InlineData(1, 0, 45)]   // mean of 20, 30, 60, 70
    [InlineData(0, 1, 105)]
    [InlineData(1, 1, 125)]
    public void HalvingAveragesEachTwoByTwoBlock(int x, int y, byte expected)
    {
        var src = Grey(4, 4,
            0, 10, 20, 30,
            40, 50, 60, 70,
            80, 90, 100, 110,
            120, 130, 140, 150);
        var small = src.ResizedBilinear(2, 2);
        Assert.Equal((2, 2), (small.Width, small.Height));
        Assert.Equal(expected, At(small, x, y));
    }

    [Fact]
    public void ResizeKeepsAlphaAndSmoothFlagAndLeavesTheSourceAlone()
    {
        var src = Texture.Solid(3, 3, new Color(1, 0, 0, 0.5f), "s");
        src.Smooth = false;
        // A copy is needed, since comparing the array with itself would pass even after a change.
        var before = (byte[])src.Pixels.Clone();
        var dst = src.ResizedBilinear(7, 5);
        Assert.Equal((7, 5), (dst.Width, dst.Height));
        Assert.False(dst.Smooth);
        // All 7 x 5 = 35 pixels are checked; alpha 0.5 is 127.5 of 255, stored as 128.
        Assert.All(Enumerable.Range(0, 35), i => Assert.Equal(128, dst.Pixels[i * 4 + 3]));
        Assert.Equal(before, src.Pixels);
    }
}
