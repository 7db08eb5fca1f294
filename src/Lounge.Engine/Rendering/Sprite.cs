using System.Numerics;

namespace Lounge.Engine;

/// <summary>
/// A region of a texture drawn as a quad. <see cref="Region"/> is in texture pixels from the bottom
/// left; <see cref="Pivot"/> is a fraction of the region (0.5, 0.5 = centre); world size is the region
/// size divided by <see cref="PixelsPerUnit"/>. <see cref="Border"/> (left, bottom, right, top pixels)
/// marks the fixed edges of a sliced picture.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect? region = null, Vector2? pivot = null, float pixelsPerUnit = 100f, string name = "")
    {
        Texture = texture;
        Region = region ?? new Rect(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit <= 0 ? 100f : pixelsPerUnit;
        Name = string.IsNullOrEmpty(name) ? texture.Name : name;
    }

    public Texture Texture { get; }
    public Rect Region { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public string Name { get; set; }
    public Vector4 Border { get; init; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    /// <summary>The sprite's rectangle in its own space (pivot at the origin), in world units.</summary>
    public Rect LocalBounds
    {
        get
        {
            var s = WorldSize;
            return new Rect(-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public static Sprite Create(Texture texture, float pixelsPerUnit = 100f) => new(texture, null, null, pixelsPerUnit);
}
