using System.Numerics;
using Lounge.Engine;
using Raylib_cs;

namespace Lounge.Desktop;

/// <summary>Sprites as textured quads in world space: tint, flips, material colour and texture offset/scale.</summary>
internal static class SpriteDrawer
{
    public static void Draw(SpriteRenderer r, TextureCache textures)
    {
        var sprite = r.Sprite!;
        var scale = r.Material.MainTextureScale;
        var offset = r.Material.MainTextureOffset;
        if (textures.Get(sprite.Texture, repeat: scale != Vector2.One || offset != Vector2.Zero) is not { } gpu) return;
        Span<Vector3> c = stackalloc Vector3[4];
        r.GetWorldCorners(c);

        // Texture coordinates with v up (0 = bottom row), then material scale and offset, then flipped to GL's v down.
        var tex = sprite.Texture;
        var region = sprite.Region;
        float u0 = region.XMin / tex.Width, u1 = region.XMax / tex.Width;
        float v0 = region.YMin / tex.Height, v1 = region.YMax / tex.Height;
        if (r.FlipX) (u0, u1) = (u1, u0);
        if (r.FlipY) (v0, v1) = (v1, v0);
        Vector2 Uv(float u, float v) => new(u * scale.X + offset.X, 1f - (v * scale.Y + offset.Y));

        Rlgl.SetTexture(gpu.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rl.Color(r.FinalColor);
        Rl.Quad(c[0], c[1], c[2], c[3], Uv(u0, v0), Uv(u1, v0), Uv(u1, v1), Uv(u0, v1));
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
