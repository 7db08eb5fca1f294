/*
 * Startup and the host's commands drive one shared state. Init subscribes to incoming commands,
 * builds the message intake and the window, then asks for the room. Each reply comes back as an
 * event that OnGetCmd parses and routes by its action. Room info fills the user model and triggers
 * the ready message, and a load command starts the routine that replaces _curGame and moves _state
 * to GameRunning. Until then OnHeartBeat queues server heartbeats instead of publishing them.
 * Quitting, teardown and the next load share UnloadCurGame.
 */
using Common;
using GameBox;
using Lounge.Engine;

namespace ChatGames;

/// <summary>
/// Runs the "GameHub" scene: asks the host for the room, reports ready, loads the sub-game a
/// "load_game" names from its content bundle, hands it its start data, fits its windows to the
/// host's screen, relays heartbeats both ways (server ones held back until the game runs) and
/// leaves for "switch" on "game_quit". Everything runs on the main thread.
/// </summary>
public sealed partial class GameHubController : Component
{
    /// <summary>
    /// OnHeartBeat tests for GameRunning alone; under any other value a server heartbeat is held
    /// back.
    /// </summary>
    public enum State
    {
        Idle = 0,
        FetchRoomInfo = 1,
        HubReady = 2,
        BundleLoading = 10,
        SubGameLoading = 11,
        GameRunning = 12,
    }

    public const string HubWindowAsset = "hub/window_game_hub";

    private GameInfoData[]? _gameInfos;
    /// <summary>
    /// Created by the first held heartbeat. OnHeartBeat swaps the queued entry for the later of the
    /// two, so it holds at most one; StartGameRunning drains it.
    /// </summary>
    private Queue<string>? _preHeartBeats;
    /// <summary>
    /// True from the start of BundlePhase until it fails or OnGameLoaded begins; a load command
    /// arriving meanwhile is dropped. It is already false during the preload.
    /// </summary>
    private bool _isOnLoadingGame;
    private ScreenInfo _screenInfo = new();
    private UserInfoModel _userModel = null!;
    private GLoader? _loader;
    private WindowGameHub? _window;
    private GlobalMessageHandler? _messageHandler;
    /// <summary>
    /// OnGameLoaded compares its own game with this after the preload, so a game replaced or
    /// unloaded meanwhile is not started.
    /// </summary>
    private SubGameBase? _curGame;
    private State _state;

    public State CurrentState => _state;
    public bool IsOnLoadingGame => _isOnLoadingGame;
    public SubGameBase? CurrentGame => _curGame;
    public WindowGameHub? Window => _window;
    public GlobalMessageHandler? MessageHandler => _messageHandler;
    public IReadOnlyList<GameInfoData> GameInfos => _gameInfos ?? [];
    public int HeldHeartbeats => _preHeartBeats?.Count ?? 0;

    protected override void OnCreate() => Init();

    protected override void OnDestroy() => Dispose();

    private void Init()
    {
        // Subscribed before the room request goes out, so even an immediate answer finds its
        // listener.
        EventChannel.Of(Runtime).Subscribe<EventCmdReceived>(OnGetCmd, this);
        _state = State.Idle;
        _userModel = GameHubApp.Instance.GetModel<UserInfoModel>();

        DownloadResCreator.Register(Runtime);
        _loader = GLoader.Create(Runtime);

        var parts = SceneParts.Of(Runtime);
        parts.Add<IHubEntry>(GameHubApp.Instance, SceneObject);
        parts.Add<Common.IMessage>(new GameHubMessageMgr(Runtime), SceneObject);
        // Must exist before the first SendCmd below, which routes through this handler while it is
        // alive.
        var intake = new SceneObject(GlobalMessageHandler.ObjectName, runtime: Runtime);
        _messageHandler = intake.AddComponent<GlobalMessageHandler>();
        _messageHandler.SetSceneName(GameHubApp.SceneName);

        _window = UIManager.Instance.CreateWindow<WindowGameHub>(HubWindowAsset, "");
        if (_window != null)
        {
            // Keeps the handler the window came with and runs it first. The field is cleared only
            // if it still holds this window, so later progress updates skip a closed one.
            var closed = _window.OnWindowClosed;
            _window.OnWindowClosed = w =>
            {
                closed?.Invoke(w);
                if (_window == w) _window = null;
            };
        }
        else Log.Error($"[Hub] The hub window '{HubWindowAsset}' could not be made.");

        // Set before sending: an answer handled within SendCmd moves the state to HubReady, which
        // a later assignment would overwrite.
        _state = State.FetchRoomInfo;
        SendCmd(CommandFactory.CmdGetRoomInfo());
        EventChannel.Of(Runtime).Subscribe<EventClientHeartBeat>(OnClientHeartBeat, this);
    }

