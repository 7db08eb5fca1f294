using System.Numerics;
using Lounge.Engine;

namespace GameFrame;

/// <summary>Conveniences on textures. Pixel regions are counted from the bottom left, as for sprites.</summary>
public static class TextureExtension
{
    /// <summary>A sprite of the whole texture, pivot at the centre; null for no texture.</summary>
    public static Sprite? ToSprite(this Texture? texture) =>
        texture == null ? null : new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));

    /// <summary>The PNG or JPEG picture in the bytes; null when they are not one.</summary>
    public static Texture? ToTexture(this byte[]? bytes) => bytes == null ? null : Texture.Decode(bytes, out _);

    public static Sprite? ToSprite(this byte[]? bytes) => bytes.ToTexture().ToSprite();

    /// <summary>A texture with its own copy of the pixels.</summary>
    public static Texture Clone(this Texture texture) =>
        new(texture.Width, texture.Height, (byte[])texture.Pixels.Clone(), texture.Name) { Smooth = texture.Smooth };

    public static Texture DuplicateTexture(this Texture texture) => texture.Clone();

    /// <summary>Resized by a factor, at least one pixel each way.</summary>
    public static Texture ScaleTextureBilinear(this Texture texture, float scale) =>
        texture.ResizedBilinear(Math.Max(1, (int)MathF.Round(texture.Width * scale)), Math.Max(1, (int)MathF.Round(texture.Height * scale)));

    public static Texture SizeTextureBilinear(this Texture texture, int width, int height) => texture.ResizedBilinear(width, height);

    /// <summary>The pixels of a region (from the bottom left) clipped to the texture; null when nothing is left.</summary>
    public static Texture? GetCut(this Texture texture, int x, int y, int width, int height)
    {
        var x0 = Math.Max(0, x);
        var y0 = Math.Max(0, y);
        var x1 = Math.Min(texture.Width, x + width);
        var y1 = Math.Min(texture.Height, y + height);
        if (x1 <= x0 || y1 <= y0) return null;
        int w = x1 - x0, h = y1 - y0;
        var pixels = new byte[w * h * 4];
        for (var row = 0; row < h; row++)
        {
            // Rows are stored top first: region row 0 is its top row.
            var srcRow = texture.Height - y1 + row;
            Array.Copy(texture.Pixels, (srcRow * texture.Width + x0) * 4, pixels, row * w * 4, w * 4);
        }
        return new Texture(w, h, pixels, texture.Name) { Smooth = texture.Smooth };
    }

    /// <summary>The texture turned a quarter, clockwise or anticlockwise.</summary>
    public static Texture RotateTexture(this Texture texture, bool clockwise)
    {
        int w = texture.Width, h = texture.Height;
        var src = texture.Pixels;
        var dst = new byte[src.Length];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Output is h wide and w high.
                var (nx, ny) = clockwise ? (h - 1 - y, x) : (y, w - 1 - x);
                Array.Copy(src, (y * w + x) * 4, dst, (ny * h + nx) * 4, 4);
            }
        }
        return new Texture(h, w, dst, texture.Name) { Smooth = texture.Smooth };
    }
}
