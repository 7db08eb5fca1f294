/*
 * Replays the UI's draw commands through raylib in list order, so later commands cover earlier
 * ones. Render stores the context, installs the text measurer on its first call, has the UI build
 * its list and passes that to Draw, which sends each kind of command to its helper. UI coordinates
 * have y pointing up and raylib's point down, so positions, rectangles and texture rows are
 * flipped on the way. Fonts and textures come from the context's caches.
 */
using System.Numerics;
using Lounge.Engine.UI;
using Raylib_cs;
using EngineColor = Lounge.Engine.Color;

namespace Lounge.Desktop;

/// <summary>
/// Draws the screen layer after the world cameras: the runtime's UI draw list, with the shared
/// texture and font caches. Clips use scissor mode. It also gives the screen layer a text measurer
/// that agrees with what is drawn.
/// </summary>
public sealed class UiPass : IRenderPass
{
    /// <summary>
    /// Handed back to BuildDrawList on the next frame.
    /// </summary>
    private UiDrawList? _list;
    /// <summary>
    /// Set at the start of Render; Draw and Gpu depend on it, so they must not run before.
    /// </summary>
    private RenderContext _ctx = null!;
    private bool _measurerSet;

    /// <summary>
    /// Set this before the first Render: the measurer keeps the value it is created with, while
    /// drawing reads the current one.
    /// </summary>
    public float LetterSpacing { get; set; }

    public void Render(RenderContext context)
    {
        _ctx = context;
        var ui = UiSystem.Of(context.Runtime);
        if (!_measurerSet)
        {
            // Installed before the list is built, so text measured for the first frame already
            // uses the real fonts.
            ui.Measurer = new FontMeasurer(context.Fonts, LetterSpacing);
            _measurerSet = true;
        }
        _list = ui.BuildDrawList(_list);
        Draw(_list);
    }

    /// <summary>
    /// Nothing to free, as the caches belong to the context.
    /// </summary>
    public void Dispose() { }

    private void Draw(UiDrawList list)
    {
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
                    var font = _ctx.Fonts.Get(c.FontSize, c.Text);
                    // DrawTextEx takes the upper-left corner, so Position is the top of the text
                    // and needs just the flip, without subtracting a height.
                    Raylib.DrawTextEx(font, c.Text, new Vector2(c.Position.X, screenH - c.Position.Y), c.FontSize, LetterSpacing, ToRay(c.Color));
                    break;
                case UiDrawKind.PushClip:
                    // Raylib keeps one scissor area, not a stack, so the old one is ended first.
                    // The command's rectangle is used as given, without intersecting it with the
                    // previous clip.
                    if (scissor) Raylib.EndScissorMode();
                    BeginScissor(c.Rect, screenH);
                    scissor = true;
                    break;
                case UiDrawKind.PopClip:
                    if (scissor) Raylib.EndScissorMode();
                    // A pop carries the enclosing clip, if there is one, in its own Rect, so no
                    // stack is kept here.
                    scissor = c.HasClip;
                    if (scissor) BeginScissor(c.Rect, screenH);
                    break;
            }
        }
        // Ends a clip left open by the list, so that it does not cut off later drawing.
        if (scissor) Raylib.EndScissorMode();
    }

    private Texture2D? Gpu(Lounge.Engine.Texture t) => _ctx.Textures.Get(t);

    private void DrawQuad(in UiDrawCommand c, int screenH)
    {
        var r = c.Rect;
        // The top edge comes from YMax: y 10 and height 30 on a 720-pixel screen give a top of 680
        // and a bottom of 710.
        var dest = new Rectangle(r.X, screenH - r.YMax, r.Width, r.Height);
        Texture2D? gpu = c.Texture == null ? null : Gpu(c.Texture);
        // A texture the cache cannot supply skips the quad; going on would paint a plain rectangle
        // in its place.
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
        // Source rows count from the top of the image: UVs from 0.75 to 1 in a 256-pixel texture
        // become row 0 with height 64.
        var src = new Rectangle(uv.X * tex.Width, (1f - uv.YMax) * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
        Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, ToRay(c.Color));
    }

    /// <summary>Per-corner colours need raw vertices; drawn in the order raylib's own quads use.</summary>
    private static void GradientQuad(Texture2D? tex, Lounge.Engine.Rect uv, Rectangle d, UiCornerColors k)
    {
        // The default texture is plain white, so without an image the corner colours show
        // unchanged.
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

    private void DrawFan(in UiDrawCommand c, ReadOnlySpan<UiVertex> all, int screenH)
    {
        // Fewer than three vertices make no triangle, and returning here also keeps v[0] valid
        // below.
        if (c.VertexCount < 3) return;
        var v = all.Slice(c.FirstVertex, c.VertexCount);
        var uniform = true;
        // Stops at the first different colour. A fan of one colour without a texture can use
        // DrawTriangle; others need colour and UV per vertex.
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
        // Every triangle shares vertex 0, so n vertices give n - 2 triangles: 5 give (0,1,2),
        // (0,2,3) and (0,3,4).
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
        // Colour and texture coordinate go first, because Vertex2f stores the vertex with whatever
        // values are current.
        var (r, g, b, a) = c.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(u, t);
        Rlgl.Vertex2f(x, y);
    }

    private static Vector2 Flip(Vector2 p, int screenH) => new(p.X, screenH - p.Y);

    private static void BeginScissor(Lounge.Engine.Rect r, int screenH)
    {
        // Rounds outwards so partly covered pixels stay visible: x from 10.4 to 20.2 becomes 10 to
        // 21, a width of 11. An inverted rectangle gets size 0 instead of a negative one.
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

    private sealed class FontMeasurer(FontCache fonts, float spacing) : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
        {
            if (text.IsEmpty) return 0f;
            var s = text.ToString();
            // Uses the same font lookup and raylib text metrics as the Text command, so measured
            // and drawn widths agree. The lookup may rebuild the font when the text brings new
            // codepoints.
            return Raylib.MeasureTextEx(fonts.Get(fontSize, s), s, fontSize, spacing).X;
        }

        /// <summary>
        /// Comes from a fixed factor rather than the font, so it is the same whichever font is
        /// loaded.
        /// </summary>
        public float LineHeight(float fontSize) => fontSize * ApproximateTextMeasurer.LineHeightFactor;
    }
}
