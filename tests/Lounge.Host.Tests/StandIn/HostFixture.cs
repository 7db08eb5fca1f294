using Common;
using Lounge.Engine;

namespace Lounge.Host.Tests.StandIn;

/// <summary>The product's scenes on a headless runtime with the stand-in host attached.</summary>
internal sealed class HostFixture : IDisposable
{
    public HostFixture(StandInHostOptions? options = null, string firstScene = "switch")
    {
        Headless = new HeadlessHost();
        LoungeModule.Register(Runtime);
        // The module's scenes, with recording stand-ins added last so they take the room's and the hub's messages.
        Runtime.Scenes.Register(GlobalMessageHandler.SceneMain, s =>
        {
            JustChating.MainScene.Build(s);
            Parts.Add<JustChating.IMessage>(Room, s.CreateObject("RecordingRoom"));
        });
        Runtime.Scenes.Register(GlobalMessageHandler.SceneGameHub, s =>
        {
            ChatGames.GameHubScene.Build(s);
            Parts.Add<IHubEntry>(Hub, s.CreateObject("RecordingHub"));
        });
        Host = StandInHost.Attach(Runtime, options);
        Headless.LoadRegistered(firstScene);
    }

    public HeadlessHost Headless { get; }
    public Runtime Runtime => Headless.Runtime;
    public StandInHost Host { get; }
    public SceneParts Parts => SceneParts.Of(Runtime);
    public Lounge.Module.Tests.Bridge.RecordingRoom Room { get; } = new();
    public Lounge.Module.Tests.Bridge.RecordingList Hub { get; } = new();

    /// <summary>
    /// Evaluated afresh at each use, and limited to what RecentCalls still holds.
    /// </summary>
    public IEnumerable<string?> Reports => Host.RecentCalls.Where(c => c.Method == "loadedSceneName").Select(c => c.Text);

    public void WaitForScene(string scene, int reports)
    {
        // The reports are counted over the whole history, so a second visit needs reports: 2; with
        // 1, the report of the first visit would already satisfy that half of the condition.
        Headless.RunUntil(() => Runtime.Scenes.ActiveSceneName == scene && Reports.Count(r => r == scene) >= reports, 60, $"{scene} reported");
    }

    public void Dispose() => Host.Dispose();
}
