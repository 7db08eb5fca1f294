using System.Buffers;
using System.Numerics;
using Raylib_cs;
using EngineTexture = Lounge.Engine.Texture;

namespace Lounge.Desktop;

/// <summary>
/// GPU copies of engine textures: uploaded on first use, uploaded again when the texture's Version
/// changes, freed when it is destroyed or has gone unused for a while (it comes back on next use).
/// Small smooth pictures drawn in the world (pet frames, heads, badges, decorations) share atlas
/// pages, so a room draws in a few calls instead of one per picture; the engine texture stays the
/// owner, a page place only follows its life. Uploads are spread: past a frame's budget, pictures
/// not on the GPU yet wait for a later frame (changed ones show their previous pixels until then).
/// Window thread only.
/// </summary>
public sealed class TextureCache : IDisposable
{
    /// <summary>Frames a texture may go unused before its GPU copy is freed.</summary>
    public const int IdleFrames = 600;
    public const int PageSize = 2048;
    /// <summary>Pictures up to this size on both sides may go into a page.</summary>
    public const int MaxAtlasSide = 256;
    /// <summary>Edge pixels repeated around a picture in its page, so smooth sampling never reads a neighbour.</summary>
    private const int Pad = 1;

    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _gone = new();
    private readonly List<Page> _pages = new();
    private readonly UploadBudget _budget = new(4L << 20);
    private long _frame;

    private sealed class Entry
    {
        /// <summary>A texture of its own (Id 0: none), for repeated pictures, big ones and the screen layer.</summary>
        public Texture2D Gpu;
        public int Version = -1;
        public bool Smooth;
        public bool Repeat;
        public long LastUsed;
        public Page? Page;
        public AtlasSlot Slot;
        public int PageVersion = -1;
    }

    private sealed class Page
    {
        public Texture2D Gpu;
        public required AtlasPacker Packer;
    }

    public int Count => _entries.Count;
    public int Pages => _pages.Count;

    /// <summary>Bytes of pixels uploaded per frame before further uploads wait (at least one upload a frame goes ahead).</summary>
    public long UploadBudgetBytes { get => _budget.BytesPerFrame; set => _budget.BytesPerFrame = value; }

    /// <summary>Called before a change of GPU state that draws already queued must not see.</summary>
    public Action? BeforeStateChange { get; set; }

    /// <summary>
    /// The texture as a region to draw world quads from: a place in an atlas page for small smooth
    /// pictures drawn without repeat, else a texture of its own (see <see cref="Get"/>). Null when
    /// the texture is destroyed or empty, or waits for its first upload.
    /// </summary>
    internal GpuRegion? GetRegion(EngineTexture texture, bool repeat = false)
    {
        if (texture.IsDestroyed || texture.Pixels.Length == 0)
        {
            Release(texture);
            return null;
        }
        if (repeat || !Fits(texture) || (_entries.TryGetValue(texture, out var known) && known.Repeat))
        {
            // A picture that no longer fits a page (grown, or now drawn sharp) gives its place back.
            if (_entries.TryGetValue(texture, out var placed) && placed.Page != null) FreeSlot(placed);
            return Get(texture, repeat) is { } own ? GpuRegion.Whole(own.Id) : null;
        }
        var e = EntryOf(texture);
        if (e.Page == null || e.PageVersion != texture.Version)
        {
            if (e.Page != null && (e.Slot.Width != texture.Width + 2 * Pad || e.Slot.Height != texture.Height + 2 * Pad)) FreeSlot(e);
            if (e.Page != null || Place(texture, e))
            {
                if (!TryUpload(texture)) { if (e.PageVersion < 0) return null; }
                else
                {
                    UploadPadded(e.Page!, e.Slot, texture);
                    e.PageVersion = texture.Version;
                }
            }
            else return Get(texture) is { } own ? GpuRegion.Whole(own.Id) : null;
        }
        e.LastUsed = _frame;
        float s = 1f / PageSize;
        return new GpuRegion(e.Page!.Gpu.Id, new Vector2((e.Slot.X + Pad) * s, (e.Slot.Y + Pad) * s), new Vector2(texture.Width * s, texture.Height * s));
    }

    /// <summary>
    /// The texture's own GPU texture, or null when it is destroyed or empty, or waits for its first
    /// upload. Edges are clamped unless <paramref name="repeat"/> is asked for (scrolled or tiled
    /// pictures); once repeated, a texture stays repeated.
    /// </summary>
    public Texture2D? Get(EngineTexture texture, bool repeat = false)
    {
        if (texture.IsDestroyed || texture.Pixels.Length == 0)
        {
            Release(texture);
            return null;
        }
        var e = EntryOf(texture);
        if (e.Gpu.Id == 0)
        {
            if (!TryUpload(texture)) return null;
            e.Gpu = Upload(texture);
            e.Version = texture.Version;
            e.Smooth = texture.Smooth;
            ApplyFilter(e);
        }
        else if (e.Version != texture.Version && TryUpload(texture))
        {
            if (e.Gpu.Width == texture.Width && e.Gpu.Height == texture.Height) Update(e.Gpu, texture);
            else
            {
                Raylib.UnloadTexture(e.Gpu);
                e.Gpu = Upload(texture);
                ApplyFilter(e);
            }
            e.Version = texture.Version;
        }
        if (e.Smooth != texture.Smooth)
        {
            e.Smooth = texture.Smooth;
            ApplyFilter(e);
        }
        if (repeat && !e.Repeat)
        {
            // Draws already queued with this texture would change too; send them first.
            BeforeStateChange?.Invoke();
            Rlgl.DrawRenderBatchActive();
            e.Repeat = true;
            Raylib.SetTextureWrap(e.Gpu, TextureWrap.Repeat);
            if (e.Page != null) FreeSlot(e);
        }
        e.LastUsed = _frame;
        return e.Gpu.Id == 0 ? null : e.Gpu;
    }

