using System.Text.Json.Nodes;
using ChatGames;
using Common;
using GameFrame;
using Lounge.Engine;

namespace Lounge.Module.Tests.Hub;

/// <summary>A stopped clock for time stamps: the given Unix milliseconds, UTC.</summary>
internal sealed class FixedTime(long unixMs) : TimeProvider
{
    public long UnixMs { get; set; } = unixMs;
    public override DateTimeOffset GetUtcNow() => DateTimeOffset.FromUnixTimeMilliseconds(UnixMs);
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}

/// <summary>
/// The product's "GameHub" scene on a headless runtime with a recording host class; the bundle
/// folder is a fresh temporary folder. Commands go in as the host sends them, one per frame.
/// </summary>
internal sealed class HubFixture : IDisposable
{
    private readonly IDisposable _clock;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "lounge-hub-test-" + Guid.NewGuid().ToString("N"));

    private static readonly Lazy<byte[]> Game02Bytes = new(Lounge.Content.HubContent.BuildGame02);

    public HubFixture(bool load = true, long nowMs = 1_700_000_000_000, bool prebuilt = true)
    {
        Time = new FixedTime(nowMs);
        _clock = TimeUtility.UseClock(Time);
        Host = new HeadlessHost(new RuntimeOptions { DataFolder = _data });
        Callback = RecordingHostClass.Register(Runtime, NativeAPI.CallbackClass);
        LoungeModule.Register(Runtime);
        // Drawn once per test run; the product writes the same bytes into the bundle folder.
        if (prebuilt) BundleManager.Of(Runtime).RegisterBytes(SubGame02.BundleName, Game02Bytes.Value);
        if (load) Host.LoadRegistered(GlobalMessageHandler.SceneGameHub);
    }

    public FixedTime Time { get; }
    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public RecordingHostClass Callback { get; }
    public GameHubController Controller => Runtime.FindComponent<GameHubController>()!;

    /// <summary>Texts the hub sent with "sendCmd", in order.</summary>
    public List<string> Sent => Callback.CallsOf("sendCmd").Select(c => c.Text!).ToList();

    public List<JsonObject> SentOf(string action) =>
        Sent.Select(s => JsonNode.Parse(s)!.AsObject()).Where(o => (string?)o["action"] == action).ToList();

    public void Send(string json) => Host.Send(GlobalMessageHandler.ObjectName, "HandleMsg", json);

    public void Command(string action, string data = "{}") => Send($"{{\"action\":\"{action}\",\"code\":0,\"data\":{data}}}");

    public static string RoomInfo(params (int Uid, bool Host, bool Mine, string Name)[] members) =>
        "{\"name\":\"room\",\"roomUserList\":[" + string.Join(",", members.Select(m =>
            $"{{\"uid\":{m.Uid},\"is_host\":{(m.Host ? "true" : "false")},\"is_mine\":{(m.Mine ? "true" : "false")},\"name\":\"{m.Name}\",\"picture_url\":\"\"}}")) + "]}";

    public static string LoadGame(string bundleUrl = "res/game02", string entry = "demogame02", float hbTime = 5, string gid = "g-1", string gameType = "demo") =>
        $"{{\"width\":1080,\"height\":1920,\"top\":100,\"bot\":80,\"game\":{{\"gid\":\"{gid}\",\"name\":\"Demo\",\"game_type\":\"{gameType}\"," +
        $"\"duration\":60,\"boost\":{{\"bundle_url\":\"{bundleUrl}\",\"entry\":\"{entry}\",\"hb_time\":{hbTime.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}}}}}";

    public static string Heartbeat(string stamp, string extInfo = "x", string gidJson = "\"g-1\"") =>
        $"{{\"action\":\"heartbeat\",\"code\":0,\"data\":{{\"timestamp\":\"{stamp}\",\"gid\":{gidJson},\"game_type\":\"demo\",\"ext_info\":\"{extInfo}\"}}}}";

    /// <summary>Runs frames until the demo game has started (its window is up).</summary>
    public SubGame02 RunUntilGameStarted()
    {
        try { Host.RunUntilWorkDone(() => GameStarted() || WaitForBackground(), "the demo game's window"); }
        catch (TimeoutException e)
        {
            throw new TimeoutException(e.Message + " Log: " + string.Join(" | ", Host.Logs.Warnings.Concat(Host.Logs.Errors)), e);
        }
        return (SubGame02)Controller.CurrentGame!;
    }

    private bool GameStarted() => Controller.CurrentGame is SubGame02 { Window: not null };

    /// <summary>While the bundle opens off the main thread, frames also let real time pass.</summary>
    public bool WaitForBackground()
    {
        if (Controller.CurrentState == GameHubController.State.BundleLoading) Thread.Sleep(5);
        return false;
    }

    public void Dispose()
    {
        _clock.Dispose();
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }
}
