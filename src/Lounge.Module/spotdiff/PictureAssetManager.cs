/*
 * Supplies the pictures for one run, from choosing them in the game bundle's index to opening the
 * downloaded bundles. PerformerInit or ViewerInit must run first, because they create the loader
 * and fill the index lists that the choosing methods use. Choosing ends in DownloadAsset, which
 * starts a fetch or stacks the picture. From there OnUpdate moves the work on through
 * StepDownload, and Complete checks the bundle, hands it over and starts the next one. Performer
 * and viewer share this download path and differ only in who names the picture. Dispose stops the
 * work and empties the shared lists.
 */
using System.Globalization;
using System.Text.Json;
using GameBox;
using GameFrame;
using Lounge.Engine;

namespace DO;

/// <summary>The download address patterns of the game bundle's "LoadUrl".</summary>
public sealed record LoadUrl(string? url_a_asset, string? url_assets, string? url_i_asset, string? url_thumbnail);

/// <summary>
/// The pictures of one run of the game: reads the index from the game bundle, chooses pictures on
/// the performer's client (one per group, never two from a group at once), downloads the chosen
/// ones one at a time, opens each off the main thread and hands it to <see cref="OnceGameData"/>;
/// on a viewer's client it downloads exactly the pictures the received state names. It also
/// fetches the performer's profile picture for the end panel.
/// </summary>
public sealed class PictureAssetManager : Component, IPictureSource
{
    public const string AssetsPath = "assets";
    public const string LoadUrlPath = "LoadUrl";
    public const double RetrySeconds = 0.2;

    public LoadUrl? load_url;
    private GLoader? loader;
    /// <summary>
    /// Group paths not read yet. Reading a group moves its path from here to assets_map, so a group
    /// is read once until Refill reads it again.
    /// </summary>
    public List<string> assets_path_list = new();
    /// <summary>
    /// Groups already read, by path. On the performer's client a list holds only pictures not
    /// chosen yet, as ChooseFrom takes each pick out; on a viewer's client the lists stay whole.
    /// </summary>
    public Dictionary<string, List<AssetsData>> assets_map = new(StringComparer.Ordinal);
    public Stack<AssetsData> download_stack = new();
    /// <summary>
    /// True from the start of a fetch until Complete, including the waits between retries. While it
    /// is true, DownloadAsset only stacks new requests.
    /// </summary>
    public bool downloading;
    public Sprite? header_sprite;
    private Action<Sprite>? header_action;
    public bool downloading_header;

    /// <summary>
    /// The picture that _currentUrl, _request and _opening belong to; meaningful only while
    /// downloading is true.
    /// </summary>
    private AssetsData _current;
    private string _currentUrl = "";
    private WebRequest? _request;
    /// <summary>
    /// The bundle being opened on a worker thread; a null result means the bytes were no bundle.
    /// </summary>
    private Task<ContentBundle?>? _opening;
    /// <summary>
    /// Clock time of the next attempt, or -1 when no retry is waiting.
    /// </summary>
    private double _retryAt = -1;
    private WebRequest? _headerRequest;
    private double _headerRetryAt = -1;
    private bool _loadingGroups;

    /// <summary>A uniform pick in [0, n); tests give a fixed one.</summary>
    public Func<int, int> Pick { get; set; } = n => Random.Shared.Next(n);

    /// <summary>Where a relative picture address is fetched from; the module's content address when empty.</summary>
    public string? PictureServer { get; set; }

    public static bool IsViewer => OnceGameData.Instance.visitType == VisitType.Viewer;

    /// <summary>
    /// Reads three groups at once so that pictures can be chosen right away, and leaves the rest to
    /// OnUpdate, one group per update, so the start doesn't wait for the whole index.
    /// </summary>
    public void PerformerInit()
    {
        CommonInit();
        InitAddRandomAssets(3);
        _loadingGroups = true;
    }

    /// <summary>
    /// Needs the received state in PictureMap already, since only groups named there are read.
    /// Pictures named later need another call of ViewerGetCurrentAssets.
    /// </summary>
    public void ViewerInit()
    {
        CommonInit();
        ViewerGetCurrentAssets();
    }

