using System.Collections;
using Google.Protobuf;
using Google.Protobuf.Collections;
using Lounge.Engine;
using Svga;

namespace JustChating;

/// <summary>
/// Loader and cache of SVGA sequences by URL, shared by every frame player of the scene: each URL
/// is downloaded and decoded once, and requests meanwhile wait on that one download. Unpacking,
/// parsing and picture decoding run on a worker thread so a big file never stalls a frame;
/// textures, sprites, the scratch state and every callback happen on the main thread, the
/// textures a slice per frame. Files are bounded by <see cref="SvgaLimits"/>; a refused URL is
/// logged once and answered as failed for a while without fetching. Frame players say which
/// entries they show (<see cref="Hold"/>, <see cref="Let"/>); beyond the cache's byte budget the
/// entries nobody shows are dropped, the longest unused first, so shared entries stay shared.
/// Keys are the URL texts themselves, so two URLs never share an entry.
/// </summary>
public sealed class SvgMgr : SingletonMono<SvgMgr>
{
    private sealed class Loading
    {
        public WebRequest? Request;
        public readonly CancellationTokenSource Cancel = new();
    }

    private readonly Dictionary<string, SVGData> spriteDataDict = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Action<SVGData>?>> downloadList = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Loading> _loads = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> _refusedUntil = new(StringComparer.Ordinal);
    private long _cachedBytes;
    private long _useClock;
    // Bumped by Dispose, so a loop of callbacks stops when one of them clears the loader.
    private int _generation;

    /// <summary>Unpacked bytes of the file decoded last.</summary>
    public byte[]? InflatedBytes { get; private set; }

    /// <summary>The movie decoded last.</summary>
    public MovieEntity? MovieEntity { get; private set; }

    /// <summary>Sprites of the movie decoded last, in file order.</summary>
    public List<Sprite>? SpriteList { get; private set; }

    public MapField<string, ByteString>? Images => MovieEntity?.Images;
    public MovieParams? MovieParams => MovieEntity?.Params;
    public int TotalFrame => SvgaFile.TotalFrame(MovieEntity);

    /// <summary>Entries held.</summary>
    public int CachedCount => spriteDataDict.Count;

    /// <summary>Decoded bytes of the entries held.</summary>
    public long CachedBytes => _cachedBytes;

    private SvgaLimits Limits => SvgaLimits.Of(Runtime);

    /// <summary>A player shows the entry of <paramref name="url"/>: it is not evicted while shown.</summary>
    public void Hold(string? url)
    {
        if (string.IsNullOrEmpty(url) || !spriteDataDict.TryGetValue(url, out var data)) return;
        data.inUse++;
        data.lastUsed = ++_useClock;
    }

    /// <summary>A player no longer shows the entry; beyond the byte budget it may be evicted.</summary>
    public void Let(string? url)
    {
        if (string.IsNullOrEmpty(url) || !spriteDataDict.TryGetValue(url, out var data) || data.inUse == 0) return;
        data.inUse--;
        data.lastUsed = ++_useClock;
        Evict();
    }

    public bool IsDownloading(string url) => !string.IsNullOrEmpty(url) && downloadList.ContainsKey(url);

    public SVGData? Cached(string url) => !string.IsNullOrEmpty(url) && spriteDataDict.TryGetValue(url, out var d) ? d : null;

    /// <summary>
    /// Answers from the cache at once, or waits on the running download of the URL, or starts one.
    /// Only the request that started a download hears of its failure.
    /// </summary>
    public void GetSvgDataByURL(string? url, Action<SVGData>? successCB, Action? failCB)
    {
        if (string.IsNullOrEmpty(url))
        {
            Call(url, failCB);
            return;
        }
        if (spriteDataDict.TryGetValue(url, out var data))
        {
            data.referralCount++;
            Call(url, successCB, data);
            return;
        }
        if (downloadList.ContainsKey(url))
        {
            AddKeyCallback(url, successCB);
            return;
        }
        if (_refusedUntil.TryGetValue(url, out var until))
        {
            if (Runtime.Clock.RealtimeSinceStartup < until)
            {
                Call(url, failCB);
                return;
            }
            _refusedUntil.Remove(url);
        }
        LoadSvgStreaming(url, successCB, failCB);
    }

