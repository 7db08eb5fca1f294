/*
 * Gives a test clean static game records and records what the game sends out. The constructor
 * resets first, then sets the role and the clock and hooks in two listeners: the
 * SendServiceMessage handler fills Sent, and the DotConst sink fills Events. It must run before
 * the test touches the game, and Dispose must follow, since the listeners are static.
 */
using DO;
using GameFrame;
using Lounge.Engine;
using Lounge.Module.Tests.Util;

namespace Lounge.Module.Tests.SpotDiff;

/// <summary>
/// The game's state is process-wide: each test starts from fresh records, records the heartbeats
/// the performer sends and the usage events, and drops everything at the end.
/// </summary>
internal sealed class SpotDiffState : IDisposable
{
    /// <summary>
    /// Local clock in seconds, read anew at each query, so a test moves time by assigning it.
    /// </summary>
    public double LocalSeconds;

    public SpotDiffState(VisitType role = VisitType.Performer)
    {
        Reset();
        OnceGameData.Instance.Init();
        OnceGameData.Instance.visitType = role;
        PlayData.Instance.Init();
        HeartBeatDataManager.LocalClock = () => LocalSeconds;
        EventManager.Add(EventEnum.SendServiceMessage, OnSend);
        DotConst.Sink = e => Events.Add(e);
    }

    /// <summary>Each heartbeat the performer asked to send: a copy of the outgoing record.</summary>
    public List<HeartBearDataForDO> Sent { get; } = new();
    public List<Common.EventLoggerData> Events { get; } = new();

    public List<PlayData> SentStates => Sent.Select(s => { PlayData.TryParse(s.msg, out var d, out _); return d!; }).ToList();

    public string[] EventNames(string name) => Events.Where(e => e.event_name == name).Select(e => e.category ?? "").ToArray();

    /// <summary>
    /// Copied at sending time, so later changes to the current record do not alter the entries
    /// already collected.
    /// </summary>
    private void OnSend() => Sent.Add(HeartBeatDataManager.Instance.current_do_data!.Copy());

    public static HeartBearDataForDO Beat(long stamp, PlayData? state = null, ServiceGameState game = ServiceGameState.Gaming,
        long limit = 0, int score = 0, int rank = 0, string gid = "g1") => new()
    {
        timestamp = stamp.ToString(System.Globalization.CultureInfo.InvariantCulture),
        game_type = "game01",
        gid = gid,
        game_state = (int)game,
        limit_ms = limit,
        score = score,
        rank = rank,
        msg = state?.ToJson(),
    };

    private static void Reset()
    {
        PlayData.DisposeInstance();
        OnceGameData.DisposeInstance();
        HeartBeatDataManager.DisposeInstance();
        GameScreens.Current = null;
        EventManager.Remove(EventEnum.SendServiceMessage);
        EventManager.Remove(EventEnum.OnDiffClick);
        EventManager.Remove(EventEnum.LoadingComplete);
        EventManager.Remove(EventEnum.DonwloadProgress);
    }

    public void Dispose()
    {
        Reset();
        DotConst.Sink = null;
        // Looks up the running engine when called, so a later host is picked up; without one the
        // time is 0.
        HeartBeatDataManager.LocalClock = () => Runtime.Current?.Clock.RealtimeSinceStartup ?? 0;
    }
}