    private void CommonInit()
    {
        download_stack = new Stack<AssetsData>();
        assets_path_list = new List<string>();
        assets_map = new Dictionary<string, List<AssetsData>>(StringComparer.Ordinal);
        loader ??= GLoader.Create(Runtime);
        assets_path_list = ReadJson<List<string>>(loader.LoadText(AssetsPath, GameDefine.Game_AB_Name), AssetsPath) ?? new List<string>();
        load_url = ReadJson<LoadUrl>(loader.LoadText(LoadUrlPath, GameDefine.Game_AB_Name), LoadUrlPath);
        if (assets_path_list.Count == 0) Log.Error($"[DO] the game bundle lists no picture groups.");
        if (header_sprite != null)
        {
            header_action?.Invoke(header_sprite);
            header_action = null;
        }
        else if (!downloading_header) DownloadHeader();
    }

    /// <summary>
    /// With five paths and a count of 3, three groups move to assets_map and two stay for the
    /// background reading; with two paths the loop ends after two.
    /// </summary>
    private void InitAddRandomAssets(int count)
    {
        for (int i = 0; i < count && assets_path_list.Count > 0; i++)
        {
            int index = Pick(assets_path_list.Count);
            var path = assets_path_list[index];
            assets_map[path] = LoadGroup(path);
            assets_path_list.RemoveAt(index);
        }
        // Loops over a copy of the keys because ChooseFrom can remove a group from assets_map.
        foreach (var path in assets_map.Keys.ToList()) ChooseFrom(path);
    }

    public void RandomOneAsset()
    {
        if (IsViewer) return;
        // A group with an entry in PictureMap has a picture in use, so it is left out; this keeps
        // it to one picture per group at a time.
        var candidates = assets_map.Keys.Where(k => !PlayData.PictureMap.ContainsKey(k)).ToList();
        if (candidates.Count == 0 && assets_path_list.Count > 0)
        {
            // The background reading has not got that far yet.
            while (assets_path_list.Count > 0) LoadNextGroup();
            candidates = assets_map.Keys.Where(k => !PlayData.PictureMap.ContainsKey(k)).ToList();
        }
        if (candidates.Count == 0) candidates = Refill();
        if (candidates.Count == 0)
        {
            Log.Warning("[DO] no picture group is free; the pictures already chosen go on.");
            return;
        }
        ChooseFrom(candidates[Pick(candidates.Count)]);
    }

    /// <summary>Every group has been played through: the free groups start again, without the pictures still chosen.</summary>
    private List<string> Refill()
    {
        if (loader == null) return new List<string>();
        var chosen = new HashSet<string>(PlayData.PictureMap.Values, StringComparer.Ordinal);
        var all = ReadJson<List<string>>(loader.LoadText(AssetsPath, GameDefine.Game_AB_Name), AssetsPath) ?? new List<string>();
        foreach (var path in all)
        {
            if (PlayData.PictureMap.ContainsKey(path) || assets_map.ContainsKey(path)) continue;
            var group = LoadGroup(path).Where(a => !chosen.Contains(a.ID)).ToList();
            if (group.Count > 0) assets_map[path] = group;
        }
        return assets_map.Keys.Where(k => !PlayData.PictureMap.ContainsKey(k)).ToList();
    }

    /// <summary>
    /// Takes one random picture out of the group, so it can't be drawn again before a refill, then
    /// records it under its group and requests the download. A group without pictures, such as one
    /// whose text did not read, is dropped from the map instead.
    /// </summary>
    private void ChooseFrom(string path)
    {
        if (!assets_map.TryGetValue(path, out var group) || group.Count == 0)
        {
            assets_map.Remove(path);
            return;
        }
        int index = Pick(group.Count);
        var data = group[index];
        group.RemoveAt(index);
        if (group.Count == 0) assets_map.Remove(path);
        PlayData.Instance.AddPictureConfig(path, data.ID);
        DownloadAsset(data);
    }

