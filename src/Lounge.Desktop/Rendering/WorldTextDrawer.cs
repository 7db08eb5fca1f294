/*
 * Turns text objects into textured quads and hands them to a shared batch. Draw works out how many
 * screen pixels a line covers, compares the cached layout with the font cache's size and
 * generation, and calls Build when they differ. It then tests the transformed bounds against the
 * view and writes four vertices per glyph. Layouts hold a texture id owned by the font cache, so
 * the generation check must come before a layout is drawn.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Lounge.Engine;
using Raylib_cs;

namespace Lounge.Desktop;

/// <summary>
/// World text as glyph quads in the object's XY plane. Glyphs are rasterised at about the size the
/// text covers on screen, so it stays sharp when the camera zooms. A text's layout (its glyph
/// quads in local units) is kept until the text, its sizes or its font change; a frame only moves
/// the quads into place, and skips texts outside the view.
/// </summary>
internal sealed class WorldTextDrawer
{
    private sealed class Layout
    {
        /// <summary>
        /// The starting values match no built state: SizeFor gives at least 10, so FontSize 0
        /// forces a first build even when GenerationFor returns -1 for the built-in font.
        /// </summary>
        public int Version = -1, Generation = -1, FontSize;
        public uint Texture;
        public Rect Bounds;
        public Glyph[] Glyphs = Array.Empty<Glyph>();
        public int Count;
    }

    private struct Glyph
    {
        public Vector2 Min, Max, UvMin, UvMax;
    }

    /// <summary>
    /// Keys are held weakly, so a layout goes away with its text object and needs no removal call.
    /// </summary>
    private readonly ConditionalWeakTable<TextMesh3D, Layout> _layouts = new();

    /// <param name="view">The world rectangle an axis-aligned 2D camera sees; null draws without culling.</param>
    public void Draw(TextMesh3D text, Camera cam, int viewportHeight, Rect? view, FontCache fonts, QuadBatch batch)
    {
        var t = text.Transform;
        // Mirrored text has a negative Y scale; the absolute value keeps the pixel size positive.
        var worldLine = text.LineHeight * MathF.Abs(t.LossyScale.Y);
        var pixels = ScreenPixels(cam, t.Position, worldLine, viewportHeight);
        var layout = _layouts.GetOrCreateValue(text);
        if (layout.Version != text.LayoutVersion || layout.FontSize != FontCache.SizeFor(pixels) || layout.Generation != fonts.GenerationFor(pixels))
        {
            // Get comes before GenerationFor below, because new codepoints make it rebuild the
            // font and raise the generation. Storing the earlier number would cause another
            // rebuild next frame.
            var font = fonts.Get(pixels, text.Text);
            Build(layout, text, font);
            layout.Version = text.LayoutVersion;
            layout.FontSize = FontCache.SizeFor(pixels);
            layout.Generation = fonts.GenerationFor(pixels);
        }
        if (layout.Count == 0) return;

        var m = t.WorldMatrix;
        var origin = m.Translation;
        // The first two matrix rows are the object's X and Y axes in world space, scale included,
        // so a local point (x, y) lands at origin + ax * x + ay * y.
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        if (view is { } v && !WorldBounds(layout.Bounds, origin, ax, ay).Overlaps(v)) return;

        var color = QuadBatch.Pack(text.Color);
        var quads = batch.Reserve(layout.Texture, layout.Count);
        for (var i = 0; i < layout.Count; i++)
        {
            ref readonly var g = ref layout.Glyphs[i];
            var left = origin + ax * g.Min.X;
            var right = origin + ax * g.Max.X;
            var bottom = ay * g.Min.Y;
            var top = ay * g.Max.Y;
            var q = quads.Slice(i * 4, 4);
            // Corners run lower left, lower right, upper right, upper left. The bottom edge takes
            // UvMax.Y because atlas rows count downwards while local y points up.
            q[0] = new QuadBatch.Vertex { Position = left + bottom, Uv = new Vector2(g.UvMin.X, g.UvMax.Y), Color = color };
            q[1] = new QuadBatch.Vertex { Position = right + bottom, Uv = g.UvMax, Color = color };
            q[2] = new QuadBatch.Vertex { Position = right + top, Uv = new Vector2(g.UvMax.X, g.UvMin.Y), Color = color };
            q[3] = new QuadBatch.Vertex { Position = left + top, Uv = g.UvMin, Color = color };
        }
    }

    /// <summary>
    /// Lays out in atlas pixels with y down from the block's top, then scales by k and flips y
    /// around the anchored upper-left corner. An unusable font leaves Count at 0, which makes Draw
    /// return early.
    /// </summary>
    private static unsafe void Build(Layout layout, TextMesh3D text, Font font)
    {
        layout.Count = 0;
        layout.Texture = font.Texture.Id;
        if (font.Texture.Id == 0 || font.BaseSize <= 0) return;
        var k = text.LineHeight / font.BaseSize; // local units per atlas pixel
        var lines = TextBlock.SplitLines(text.Text);
        var widths = new float[lines.Length];
        var blockWidth = 0f;
        for (var i = 0; i < lines.Length; i++)
        {
            widths[i] = TextMeasurer.LineWidth(font, lines[i]);
            blockWidth = MathF.Max(blockWidth, widths[i]);
        }
        var advance = font.BaseSize * text.LineSpacing;
        // The last line adds its full height but no spacing: size 32, spacing 1.5 and 3 lines give
        // 32 + 48 * 2 = 128 pixels.
        var blockHeight = font.BaseSize + advance * (lines.Length - 1);
        var corner = TextBlock.UpperLeftFromAnchor(text.Anchor, new Vector2(blockWidth, blockHeight) * k);
        layout.Bounds = new Rect(corner.X, corner.Y - blockHeight * k, blockWidth * k, blockHeight * k);
        // A rune takes at least one char, so the text length is enough room. A larger array from
        // an earlier text is kept, which is why Count, not the array length, bounds the drawing.
        if (layout.Glyphs.Length < text.Text.Length) layout.Glyphs = new Glyph[text.Text.Length];

        float tw = font.Texture.Width, th = font.Texture.Height;
        var pad = font.GlyphPadding;
        for (var i = 0; i < lines.Length; i++)
        {
            var x = TextBlock.LineStart(text.Alignment, widths[i], blockWidth);
            var y = i * advance;
            foreach (var rune in lines[i].EnumerateRunes())
            {
                var index = GlyphTable.Index(font, rune.Value);
                var glyph = font.Glyphs[index];
                var rec = font.Recs[index];
                // Blanks get no quad but still move the pen below.
                if (rune.Value != ' ' && rune.Value != '\t' && rec.Width > 0)
                {
                    // Quad and UVs grow by the same padding, so the glyph keeps its scale: a
                    // 20-pixel record with padding 4 gives a 28-pixel quad over 28 atlas pixels.
                    float left = x + glyph.OffsetX - pad, top = y + glyph.OffsetY - pad;
                    float w = rec.Width + 2 * pad, h = rec.Height + 2 * pad;
                    layout.Glyphs[layout.Count++] = new Glyph
                    {
                        Min = new Vector2(corner.X + left * k, corner.Y - (top + h) * k),
                        Max = new Vector2(corner.X + (left + w) * k, corner.Y - top * k),
                        UvMin = new Vector2((rec.X - pad) / tw, (rec.Y - pad) / th),
                        UvMax = new Vector2((rec.X + rec.Width + pad) / tw, (rec.Y + rec.Height + pad) / th),
                    };
                }
                x += TextMeasurer.Advance(font, rune.Value);
            }
        }
    }

    /// <summary>
    /// Takes the extremes of the four transformed corners, since rotation can swap them. A 2 by 1
    /// rectangle at the origin turned 90 degrees about Z spans x -1 to 0 and y 0 to 2.
    /// </summary>
    private static Rect WorldBounds(Rect local, Vector3 origin, Vector3 ax, Vector3 ay)
    {
        var a = origin + ax * local.XMin + ay * local.YMin;
        var b = origin + ax * local.XMax + ay * local.YMin;
        var c = origin + ax * local.XMax + ay * local.YMax;
        var d = origin + ax * local.XMin + ay * local.YMax;
        var min = new Vector2(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)));
        var max = new Vector2(MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>Screen pixels covered by <paramref name="worldHeight"/> at <paramref name="position"/>.</summary>
    private static float ScreenPixels(Camera cam, Vector3 position, float worldHeight, int viewportHeight)
    {
        // OrthographicSize is half the visible height: 0.5 units at size 5 in 1080 pixels is 54,
        // which SizeFor rounds up to 56.
        if (cam.Orthographic) return worldHeight * viewportHeight / (2f * MathF.Max(cam.OrthographicSize, 1e-4f));
        // Depth is measured along the view direction and held at NearClip or more, so text beside
        // or behind the camera does not divide by zero or a negative depth.
        var distance = MathF.Max(Vector3.Dot(position - cam.Transform.Position, cam.Transform.Forward), cam.NearClip);
        return worldHeight * viewportHeight / (2f * distance * MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad));
    }
}
