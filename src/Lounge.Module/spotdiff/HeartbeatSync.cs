using GameFrame;
using Lounge.Engine;

namespace DO;

/// <summary>
/// The game's side of the heartbeat relay: every performer change goes out at once (and again at
/// each keep-alive); received heartbeats drive the performer's game or the viewer's scene. The
/// sub-game adapter owns one and gives it the hub's send and the viewer's start.
/// </summary>
public sealed class HeartbeatSync
{
    private readonly Action<HeartBearDataForDO> _send;
    private readonly Action _startViewer;
    private readonly Log? _log;

    /// <param name="send">hands a record to the hub, which stamps and sends it</param>
    /// <param name="startViewer">the viewer's start, run by the first heartbeat that names pictures</param>
    public HeartbeatSync(Action<HeartBearDataForDO> send, Action startViewer, Log? log = null)
    {
        _send = send;
        _startViewer = startViewer;
        _log = log;
    }

    public bool send_able;
    public bool IsViwerFist;
    public bool ViwerStarting;

    private static bool IsViewer => OnceGameData.Instance.visitType == VisitType.Viewer;

    public void Register()
    {
        EventManager.Remove(EventEnum.SendServiceMessage, SendDOHeartBeat);
        EventManager.Add(EventEnum.SendServiceMessage, SendDOHeartBeat);
    }

    /// <summary>Preloading starts: sending is allowed and the viewer waits for its first heartbeat.</summary>
    public void Begin()
    {
        send_able = true;
        IsViwerFist = true;
        ViwerStarting = false;
    }

    /// <summary>The viewer's first picture is ready; later heartbeats drive its scene.</summary>
    public void ViewerReady() => ViwerStarting = false;

    public void SendDOHeartBeat()
    {
        if (!send_able) return;
        if (HeartBeatDataManager.Instance.current_do_data is { } record) _send(record);
    }

    public void OnKeepAlive()
    {
        if (!IsViewer && send_able) SendDOHeartBeat();
    }

    /// <summary>One "heartbeat" command from the game server.</summary>
    public void OnHeartBeat(string? jsonData)
    {
        if (!HeartBearDataForDO.TryParse(jsonData, out var record, out var error))
        {
            _log?.Warning($"[DO] heartbeat ignored: {error}");
            return;
        }
        if (record.game_state == (int)ServiceGameState.CloseAPP) send_able = false;
        var manager = HeartBeatDataManager.Instance;
        if (!IsViewer)
        {
            manager.SetLastData(record, false, _log);
            PlayData.Instance.FollowServiceGameState(record.gid, (ServiceGameState)record.game_state);
            return;
        }
        if (string.IsNullOrEmpty(record.msg) || !PlayData.TryParse(record.msg, out var state, out error) || string.IsNullOrEmpty(state.picture_map_str))
        {
            if (error.Length > 0) _log?.Warning($"[DO] heartbeat state ignored: {error}");
            return;
        }
        if (IsViwerFist)
        {
            manager.SetLastData(record, false, _log);
            IsViwerFist = false;
            ViwerStarting = true;
            _startViewer();
            return;
        }
        if (ViwerStarting) return;
        manager.SetLastData(record, true, _log);
    }

    public void Dispose() => EventManager.Remove(EventEnum.SendServiceMessage, SendDOHeartBeat);
}