    /// <summary>
    /// Can be called again for each new state: Remove succeeds only for a group not read yet, and
    /// DownloadAsset ignores pictures that are already loaded or stacked.
    /// </summary>
    public void ViewerGetCurrentAssets()
    {
        if (loader == null) return;
        foreach (var (path, id) in PlayData.PictureMap.ToList())
        {
            if (assets_path_list.Remove(path)) assets_map[path] = LoadGroup(path);
            if (!assets_map.TryGetValue(path, out var group))
            {
                Log.Warning($"[DO] the performer's picture group '{path}' is unknown here.");
                continue;
            }
            int i = group.FindIndex(a => a.ID == id);
            if (i < 0)
            {
                Log.Warning($"[DO] picture '{id}' is not in group '{path}'.");
                continue;
            }
            DownloadAsset(group[i]);
        }
    }

    public void DownloadAsset(AssetsData data)
    {
        if (OnceGameData.Instance.assets?.Any(a => a.AssetsData.ID == data.ID && a.HasAB) == true) return;
        if (download_stack.Any(a => a.ID == data.ID)) return;
        if (downloading)
        {
            // The latest request goes first: if B and then C are asked for while A downloads, C
            // follows A and B comes last.
            download_stack.Push(data);
            return;
        }
        downloading = true;
        _current = data;
        _currentUrl = AddressOf(data);
        DotConst.SendMessage(DotConst.LoadImg, data.ID);
        Fetch();
    }

    /// <summary>The picture's address: the pattern with its ID and group, against the picture server when relative.</summary>
    public string AddressOf(AssetsData data)
    {
        var pattern = load_url?.url_a_asset ?? "";
        string address;
        try
        {
            // Placeholder {0} takes the ID and {1} the A_G, both escaped: pattern "pics/{1}/{0}"
            // with ID "a b" and A_G "g1" gives "pics/g1/a%20b".
            address = string.Format(CultureInfo.InvariantCulture, pattern, Uri.EscapeDataString(data.ID), Uri.EscapeDataString(data.A_G ?? ""));
        }
        catch (FormatException)
        {
            Log.Error($"[DO] picture address pattern '{pattern}' does not format.");
            return "";
        }
        // The scheme is tested too, because on Unix systems a path with a leading slash parses as
        // an absolute file address; such a path must still go to the picture server.
        if (Uri.TryCreate(address, UriKind.Absolute, out var absolute) && absolute.Scheme is "http" or "https") return address;
        var server = string.IsNullOrEmpty(PictureServer) ? Common.ModuleSettings.Of(Runtime).ContentBaseUrl : PictureServer;
        return server.TrimEnd('/') + "/" + address.TrimStart('/');
    }

    /// <summary>
    /// Calls the action at once when the picture is already here; otherwise StepHeader calls it on
    /// arrival. Null drops an action that is still waiting.
    /// </summary>
    public void SetHostHeaderAction(Action<Sprite>? action)
    {
        header_action = action;
        if (header_sprite != null && action != null) action(header_sprite);
    }

    private void Fetch()
    {
        _retryAt = -1;
        _request = WebService.Of(Runtime).Get(_currentUrl);
    }

    protected override void OnUpdate()
    {
        if (_loadingGroups) LoadNextGroup();
        StepDownload();
        StepHeader();
    }

    private void LoadNextGroup()
    {
        if (assets_path_list.Count == 0)
        {
            _loadingGroups = false;
            return;
        }
        int last = assets_path_list.Count - 1;
        var path = assets_path_list[last];
        assets_path_list.RemoveAt(last);
        assets_map[path] = LoadGroup(path);
    }

