/*
 * Checks `Texture.TryDecodePixels`, which reports size, pixel bytes and an error through out
 * parameters. One test encodes a small texture and reads it back from the middle of a larger
 * buffer; the other feeds bytes that hold no complete picture.
 */
using Lounge.Engine;

namespace Lounge.Engine.Tests.Rendering;

public class TextureDecodePixelsTests
{
    [Fact]
    public void DecodesAPictureInsideALargerBufferWithoutMakingATexture()
    {
        var source = Texture.Solid(3, 2, new Color(1f, 0f, 0f));
        source.SetPixel(2, 1, new Color(0f, 0f, 1f));
        var png = PngEncoder.Encode(source);
        var buffer = new byte[png.Length + 20];
        // Seven bytes before the picture and thirteen after it, so a decoder that ignored the
        // slice's start would meet zeros first.
        png.CopyTo(buffer, 7);

        var ok = Texture.TryDecodePixels(buffer.AsMemory(7, png.Length), out var w, out var h, out var rgba, out var error);

        Assert.True(ok, error);
        Assert.Equal((3, 2), (w, h));
        Assert.Equal(source.Pixels, rgba);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0 })]
    public void BytesThatAreNoPictureGiveAReason(byte[] bytes)
    {
        // On failure the pixel array is empty rather than null, and the reason is filled in.
        Assert.False(Texture.TryDecodePixels(bytes, out _, out _, out var rgba, out var error));
        Assert.Empty(rgba);
        Assert.False(string.IsNullOrEmpty(error));
    }
}
