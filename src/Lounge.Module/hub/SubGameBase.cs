using System.Text.Json.Nodes;
using ChatGames;
using Lounge.Engine;

namespace GameBox;

/// <summary>
/// Base of every sub-game: the component on the entry object of a game's bundle. The hub drives it
/// in this order: <see cref="Init"/> (start data) → <see cref="OnFitRootNode"/>, <see cref="HeartbeatTime"/>,
/// <see cref="Gid"/>, <see cref="GameType"/>, <see cref="ScreenInfo"/> set → <see cref="OnGetServerHeartbeat"/>
/// called once → <see cref="StartPreload"/> → held-back server heartbeat, then each as it comes →
/// <see cref="Startup"/> when the preload completes → <see cref="Quit"/> when unloaded.
/// A sub-game provides <see cref="OnInit"/>, <see cref="StartPreload"/> and <see cref="OnStartUp"/>, and
/// usually <see cref="OnHeartBeat"/>, <see cref="OnKeepAlive"/> and <see cref="OnDispose"/>.
/// </summary>
public abstract class SubGameBase : Component, ISubModule, ICanStartup, ICanStop, ICanDispose
{
    public const string HeartBeatNotInitWarning =
        "<color=red>Heartbeat agent didn't installed, please calling <InitHeartBeat> first!</color>";

    protected GLoader? mLoader;
    protected SubGameInitData? mInitData;
    protected ServerHeartbeatInfo _lastHeartbeat = new();
    protected string? mBundleName;
    protected bool mIsHost;
    protected string? mHostPictureUrl, mHostName, mUserPictureUrl, mUserName;
    protected HeartBeatAgent? _beatAgent;

    public bool IsAutoHeartbeat { get; set; } = true;
    public float HeartbeatTime { get; set; }
    public ScreenInfo? ScreenInfo { get; set; }
    public string? Gid { get; set; }
    public string? GameType { get; set; }
    public bool IsHeartBeatEnabled { get; protected set; }

    /// <summary>Told of each server heartbeat that names its game type.</summary>
    public Action<ServerHeartbeatInfo>? OnGetServerHeartbeat;

    /// <summary>The hub's layout fit: scales and shifts a window root (node, design width, design height).</summary>
    public Action<SceneObject, float, float>? OnFitRootNode;

    public SubGameInitData? InitData => mInitData;
    public GLoader? Loader => mLoader;
    public HeartBeatAgent? BeatAgent => _beatAgent;
    public ServerHeartbeatInfo LastHeartbeat => _lastHeartbeat;

    public void Init(params object?[] args)
    {
        mLoader = GLoader.Create(Runtime);
        if (args is { Length: > 0 })
        {
            if (args[0] is SubGameInitData data)
            {
                mInitData = data;
                mBundleName = data.bundleName;
                SceneObject.Name = "[" + mBundleName + "]";
                mIsHost = data.isHost;
                mHostName = data.hostName;
                mHostPictureUrl = data.hostPictureUrl;
                mUserName = data.userName;
                mUserPictureUrl = data.userPictureUrl;
                Log.Debug($"[{mBundleName}] init success: <color=#88ff00>IsHost: {mIsHost}</color>");
            }
            else
            {
                mInitData = null;
                Log.Error("Can't find bundleName...");
            }
        }
        // HeartbeatTime is still the sub-game's own value here; the hub sets "hb_time" later.
        if (IsAutoHeartbeat) InitHeartbeat(HeartbeatTime);
        AddEvent<EventHeartBeat>(OnServerHeartBeat);
        OnInit(args);
    }

    public void Startup(params object?[] args) => OnStartUp(args);

    public void Quit()
    {
        OnQuit();
        Dispose();
    }

    public void Dispose()
    {
        OnGetServerHeartbeat = null;
        OnFitRootNode = null;
        mLoader?.Dispose();
        mLoader = null;
        if (_beatAgent != null)
        {
            _beatAgent.Dispose();
            _beatAgent = null;
        }
        OnDispose();
    }

    public GameHubApp GetArchitecture() => GameHubApp.Instance;

    protected abstract void OnInit(object?[] args);

    public virtual string? GetBundleName() => mBundleName;

    protected abstract void OnStartUp(object?[] args);

    protected virtual void OnQuit() { }

    protected virtual void OnDispose() { }

    /// <summary>Loads what the game needs, reporting progress 0 to 1 and completing once.</summary>
    public abstract void StartPreload(Action onComplete, Action<float> onLoading);

    public virtual T? LoadAsset<T>(string assetName) where T : class => mLoader?.LoadAsset<T>(assetName);

    public virtual T? LoadAsset<T>(string bundleName, string assetName) where T : class => mLoader?.LoadAsset<T>(bundleName, assetName);

