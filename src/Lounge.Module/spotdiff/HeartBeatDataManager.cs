using GameFrame;
using Lounge.Engine;

namespace DO;

/// <summary>
/// Keeps the newest heartbeat record (by its stamp), builds the performer's outgoing one, and
/// gives the game a clock in the server's time: the stamp of the stored record plus the local
/// time since it arrived.
/// </summary>
public sealed class HeartBeatDataManager
{
    private static readonly object Gate = new();
    private static HeartBeatDataManager? _instance;

    /// <summary>The local clock in seconds; the runtime's real time unless a test sets it.</summary>
    public static Func<double> LocalClock { get; set; } = () => Runtime.Current?.Clock.RealtimeSinceStartup ?? 0;

    public HeartBearDataForDO? current_do_data;
    private (string? gameType, string? gid) _serverHBInfo;
    public double realtimeSinceStartup;

    public static HeartBeatDataManager Instance
    {
        get
        {
            if (_instance is { } existing) return existing;
            lock (Gate) return _instance ??= new HeartBeatDataManager();
        }
    }

    public string? ServerGameType => _serverHBInfo.gameType;
    public string? ServerGid => _serverHBInfo.gid;

    /// <summary>Remembers "game_type" and "gid" of the last server heartbeat.</summary>
    public void OnGetServerHeartBeat(string? gameType, string? gid) => _serverHBInfo = (gameType, gid);

    /// <summary>Local seconds since the last timestamped record arrived.</summary>
    public double offset => LocalClock() - realtimeSinceStartup;

    /// <summary>The server's time now, in milliseconds.</summary>
    public long current_time_span
    {
        get
        {
            long stamp = 0;
            current_do_data?.TryStamp(out stamp);
            return stamp + (long)(offset * 1000);
        }
    }

    /// <summary>Whole seconds left in the game by the server's clock.</summary>
    public long GameRemainTime() => ((current_do_data?.limit_ms ?? 0) - current_time_span) / 1000;

    /// <summary>
    /// Stores a received record unless the stored one is at least as new; with
    /// <paramref name="follow_data"/> the newer of the two is applied to the viewer's scene.
    /// </summary>
    public void SetLastData(HeartBearDataForDO dataForDO, bool follow_data, Log? log = null)
    {
        if (string.IsNullOrEmpty(dataForDO.timestamp) || !dataForDO.TryStamp(out long stamp))
        {
            log?.Error($"[DO] heartbeat without a usable timestamp ('{dataForDO.timestamp}') ignored.");
            return;
        }
        realtimeSinceStartup = LocalClock();
        if (current_do_data != null && !current_do_data.TryStamp(out _))
        {
            log?.Error("[DO] stored heartbeat had no usable timestamp; dropped.");
            current_do_data = null;
        }
        if (current_do_data != null && current_do_data.TryStamp(out long stored) && stored >= stamp)
        {
            if (follow_data) PlayData.ShowPlayerStateByData(current_do_data, log);
            return;
        }
        current_do_data = dataForDO;
        if (follow_data) PlayData.ShowPlayerStateByData(dataForDO, log);
    }

    /// <summary>The performer's send request: score, action and state go out with the next heartbeat, at once.</summary>
    public void SetSendData(int score, int action, string message)
    {
        if (OnceGameData.Instance.visitType == VisitType.Viewer) return;
        var record = current_do_data ??= new HeartBearDataForDO();
        record.score = score;
        record.action = action;
        record.msg = message;
        if (!string.IsNullOrEmpty(_serverHBInfo.gameType))
        {
            record.game_type = _serverHBInfo.gameType;
            record.gid = _serverHBInfo.gid;
        }
        EventManager.Trigger(EventEnum.SendServiceMessage);
    }

    public void Dispose()
    {
        current_do_data = null;
        lock (Gate)
            if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public static void DisposeInstance() => _instance?.Dispose();
}
