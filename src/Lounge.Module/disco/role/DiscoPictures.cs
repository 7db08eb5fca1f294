using Lounge.Engine;

namespace Disco;

/// <summary>
/// The room's head pictures and frames by URL, counted by use: the first figure asking for a URL
/// downloads it and scales it to 256 × 256; every other figure with the same URL shares that one
/// texture, and the last one to let go destroys it. A crowd of 150 thus uploads each picture once.
/// </summary>
public sealed class DiscoPictures
{
    public const int PictureSize = 256;

    private sealed class Entry
    {
        public Sprite? Sprite;
        public int Uses;
        public readonly List<Action<Sprite?>> Waiting = new();
    }

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Runtime _runtime;

    private DiscoPictures(Runtime runtime) => _runtime = runtime;

    public static DiscoPictures Of(Runtime runtime) => runtime.GetOrCreate(r => new DiscoPictures(r));

    /// <summary>Pictures held now.</summary>
    public int Count => _entries.Values.Count(e => e.Sprite != null);

    public int UsesOf(string url) => _entries.TryGetValue(url, out var e) ? e.Uses : 0;

    /// <summary>
    /// Takes one use of <paramref name="url"/>; <paramref name="done"/> gets the sprite (now, or when
    /// it arrives) or null when the download failed, in which case the use is already given back.
    /// </summary>
    public void Take(string url, Action<Sprite?> done)
    {
        if (!_entries.TryGetValue(url, out var e))
        {
            e = new Entry();
            _entries[url] = e;
            WebService.Of(_runtime).GetTexture(url, r => Arrived(url, e, r));
        }
        e.Uses++;
        if (e.Sprite != null) done(e.Sprite);
        else e.Waiting.Add(done);
    }

    /// <summary>Gives back one use; the last one destroys the picture.</summary>
    public void Release(string url)
    {
        if (!_entries.TryGetValue(url, out var e) || e.Uses == 0) return;
        if (--e.Uses > 0) return;
        _entries.Remove(url);
        e.Sprite?.Texture.Destroy();
    }

    private void Arrived(string url, Entry e, WebRequest request)
    {
        var stillWanted = _entries.TryGetValue(url, out var current) && ReferenceEquals(current, e);
        if (!request.Succeeded || request.Texture is not { } downloaded)
        {
            _runtime.Log.Debug($"Disco picture {url} failed: {request.Error ?? request.TextureError}");
            if (stillWanted) _entries.Remove(url);
            request.Texture?.Destroy();
            Answer(e, null);
            return;
        }
        var scaled = downloaded.Width == PictureSize && downloaded.Height == PictureSize
            ? downloaded
            : downloaded.ResizedBilinear(PictureSize, PictureSize);
        if (!ReferenceEquals(scaled, downloaded)) downloaded.Destroy();
        if (!stillWanted)
        {
            scaled.Destroy();
            return;
        }
        e.Sprite = new Sprite(scaled, pixelsPerUnit: PictureSize, name: url);
        Answer(e, e.Sprite);
    }

    private static void Answer(Entry e, Sprite? sprite)
    {
        var waiting = e.Waiting.ToArray();
        e.Waiting.Clear();
        if (sprite == null) e.Uses = 0;
        foreach (var w in waiting) w(sprite);
    }
}
