using Common;
using JustChating;
using Lounge.Engine;

namespace Lounge.Module.Tests.Bridge;

/// <summary>
/// A headless runtime with the four scenes laid out as the product lays them out, a recording
/// callback class, and recording handlers plugged into the routes.
/// </summary>
internal sealed class BridgeFixture
{
    public BridgeFixture(bool withChannel = true)
    {
        Host = new HeadlessHost();
        Callback = RecordingHostClass.Register(Runtime, NativeAPI.CallbackClass);
        Routes = HostRoutes.Of(Runtime);
        Routes.RoomHandler = () => Room;
        Routes.RoomController = () => Controller;
        Routes.DecorationTabs = data => Tabs.Add(data);
        Routes.HubEntry = text => Hub.Add(text);
        Routes.CreateDiscoHandler = () =>
        {
            var d = new RecordingSceneHandler();
            Disco.Add(d);
            return d;
        };
        Runtime.Scenes.Register("switch", s => Intake(s, "switch"));
        Runtime.Scenes.Register("Main", s =>
        {
            if (withChannel) s.CreateObject("NativeChannel").AddComponent<NativeChannel>();
            var cam = s.CreateObject("Main Camera").AddComponent<Camera>();
            Intake(s, "Main").setCamera(cam);
        });
        Runtime.Scenes.Register("Dance", s => Intake(s, "Dance"));
        Runtime.Scenes.Register("GameHub", s =>
        {
            var obj = s.CreateObject(GlobalMessageHandler.ObjectName);
            obj.AddComponent<GlobalMessageHandler>().SetSceneName("GameHub");
        });
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public RecordingHostClass Callback { get; }
    public HostRoutes Routes { get; }
    public RecordingRoom Room { get; } = new();
    public RecordingController Controller { get; } = new();
    public List<string?> Tabs { get; } = new();
    public List<string> Hub { get; } = new();
    public List<RecordingSceneHandler> Disco { get; } = new();

    public GlobalMessageHandler Intake() => Runtime.FindObject(GlobalMessageHandler.ObjectName)!.GetComponent<GlobalMessageHandler>()!;

    public void Load(string scene) => Host.LoadRegistered(scene);

    public void Send(string message) => Host.Send(GlobalMessageHandler.ObjectName, "HandleMsg", message);
    public void Switch(string? scene) => Host.Send(GlobalMessageHandler.ObjectName, "SwitchScene", scene);

    public IEnumerable<string?> Reports => Callback.CallsOf("loadedSceneName").Select(c => c.Text);

    public static string Envelope(string method, string data) =>
        System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["method"] = method, ["data"] = data });

    private static GlobalMessageHandler Intake(Scene s, string name)
    {
        var intake = new GlobalMessageHandler { sceneName = name };
        s.CreateObject(GlobalMessageHandler.ObjectName).AddComponent(intake);
        return intake;
    }
}

internal sealed class RecordingController : IRoomController
{
    public List<(string Op, string? Data)> Calls { get; } = new();

    public void UpdateAdminMuteInfo(string? data) => Calls.Add((nameof(UpdateAdminMuteInfo), data));
    public void SetUnreadMessageCount(string? data) => Calls.Add((nameof(SetUnreadMessageCount), data));
    public void SetLoginUserRole(string? data) => Calls.Add((nameof(SetLoginUserRole), data));
    public void SetBannerAdHeight(string? data) => Calls.Add((nameof(SetBannerAdHeight), data));
}

internal sealed class RecordingSceneHandler : Common.IMessage
{
    public List<string?> Messages { get; } = new();
    public int Disposed { get; private set; }

    public void HandleMsg(string? content) => Messages.Add(content);
    public void Dispose() => Disposed++;
}
