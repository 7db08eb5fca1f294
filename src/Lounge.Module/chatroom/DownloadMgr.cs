using System.Collections;
using System.Numerics;
using Lounge.Engine;

namespace JustChating;

/// <summary>
/// Pictures by URL for the room: one download and one texture per URL however many users show
/// it, counted by use so the texture is destroyed when the last user lets go. Requests for a URL
/// that is downloading wait on that download; failures are not cached, so the next request
/// fetches again. Keys are the URL texts themselves, so two URLs never share a picture.
/// </summary>
public sealed class DownloadMgr : SingletonMono<DownloadMgr>
{
    private readonly Dictionary<string, CacheSprite> _spriteCache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<CacheAction>> downloadList = new(StringComparer.Ordinal);
    private readonly Dictionary<string, WebRequest> _requests = new(StringComparer.Ordinal);

    /// <summary>Pictures held.</summary>
    public int CachedCount => _spriteCache.Count;

    /// <summary>Users of the picture of <paramref name="url"/>; 0 when it is not held.</summary>
    public int UseCount(string url) => !string.IsNullOrEmpty(url) && _spriteCache.TryGetValue(url, out var c) ? c.count : 0;

    public bool IsDownloading(string url) => !string.IsNullOrEmpty(url) && downloadList.ContainsKey(url);

    public Sprite? CachedSprite(string url) => !string.IsNullOrEmpty(url) && _spriteCache.TryGetValue(url, out var c) ? c.sprite : null;

    /// <summary>The picture at its own size; each success is one use to give back with <see cref="DestorySprite"/>.</summary>
    public void DownloadImg(string url, Action<Sprite>? successCB, Action? failCB) => DownloadImg(url, 0, 0, successCB, failCB);

    /// <summary>
    /// The picture scaled bilinearly to <paramref name="width"/> × <paramref name="height"/> (0 for its
    /// own size). The size of the request that starts a download is the size kept for the URL.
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
        StartRoutine(IEDownload(url, width, height));
    }

    /// <summary>Gives back one use; the last one destroys the texture.</summary>
    public void DestorySprite(string url)
    {
        if (string.IsNullOrEmpty(url) || !_spriteCache.TryGetValue(url, out var cached)) return;
        cached.count--;
        if (cached.count > 0) return;
        cached.sprite.Texture.Destroy();
        _spriteCache.Remove(url);
    }

    /// <summary>
    /// Forgets every held picture. Textures are not destroyed here: users may still show them,
    /// and a texture nobody holds is simply collected.
    /// </summary>
    public void Dispose()
    {
        if (_spriteCache.Count > 0) _spriteCache.Clear();
    }

    protected override void OnDestroy()
    {
        foreach (var request in _requests.Values) request.Abort();
        _requests.Clear();
        downloadList.Clear();
        base.OnDestroy();
    }

    private IEnumerator IEDownload(string url, int width, int height)
    {
        var request = WebService.Of(Runtime).GetTexture(url);
        _requests[url] = request;
        // At least one frame passes, so callbacks never run inside the request call.
        do yield return null; while (!request.IsDone);
        _requests.Remove(url);

        var texture = request.Succeeded ? request.Texture : null;
        if (!downloadList.Remove(url, out var waiting)) waiting = new List<CacheAction>();
        if (texture == null)
        {
            var why = request.Succeeded ? request.TextureError ?? "not a picture" : request.Error ?? request.Result.ToString();
            Log.Debug($"[DownloadMgr] '{url}' failed: {why}");
            foreach (var w in waiting) Call(url, w.failCB);
            yield break;
        }
        if (width > 0 && height > 0 && (texture.Width != width || texture.Height != height))
        {
            var scaled = texture.ResizedBilinear(width, height);
            texture.Destroy();
            texture = scaled;
        }
        var sprite = new Sprite(texture, null, new Vector2(0.5f, 0.5f), 100f, url);
        if (waiting.Count == 0)
        {
            texture.Destroy();
            yield break;
        }
        _spriteCache[url] = new CacheSprite(sprite, waiting.Count);
        foreach (var w in waiting) Call(url, w.successCB, sprite);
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
