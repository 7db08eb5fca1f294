/*
 * Gives drawing callbacks a blank canvas and returns what they drew as PNG bytes. Frames calls
 * Render once per index, so each frame starts transparent and gets its own surface; a count of
 * zero gives an empty list.
 */
using SkiaSharp;

namespace Lounge.Content;

/// <summary>Off-screen drawing into a transparent RGBA bitmap, encoded as PNG.</summary>
internal static class Png
{
    public static byte[] Render(int width, int height, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        // Create returns null when the surface can't be made, for example for a zero size.
        using var surface = SKSurface.Create(info)
            ?? throw new InvalidOperationException($"cannot make a {width}x{height} drawing surface");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        draw(canvas);
        canvas.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // Copies the bytes out, since the encoded data is released on return.
        return data.ToArray();
    }

    /// <summary>One PNG per frame, drawing frame i of n.</summary>
    public static List<byte[]> Frames(int count, int width, int height, Action<SKCanvas, int> draw)
    {
        var frames = new List<byte[]>(count);
        for (int i = 0; i < count; i++)
        {
            int frame = i;
            frames.Add(Render(width, height, c => draw(c, frame)));
        }
        return frames;
    }
}
