using System.Numerics;
using Lounge.Engine.UI;
using Raylib_cs;
using EngineColor = Lounge.Engine.Color;
using EngineTexture = Lounge.Engine.Texture;

namespace Lounge.Desktop;

/// <summary>
/// Draws a screen-layer draw list with raylib, after the world cameras. Textures are uploaded on
/// first use and again when their version changes; ones not drawn for a while are released. Clips
/// use scissor mode. Text uses the font the caller's provider gives for each pixel size (the same
/// font for every size is fine; raylib scales it). Call between BeginDrawing and EndDrawing.
/// </summary>
public static class UiPass
{
    private static readonly Dictionary<EngineTexture, Entry> Textures = new(ReferenceEqualityComparer.Instance);
    private static readonly List<EngineTexture> Stale = new();
    private static long _draws;

    /// <summary>Textures unused for this many draws are released.</summary>
    public static int ReleaseAfterDraws { get; set; } = 300;

    /// <summary>Textures on the GPU now.</summary>
    public static int CachedTextures => Textures.Count;

    public static void Draw(UiDrawList list, Func<int, Font> fonts, float letterSpacing = 0f)
    {
        _draws++;
        var screenH = list.ScreenHeight;
        var verts = list.Vertices;
        var scissor = false;
        foreach (ref readonly var c in list.Commands)
        {
            switch (c.Kind)
            {
                case UiDrawKind.Quad:
                    DrawQuad(c, screenH);
                    break;
                case UiDrawKind.Fan:
                    DrawFan(c, verts, screenH);
                    break;
                case UiDrawKind.Text when !string.IsNullOrEmpty(c.Text):
                    var font = fonts(Math.Max(1, (int)MathF.Round(c.FontSize)));
                    Raylib.DrawTextEx(font, c.Text, new Vector2(c.Position.X, screenH - c.Position.Y), c.FontSize, letterSpacing, ToRay(c.Color));
                    break;
                case UiDrawKind.PushClip:
                    if (scissor) Raylib.EndScissorMode();
                    BeginScissor(c.Rect, screenH);
                    scissor = true;
                    break;
                case UiDrawKind.PopClip:
                    if (scissor) Raylib.EndScissorMode();
                    scissor = c.HasClip;
                    if (scissor) BeginScissor(c.Rect, screenH);
                    break;
            }
        }
        if (scissor) Raylib.EndScissorMode();
        if (_draws % 60 == 0) ReleaseStale();
    }

    /// <summary>A measurer for text layout that agrees with what <see cref="Draw"/> draws.</summary>
    public static ITextMeasurer CreateMeasurer(Func<int, Font> fonts, float letterSpacing = 0f) => new FontMeasurer(fonts, letterSpacing);

    /// <summary>Frees every uploaded texture (at shutdown, before the window closes).</summary>
    public static void ReleaseAll()
    {
        foreach (var e in Textures.Values) Raylib.UnloadTexture(e.Gpu);
        Textures.Clear();
    }

    private static void DrawQuad(in UiDrawCommand c, int screenH)
    {
        var r = c.Rect;
        var dest = new Rectangle(r.X, screenH - r.YMax, r.Width, r.Height);
        Texture2D? gpu = c.Texture == null ? null : Gpu(c.Texture);
        if (c.Texture != null && gpu == null) return;
        if (c.Corners is { } k)
        {
            GradientQuad(gpu, c.Uv, dest, k);
            return;
        }
        if (gpu is not { } tex)
        {
            Raylib.DrawRectangleRec(dest, ToRay(c.Color));
            return;
        }
        var uv = c.Uv;
        var src = new Rectangle(uv.X * tex.Width, (1f - uv.YMax) * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
        Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, ToRay(c.Color));
    }

