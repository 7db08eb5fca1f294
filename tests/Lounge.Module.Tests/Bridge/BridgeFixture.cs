/*
 * Builds a runtime for testing the message bridge in isolation, with hand-made scenes in place of
 * the product's own. Messages enter through Send and Switch, pass the scene's
 * GlobalMessageHandler, and end in the recording parts; what the module tells its host ends in
 * Callback. Nothing is loaded by the constructor, so a test calls Load before it sends anything.
 * The recorders for the room, controller, tabs and hub are shared by all loads, while Dance gets a
 * new one each time.
 */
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
    /// <param name="withParts">false: the recording room, controller, catalogue and hub entry stay out.</param>
    /// <param name="without">a scene left unregistered, as by a host app that registers only some.</param>
    public BridgeFixture(bool withChannel = true, bool withParts = true, string? without = null)
    {
        Host = new HeadlessHost();
        // Registered before a scene can load, so the first scene's calls are recorded too.
        Callback = RecordingHostClass.Register(Runtime, NativeAPI.CallbackClass);
        Runtime.Scenes.Register("switch", s => Intake(s, "switch"));
        Runtime.Scenes.Register("Main", s =>
        {
            if (withChannel) s.CreateObject("NativeChannel").AddComponent<NativeChannel>();
            var cam = s.CreateObject("Main Camera").AddComponent<Camera>();
            if (withParts)
            {
                var parts = s.CreateObject("RecordingParts");
                Parts.Add<JustChating.IMessage>(Room, parts);
                Parts.Add<IRoomController>(Controller, parts);
                Parts.Add<IDecorationCatalogue>(Tabs, parts);
                Parts.Add<IHubEntry>(Hub, parts);
            }
            // The camera is handed to the intake after it has joined the scene, unlike its name,
            // which Intake sets beforehand.
            Intake(s, "Main").setCamera(cam);
        });
        Runtime.Scenes.Register("Dance", s =>
        {
            // A new handler per load: after two loads of Dance, Disco holds two entries, and a
            // test can tell which of them got a message or was disposed.
            var d = new RecordingSceneHandler();
            Disco.Add(d);
            Parts.Add<Common.IMessage>(d, s.CreateObject("RecordingDisco"));
            Intake(s, "Dance");
        });
        Runtime.Scenes.Register("GameHub", s =>
        {
            var obj = s.CreateObject(GlobalMessageHandler.ObjectName);
            Parts.Add<Common.IMessage>(new ChatGames.GameHubMessageMgr(Runtime), obj);
            if (withParts) Parts.Add<IHubEntry>(Hub, obj);
            // Named through SetSceneName after being added, so this scene covers that way of
            // naming, while the others set sceneName up front.
            obj.AddComponent<GlobalMessageHandler>().SetSceneName("GameHub");
        });
        // Runs last, so it removes a registration made above; switching to that name then meets an
        // unknown scene.
        if (without != null) Runtime.Scenes.Unregister(without);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public RecordingHostClass Callback { get; }
    public SceneParts Parts => SceneParts.Of(Runtime);
    public RecordingRoom Room { get; } = new();
    public RecordingController Controller { get; } = new();
    public RecordingList Tabs { get; } = new();
    public RecordingList Hub { get; } = new();
    public List<RecordingSceneHandler> Disco { get; } = new();

    /// <summary>
    /// Throws when the loaded scene has no intake, so a scene must be loaded first.
    /// </summary>
    public GlobalMessageHandler Intake() => Runtime.FindObject(GlobalMessageHandler.ObjectName)!.GetComponent<GlobalMessageHandler>()!;

    public void Load(string scene) => Host.LoadRegistered(scene);

    public void Send(string message) => Host.Send(GlobalMessageHandler.ObjectName, "HandleMsg", message);
    public void Switch(string? scene) => Host.Send(GlobalMessageHandler.ObjectName, "SwitchScene", scene);

    /// <summary>
    /// A live query over the recorded calls, in the order they were made.
    /// </summary>
    public IEnumerable<string?> Reports => Callback.CallsOf("loadedSceneName").Select(c => c.Text);

    /// <summary>
    /// Both values are written as JSON strings, so data that is itself JSON arrives escaped inside
    /// a string. Envelope("ShowEmoji", "b") gives {"method":"ShowEmoji","data":"b"}.
    /// </summary>
    public static string Envelope(string method, string data) =>
        System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["method"] = method, ["data"] = data });

    private static GlobalMessageHandler Intake(Scene s, string name)
    {
        // The name is set before the component joins its object, so code that runs on joining
        // already sees it.
        var intake = new GlobalMessageHandler { sceneName = name };
        s.CreateObject(GlobalMessageHandler.ObjectName).AddComponent(intake);
        return intake;
    }
}

internal sealed class RecordingController : IRoomController
{
    /// <summary>
    /// Holds the method name with its data in one list, so tests can check the order across
    /// different methods.
    /// </summary>
    public List<(string Op, string? Data)> Calls { get; } = new();

    public void UpdateAdminMuteInfo(string? data) => Calls.Add((nameof(UpdateAdminMuteInfo), data));
    public void SetUnreadMessageCount(string? data) => Calls.Add((nameof(SetUnreadMessageCount), data));
    public void SetLoginUserRole(string? data) => Calls.Add((nameof(SetLoginUserRole), data));
    public void SetBannerAdHeight(string? data) => Calls.Add((nameof(SetBannerAdHeight), data));
}

internal sealed class RecordingSceneHandler : Common.IMessage
{
    public List<string?> Messages { get; } = new();
    /// <summary>
    /// A count and not a flag, so disposing twice can be noticed.
    /// </summary>
    public int Disposed { get; private set; }

    public void HandleMsg(string? content) => Messages.Add(content);
    public void Dispose() => Disposed++;
}