    public virtual SpriteAtlas? LoadAtlas(string bundleName, string atlasName) => mLoader?.LoadAsset<SpriteAtlas>(bundleName, atlasName);

    /// <summary>Installs a keep-alive agent beating every <paramref name="beatInterval"/> s (0: the default).</summary>
    public virtual void InitHeartbeat(float beatInterval)
    {
        if (beatInterval == 0) beatInterval = G.Const.DefaultHeartbeatTime;
        IsHeartBeatEnabled = true;
        _beatAgent = HeartBeatAgent.Register<HeartBeatAgent>(SceneObject);
        _beatAgent.StartWithData(beatInterval);
        _beatAgent.OnKeepAliveHandler = OnKeepAlive;
        SendEvent(new RegisterHeartBeat());
    }

    /// <summary>Sends a heartbeat record as a "client_heartbeat"; a stamp already set is kept.</summary>
    public virtual void SendHeartBeat<T>(T beatData) where T : CmdDataHeartBeatBase
    {
        if (string.IsNullOrEmpty(beatData.timestamp)) beatData.timestamp = GameUtils.GetNowStampString();
        SendHeartBeat(new CmdBody<T> { action = G.Command.CLIENT_HEARTBEAT, code = 0, data = beatData }.ToJson());
    }

    public virtual void SendHeartBeat(string jsonData)
    {
        if (!IsHeartBeatEnabled)
        {
            Log.Warning(HeartBeatNotInitWarning);
            return;
        }
        SendEvent(new EventClientHeartBeat(jsonData));
    }

    /// <summary>A server heartbeat (the whole command text) for the game.</summary>
    public virtual void OnHeartBeat(string jsonData) { }

    /// <summary>Each beat of the keep-alive agent.</summary>
    public virtual void OnKeepAlive() { }

    /// <summary>A new record with score and action, naming the game of the last valid server heartbeat (else the loaded one).</summary>
    public virtual T CreateHeartbeatData<T>(int action, int score) where T : CmdDataHeartBeatBase, new()
    {
        var data = new T { score = score, action = action };
        if (_lastHeartbeat.IsVaild)
        {
            data.game_type = _lastHeartbeat.gameType;
            data.gid = _lastHeartbeat.gid;
            Log.Debug($"--- Heartbeat data from the valid server heartbeat: {data.gid}");
        }
        else
        {
            data.game_type = GameType;
            data.gid = Gid;
            Log.Debug($"--- Heartbeat data falls back to the cached gid: {data.gid}");
        }
        return data;
    }

    public virtual void ApplyScreenRatio(float ratio, float offsetY) { }

    public IDisposable AddEvent<T>(Action<T> callback) => EventChannel.Of(Runtime).Subscribe(callback, this);

    public void RemoveEvent<T>(Action<T> callback) => EventChannel.Of(Runtime).Unsubscribe(callback);

    public void SendEvent<T>(T e) => EventChannel.Of(Runtime).Publish(e);

    /// <summary>The payload of a command text as <typeparamref name="T"/>; null when it does not parse.</summary>
    public T? GetHeartBeatData<T>(string jsonData) where T : class => CmdBody<T>.FromJson(jsonData)?.data;

    public void FitRootNode(SceneObject node, float w, float h) => OnFitRootNode?.Invoke(node, w, h);

    private void OnServerHeartBeat(EventHeartBeat e)
    {
        if (!IsHeartBeatEnabled)
        {
            Log.Warning(HeartBeatNotInitWarning);
            return;
        }
        var text = e.jsonData;
        if (!string.IsNullOrEmpty(text))
        {
            Log.Debug("--- Server heartbeat: " + text);
            _lastHeartbeat = ReadServerHeartbeat(text);
            if (string.IsNullOrEmpty(_lastHeartbeat.gameType)) Log.Debug("--- Server heartbeat has no game_type.");
            else
            {
                Gid = _lastHeartbeat.gid;
                Log.Debug("--- Server heartbeat gid: " + Gid);
                OnGetServerHeartbeat?.Invoke(_lastHeartbeat);
            }
        }
        OnHeartBeat(text ?? "");
    }

    /// <summary>"data"."gid" and "data"."game_type" as text; a JSON number becomes its decimal text.</summary>
    public static ServerHeartbeatInfo ReadServerHeartbeat(string text)
    {
        var tree = JsonParser.ToJsonData(text);
        if (tree is not JsonObject top) return new ServerHeartbeatInfo();
        var data = top["data"] as JsonObject;
        return new ServerHeartbeatInfo { gid = TextOf(data?["gid"]), gameType = TextOf(data?["game_type"]) };
    }

    private static string? TextOf(JsonNode? node) => node switch
    {
        null => null,
        JsonValue v when v.GetValueKind() == System.Text.Json.JsonValueKind.String => v.GetValue<string>(),
        _ => node.ToJsonString(),
    };
}