    /// <summary>
    /// Moves the current download on by one stage per update: waiting for a retry, fetching, then
    /// opening. A set _retryAt means that neither a request nor an opening is pending, so it is
    /// checked first.
    /// </summary>
    private void StepDownload()
    {
        if (!downloading) return;
        if (_retryAt >= 0)
        {
            if (Clock.Time >= _retryAt) Fetch();
            return;
        }
        if (_request != null)
        {
            if (!_request.IsDone)
            {
                EventManager.Trigger(EventEnum.DonwloadProgress, _request.Progress);
                return;
            }
            var request = _request;
            _request = null;
            if (!request.Succeeded || request.Bytes is not { Length: > 0 } bytes)
            {
                Log.Warning($"[DO] picture {_current.ID} from {_currentUrl}: {request.Result} {request.Error}");
                Retry();
                return;
            }
            var id = _current.ID;
            // The task uses the local bytes and id rather than the fields, which belong to the
            // main thread. Parsing and preloading here keep that work out of the frame.
            _opening = Task.Run(() =>
            {
                try
                {
                    var bundle = ContentBundle.FromBytes(bytes, id);
                    bundle.Preload();
                    return bundle;
                }
                catch (BundleException)
                {
                    return null;
                }
            });
            return;
        }
        if (_opening is { IsCompleted: true } opening)
        {
            _opening = null;
            // An exception other than BundleException leaves the task faulted, and reading Result
            // would then throw; the status check turns that into a retry as well.
            var bundle = opening.Status == TaskStatus.RanToCompletion ? opening.Result : null;
            if (bundle == null)
            {
                Log.Warning($"[DO] picture {_current.ID} from {_currentUrl} is no bundle.");
                Retry();
                return;
            }
            DotConst.SendMessage(DotConst.LoadImgRes, _current.ID, "1");
            Complete(bundle);
        }
    }

    /// <summary>
    /// Reports the failure and keeps downloading true, so the same address is fetched again: a
    /// failure at 12.0 is retried in the first update at or after 12.2.
    /// </summary>
    private void Retry()
    {
        DotConst.SendMessage(DotConst.LoadImgRes, _current.ID, "0");
        _retryAt = Clock.Time + RetrySeconds;
    }

    private void Complete(ContentBundle bundle)
    {
        // Cleared before anything below, since both Refuse and the last line call DownloadAsset,
        // which would otherwise only stack the picture.
        downloading = false;
        var data = _current;
        if (!Fits(bundle, data, out var error))
        {
            Log.Error($"[DO] picture {data.ID} refused: {error}");
            // A refused bundle is unloaded here because no one else holds it; an accepted one
            // belongs to its TextureAsset, which unloads it in Release.
            bundle.Unload();
            Refuse(data.ID);
        }
        else
        {
            EventManager.Trigger(EventEnum.LoadingComplete);
            EventManager.Remove(EventEnum.LoadingComplete);
            OnceGameData.Instance.AddTextureAsset(new TextureAsset(data, bundle));
        }
        // If Refuse has already started a replacement, DownloadAsset puts the popped picture back
        // on the stack.
        if (download_stack.Count > 0) DownloadAsset(download_stack.Pop());
    }

    /// <summary>A layout that lists more differences than the bundle has patches, or points outside its size, is no picture.</summary>
    public static bool Fits(ContentBundle bundle, AssetsData data, out string error)
    {
        if (!PictureAssetData.TryParse(bundle.TryLoad<string>("Data"), out var layout, out error)) return false;
        if (!layout.Fits(n => bundle.Contains("mix_" + n.ToString(CultureInfo.InvariantCulture)), out error)) return false;
        if (!bundle.Contains("base"))
        {
            error = "no base picture";
            return false;
        }
        // PicDiffCount reports the index's number, so it must equal the layout's: an index value
        // of 5 with a layout of 4 would count a difference that has no place in the picture.
        if (layout.DiffCount != data.Diff)
        {
            error = $"the index says {data.Diff} differences, the picture {layout.DiffCount}";
            return false;
        }
        return true;
    }

    /// <summary>The performer replaces a refused picture with another of a free group.</summary>
    private void Refuse(string id)
    {
        if (IsViewer) return;
        var data = PlayData.Instance;
        // Runs while the refused picture is still in PictureMap, so its group is no candidate and
        // the replacement comes from another one.
        RandomOneAsset();
        if (data.play_texture_id == id)
        {
            data.ChangePicture(Log);
            // Clears the cached picture, so that the next read of CurrentAsset searches by
            // play_texture_id again.
            OnceGameData.Instance.ChangeAsset();
            return;
        }
        foreach (var (path, value) in PlayData.PictureMap)
        {
            if (value != id) continue;
            // Removing inside the loop is fine only because the break follows at once and the
            // enumerator isn't moved again.
            PlayData.PictureMap.Remove(path);
            break;
        }
    }

