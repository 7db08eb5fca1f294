using Lounge.Engine;

namespace JustChating;

/// <summary>
/// Pictures by URL for the room: one download and one texture per URL however many users show
/// it, counted by use so the texture is destroyed when the last user lets go. The pictures live in
/// the runtime's one picture cache (<see cref="RemoteImageCache"/>), which downloads, bounds and
/// decodes them; this keeps the room's names and use counts on top of it and holds one use of the
/// cache per URL. Requests for a URL that is downloading wait on that download; failures are not
/// cached, so the next request fetches again. Keys are the URL texts themselves.
/// </summary>
public sealed class DownloadMgr : SingletonMono<DownloadMgr>
{
    private readonly record struct Held(int Width, int Height);

    private readonly Dictionary<string, CacheSprite> _spriteCache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<CacheAction>> downloadList = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RemoteImageRequest> _requests = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Held> _sizes = new(StringComparer.Ordinal);

    /// <summary>Pictures held.</summary>
    public int CachedCount => _spriteCache.Count;

    /// <summary>Downloads waited on.</summary>
    public int DownloadingCount => downloadList.Count;

    /// <summary>Users of the picture of <paramref name="url"/>; 0 when it is not held.</summary>
    public int UseCount(string url) => !string.IsNullOrEmpty(url) && _spriteCache.TryGetValue(url, out var c) ? c.count : 0;

    public bool IsDownloading(string url) => !string.IsNullOrEmpty(url) && downloadList.ContainsKey(url);

    public Sprite? CachedSprite(string url) => !string.IsNullOrEmpty(url) && _spriteCache.TryGetValue(url, out var c) ? c.sprite : null;

    /// <summary>The picture at its own size; each success is one use to give back with <see cref="DestorySprite"/>.</summary>
    public void DownloadImg(string url, Action<Sprite>? successCB, Action? failCB) => DownloadImg(url, 0, 0, successCB, failCB);

    /// <summary>
    /// The picture scaled bilinearly to <paramref name="width"/> × <paramref name="height"/> (0 for its
    /// own size), off the main thread. The size of the request that starts a download is the size kept for the URL.
    /// </summary>
    public void DownloadImg(string url, int width, int height, Action<Sprite>? successCB, Action? failCB)
    {
        if (string.IsNullOrEmpty(url)) return;
        if (_spriteCache.TryGetValue(url, out var cached))
        {
            cached.count++;
            Call(url, successCB, cached.sprite);
            return;
        }
        var action = new CacheAction(successCB, failCB);
        if (downloadList.TryGetValue(url, out var waiting))
        {
            waiting.Add(action);
            return;
        }
        downloadList[url] = new List<CacheAction> { action };
        var size = width > 0 && height > 0 ? new Held(width, height) : new Held(0, 0);
        _sizes[url] = size;
        // The cache may answer at once (a picture it holds for someone else); the entry is made first.
        var request = RemoteImageCache.Of(Runtime).Load(url, size.Width, size.Height,
            sprite => Downloaded(url, sprite), why => Failed(url, why));
        if (!request.IsDone) _requests[url] = request;
    }

    /// <summary>Gives back one use; the last one destroys the texture (unless the picture cache holds it for others).</summary>
    public void DestorySprite(string url)
    {
        if (string.IsNullOrEmpty(url) || !_spriteCache.TryGetValue(url, out var cached)) return;
        cached.count--;
        if (cached.count > 0) return;
        _spriteCache.Remove(url);
        ReleaseHeld(url, destroy: true);
    }

    /// <summary>
    /// Forgets every held picture. Textures are not destroyed here: users may still show them,
    /// and a texture nobody holds is simply collected.
    /// </summary>
    public void Dispose()
    {
        if (_spriteCache.Count == 0) return;
        foreach (var url in _spriteCache.Keys) ReleaseHeld(url, destroy: false);
        _spriteCache.Clear();
    }

    protected override void OnDestroy()
    {
        foreach (var request in _requests.Values) request.Cancel();
        _requests.Clear();
        downloadList.Clear();
        // The picture cache outlives the scene: what the room held goes back to it, textures and all.
        foreach (var url in _spriteCache.Keys) ReleaseHeld(url, destroy: true);
        _spriteCache.Clear();
        base.OnDestroy();
    }

    private void ReleaseHeld(string url, bool destroy)
    {
        if (!_sizes.Remove(url, out var size)) return;
        RemoteImageCache.Of(Runtime).Release(url, size.Width, size.Height, destroy);
    }

    private void Downloaded(string url, Sprite sprite)
    {
        _requests.Remove(url);
        if (!downloadList.Remove(url, out var waiting) || waiting.Count == 0)
        {
            ReleaseHeld(url, destroy: true);
            return;
        }
        _spriteCache[url] = new CacheSprite(sprite, waiting.Count);
        foreach (var w in waiting) Call(url, w.successCB, sprite);
    }

    private void Failed(string url, string why)
    {
        _requests.Remove(url);
        _sizes.Remove(url);
        if (!downloadList.Remove(url, out var waiting)) return;
        Log.Debug($"[DownloadMgr] '{url}' failed: {why}");
        foreach (var w in waiting) Call(url, w.failCB);
    }

    private void Call(string url, Action<Sprite>? callback, Sprite sprite)
    {
        if (callback == null) return;
        try { callback(sprite); }
        catch (Exception e) { Log.Error($"[DownloadMgr] callback for '{url}' failed: {e}"); }
    }

    private void Call(string url, Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Error($"[DownloadMgr] failure callback for '{url}' failed: {e}"); }
    }
}
