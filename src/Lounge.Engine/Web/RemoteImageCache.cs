namespace Lounge.Engine;

/// <summary>
/// The runtime's one cache of pictures by URL, keyed by the URL text and the size asked for (0 × 0
/// for the picture's own size). Requests for a picture that is downloading join that download; a
/// cached picture calls back at once. Each success is one use of the picture; <see cref="Release"/>
/// gives it back, and the last use destroys the texture. Downloads complete through the web
/// service's callbacks, bounded by <see cref="Limits"/>; a picture refused for a bound is remembered
/// for <see cref="RefusalSeconds"/>, so the room asking again does not fetch it again. Other
/// failures are not cached, so a later request tries again.
/// </summary>
public sealed class RemoteImageCache
{
    private readonly record struct Key(string Url, int Width, int Height);

    private sealed class Entry
    {
        public Sprite? Sprite;
        public int Uses;
        public WebRequest? Request;
        public readonly List<RemoteImageRequest> Waiting = new();
    }

    private readonly Dictionary<Key, Entry> _entries = new();
    // By URL: a server that sends a bomb for one size sends it for every size.
    private readonly Dictionary<string, (double Until, string Why)> _refused = new(StringComparer.Ordinal);
    private readonly WebService _web;
    private readonly Runtime? _runtime;
    private readonly Log _log;

    public RemoteImageCache(WebService web, Log log, Runtime? runtime = null)
    {
        _web = web;
        _log = log;
        _runtime = runtime;
    }

    public static RemoteImageCache Of(Runtime runtime) => runtime.GetOrCreate(r => new RemoteImageCache(WebService.Of(r), r.Log, r));

    /// <summary>Pixels per world unit of the sprites made.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>Largest picture file, counted as its bytes arrive; a head picture is a few hundred KiB.</summary>
    public long MaxBytes { get; set; } = 4L * 1024 * 1024;

    /// <summary>Pixel budget and texture side of a picture (see <see cref="PictureLimits"/>).</summary>
    public PictureLimits Limits { get; set; } = new(2048L * 2048L, 8192, 1024);

    /// <summary>Retries of a transient failure; the first waits <see cref="RetrySeconds"/>, each next one twice that.</summary>
    public int Retries { get; set; } = 2;

    public double RetrySeconds { get; set; } = 1;

    /// <summary>Seconds (runtime real time) a refused picture is answered as failed without fetching.</summary>
    public double RefusalSeconds { get; set; } = 300;

