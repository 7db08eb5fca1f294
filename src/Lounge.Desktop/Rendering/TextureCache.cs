using Raylib_cs;
using EngineTexture = Lounge.Engine.Texture;

namespace Lounge.Desktop;

/// <summary>
/// GPU copies of engine textures: uploaded on first use, uploaded again when the texture's Version
/// changes, freed when it is destroyed or has gone unused for a while (it comes back on next use).
/// Window thread only.
/// </summary>
public sealed class TextureCache : IDisposable
{
    /// <summary>Frames a texture may go unused before its GPU copy is freed.</summary>
    public const int IdleFrames = 600;

    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _gone = new();
    private long _frame;

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public bool Smooth;
        public bool Repeat;
        public long LastUsed;
    }

    public int Count => _entries.Count;

    /// <summary>Called before a change of GPU state that draws already queued must not see.</summary>
    public Action? BeforeStateChange { get; set; }

    /// <summary>The texture as a region to draw from (see <see cref="Get"/>).</summary>
    internal GpuRegion? GetRegion(EngineTexture texture, bool repeat = false) =>
        Get(texture, repeat) is { } gpu ? GpuRegion.Whole(gpu.Id) : null;

    /// <summary>
    /// The GPU texture for <paramref name="texture"/>, or null when it is destroyed or empty. Edges are
    /// clamped unless <paramref name="repeat"/> is asked for (scrolled or tiled pictures); once
    /// repeated, a texture stays repeated.
    /// </summary>
    public Texture2D? Get(EngineTexture texture, bool repeat = false)
    {
        if (texture.IsDestroyed || texture.Pixels.Length == 0)
        {
            Release(texture);
            return null;
        }
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Gpu = Upload(texture), Version = texture.Version, Smooth = texture.Smooth };
            _entries[texture] = e;
            ApplyFilter(e);
        }
        else if (e.Version != texture.Version)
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
        }
        e.LastUsed = _frame;
        return e.Gpu.Id == 0 ? null : e.Gpu;
    }

    /// <summary>Frees copies of destroyed and long-unused textures. Call once per frame, after drawing.</summary>
    public void EndFrame()
    {
        _frame++;
        foreach (var (t, e) in _entries)
            if (t.IsDestroyed || _frame - e.LastUsed > IdleFrames) _gone.Add(t);
        foreach (var t in _gone) Release(t);
        _gone.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Gpu);
        _entries.Clear();
    }

    private void Release(EngineTexture t)
    {
        if (!_entries.Remove(t, out var e)) return;
        Raylib.UnloadTexture(e.Gpu);
    }

    private static void ApplyFilter(Entry e)
    {
        Raylib.SetTextureFilter(e.Gpu, e.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(e.Gpu, e.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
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