    /// <summary>Per-corner colours need raw vertices; drawn in the order raylib's own quads use.</summary>
    private static void GradientQuad(Texture2D? tex, Lounge.Engine.Rect uv, Rectangle d, UiCornerColors k)
    {
        Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        float u0 = uv.X, u1 = uv.XMax, tTop = 1f - uv.YMax, tBottom = 1f - uv.Y;
        Vertex(k.TopLeft, u0, tTop, d.X, d.Y);
        Vertex(k.BottomLeft, u0, tBottom, d.X, d.Y + d.Height);
        Vertex(k.BottomRight, u1, tBottom, d.X + d.Width, d.Y + d.Height);
        Vertex(k.TopRight, u1, tTop, d.X + d.Width, d.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void DrawFan(in UiDrawCommand c, ReadOnlySpan<UiVertex> all, int screenH)
    {
        if (c.VertexCount < 3) return;
        var v = all.Slice(c.FirstVertex, c.VertexCount);
        var uniform = true;
        for (var i = 1; i < v.Length && uniform; i++) uniform = v[i].Color == v[0].Color;
        if (c.Texture == null && uniform)
        {
            // Counter-clockwise with y up stays counter-clockwise on screen once y is flipped.
            var col = ToRay(v[0].Color);
            for (var i = 1; i + 1 < v.Length; i++)
                Raylib.DrawTriangle(Flip(v[0].Position, screenH), Flip(v[i].Position, screenH), Flip(v[i + 1].Position, screenH), col);
            return;
        }
        Texture2D? gpu = c.Texture == null ? null : Gpu(c.Texture);
        if (c.Texture != null && gpu == null) return;
        // Triangles go in as quads with the last corner doubled, as raylib's own shapes do: a
        // change of batch mode would drop the texture set for it.
        Rlgl.SetTexture(gpu?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 1; i + 1 < v.Length; i++)
        {
            FanVertex(v[0], screenH);
            FanVertex(v[i], screenH);
            FanVertex(v[i + 1], screenH);
            FanVertex(v[i + 1], screenH);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void FanVertex(in UiVertex v, int screenH) =>
        Vertex(v.Color, v.Uv.X, 1f - v.Uv.Y, v.Position.X, screenH - v.Position.Y);

    private static void Vertex(EngineColor c, float u, float t, float x, float y)
    {
        var (r, g, b, a) = c.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(u, t);
        Rlgl.Vertex2f(x, y);
    }

    private static Vector2 Flip(Vector2 p, int screenH) => new(p.X, screenH - p.Y);

    private static void BeginScissor(Lounge.Engine.Rect r, int screenH)
    {
        var x0 = (int)MathF.Floor(r.X);
        var x1 = (int)MathF.Ceiling(r.XMax);
        var top = (int)MathF.Floor(screenH - r.YMax);
        var bottom = (int)MathF.Ceiling(screenH - r.Y);
        Raylib.BeginScissorMode(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
    }

    private static Raylib_cs.Color ToRay(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    private static Texture2D? Gpu(EngineTexture t)
    {
        if (t.IsDestroyed)
        {
            if (Textures.Remove(t, out var gone)) Raylib.UnloadTexture(gone.Gpu);
            return null;
        }
        if (Textures.TryGetValue(t, out var e))
        {
            if (e.Version != t.Version)
            {
                if (e.Gpu.Width == t.Width && e.Gpu.Height == t.Height) Update(e.Gpu, t);
                else
                {
                    Raylib.UnloadTexture(e.Gpu);
                    e.Gpu = Upload(t);
                }
                e.Version = t.Version;
                Raylib.SetTextureFilter(e.Gpu, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            }
            e.LastUsed = _draws;
            return e.Gpu;
        }
        var gpu = Upload(t);
        Raylib.SetTextureFilter(gpu, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Textures[t] = new Entry { Gpu = gpu, Version = t.Version, LastUsed = _draws };
        return gpu;
    }

    private static unsafe Texture2D Upload(EngineTexture t)
    {
        fixed (byte* p = t.Pixels)
        {
            var img = new Raylib_cs.Image
            {
                Data = p,
                Width = t.Width,
                Height = t.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.LoadTextureFromImage(img);
        }
    }

    private static unsafe void Update(Texture2D gpu, EngineTexture t)
    {
        fixed (byte* p = t.Pixels) Raylib.UpdateTexture(gpu, p);
    }

    private static void ReleaseStale()
    {
        Stale.Clear();
        foreach (var (t, e) in Textures)
            if (_draws - e.LastUsed > ReleaseAfterDraws || t.IsDestroyed) Stale.Add(t);
        foreach (var t in Stale)
        {
            Raylib.UnloadTexture(Textures[t].Gpu);
            Textures.Remove(t);
        }
    }

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsed;
    }

    private sealed class FontMeasurer : ITextMeasurer
    {
        private readonly Func<int, Font> _fonts;
        private readonly float _spacing;

        public FontMeasurer(Func<int, Font> fonts, float spacing)
        {
            _fonts = fonts;
            _spacing = spacing;
        }

        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
        {
            if (text.IsEmpty) return 0f;
            var font = _fonts(Math.Max(1, (int)MathF.Round(fontSize)));
            return Raylib.MeasureTextEx(font, text.ToString(), fontSize, _spacing).X;
        }

        public float LineHeight(float fontSize) => fontSize * ApproximateTextMeasurer.LineHeightFactor;
    }
}
