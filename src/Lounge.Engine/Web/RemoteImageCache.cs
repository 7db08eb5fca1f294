namespace Lounge.Engine;

/// <summary>One caller's wait for a remote picture; cancel it when the caller goes away first.</summary>
public sealed class RemoteImageRequest
{
    private readonly Action<Sprite> _loaded;
    private readonly Action<string>? _failed;

    internal RemoteImageRequest(string url, Action<Sprite> loaded, Action<string>? failed)
    {
        Url = url;
        _loaded = loaded;
        _failed = failed;
    }

    public string Url { get; }
    public bool IsDone { get; private set; }
    public bool IsCancelled { get; private set; }
    public Sprite? Sprite { get; private set; }
    public string? Error { get; private set; }

    /// <summary>Its callbacks will not run; the download goes on for the others and the cache.</summary>
    public void Cancel() => IsCancelled = true;

    internal void Finish(Sprite? sprite, string? error, Log log)
    {
        if (IsDone) return;
        IsDone = true;
        Sprite = sprite;
        Error = error;
        if (IsCancelled) return;
        try
        {
            if (sprite != null) _loaded(sprite);
            else _failed?.Invoke(error ?? "failed");
        }
        catch (Exception e)
        {
            log.Error($"[RemoteImage] callback for '{Url}' failed: {e}");
        }
    }
}

/// <summary>
/// Pictures by URL with a cache of its own, keyed by the URL text. Requests for a URL that is
/// downloading join that download; a cached picture calls back at once. Each picture is one texture
/// and one whole sprite pivoted at its centre; failures are not cached, so a later request tries again.
/// </summary>
public sealed class RemoteImageCache
{
    private sealed class Entry
    {
        public Sprite? Sprite;
        public WebRequest? Request;
        public readonly List<RemoteImageRequest> Waiting = new();
    }

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly WebService _web;
    private readonly Log _log;

    public RemoteImageCache(WebService web, Log log)
    {
        _web = web;
        _log = log;
    }

    public static RemoteImageCache Of(Runtime runtime) => runtime.GetOrCreate(r => new RemoteImageCache(WebService.Of(r), r.Log));

    /// <summary>Pixels per world unit of the sprites made.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>Pictures held.</summary>
    public int Count => _entries.Values.Count(e => e.Sprite != null);

    /// <summary>Calls <paramref name="loaded"/> with the picture (at once when cached), or <paramref name="failed"/> with why not.</summary>
    public RemoteImageRequest Load(string url, Action<Sprite> loaded, Action<string>? failed = null)
    {
        var request = new RemoteImageRequest(url ?? "", loaded, failed);
        if (string.IsNullOrEmpty(url))
        {
            request.Finish(null, "No URL.", _log);
            return request;
        }
        if (_entries.TryGetValue(url, out var entry) && entry.Sprite != null)
        {
            request.Finish(entry.Sprite, null, _log);
            return request;
        }
        if (entry == null)
        {
            entry = new Entry();
            _entries[url] = entry;
            var started = entry;
            entry.Request = _web.GetTexture(url, r => Downloaded(url, started, r));
        }
        entry.Waiting.Add(request);
        return request;
    }

    public bool TryGet(string url, out Sprite? sprite)
    {
        sprite = _entries.TryGetValue(url, out var e) ? e.Sprite : null;
        return sprite != null;
    }

    public bool IsLoading(string url) => _entries.TryGetValue(url, out var e) && e.Sprite == null;

    /// <summary>Drops a cached picture and destroys its texture; a running download is left alone.</summary>
    public bool Remove(string url)
    {
        if (!_entries.TryGetValue(url, out var e) || e.Sprite == null) return false;
        _entries.Remove(url);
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
    }

    private void Downloaded(string url, Entry entry, WebRequest r)
    {
        entry.Request = null;
        var waiting = entry.Waiting.ToArray();
        entry.Waiting.Clear();
        var current = _entries.TryGetValue(url, out var e) && e == entry;
        if (r.Succeeded && r.Texture != null && current)
        {
            entry.Sprite = new Sprite(r.Texture, null, null, PixelsPerUnit, url);
            foreach (var w in waiting) w.Finish(entry.Sprite, null, _log);
            return;
        }
        if (current) _entries.Remove(url);
        r.Texture?.Destroy();
        var why = r.Succeeded ? r.TextureError ?? "Not a picture." : r.Error ?? r.Result.ToString();
        _log.Debug($"[RemoteImage] '{url}' failed: {why}");
        foreach (var w in waiting) w.Finish(null, why, _log);
    }
}
