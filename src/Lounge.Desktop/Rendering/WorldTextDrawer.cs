using System.Numerics;
using Lounge.Engine;
using Raylib_cs;

namespace Lounge.Desktop;

/// <summary>
/// World text as glyph quads in the object's XY plane. Glyphs are rasterised at about the size the
/// text covers on screen, so it stays sharp when the camera zooms.
/// </summary>
internal static class WorldTextDrawer
{
    public static unsafe void Draw(TextMesh3D text, Camera cam, int viewportHeight, FontCache fonts)
    {
        var t = text.Transform;
        var worldLine = text.LineHeight * MathF.Abs(t.LossyScale.Y);
        var font = fonts.Get(ScreenPixels(cam, t.Position, worldLine, viewportHeight), text.Text);
        if (font.Texture.Id == 0 || font.BaseSize <= 0) return;
        var k = text.LineHeight / font.BaseSize; // local units per atlas pixel
        var lines = TextBlock.SplitLines(text.Text);
        Span<float> widths = lines.Length <= 64 ? stackalloc float[lines.Length] : new float[lines.Length];
        var blockWidth = 0f;
        for (var i = 0; i < lines.Length; i++)
        {
            widths[i] = TextMeasurer.LineWidth(font, lines[i]);
            blockWidth = MathF.Max(blockWidth, widths[i]);
        }
        var advance = font.BaseSize * text.LineSpacing;
        var blockHeight = font.BaseSize + advance * (lines.Length - 1);
        var corner = TextBlock.UpperLeftFromAnchor(text.Anchor, new Vector2(blockWidth, blockHeight) * k);
        var m = t.WorldMatrix;
        Vector3 At(float px, float py) => Vector3.Transform(new Vector3(corner.X + px * k, corner.Y - py * k, 0), m);

        float tw = font.Texture.Width, th = font.Texture.Height;
        var pad = font.GlyphPadding;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rl.Color(text.Color);
        for (var i = 0; i < lines.Length; i++)
        {
            var x = TextBlock.LineStart(text.Alignment, widths[i], blockWidth);
            var y = i * advance;
            foreach (var rune in lines[i].EnumerateRunes())
            {
                var index = Raylib.GetGlyphIndex(font, rune.Value);
                var glyph = font.Glyphs[index];
                var rec = font.Recs[index];
                if (rune.Value != ' ' && rune.Value != '\t' && rec.Width > 0)
                {
                    float left = x + glyph.OffsetX - pad, top = y + glyph.OffsetY - pad;
                    float w = rec.Width + 2 * pad, h = rec.Height + 2 * pad;
                    float u0 = (rec.X - pad) / tw, u1 = (rec.X + rec.Width + pad) / tw;
                    float v0 = (rec.Y - pad) / th, v1 = (rec.Y + rec.Height + pad) / th;
                    Rl.Quad(At(left, top + h), At(left + w, top + h), At(left + w, top), At(left, top),
                        new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), new Vector2(u0, v0));
                }
                x += TextMeasurer.Advance(font, rune.Value);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Screen pixels covered by <paramref name="worldHeight"/> at <paramref name="position"/>.</summary>
    private static float ScreenPixels(Camera cam, Vector3 position, float worldHeight, int viewportHeight)
    {
        if (cam.Orthographic) return worldHeight * viewportHeight / (2f * MathF.Max(cam.OrthographicSize, 1e-4f));
        var distance = MathF.Max(Vector3.Dot(position - cam.Transform.Position, cam.Transform.Forward), cam.NearClip);
        return worldHeight * viewportHeight / (2f * distance * MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad));
    }
}