    private void DownloadHeader()
    {
        var url = PlayData.Instance.host_picture_url;
        if (string.IsNullOrEmpty(url)) return;
        downloading_header = true;
        _headerRetryAt = -1;
        _headerRequest = WebService.Of(Runtime).GetTexture(url);
    }

    /// <summary>
    /// Runs beside the picture download with its own request and retry time. A failed fetch is
    /// repeated after RetrySeconds; on success the waiting action is called and then cleared, so it
    /// gets the sprite once.
    /// </summary>
    private void StepHeader()
    {
        if (_headerRetryAt >= 0 && Clock.Time >= _headerRetryAt)
        {
            DownloadHeader();
            return;
        }
        if (_headerRequest is not { IsDone: true } request) return;
        _headerRequest = null;
        downloading_header = false;
        if (request.Succeeded && request.Texture is { } texture)
        {
            header_sprite = new Sprite(texture, pivot: new System.Numerics.Vector2(0.5f, 0.5f), name: "host_head");
            header_action?.Invoke(header_sprite);
            header_action = null;
            return;
        }
        _headerRetryAt = Clock.Time + RetrySeconds;
    }

    /// <summary>
    /// Empty or unreadable text is logged and gives an empty list; if a later entry is no object,
    /// the entries read before it are kept.
    /// </summary>
    private List<AssetsData> LoadGroup(string path)
    {
        var text = loader?.LoadText(path, GameDefine.Game_AB_Name) ?? "";
        var list = new List<AssetsData>();
        try
        {
            using var doc = JsonDocument.Parse(text);
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                string? Text(string key) => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
                // A missing or non-integer number becomes 0. For Diff that means the picture is
                // refused after download, since a layout needs at least 1 difference and both
                // counts must match.
                int Int(string key) => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : 0;
                var id = Text("ID");
                if (string.IsNullOrEmpty(id)) continue;
                float median = e.TryGetProperty("Median", out var m) && m.ValueKind == JsonValueKind.Number ? m.GetSingle() : 0;
                list.Add(new AssetsData(id, Text("A_G") ?? "", Text("I_G"), median, null, Int("Diff"), Int("Count")));
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Log.Error($"[DO] picture group '{path}' does not read: {e.Message}");
        }
        return list;
    }

    /// <summary>
    /// Returns null when the text is no valid JSON, so callers must supply a fallback.
    /// </summary>
    private T? ReadJson<T>(string text, string what) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text, new JsonSerializerOptions { IncludeFields = true });
        }
        catch (JsonException e)
        {
            Log.Error($"[DO] '{what}' of the game bundle does not read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Clears the loading flags along with the requests, so that a further update finds nothing to
    /// do. With the loader gone, Refill and ViewerGetCurrentAssets return without reading until
    /// CommonInit creates a new one.
    /// </summary>
    public void Dispose()
    {
        _loadingGroups = false;
        _request?.Abort();
        _request = null;
        _headerRequest?.Abort();
        _headerRequest = null;
        _opening = null;
        downloading = false;
        downloading_header = false;
        download_stack.Clear();
        assets_map.Clear();
        assets_path_list.Clear();
        header_sprite = null;
        header_action = null;
        loader?.Dispose();
        loader = null;
        if (SceneObject.IsAlive) RemoveSelf();
    }

    /// <summary>
    /// Destroys the scene object when this is its only component and it has no children; otherwise
    /// only the component goes, so that the others survive.
    /// </summary>
    private void RemoveSelf()
    {
        var owner = SceneObject;
        if (owner.Components.Count == 1 && owner.Transform.ChildCount == 0) owner.Destroy();
        else owner.RemoveComponent(this);
    }
}
