using Common;
using Lounge.Engine;

namespace ChatGames;

/// <summary>
/// Plays the host for the hub without one: puts hub commands into the intake exactly as the host
/// does, and turns a sub-game's heartbeat into the server heartbeat a game server would echo.
/// </summary>
public sealed class DebugNativeAPI(Runtime runtime)
{
    public const string SimFilePath = "ChatGames/GameHub/Test/SimulatedData";
    public const string HandlerMethodName = "HandleMsg";
    public const int DebugNetLagTime = 500;

    private SceneObject? _handlerGo;

    /// <summary>Delivers <paramref name="cmdJson"/> to the intake's "HandleMsg"; empty text is ignored.</summary>
    public void SendCommand(string? cmdJson)
    {
        if (string.IsNullOrEmpty(cmdJson)) return;
        if (HandlerGo() is not { } go) return;
        go.GetComponent<GlobalMessageHandler>()?.HandleMsg(cmdJson);
    }

    public void SendCmdGameQuit() => SendCommand(CommandFactory.BuildBaseCmd(G.Command.GAME_QUIT));

    public void SendSimHeartBeat() => SendCommand("");

    /// <summary>The server heartbeat for a sub-game's heartbeat: every "client_heartbeat" becomes "heartbeat".</summary>
    public static string OnClientHeartBeat(string json) => json.Replace(G.Command.CLIENT_HEARTBEAT, G.Command.HEARTBEAT, StringComparison.Ordinal);

    // A network round trip with nothing to say.
    public Task OnGetClientCmd(string json) => Task.Delay(DebugNetLagTime);
    public Task OnHandleCmd(string json) => Task.Delay(DebugNetLagTime);

    public string OnLoadGame() => "";
    public string LoadSimJson(string name) => "";

    public static string GetNowStamp() => GameUtils.GetNowStampString();

    private SceneObject? HandlerGo()
    {
        if (_handlerGo is { IsAlive: true }) return _handlerGo;
        _handlerGo = runtime.FindObject(GlobalMessageHandler.ObjectName);
        if (_handlerGo == null) runtime.Log.Warning("Could not find GO: " + GlobalMessageHandler.ObjectName);
        return _handlerGo;
    }
}
