using System.Numerics;
using Lounge.Engine;

namespace Lounge.Desktop;

/// <summary>Sprites as textured quads in world space: tint, flips, material colour and texture offset/scale.</summary>
internal static class SpriteDrawer
{
    public static void Draw(SpriteRenderer r, TextureCache textures, QuadBatch batch)
    {
        var sprite = r.Sprite!;
        var scale = r.Material.MainTextureScale;
        var offset = r.Material.MainTextureOffset;
        if (textures.GetRegion(sprite.Texture, repeat: scale != Vector2.One || offset != Vector2.Zero) is not { } gpu) return;
        Span<Vector3> c = stackalloc Vector3[4];
        r.GetWorldCorners(c);

        // Texture coordinates with v up (0 = bottom row), then material scale and offset, then flipped to GL's v down
        // and placed in the picture's part of its GPU texture.
        var tex = sprite.Texture;
        var region = sprite.Region;
        float u0 = region.XMin / tex.Width, u1 = region.XMax / tex.Width;
        float v0 = region.YMin / tex.Height, v1 = region.YMax / tex.Height;
        if (r.FlipX) (u0, u1) = (u1, u0);
        if (r.FlipY) (v0, v1) = (v1, v0);
        Vector2 Uv(float u, float v) => gpu.Map(new Vector2(u * scale.X + offset.X, 1f - (v * scale.Y + offset.Y)));

        batch.Add(gpu.Id, c[0], c[1], c[2], c[3], Uv(u0, v0), Uv(u1, v0), Uv(u1, v1), Uv(u0, v1), QuadBatch.Pack(r.FinalColor));
    }
}
