using System.Globalization;
using System.Text.Json.Nodes;
using Common;
using Lounge.Engine;

namespace Lounge.Host;

/// <summary>
/// The stand-in host's game hub and the game server behind it: answers "get_room_info" with the
/// demo room's host and login user, sends "user_info" and "game_list" once the hub is ready, and
/// echoes each "client_heartbeat" back as a server "heartbeat" (stamped by the server, the rest as
/// sent). Host-shell keys in the hub: a game's key sends "load_game" with the window's size and the
/// shell's bars, H swaps who hosts the room, Q sends "game_quit".
/// </summary>
public sealed class DemoHubScript : IHostScript, IFrameService, IDisposable
{
    public const Key SwapHostKey = Key.H;
    public const Key QuitKey = Key.Q;
    public const int HostUid = 2001;
    public const int UserUid = 1001;

    private readonly StandInHost _host;
    private bool _inHub;
    private bool _ready;
    private readonly SpotDiffServer _spotDiff = new();

    private DemoHubScript(StandInHost host) => _host = host;

    public static DemoHubScript Install(StandInHost host)
    {
        var script = new DemoHubScript(host);
        host.AddScript(script);
        host.Runtime.AddService(FramePhase.Early, script);
        return script;
    }

    /// <summary>The login user hosts the room (H swaps it; the next "room_info" and load tell the hub).</summary>
    public bool UserHosts { get; set; }
    public string HostName { get; set; } = "Aurora";
    public string UserName { get; set; } = "Me";
    public int HeartbeatsEchoed { get; private set; }
    /// <summary>The spot-the-difference rounds of this server.</summary>
    public SpotDiffServer SpotDiff => _spotDiff;
    /// <summary>Each spot-the-difference server heartbeat as sent to the module (viewers get the same).</summary>
    public event Action<string>? ServerHeartbeat;

    public void OnHostCall(StandInHost host, HostCall call)
    {
        if (call.Method == "loadedSceneName")
        {
            _inHub = call.Text == GlobalMessageHandler.SceneGameHub;
            _ready = false;
            return;
        }
        if (call.Method != "sendCmd" || call.Text is not { } text) return;
        JsonObject? cmd;
        try { cmd = JsonNode.Parse(text) as JsonObject; }
        catch (System.Text.Json.JsonException) { return; }
        switch ((string?)cmd?["action"])
        {
            case "get_room_info":
                Send("room_info", RoomInfo());
                break;
            case "hub_ready":
                if (_ready) break;
                _ready = true;
                Send("user_info", new JsonObject { ["uid"] = UserUid, ["name"] = UserName, ["role"] = 0 });
                Send("game_list", new JsonObject { ["games"] = new JsonArray(DemoHubGames.All.Select(g => (JsonNode)GameInfo(g)).ToArray()) });
                break;
            case "client_heartbeat":
                if (_spotDiff.TryAnswer(cmd!, out var reply))
                {
                    HeartbeatsEchoed++;
                    _host.Send(reply);
                    ServerHeartbeat?.Invoke(reply);
                    break;
                }
                Echo(text);
                break;
        }
    }

    public void Tick(Runtime runtime)
    {
        if (!_inHub) return;
        foreach (var game in DemoHubGames.All)
            if (runtime.Input.IsKeyPressed(game.Key)) LoadGame(game);
        if (runtime.Input.IsKeyPressed(SwapHostKey))
        {
            UserHosts = !UserHosts;
            Send("room_info", RoomInfo());
        }
        if (runtime.Input.IsKeyPressed(QuitKey)) Send("game_quit", new JsonObject());
    }

    /// <summary>Sends "load_game" for <paramref name="game"/> with the window's size and the shell's bars.</summary>
    public void LoadGame(DemoHubGame game)
    {
        var w = _host.Runtime.Device.ScreenWidth;
        var h = _host.Runtime.Device.ScreenHeight;
        Send("load_game", new JsonObject
        {
            ["width"] = w,
            ["height"] = h,
            ["top"] = (int)MathF.Round(HostShellState.TopBarHeight(w)),
            ["bot"] = (int)MathF.Round(HostShellState.BottomBarHeight(w)),
            ["game"] = GameInfo(game),
        });
    }

    public JsonObject RoomInfo()
    {
        var baseUrl = _host.ContentBaseUrl ?? "";
        var pictures = Lounge.Content.ContentCatalog.Default.HeadPictures;
        JsonObject Member(int uid, string name, bool isHost, bool mine, int seat, int picture) => new()
        {
            ["uid"] = uid, ["is_host"] = isHost, ["is_mine"] = mine,
            ["picture_url"] = baseUrl.Length == 0 ? "" : baseUrl + pictures[picture % pictures.Count],
            ["name"] = name, ["seatNo"] = seat, ["rank"] = 0, ["is_verified"] = false,
        };
        var list = new JsonArray();
        if (!UserHosts) list.Add(Member(HostUid, HostName, true, false, 1, 1));
        list.Add(Member(UserUid, UserName, UserHosts, true, UserHosts ? 1 : 0, 0));
        return new JsonObject { ["name"] = "Demo room", ["roomUserList"] = list };
    }

    private void Echo(string clientHeartbeat)
    {
        if (JsonNode.Parse(ChatGames.DebugNativeAPI.OnClientHeartBeat(clientHeartbeat)) is not JsonObject cmd) return;
        if (cmd["data"] is JsonObject data) data["timestamp"] = Stamp();
        HeartbeatsEchoed++;
        _host.Send(cmd.ToJsonString());
    }

    private void Send(string action, JsonObject data)
    {
        data["timestamp"] ??= Stamp();
        _host.Send(new JsonObject { ["action"] = action, ["code"] = 0, ["data"] = data }.ToJsonString());
    }

    private static JsonObject GameInfo(DemoHubGame g) => new()
    {
        ["gid"] = g.Gid, ["name"] = g.Name, ["game_type"] = g.GameType, ["duration"] = 0,
        ["boost"] = new JsonObject { ["bundle_url"] = g.BundleUrl, ["entry"] = g.Entry, ["hb_time"] = g.HeartbeatSeconds },
    };

    private static string Stamp() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        _host.RemoveScript(this);
        _host.Runtime.RemoveService(this);
    }
}
