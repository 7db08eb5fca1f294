using BenchmarkDotNet.Attributes;
using ChatGames;

namespace Lounge.Bench;

/// <summary>
/// The hub's per-heartbeat costs: recognising and parsing a server heartbeat of the demo game,
/// building the sub-game's own heartbeat command, and choosing the latest of two held-back beats.
/// </summary>
[MemoryDiagnoser]
public class HubCommandBenchmarks
{
    private const string Heartbeat =
        "{\"action\":\"heartbeat\",\"code\":0,\"data\":{\"timestamp\":\"1798220838045\",\"game_type\":\"demo02\",\"gid\":\"demo-02\"," +
        "\"limit_ms\":0,\"type\":null,\"uid\":0,\"rank\":0,\"score\":1,\"game_state\":0,\"action\":2,\"ext_info\":\"<color=red>Host act: 1</color>\"}}";

    private const string Older = "{\"action\":\"heartbeat\",\"code\":0,\"data\":{\"timestamp\":\"1798220838000\",\"gid\":\"demo-02\"}}";

    [Benchmark]
    public bool Recognise() => GameHubMessageMgr.IsCmdJson(Heartbeat);

    [Benchmark]
    public HeartBeatDataForDemo02? ParseHeartbeat() => CmdBody<HeartBeatDataForDemo02>.FromJson(Heartbeat)?.data;

    [Benchmark]
    public ServerHeartbeatInfo ReadServerHeartbeat() => GameBox.SubGameBase.ReadServerHeartbeat(Heartbeat);

    [Benchmark]
    public string BuildHeartbeat() => CommandFactory.BuildBaseCmd(G.Command.CLIENT_HEARTBEAT,
        new HeartBeatDataForDemo02 { game_type = "demo02", gid = "demo-02", score = 1, action = 2, ext_info = "<color=red>Host act: 1</color>" });

    [Benchmark]
    public string LatestHeldBeat() => GameHubController.GetNewCachedHB(Older, Heartbeat);
}
