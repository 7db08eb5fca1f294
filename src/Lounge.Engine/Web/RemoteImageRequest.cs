namespace Lounge.Engine;

/// <summary>One caller's wait for a remote picture; cancel it when the caller goes away first.</summary>
public sealed class RemoteImageRequest
{
    private readonly Action<Sprite> _loaded;
    private readonly Action<string>? _failed;
    private readonly RemoteImageCache? _cache;

    internal RemoteImageRequest(string url, Action<Sprite> loaded, Action<string>? failed, RemoteImageCache? cache = null)
    {
        Url = url;
        _loaded = loaded;
        _failed = failed;
        _cache = cache;
    }

    public string Url { get; }
    public bool IsDone { get; private set; }
    public bool IsCancelled { get; private set; }
    public Sprite? Sprite { get; private set; }
    public string? Error { get; private set; }

    // The cache entry waited on, while waiting.
    internal object? Key { get; set; }

    /// <summary>
    /// Its callbacks will not run; the download goes on for the others, and stops when nobody else
    /// waits for it.
    /// </summary>
    public void Cancel()
    {
        if (IsCancelled || IsDone) return;
        IsCancelled = true;
        _cache?.Cancelled(this);
    }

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
