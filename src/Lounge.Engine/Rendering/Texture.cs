using StbImageSharp;

namespace Lounge.Engine;

/// <summary>
/// An RGBA8 picture in memory, rows stored top to bottom. The desktop uploads it to the GPU and
/// uploads again when <see cref="Version"/> changes. <see cref="Destroy"/> frees it for good.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, byte[]? rgba = null, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} is not positive.");
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA, got {Pixels.Length}.");
        Name = name;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>RGBA bytes, top row first.</summary>
    public byte[] Pixels { get; private set; }
    public string Name { get; set; }
    /// <summary>Bilinear filtering when drawn scaled (off: nearest).</summary>
    public bool Smooth { get; set; } = true;
    public int Version { get; private set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>
    /// Decodes PNG or JPEG bytes; null with <paramref name="error"/> set when they are not a sound
    /// picture of at most 8192 x 8192 pixels. Other formats are refused.
    /// </summary>
    public static Texture? Decode(ReadOnlySpan<byte> bytes, out string? error, string name = "")
    {
        error = null;
        if (bytes.Length == 0)
        {
            error = "no bytes";
            return null;
        }
        error = PictureCheck.Problem(bytes);
        if (error != null) return null;
        try
        {
            var img = ImageResult.FromMemory(bytes.ToArray(), ColorComponents.RedGreenBlueAlpha);
            return new Texture(img.Width, img.Height, img.Data, name);
        }
        catch (Exception e)
        {
            // The decoder parses untrusted downloads and throws all sorts (IOException, IndexOutOfRange...)
            // on damaged ones; a bad picture is a failed decode, never a crash.
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Decodes PNG or JPEG bytes into RGBA pixels (top row first) without making a texture, so it may
    /// run on any thread; the caller makes the texture where textures are made.
    /// </summary>
    public static bool TryDecodePixels(ReadOnlyMemory<byte> bytes, out int width, out int height, out byte[] rgba, out string? error)
    {
        width = height = 0;
        rgba = Array.Empty<byte>();
        error = null;
        if (bytes.Length == 0)
        {
            error = "no bytes";
            return false;
        }
        try
        {
            // Reads straight from the caller's array when there is one, without a copy.
            using var stream = System.Runtime.InteropServices.MemoryMarshal.TryGetArray(bytes, out var segment)
                ? new MemoryStream(segment.Array!, segment.Offset, segment.Count, writable: false)
                : new MemoryStream(bytes.ToArray(), writable: false);
            var img = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            (width, height, rgba) = (img.Width, img.Height, img.Data);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or EndOfStreamException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// As <see cref="TryDecodePixels(ReadOnlyMemory{byte}, out int, out int, out byte[], out string?)"/>,
    /// but the size read from the header must be within <paramref name="limits"/> before anything is
    /// decoded, and the pixels come out at the limits' final size (scaled here, on the caller's thread).
    /// <paramref name="refused"/> tells a picture over the limits from one that is damaged.
    /// </summary>
    public static bool TryDecodePixels(ReadOnlyMemory<byte> bytes, PictureLimits limits, out int width, out int height,
        out byte[] rgba, out string? error, out bool refused)
    {
        width = height = 0;
        rgba = Array.Empty<byte>();
        refused = false;
        error = bytes.Length == 0 ? "no bytes" : PictureCheck.Problem(bytes.Span, limits, out _, out _);
        if (error != null)
        {
            refused = PictureCheck.IsRefusal(error);
            return false;
        }
        if (!TryDecodePixels(bytes, out var w, out var h, out var pixels, out error)) return false;
        var (fw, fh) = limits.FinalSize(w, h);
        if (fw != w || fh != h) pixels = ResizeBilinear(pixels, w, h, fw, fh);
        (width, height, rgba) = (fw, fh, pixels);
        return true;
    }

    /// <summary>
    /// Reads a PNG or JPEG picture's size from its header, decoding nothing; null when the picture is
    /// sound and within <paramref name="limits"/>, else why not (see <see cref="IsRefusal"/>).
    /// </summary>
    public static string? CheckHeader(ReadOnlySpan<byte> bytes, PictureLimits limits, out int width, out int height) =>
        PictureCheck.Problem(bytes, limits, out width, out height);

    /// <summary>Whether a problem from <see cref="CheckHeader"/> is a size over the limits rather than damage.</summary>
    public static bool IsRefusal(string problem) => PictureCheck.IsRefusal(problem);

    /// <summary>Decodes or throws <see cref="InvalidDataException"/>.</summary>
    public static Texture Decode(ReadOnlySpan<byte> bytes, string name = "") =>
        Decode(bytes, out var error, name) ?? throw new InvalidDataException($"Not a PNG or JPEG picture ({error}).");

    public static Texture Solid(int width, int height, Color color, string name = "")
    {
        var t = new Texture(width, height, null, name);
        var (r, g, b, a) = color.ToBytes();
        for (var i = 0; i < t.Pixels.Length; i += 4)
        {
            t.Pixels[i] = r; t.Pixels[i + 1] = g; t.Pixels[i + 2] = b; t.Pixels[i + 3] = a;
        }
        return t;
    }

    /// <summary>Pixel at (x, y) with y counted from the top row.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        var (r, g, b, a) = c.ToBytes();
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
        Version++;
    }

    /// <summary>Replaces the pixels, e.g. after drawing into a copy.</summary>
    public void SetPixels(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel count does not match the size.");
        Width = width;
        Height = height;
        Pixels = rgba;
        Version++;
    }

    /// <summary>A new texture of the given size, sampled bilinearly (pixel centres aligned).</summary>
    public Texture ResizedBilinear(int width, int height) =>
        new(width, height, ResizeBilinear(Pixels, Width, Height, width, height), Name) { Smooth = Smooth };

    /// <summary>RGBA pixels of one size sampled bilinearly at another (pixel centres aligned); any thread.</summary>
    public static byte[] ResizeBilinear(byte[] src, int srcWidth, int srcHeight, int width, int height)
    {
        var dst = new byte[width * height * 4];
        var sx = (float)srcWidth / width;
        var sy = (float)srcHeight / height;
        for (var y = 0; y < height; y++)
        {
            var fy = Math.Clamp((y + 0.5f) * sy - 0.5f, 0, srcHeight - 1);
            var y0 = (int)fy;
            var y1 = Math.Min(y0 + 1, srcHeight - 1);
            var ty = fy - y0;
            for (var x = 0; x < width; x++)
            {
                var fx = Math.Clamp((x + 0.5f) * sx - 0.5f, 0, srcWidth - 1);
                var x0 = (int)fx;
                var x1 = Math.Min(x0 + 1, srcWidth - 1);
                var tx = fx - x0;
                var o = (y * width + x) * 4;
                for (var ch = 0; ch < 4; ch++)
                {
                    float a = src[(y0 * srcWidth + x0) * 4 + ch], b = src[(y0 * srcWidth + x1) * 4 + ch];
                    float c = src[(y1 * srcWidth + x0) * 4 + ch], d = src[(y1 * srcWidth + x1) * 4 + ch];
                    var top = a + (b - a) * tx;
                    var bottom = c + (d - c) * tx;
                    dst[o + ch] = (byte)Math.Clamp((int)MathF.Round(top + (bottom - top) * ty), 0, 255);
                }
            }
        }
        return dst;
    }

    public void Destroy()
    {
        IsDestroyed = true;
        Pixels = Array.Empty<byte>();
        Version++;
    }
}