    /// <summary>Pictures held.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var e in _entries.Values) if (e.Sprite != null) n++;
            return n;
        }
    }

    /// <summary>Downloads running or queued.</summary>
    public int Loading => _entries.Count - Count;

    /// <summary>Calls <paramref name="loaded"/> with the picture (at once when cached), or <paramref name="failed"/> with why not.</summary>
    public RemoteImageRequest Load(string url, Action<Sprite> loaded, Action<string>? failed = null) =>
        Load(url, 0, 0, loaded, failed);

    /// <summary>
    /// As <see cref="Load(string, Action{Sprite}, Action{string}?)"/>, the picture scaled bilinearly to
    /// <paramref name="width"/> × <paramref name="height"/> on the worker that decodes it (0 for its own size).
    /// </summary>
    public RemoteImageRequest Load(string url, int width, int height, Action<Sprite> loaded, Action<string>? failed = null)
    {
        var request = new RemoteImageRequest(url ?? "", loaded, failed, this);
        if (string.IsNullOrEmpty(url))
        {
            request.Finish(null, "No URL.", _log);
            return request;
        }
        var key = KeyOf(url, width, height);
        if (_entries.TryGetValue(key, out var entry) && entry.Sprite != null)
        {
            entry.Uses++;
            request.Finish(entry.Sprite, null, _log);
            return request;
        }
        if (entry == null && _refused.TryGetValue(url, out var refusal))
        {
            if (Now < refusal.Until)
            {
                request.Finish(null, refusal.Why, _log);
                return request;
            }
            _refused.Remove(url);
        }
        if (entry == null)
        {
            entry = new Entry();
            _entries[key] = entry;
            var started = entry;
            var limits = width > 0 && height > 0 ? Limits.WithTarget(width, height) : Limits;
            var options = new WebOptions { MaxBodyBytes = MaxBytes, Retries = Retries, RetrySeconds = RetrySeconds, Picture = limits };
            entry.Request = _web.GetTexture(url, options, r => Downloaded(key, started, r));
        }
        entry.Waiting.Add(request);
        request.Key = key;
        return request;
    }

    public bool TryGet(string url, out Sprite? sprite) => TryGet(url, 0, 0, out sprite);

    public bool TryGet(string url, int width, int height, out Sprite? sprite)
    {
        sprite = !string.IsNullOrEmpty(url) && _entries.TryGetValue(KeyOf(url, width, height), out var e) ? e.Sprite : null;
        return sprite != null;
    }

    public bool IsLoading(string url, int width = 0, int height = 0) =>
        !string.IsNullOrEmpty(url) && _entries.TryGetValue(KeyOf(url, width, height), out var e) && e.Sprite == null;

    /// <summary>Uses held of a cached picture; 0 when it is not cached.</summary>
    public int Uses(string url, int width = 0, int height = 0) =>
        !string.IsNullOrEmpty(url) && _entries.TryGetValue(KeyOf(url, width, height), out var e) && e.Sprite != null ? e.Uses : 0;

    /// <summary>
    /// Gives back one use; the last one drops the picture and, with <paramref name="destroy"/>,
    /// destroys its texture (without, a texture still shown somewhere is left to the collector).
    /// </summary>
    public void Release(string url, int width = 0, int height = 0, bool destroy = true)
    {
        if (string.IsNullOrEmpty(url)) return;
        var key = KeyOf(url, width, height);
        if (!_entries.TryGetValue(key, out var e) || e.Sprite == null) return;
        if (--e.Uses > 0) return;
        _entries.Remove(key);
        if (destroy) e.Sprite.Texture.Destroy();
    }

    /// <summary>Drops a cached picture whatever its uses and destroys its texture; a running download is left alone.</summary>
    public bool Remove(string url)
    {
        var key = KeyOf(url, 0, 0);
        if (!_entries.TryGetValue(key, out var e) || e.Sprite == null) return false;
        _entries.Remove(key);
        e.Sprite.Texture.Destroy();
        return true;
    }

    /// <summary>Destroys every cached texture and aborts running downloads (their waiters hear of the failure).</summary>
    public void Clear()
    {
        foreach (var e in _entries.Values)
        {
            e.Sprite?.Texture.Destroy();
            e.Request?.Abort();
        }
        _entries.Clear();
        _refused.Clear();
    }

    /// <summary>A waiter gave up: with nobody left waiting, the download is stopped.</summary>
    internal void Cancelled(RemoteImageRequest request)
    {
        if (request.Key is not Key key || !_entries.TryGetValue(key, out var e) || e.Sprite != null) return;
        e.Waiting.Remove(request);
        if (e.Waiting.Count > 0) return;
        _entries.Remove(key);
        e.Request?.Abort();
    }

    private double Now => _runtime?.Clock.RealtimeSinceStartup ?? 0;

    private static Key KeyOf(string url, int width, int height) =>
        width > 0 && height > 0 ? new Key(url, width, height) : new Key(url, 0, 0);

    private void Downloaded(Key key, Entry entry, WebRequest r)
    {
        entry.Request = null;
        var waiting = entry.Waiting.ToArray();
        entry.Waiting.Clear();
        var current = _entries.TryGetValue(key, out var e) && e == entry;
        if (r.Succeeded && r.Texture != null && current && waiting.Length > 0)
        {
            entry.Sprite = new Sprite(r.Texture, null, null, PixelsPerUnit, key.Url);
            entry.Uses = waiting.Length;
            foreach (var w in waiting) w.Finish(entry.Sprite, null, _log);
            return;
        }
        if (current) _entries.Remove(key);
        r.Texture?.Destroy();
        if (waiting.Length == 0) return;
        var why = r.Succeeded ? r.TextureError ?? "Not a picture." : r.Error ?? r.Result.ToString();
        if (r.IsRefused)
        {
            // One line per refusal; asking again within the refusal time is answered from memory.
            _log.Warning($"[RemoteImage] {why}");
            _refused[key.Url] = (Now + RefusalSeconds, why);
        }
        else _log.Debug($"[RemoteImage] '{key.Url}' failed: {why}");
        foreach (var w in waiting) w.Finish(null, why, _log);
    }
}