    /// <summary>Gives one reference back; the last one destroys the entry's textures and drops it.</summary>
    public void RemoveReferal(string url)
    {
        if (string.IsNullOrEmpty(url) || !spriteDataDict.TryGetValue(url, out var data) || data == null) return;
        data.referralCount--;
        if (data.referralCount <= 0) Drop(url, data);
        Log.Debug(string.Format("[Referal-Remove] url: {0} referral count: {1}", url, data.referralCount));
    }

    /// <summary>Drops the cache, every running download and every waiting request; later requests start afresh.</summary>
    public void Dispose()
    {
        _generation++;
        StopAllRoutines();
        foreach (var load in _loads.Values)
        {
            load.Request?.Abort();
            load.Cancel.Cancel();
        }
        _loads.Clear();
        foreach (var data in spriteDataDict.Values) data.SpriteList.Clear();
        spriteDataDict.Clear();
        _cachedBytes = 0;
        foreach (var waiting in downloadList.Values) waiting.Clear();
        downloadList.Clear();
        SpriteList?.Clear();
        InflatedBytes = null;
        MovieEntity?.Images.Clear();
    }

    protected override void OnDestroy()
    {
        Dispose();
        base.OnDestroy();
    }

    private void LoadSvgStreaming(string url, Action<SVGData>? successCB, Action? failCB)
    {
        downloadList[url] = new List<Action<SVGData>?> { successCB };
        var load = new Loading();
        _loads[url] = load;
        StartRoutine(IELoadSvgStreaming(url, failCB, load));
    }

    private IEnumerator IELoadSvgStreaming(string url, Action? failCB, Loading load)
    {
        var limits = Limits;
        var request = WebService.Of(Runtime).Get(url, new WebOptions { MaxBodyBytes = limits.MaxFileBytes, Retries = limits.Retries });
        load.Request = request;
        // At least one frame passes, so no callback runs inside the request call.
        do yield return null; while (!request.IsDone);
        load.Request = null;
        if (!request.Succeeded)
        {
            var why = request.Error ?? request.Result.ToString();
            if (request.IsRefused) Refuse(url, why);
            else Log.Debug($"[SvgMgr] '{url}' failed: {why}");
            Finish(url, load);
            Call(url, failCB);
            OnKeyLoadFail(url);
            yield break;
        }

        var file = request.Bytes ?? [];
        var token = load.Cancel.Token;
        var gate = limits.Decodes;
        var work = Task.Run(() =>
        {
            gate.Wait(token);
            try { return SvgaDecoding.Decode(file, limits, token); }
            finally { gate.Release(); }
        }, token);
        while (!work.IsCompleted) yield return null;
        Finish(url, load);
        if (work.IsCanceled) yield break;

        var decoded = work.IsFaulted
            ? new SvgaDecoded { Error = work.Exception!.InnerException?.Message ?? "decoding failed" }
            : work.Result;
        if (decoded.Refused)
        {
            Refuse(url, decoded.Error!);
            Call(url, failCB);
            OnKeyLoadFail(url);
            yield break;
        }
        // Textures a slice per frame: a long sequence is many textures for the renderer to take up.
        var sprites = new List<Sprite>(decoded.Frames.Length);
        var generation = _generation;
        for (var i = 0; i < decoded.Frames.Length; i++)
        {
            sprites.Add(SvgaDecoding.MakeSprite(decoded.Frames[i], url + "#" + decoded.Frames[i].Key));
            if ((i + 1) % Math.Max(1, limits.FramesPerSlice) == 0 && i + 1 < decoded.Frames.Length) yield return null;
            if (generation != _generation) yield break;
        }
        if (!LoadSvgaFileData(url, decoded, sprites))
        {
            Log.Warning($"[SvgMgr] '{url}' downloaded but does not decode: {decoded.Error}");
            Call(url, failCB);
            OnKeyLoadFail(url);
            yield break;
        }
        if (decoded.BadFrames > 0) Log.Warning($"[SvgMgr] '{url}': {SvgaDecoding.Describe(decoded)}.");
        OnKeyLoadSuccess(url);
    }

