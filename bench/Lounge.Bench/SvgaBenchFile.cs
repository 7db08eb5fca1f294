/*
 * Makes the SVGA file for the decoding benchmark in memory: Make draws each frame as a texture,
 * encodes it as PNG and packs them all into one frame-by-frame movie.
 */
using Lounge.Content;
using Lounge.Engine;

namespace Lounge.Bench;

/// <summary>A 60-frame SVGA file of 256 × 256 pictures: a shaded, speckled disc that moves from frame to frame.</summary>
internal static class SvgaBenchFile
{
    public const int Frames = 60;
    public const int Size = 256;

    public static byte[] Make()
    {
        var frames = new List<byte[]>(Frames);
        for (var f = 0; f < Frames; f++) frames.Add(PngEncoder.Encode(Frame(f)));
        return SvgaWriter.Write(SvgaWriter.FrameByFrame(frames, Size, Size, 30));
    }

    private static Texture Frame(int f)
    {
        // Seeding with the frame number gives the same speckles on each run, so the input stays
        // comparable.
        var random = new Random(f);
        var t = new Texture(Size, Size);
        var cx = Size / 2f + MathF.Sin(f * 0.2f) * 30f;
        var cy = Size / 2f + MathF.Cos(f * 0.2f) * 20f;
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                // Distance from the centre, scaled so that the rim, 100 pixels out, is 1.
                var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / 100f;
                if (d > 1f) continue;
                var i = (y * Size + x) * 4;
                var shade = 1f - d * 0.6f;
                t.Pixels[i] = (byte)(240 * shade);
                t.Pixels[i + 1] = (byte)(150 * shade + random.Next(12));
                t.Pixels[i + 2] = (byte)(80 * shade);
                // Alpha falls from 255 at 0.95 to 0 at the rim; at 0.975 it is 127.
                t.Pixels[i + 3] = (byte)(d > 0.95f ? 255 * (1f - d) * 20f : 255);
            }
        return t;
    }
}
