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
/// textures, sprites, the scratch state and every callback happen on the main thread.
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
        LoadSvgStreaming(url, successCB, failCB);
    }

    /// <summary>Gives one reference back; the last one destroys the entry's textures and drops it.</summary>
    public void RemoveReferal(string url)
    {
        if (string.IsNullOrEmpty(url) || !spriteDataDict.TryGetValue(url, out var data) || data == null) return;
        data.referralCount--;
        if (data.referralCount <= 0)
        {
            foreach (var sprite in data.SpriteList) sprite.Texture.Destroy();
            spriteDataDict.Remove(url);
        }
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
        var request = WebService.Of(Runtime).Get(url);
        load.Request = request;
        // At least one frame passes, so no callback runs inside the request call.
        do yield return null; while (!request.IsDone);
        load.Request = null;
        if (!request.Succeeded)
        {
            Log.Debug($"[SvgMgr] '{url}' failed: {request.Error ?? request.Result.ToString()}");
            Finish(url, load);
            Call(url, failCB);
            OnKeyLoadFail(url);
            yield break;
        }

        var file = request.Bytes ?? [];
        var token = load.Cancel.Token;
        var work = Task.Run(() => SvgaDecoding.Decode(file, token), token);
        while (!work.IsCompleted) yield return null;
        Finish(url, load);
        if (work.IsCanceled) yield break;

        var decoded = work.IsFaulted
            ? new SvgaDecoded { Error = work.Exception!.InnerException?.Message ?? "decoding failed" }
            : work.Result;
        if (!LoadSvgaFileData(url, decoded))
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
    private bool LoadSvgaFileData(string url, SvgaDecoded decoded)
    {
        // As with unpacking in place: what did not work leaves the previous scratch value.
        if (decoded.InflatedBytes != null) InflatedBytes = decoded.InflatedBytes;
        if (decoded.Movie != null) MovieEntity = decoded.Movie;
        if (!decoded.Succeeded) return false;

        SpriteList ??= new List<Sprite>();
        SpriteList.Clear();
        foreach (var frame in decoded.Frames) SpriteList.Add(SvgaDecoding.MakeSprite(frame, url + "#" + frame.Key));
        AddToCache(url, new SVGData(TotalFrame, new List<Sprite>(SpriteList), 0));
        return true;
    }

    private void AddToCache(string url, SVGData data) => spriteDataDict[url] = data;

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