    private void Finish(string url, Loading load)
    {
        if (_loads.TryGetValue(url, out var current) && current == load) _loads.Remove(url);
        load.Cancel.Dispose();
    }

    private void AddKeyCallback(string url, Action<SVGData>? successCB) => downloadList[url].Add(successCB);

    /// <summary>Takes a decode that landed into the scratch state and the cache; false when the file did not decode.</summary>
    private bool LoadSvgaFileData(string url, SvgaDecoded decoded, List<Sprite> sprites)
    {
        // As with unpacking in place: what did not work leaves the previous scratch value.
        if (decoded.InflatedBytes != null) InflatedBytes = decoded.InflatedBytes;
        if (decoded.Movie != null) MovieEntity = decoded.Movie;
        if (!decoded.Succeeded) return false;

        SpriteList ??= new List<Sprite>();
        SpriteList.Clear();
        SpriteList.AddRange(sprites);
        AddToCache(url, new SVGData(TotalFrame, new List<Sprite>(SpriteList), 0));
        return true;
    }

    private void AddToCache(string url, SVGData data)
    {
        if (spriteDataDict.TryGetValue(url, out var old)) _cachedBytes -= old.Bytes;
        spriteDataDict[url] = data;
        data.lastUsed = ++_useClock;
        _cachedBytes += data.Bytes;
        Evict();
    }

    private void Refuse(string url, string why)
    {
        Log.Warning($"[SvgMgr] '{url}' refused: {why}.");
        _refusedUntil[url] = Runtime.Clock.RealtimeSinceStartup + Limits.RefusalSeconds;
    }

    /// <summary>Drops entries no player shows, the longest unused first, until the cache is within its budget.</summary>
    private void Evict()
    {
        var budget = Limits.CacheBytes;
        while (_cachedBytes > budget)
        {
            string? oldest = null;
            SVGData? victim = null;
            foreach (var (key, data) in spriteDataDict)
                if (data.inUse == 0 && (victim == null || data.lastUsed < victim.lastUsed)) (oldest, victim) = (key, data);
            if (victim == null) return;
            Log.Debug($"[SvgMgr] '{oldest}' evicted ({victim.Bytes} bytes; the cache holds {_cachedBytes}).");
            Drop(oldest!, victim);
        }
    }

    private void Drop(string url, SVGData data)
    {
        foreach (var sprite in data.SpriteList) sprite.Texture.Destroy();
        if (spriteDataDict.Remove(url)) _cachedBytes -= data.Bytes;
    }

    private void OnKeyLoadSuccess(string url)
    {
        if (!downloadList.Remove(url, out var waiting)) return;
        if (!spriteDataDict.TryGetValue(url, out var data)) return;
        var generation = _generation;
        foreach (var callback in waiting)
        {
            if (generation != _generation) return;
            data.referralCount++;
            Log.Debug(string.Format("[Referal-ADD] url: {0} referral count: {1}", url, data.referralCount));
            Call(url, callback, data);
        }
    }

    private void OnKeyLoadFail(string url) => downloadList.Remove(url);

    private void Call(string? url, Action<SVGData>? callback, SVGData data)
    {
        if (callback == null) return;
        try { callback(data); }
        catch (Exception e) { Log.Error($"[SvgMgr] callback for '{url}' failed: {e}"); }
    }

    private void Call(string? url, Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Error($"[SvgMgr] failure callback for '{url}' failed: {e}"); }
    }
}
