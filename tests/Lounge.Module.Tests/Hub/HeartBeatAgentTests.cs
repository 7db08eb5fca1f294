/*
 * Covers heartbeat timing, how a sub-game treats heartbeats and start data, and the debug API that
 * plays the host's part. The agent tests run a HeadlessHost with a chosen frame length and record
 * the frame number of each beat. The sub-game tests put a SubGame02 on a bare scene object and
 * listen on the runtime's EventChannel. DebugNativeAPITests sends commands to the hub scene of a
 * HubFixture, or to a runtime that has no intake.
 */
using ChatGames;
using GameBox;
using Lounge.Engine;

namespace Lounge.Module.Tests.Hub;

public class HeartBeatAgentTests
{
    private static (HeadlessHost Host, HeartBeatAgent Agent, List<long> Beats) Agent(float interval, float frameSeconds)
    {
        var host = new HeadlessHost(frameSeconds: frameSeconds);
        host.Runtime.Clock.MaximumDeltaTime = 10f; // frames longer than the engine would allow, on purpose
        var agent = HeartBeatAgent.Register<HeartBeatAgent>(new SceneObject("game", runtime: host.Runtime));
        var beats = new List<long>();
        agent.OnKeepAliveHandler = () => beats.Add(host.Frame);
        agent.StartWithData(interval);
        return (host, agent, beats);
    }

    /// <summary>
    /// With interval 3 and 1 s frames, frames 1 to 3 add up to 3 and frame 4 beats without adding,
    /// so the next beat is frame 8. With interval 1 and 3 s frames, frame 1 adds 3 and each beat
    /// takes off 1, which gives beats in frames 2, 3 and 4.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, 12, new long[] { 4, 8, 12 })]        // the check comes before the addition
    [InlineData(0f, 1f, 8, new long[] { 4, 8 })]             // 0 means the default 3 s
    [InlineData(-1f, 1f, 3, new long[] { 1, 2, 3 })]         // a negative interval beats every frame
    [InlineData(1f, 3f, 4, new long[] { 2, 3, 4 })]          // long frames: behind, catching up one per frame
    public void BeatsFallInTheFirstFrameAfterTheInterval(float interval, float frame, int frames, long[] expected)
    {
        var (host, _, beats) = Agent(interval, frame);
        // Beats are recorded as absolute frame numbers, so the starting frame is subtracted before
        // comparing.
        var first = host.Frame;
        host.RunFrames(frames);
        Assert.Equal(expected, beats.Select(b => b - first));
    }

    [Fact]
    public void NoBeatAfterDispose()
    {
        var (host, agent, beats) = Agent(1f, 0.5f);
        // Two frames of 0.5 s fill the interval, but the check precedes the addition, so the beat
        // is due in the third frame. Dispose comes just before it.
        host.RunFrames(2);
        agent.Dispose();
        host.RunFrames(10);
        Assert.Empty(beats);
        Assert.False(agent.IsRunning);
    }

    [Fact]
    public void HeartbeatsBeforeTheAgentIsInstalledAreDropped()
    {
        var host = new HeadlessHost();
        var game = new SceneObject("g", runtime: host.Runtime).AddComponent<SubGame02>();
        // With this off, Init leaves the game without an agent, so the keep-alive and the server
        // heartbeat below each log one warning.
        game.IsAutoHeartbeat = false;
        game.Init(new SubGameInitData { bundleName = "game02" });
        var out_ = new List<string>();
        EventChannel.Of(host.Runtime).Subscribe<EventClientHeartBeat>(e => out_.Add(e.jsonData));
        game.OnKeepAlive();
        EventChannel.Of(host.Runtime).Publish(new EventHeartBeat(HubFixture.Heartbeat("1")));
        Assert.Empty(out_);
        Assert.Equal(2, host.Logs.Warnings.Count(w => w == SubGameBase.HeartBeatNotInitWarning));
        // The dropped heartbeat carried a gid, which must not reach the game either.
        Assert.Null(game.Gid);
    }

    [Fact]
    public void StartDataOfTheWrongKindIsAnError()
    {
        var host = new HeadlessHost();
        var game = new SceneObject("g", runtime: host.Runtime).AddComponent<SubGame02>();
        game.Init("not start data");
        // A string is not SubGameInitData, so nothing is stored and the scene object keeps its
        // name.
        Assert.Null(game.InitData);
        Assert.Contains("Can't find bundleName...", host.Logs.Errors);
        Assert.Equal("g", game.SceneObject.Name);
    }

    [Fact]
    public void ARecordWithAStampKeepsItWhenSent()
    {
        var host = new HeadlessHost();
        var game = new SceneObject("g", runtime: host.Runtime).AddComponent<SubGame02>();
        game.Init(new SubGameInitData { bundleName = "game02" });
        var sent = new List<string>();
        EventChannel.Of(host.Runtime).Subscribe<EventClientHeartBeat>(e => sent.Add(e.jsonData));
        game.SendHeartBeat(new HeartBeatDataForDemo02 { timestamp = "77" });
        // This record has no stamp, and the text sent must not show it as null.
        game.SendHeartBeat(new HeartBeatDataForDemo02());
        Assert.Contains("\"timestamp\":\"77\"", sent[0]);
        Assert.DoesNotContain("\"timestamp\":null", sent[1]);
        Assert.StartsWith("{\"action\":\"client_heartbeat\",\"code\":0,", sent[0]);
    }
}

public class DebugNativeAPITests
{
    /// <summary>
    /// Only the action name changes; text that already is a server heartbeat comes back as it was.
    /// </summary>
    [Theory]
    [InlineData("{\"action\":\"client_heartbeat\",\"data\":{}}", "{\"action\":\"heartbeat\",\"data\":{}}")]
    [InlineData("{\"action\":\"heartbeat\"}", "{\"action\":\"heartbeat\"}")]
    public void AClientHeartbeatEchoesAsAServerOne(string client, string server) =>
        Assert.Equal(server, DebugNativeAPI.OnClientHeartBeat(client));

    [Fact]
    public void CommandsGoIntoTheIntakeAsTheHostSendsThem()
    {
        using var f = new HubFixture();
        var debug = new DebugNativeAPI(f.Runtime);
        debug.SendSimHeartBeat();
        debug.SendCommand("{\"action\":\"room_info\",\"code\":0,\"data\":{}}");
        f.Host.RunFrames(2);
        // Only the room info is answered with hub_ready, not the simulated heartbeat before it.
        Assert.Single(f.SentOf(G.Command.HUB_READY));
        debug.SendCmdGameQuit();
        f.Host.RunUntil(() => f.Runtime.Scenes.ActiveSceneName == "switch", 30, "switch");
    }

    [Fact]
    public void WithoutAnIntakeTheCommandIsLoggedAndDropped()
    {
        // No scene is loaded here, so the object that takes messages does not exist.
        var host = new HeadlessHost();
        new DebugNativeAPI(host.Runtime).SendCommand("{}");
        Assert.Contains("Could not find GO: GlobalMessageHandler", host.Logs.Warnings);
    }
}
