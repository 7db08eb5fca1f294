/*
 * Turns one frame into a flat list of draw items and replays that list with raylib calls. Capture
 * fills the list in paint order, first the world cameras and then the screen UI, and Draw walks it
 * from start to end without changing it, so one capture can be drawn more than once. Fans and
 * triangles keep their points in two side lists and refer to them by index, which is why Capture
 * clears them together. GPU textures and native strings outlive a capture: they are made on first
 * use, so Capture needs an open window too, and Dispose frees them.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Lounge.Engine;
using Lounge.Engine.UI;
using Raylib_cs;
using Color = Raylib_cs.Color;
using EngineTexture = Lounge.Engine.Texture;

namespace Lounge.Desktop;

/// <summary>
/// What a frame of the room shows, read from the scene as a plain raylib program would draw it:
/// one quad per sprite through a 2D world camera, one call per text and per screen shape, one GPU
/// texture per texture of ours. Replayed with raylib's own calls only, it is the yardstick the
/// renderer is measured against. Reading happens outside the timed part.
/// </summary>
internal sealed class BareDrawList : IDisposable
{
    private enum Kind : byte { BeginCamera, EndCamera, Quad, Text, Rect, Gradient, Fan, Triangles, Clip, EndClip }

    /// <summary>
    /// One struct serves every kind, and Kind decides which fields count: Dest, for instance, is a
    /// quad's target, a plain rectangle or a clip area. Fields a kind does not use stay at their
    /// default.
    /// </summary>
    private struct Item
    {
        public Kind Kind;
        public Texture2D Texture;
        public Rectangle Source, Dest;
        public float Rotation, Size;
        public Color Color, Color2, Color3, Color4;
        /// <summary>
        /// Points into memory owned by _texts and is valid until Dispose.
        /// </summary>
        public nint Text;
        public Font Font;
        public Vector2 Position;
        /// <summary>
        /// A range in _points for Fan and in _vertices for Triangles.
        /// </summary>
        public int First, Count;
        public Camera2D Camera;
        public bool Clear;
    }

    private readonly List<Item> _items = new();
    private readonly List<Vector2> _points = new();
    private readonly List<(Vector2 Position, Vector2 Uv, Color Color)> _vertices = new();
    /// <summary>
    /// Keyed by object identity, so a texture object is uploaded once and its pixels are read only
    /// at that first use.
    /// </summary>
    private readonly Dictionary<EngineTexture, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, nint> _texts = new(StringComparer.Ordinal);
    private readonly RenderQueue _queue = new();
    private readonly List<Lounge.Engine.Camera> _cameras = new();
    private UiDrawList? _ui;

    /// <summary>
    /// Counts world sprites only; textured quads of the UI go into Shapes.
    /// </summary>
    public int Quads { get; private set; }
    public int Texts { get; private set; }
    public int Shapes { get; private set; }
    /// <summary>Items this list cannot draw the plain way (meshes, particles, lines, perspective cameras).</summary>
    public int Skipped { get; private set; }

    /// <summary>
    /// Width and height are the render size in pixels and place the world cameras. The UI is
    /// flipped with its own list's screen height instead.
    /// </summary>
    public void Capture(Runtime runtime, FontCache fonts, int width, int height)
    {
        _items.Clear();
        _points.Clear();
        _vertices.Clear();
        Quads = Texts = Shapes = Skipped = 0;
        RenderQueue.CamerasInOrder(runtime, _cameras);
        foreach (var cam in _cameras) CaptureCamera(cam, fonts, width, height);
        // Added after the last EndCamera, so the UI lies on top of the world and is replayed in
        // screen pixels.
        _ui = UiSystem.Of(runtime).BuildDrawList(_ui);
        CaptureUi(_ui, fonts);
    }

    /// <summary>
    /// Replays the last capture. The callback runs when all items are drawn but before EndDrawing
    /// presents the frame, which is the moment to take a picture of it.
    /// </summary>
    public void Draw(Action? beforePresent = null)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        // Spans over the lists' own storage, so nothing may be added to them during the replay.
        var points = CollectionsMarshal.AsSpan(_points);
        foreach (ref readonly var it in CollectionsMarshal.AsSpan(_items))
        {
            switch (it.Kind)
            {
                case Kind.BeginCamera:
                    if (it.Clear) Raylib.ClearBackground(it.Color);
                    Raylib.BeginMode2D(it.Camera);
                    break;
                case Kind.EndCamera: Raylib.EndMode2D(); break;
                case Kind.Quad: Raylib.DrawTexturePro(it.Texture, it.Source, it.Dest, Vector2.Zero, it.Rotation, it.Color); break;
                case Kind.Text: DrawText(it); break;
                case Kind.Rect: Raylib.DrawRectangleRec(it.Dest, it.Color); break;
                case Kind.Gradient: Raylib.DrawRectangleGradientEx(it.Dest, it.Color, it.Color2, it.Color3, it.Color4); break;
                case Kind.Fan: DrawFan(points.Slice(it.First, it.Count), it.Color); break;
                case Kind.Triangles: DrawTriangles(it); break;
                case Kind.Clip: Raylib.BeginScissorMode((int)it.Dest.X, (int)it.Dest.Y, (int)it.Dest.Width, (int)it.Dest.Height); break;
                case Kind.EndClip: Raylib.EndScissorMode(); break;
            }
        }
        beforePresent?.Invoke();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Must run while the window is open, since unloading a texture needs its OpenGL context.
    /// Captured items still hold the freed handles and pointers afterwards, so a new Capture has to
    /// come before another Draw.
    /// </summary>
    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
        foreach (var p in _texts.Values) Marshal.FreeHGlobal(p);
        _texts.Clear();
    }

    private static unsafe void DrawText(in Item it) =>
        Raylib.DrawTextPro(it.Font, (sbyte*)it.Text, it.Position, Vector2.Zero, it.Rotation, it.Size, 0f, it.Color);

    /// <summary>
    /// The first point is the hub that all triangles share. The span is pinned only for the
    /// duration of the call.
    /// </summary>
    private static unsafe void DrawFan(ReadOnlySpan<Vector2> points, Color color)
    {
        fixed (Vector2* p = points) Raylib.DrawTriangleFan(p, points.Length, color);
    }

    /// <summary>
    /// Colour and texture coordinate come before the position because rlgl stores the current ones
    /// with each vertex. Setting texture 0 at the end keeps this texture from leaking into later
    /// shapes.
    /// </summary>
    private void DrawTriangles(in Item it)
    {
        Rlgl.SetTexture(it.Texture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = it.First; i < it.First + it.Count; i++)
        {
            var v = _vertices[i];
            Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            Rlgl.Vertex2f(v.Position.X, v.Position.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void CaptureCamera(Lounge.Engine.Camera cam, FontCache fonts, int width, int height)
    {
        _queue.Collect(cam);
        // A perspective camera adds no items at all, not even its clear; what it would show is
        // only counted.
        if (!cam.Orthographic)
        {
            Skipped += _queue.Items.Count + _queue.Meshes.Count;
            return;
        }
        Skipped += _queue.Meshes.Count;
        var vp = cam.Viewport;
        // OrthographicSize is half the visible height, and the viewport is in fractions measured
        // from the bottom. With a full viewport on 1280x720 and size 18, the zoom is 720 / 36 = 20
        // pixels a unit and the offset is the screen centre (640, 360).
        var viewH = height * vp.Height;
        var pos = cam.Transform.Position;
        // The world is y up, raylib's 2D camera y down: every y is negated.
        var camera = new Camera2D
        {
            Target = new Vector2(pos.X, -pos.Y),
            Offset = new Vector2(width * (vp.X + vp.Width * 0.5f), height * (1f - vp.Y - vp.Height * 0.5f)),
            Zoom = viewH / (2f * MathF.Max(cam.OrthographicSize, 1e-4f)),
        };
        _items.Add(new Item { Kind = Kind.BeginCamera, Camera = camera, Clear = cam.Clear == CameraClear.SolidColor, Color = Rl.ToRl(cam.BackgroundColor) });
        var view = cam.WorldBounds;
        foreach (var item in _queue.Items)
        {
            switch (item.Renderer)
            {
                case SpriteRenderer s: CaptureSprite(s); break;
                case TextMesh3D t: CaptureText(t, fonts, cam, view, (int)viewH); break;
                default: Skipped++; break;
            }
        }
        _items.Add(new Item { Kind = Kind.EndCamera });
    }

    /// <summary>
    /// Reduces a sprite to what DrawTexturePro takes: a source rectangle, a top left corner, two
    /// side lengths and an angle. Corner 0 is the bottom left, 1 lies along the width, 3 along the
    /// height and 2 is opposite. The renderer must have a sprite; one whose texture has no usable
    /// pixels is left out.
    /// </summary>
    private void CaptureSprite(SpriteRenderer r)
    {
        var sprite = r.Sprite!;
        var tex = sprite.Texture;
        if (BareTexture(tex) is not { } gpu) return;
        Span<Vector3> c = stackalloc Vector3[4];
        r.GetWorldCorners(c);
        var scale = r.Material.MainTextureScale;
        var offset = r.Material.MainTextureOffset;
        var region = sprite.Region;
        float u0 = region.XMin / tex.Width, u1 = region.XMax / tex.Width;
        float v0 = region.YMin / tex.Height, v1 = region.YMax / tex.Height;
        if (r.FlipX) (u0, u1) = (u1, u0);
        if (r.FlipY) (v0, v1) = (v1, v0);
        // v runs up from the bottom while raylib's texture rows run down, hence the 1 - v. A
        // region from 25 to 75 of a 100 high texture flipped this way still starts at row 25; one
        // from 0 to 25 starts at row 75.
        float uLeft = u0 * scale.X + offset.X, uRight = u1 * scale.X + offset.X;
        float tBottom = 1f - (v0 * scale.Y + offset.Y), tTop = 1f - (v1 * scale.Y + offset.Y);
        var e1 = new Vector2(c[1].X - c[0].X, c[1].Y - c[0].Y);
        var e2 = new Vector2(c[3].X - c[0].X, c[3].Y - c[0].Y);
        var topLeft = c[3];
        // The cross product is negative when the corners run clockwise. Lengths and an angle
        // cannot express a mirror image, so it moves into the source instead: with an x scale of
        // -1, e1 goes from (-1, 0) back to (1, 0) and the u edges swap.
        if (e1.X * e2.Y - e1.Y * e2.X < 0)
        {
            // A mirroring transform: the same quad seen from its other corner, the picture flipped.
            e1 = -e1;
            topLeft = c[2];
            (uLeft, uRight) = (uRight, uLeft);
        }
        // X and Y take the smaller edge, and a flip is carried by a negative width or height,
        // which raylib reads as a mirrored source.
        var source = new Rectangle(MathF.Min(uLeft, uRight) * gpu.Width, MathF.Min(tTop, tBottom) * gpu.Height,
            MathF.Abs(uRight - uLeft) * gpu.Width * (uLeft > uRight ? -1 : 1), MathF.Abs(tBottom - tTop) * gpu.Height * (tTop > tBottom ? -1 : 1));
        var dest = new Rectangle(topLeft.X, -topLeft.Y, e1.Length(), e2.Length());
        // Raylib turns clockwise on screen for positive degrees, so the angle is negated: a bottom
        // edge pointing straight up gives -90. Only the length of e2 is used, so the sides are
        // taken to be at right angles.
        var rotation = -MathF.Atan2(e1.Y, e1.X) * MathUtil.Rad2Deg;
        _items.Add(new Item { Kind = Kind.Quad, Texture = gpu, Source = source, Dest = dest, Rotation = rotation, Color = Rl.ToRl(r.FinalColor) });
        Quads++;
    }

    private void CaptureText(TextMesh3D text, FontCache fonts, Lounge.Engine.Camera cam, Rect view, int viewportHeight)
    {
        var t = text.Transform;
        var worldLine = text.LineHeight * MathF.Abs(t.LossyScale.Y);
        // The line height in screen pixels, used to choose the font. A line of 0.5 units in a 720
        // pixel view of size 18 gives 0.5 * 720 / 36 = 10.
        var pixels = worldLine * viewportHeight / (2f * MathF.Max(cam.OrthographicSize, 1e-4f));
        var font = fonts.Get(pixels, text.Text);
        // Also protects the division by BaseSize below.
        if (font.BaseSize <= 0) return;
        var lines = TextBlock.SplitLines(text.Text);
        var widest = 0f;
        foreach (var line in lines) widest = MathF.Max(widest, TextMeasurer.LineWidth(font, line));
        // Converts font pixels to the text's local units. With a base size of 32, a line height of
        // 0.5 and a spacing of 1, two lines are (32 + 32) * 0.5 / 32 = 1 unit high.
        var k = text.LineHeight / font.BaseSize;
        var size = new Vector2(widest * k, (font.BaseSize + font.BaseSize * text.LineSpacing * (lines.Length - 1)) * k);
        var corner = TextBlock.UpperLeftFromAnchor(text.Anchor, size);
        var m = t.WorldMatrix;
        var topLeft = Vector3.Transform(new Vector3(corner, 0), m);
        var bottomRight = Vector3.Transform(new Vector3(corner.X + size.X, corner.Y - size.Y, 0), m);
        // Minimum and maximum are taken because a negative scale can swap the two corners.
        var bounds = Rect.FromMinMax(Vector2.Min(new(topLeft.X, topLeft.Y), new(bottomRight.X, bottomRight.Y)),
            Vector2.Max(new(topLeft.X, topLeft.Y), new(bottomRight.X, bottomRight.Y)));
        // A plain program draws the texts on screen only.
        if (!bounds.Overlaps(view)) return;
        // The size is in world units, not pixels, because the item is replayed inside the camera,
        // whose zoom scales it. Rotation stays 0, so the text is drawn upright.
        _items.Add(new Item { Kind = Kind.Text, Font = font, Text = Utf8(text.Text), Position = new Vector2(topLeft.X, -topLeft.Y), Size = worldLine, Color = Rl.ToRl(text.Color) });
        Texts++;
    }

    /// <summary>
    /// UI coordinates have y up from the bottom of the screen, so every y is flipped with the
    /// screen height. Empty texts match no case and add nothing.
    /// </summary>
    private void CaptureUi(UiDrawList list, FontCache fonts)
    {
        var h = list.ScreenHeight;
        var verts = list.Vertices;
        foreach (ref readonly var c in list.Commands)
        {
            switch (c.Kind)
            {
                case UiDrawKind.Quad: CaptureUiQuad(c, h); break;
                case UiDrawKind.Fan: CaptureUiFan(c, verts, h); break;
                case UiDrawKind.Text when !string.IsNullOrEmpty(c.Text):
                    _items.Add(new Item { Kind = Kind.Text, Font = fonts.Get(c.FontSize, c.Text), Text = Utf8(c.Text), Position = new Vector2(c.Position.X, h - c.Position.Y), Size = c.FontSize, Color = Rl.ToRl(c.Color) });
                    Texts++;
                    break;
                case UiDrawKind.PushClip:
                    _items.Add(new Item { Kind = Kind.Clip, Dest = ScreenRect(c.Rect, h) });
                    break;
                // Raylib has one scissor area and no stack, so ending a clip ends clipping
                // altogether. When an outer clip is still active, the command carries its
                // rectangle and it is set again.
                case UiDrawKind.PopClip:
                    _items.Add(new Item { Kind = Kind.EndClip });
                    if (c.HasClip) _items.Add(new Item { Kind = Kind.Clip, Dest = ScreenRect(c.Rect, h) });
                    break;
            }
        }
    }

    private void CaptureUiQuad(in UiDrawCommand c, int h)
    {
        var dest = ScreenRect(c.Rect, h);
        Shapes++;
        if (c.Texture != null)
        {
            if (BareTexture(c.Texture) is not { } gpu) return;
            var uv = c.Uv;
            var src = new Rectangle(uv.X * gpu.Width, (1f - uv.YMax) * gpu.Height, uv.Width * gpu.Width, uv.Height * gpu.Height);
            // A textured quad takes a single tint, so of four corner colours only the top left one
            // is used.
            _items.Add(new Item { Kind = Kind.Quad, Texture = gpu, Source = src, Dest = dest, Color = Rl.ToRl(c.Corners?.TopLeft ?? c.Color) });
            return;
        }
        // The corners go counter-clockwise from the top left, the order in which Draw passes them
        // on.
        if (c.Corners is { } k)
            _items.Add(new Item { Kind = Kind.Gradient, Dest = dest, Color = Rl.ToRl(k.TopLeft), Color2 = Rl.ToRl(k.BottomLeft), Color3 = Rl.ToRl(k.BottomRight), Color4 = Rl.ToRl(k.TopRight) });
        else
            _items.Add(new Item { Kind = Kind.Rect, Dest = dest, Color = Rl.ToRl(c.Color) });
    }

    private void CaptureUiFan(in UiDrawCommand c, ReadOnlySpan<UiVertex> all, int h)
    {
        if (c.VertexCount < 3) return;
        var v = all.Slice(c.FirstVertex, c.VertexCount);
        Shapes++;
        var uniform = true;
        // One colour and no texture can go out as a single fan call; anything else needs a colour
        // or texture coordinate per vertex and becomes triangles.
        for (var i = 1; i < v.Length && uniform; i++) uniform = v[i].Color == v[0].Color;
        if (c.Texture == null && uniform)
        {
            var first = _points.Count;
            foreach (var p in v) _points.Add(new Vector2(p.Position.X, h - p.Position.Y));
            _items.Add(new Item { Kind = Kind.Fan, First = first, Count = v.Length, Color = Rl.ToRl(v[0].Color) });
            return;
        }
        // Only the Id is used for triangles. Without a texture it is rlgl's default white one,
        // which leaves the vertex colours as they are.
        Texture2D gpu = default;
        if (c.Texture != null)
        {
            if (BareTexture(c.Texture) is not { } t) return;
            gpu = t;
        }
        else gpu.Id = Rlgl.GetTextureIdDefault();
        var start = _vertices.Count;
        // Splits the fan into n - 2 triangles around vertex 0: five vertices give (0,1,2), (0,2,3)
        // and (0,3,4), nine entries in all.
        for (var i = 1; i + 1 < v.Length; i++)
            foreach (var p in (ReadOnlySpan<UiVertex>)[v[0], v[i], v[i + 1]])
                _vertices.Add((new Vector2(p.Position.X, h - p.Position.Y), new Vector2(p.Uv.X, 1f - p.Uv.Y), Rl.ToRl(p.Color)));
        _items.Add(new Item { Kind = Kind.Triangles, Texture = gpu, First = start, Count = _vertices.Count - start });
    }

    /// <summary>
    /// From y up to y down: a rectangle from y 10 to 30 on a 720 high screen starts at 720 - 30 =
    /// 690.
    /// </summary>
    private static Rectangle ScreenRect(Rect r, int h) => new(r.X, h - r.YMax, r.Width, r.Height);

    /// <summary>
    /// Gives the GPU copy, or null when there is nothing to draw. The destroyed check comes before
    /// the cache lookup, so a texture destroyed after its upload is no longer drawn.
    /// </summary>
    private Texture2D? BareTexture(EngineTexture t)
    {
        if (t.IsDestroyed || t.Pixels.Length == 0) return null;
        if (_textures.TryGetValue(t, out var gpu)) return gpu;
        unsafe
        {
            // Pinned only while raylib uploads the pixels, which must be four bytes each, with no
            // further mipmap levels.
            fixed (byte* p = t.Pixels)
            {
                var image = new Raylib_cs.Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib.LoadTextureFromImage(image);
            }
        }
        Raylib.SetTextureFilter(gpu, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        _textures[t] = gpu;
        return gpu;
    }

    /// <summary>
    /// Native, zero-terminated copy of the string, made once per distinct text. The extra byte
    /// holds the terminator: "é" is two bytes in UTF-8 and takes three.
    /// </summary>
    private nint Utf8(string s)
    {
        if (_texts.TryGetValue(s, out var p)) return p;
        var bytes = Encoding.UTF8.GetBytes(s);
        p = Marshal.AllocHGlobal(bytes.Length + 1);
        Marshal.Copy(bytes, 0, p, bytes.Length);
        Marshal.WriteByte(p, bytes.Length, 0);
        _texts[s] = p;
        return p;
    }
}