    /// <summary>Frees copies of destroyed and long-unused textures. Call once per frame, after drawing.</summary>
    public void EndFrame()
    {
        _frame++;
        _budget.NextFrame();
        foreach (var (t, e) in _entries)
            if (t.IsDestroyed || _frame - e.LastUsed > IdleFrames) _gone.Add(t);
        foreach (var t in _gone) Release(t);
        _gone.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
        _entries.Clear();
        foreach (var p in _pages) Raylib.UnloadTexture(p.Gpu);
        _pages.Clear();
    }

    private static bool Fits(EngineTexture t) => t.Smooth && t.Width <= MaxAtlasSide && t.Height <= MaxAtlasSide;

    private Entry EntryOf(EngineTexture texture)
    {
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry { LastUsed = _frame };
            _entries[texture] = e;
        }
        return e;
    }

    /// <summary>Whether the frame's upload budget lets these pixels go up now; counts them when it does.</summary>
    private bool TryUpload(EngineTexture t) => _budget.TryTake((long)t.Width * t.Height * 4);

    private bool Place(EngineTexture t, Entry e)
    {
        int w = t.Width + 2 * Pad, h = t.Height + 2 * Pad;
        foreach (var page in _pages)
            if (page.Packer.TryAllocate(w, h, out var slot)) return Take(e, page, slot);
        var fresh = NewPage();
        if (fresh == null || !fresh.Packer.TryAllocate(w, h, out var first)) return false;
        return Take(e, fresh, first);
    }

    private static bool Take(Entry e, Page page, AtlasSlot slot)
    {
        e.Page = page;
        e.Slot = slot;
        e.PageVersion = -1;
        return true;
    }

    private unsafe Page? NewPage()
    {
        var id = Rlgl.LoadTexture(null, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) return null;
        var gpu = new Texture2D { Id = id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        var page = new Page { Gpu = gpu, Packer = new AtlasPacker(PageSize) };
        _pages.Add(page);
        return page;
    }

    private void FreeSlot(Entry e)
    {
        var page = e.Page!;
        e.Page = null;
        e.PageVersion = -1;
        page.Packer.Free(e.Slot);
        if (page.Packer.Live > 0) return;
        // Queued quads may still read from it this frame.
        BeforeStateChange?.Invoke();
        Raylib.UnloadTexture(page.Gpu);
        _pages.Remove(page);
    }

    private void Release(EngineTexture t)
    {
        if (!_entries.Remove(t, out var e)) return;
        if (e.Gpu.Id != 0)
        {
            BeforeStateChange?.Invoke();
            Raylib.UnloadTexture(e.Gpu);
        }
        if (e.Page != null) FreeSlot(e);
    }

    private static void ApplyFilter(Entry e)
    {
        Raylib.SetTextureFilter(e.Gpu, e.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(e.Gpu, e.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    /// <summary>The picture with its edge pixels repeated once around it, into its page place.</summary>
    private static unsafe void UploadPadded(Page page, AtlasSlot slot, EngineTexture t)
    {
        int w = t.Width, h = t.Height, pw = slot.Width, ph = slot.Height;
        var buffer = ArrayPool<byte>.Shared.Rent(pw * ph * 4);
        try
        {
            var src = t.Pixels.AsSpan();
            var dst = buffer.AsSpan(0, pw * ph * 4);
            for (var y = 0; y < ph; y++)
            {
                var sy = Math.Clamp(y - Pad, 0, h - 1);
                var row = src.Slice(sy * w * 4, w * 4);
                var outRow = dst.Slice(y * pw * 4, pw * 4);
                row.CopyTo(outRow.Slice(Pad * 4));
                for (var p = 0; p < Pad; p++)
                {
                    row[..4].CopyTo(outRow.Slice(p * 4));
                    row[^4..].CopyTo(outRow.Slice((Pad + w + p) * 4));
                }
            }
            fixed (byte* p = buffer)
                Rlgl.UpdateTexture(page.Gpu.Id, slot.X, slot.Y, pw, ph, PixelFormat.UncompressedR8G8B8A8, p);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static unsafe Texture2D Upload(EngineTexture t)
    {
        fixed (byte* p = t.Pixels)
        {
            var image = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    private static unsafe void Update(Texture2D gpu, EngineTexture t)
    {
        fixed (byte* p = t.Pixels) Raylib.UpdateTexture(gpu, p);
    }
}