    /// <summary>Hands a finished command text to the host; empty text is refused.</summary>
    public void SendCmd(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            Log.Error("Error: Cmd content is null!");
            return;
        }
        // Without a live intake, as during teardown, the command goes straight to the native side.
        if (_messageHandler is { IsDestroying: false } intake) intake.Send2Native(NativeFunc.GameHubCommand, json);
        else new NativeAPI(Runtime).GameHubAction(json);
    }

    private void OnGetCmd(EventCmdReceived e)
    {
        var json = e.jsonData;
        Log.Debug("[Hub] OnGetCmd: " + json);
        // Parsed here only to learn the action; Payload parses the same text again with the type
        // that action needs.
        var envelope = CmdBody<CmdData>.FromJson(json);
        if (envelope == null)
        {
            Log.Warning("[Hub] A command that does not parse was ignored.");
            return;
        }
        var action = envelope.action;
        Log.Debug("[Hub] action: " + action);
        switch (action)
        {
            case G.Command.ROOM_INFO: OnGetRoomInfo(Payload<CmdDataRoomInfo>(json)); break;
            case G.Command.USER_INFO: OnGetUserInfo(Payload<CmdDataUserInfo>(json)); break;
            case G.Command.GAME_LIST: OnGetGameList(Payload<CmdDataGameList>(json)); break;
            case G.Command.LOAD_GAME: OnLoadSingleGame(Payload<CmdDataLoadGame>(json)); break;
            // Passes the whole text, since the stamp comparison and the sub-game both parse the
            // full command.
            case G.Command.HEARTBEAT: OnHeartBeat(json); break;
            case G.Command.GAME_QUIT: OnGameQuit(); break;
            // Accepted without action, which keeps it out of the warning below.
            case G.Command.GAME_START: break;
            default: Log.Warning("<color=red>Not a vaildated command: " + action + " </color>"); break;
        }
    }

    /// <summary>
    /// Null when the text does not parse or carries no data; the handlers log that and change
    /// nothing.
    /// </summary>
    private static T? Payload<T>(string json) where T : class => CmdBody<T>.FromJson(json)?.data;

    private void OnGetRoomInfo(CmdDataRoomInfo? info)
    {
        if (info == null)
        {
            Log.Warning(">>> GetUserInfo Failed");
            return;
        }
        _userModel._roomInfo = info;
        Log.Debug("[Hub] OnGetRoomInfo: ");
        // A missing list counts as empty, and ready is still sent. The two checks are independent
        // because one member can be both host and local user; if several carry a flag, the last
        // one wins.
        foreach (var member in info.roomUserList ?? [])
        {
            if (member == null) continue;
            if (member.is_host)
            {
                _userModel.HostUid = member.uid;
                _userModel.HostName = member.name;
                _userModel.HostPictureUrl = member.picture_url;
                Log.Debug($"--- [Hub] Find Host: {member.uid}");
            }
            if (member.is_mine)
            {
                _userModel.UserUid = member.uid;
                _userModel.UserName = member.name;
                _userModel.UserPictureUrl = member.picture_url;
                Log.Debug($"--- [Hub] Find Me: {member.uid}");
            }
        }
        SendHubReady();
    }

    private void SendHubReady()
    {
        _state = State.HubReady;
        SendCmd(CommandFactory.CmdHubReady());
    }

    private void OnGetUserInfo(CmdDataUserInfo? info)
    {
        if (info == null) Log.Warning(">>> GetUserInfo Failed");
        else _userModel._userInfo = info;
    }

    private void OnGetGameList(CmdDataGameList? list)
    {
        if (list == null)
        {
            Log.Warning("<color=red>--- Can not get GameList Data....</color>");
            return;
        }
        _gameInfos = list.games ?? [];
        // A null entry becomes an empty name rather than being skipped, so name positions match
        // the indexes of _gameInfos.
        _window?.InitWithData(_gameInfos.Select(g => g?.name ?? "").ToList());
    }

    private void OnClientHeartBeat(EventClientHeartBeat e) => SendCmd(e.jsonData);

    private void OnGameQuit()
    {
        // Unloaded before the scene change, so the game's Quit still runs with the hub's objects
        // in place.
        UnloadCurGame();
        Runtime.Scenes.Load(GlobalMessageHandler.SceneSwitch);
        GC.Collect();
    }

    private void UnloadCurGame()
    {
        if (_curGame == null) return;
        var game = _curGame;
        // Cleared before Quit, so a nested call returns at once and a throwing game does not stay
        // current. The catch lets the caller carry on with its teardown or next load.
        _curGame = null;
        try { game.Quit(); }
        catch (Exception ex) { Log.Error($"[Hub] Quitting the sub-game failed: {ex}"); }
    }

    private void Dispose()
    {
        // The game's loader holds bundle uses; give them back rather than leave them to the scene.
        UnloadCurGame();
        if (_window is { IsDisposed: false } window)
        {
            _window = null;
            window.Kill(false);
        }
        _window = null;
        // The intake is a separate object made in Init, so it is destroyed explicitly, unless it
        // is already gone.
        if (_messageHandler is { SceneObject.IsAlive: true }) _messageHandler.SceneObject.Destroy();
        _messageHandler = null;
        _loader?.Dispose();
        _loader = null;
        UIManager.Release();
    }
}
