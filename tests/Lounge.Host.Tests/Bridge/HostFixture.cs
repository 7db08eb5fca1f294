using Common;
using Lounge.Engine;

namespace Lounge.Host.Tests.Bridge;

/// <summary>The product's scenes on a headless runtime with the stand-in host attached.</summary>
internal sealed class HostFixture : IDisposable
{
    public HostFixture(StandInHostOptions? options = null, string firstScene = "switch")
    {
        Headless = new HeadlessHost();
        ModuleScenes.Register(Runtime);
        Routes.RoomHandler = () => Room;
        Routes.HubEntry = text => Hub.Add(text);
        Host = StandInHost.Attach(Runtime, options);
        Headless.LoadRegistered(firstScene);
    }

    public HeadlessHost Headless { get; }
    public Runtime Runtime => Headless.Runtime;
    public StandInHost Host { get; }
    public HostRoutes Routes => HostRoutes.Of(Runtime);
    public Lounge.Module.Tests.Bridge.RecordingRoom Room { get; } = new();
    public List<string> Hub { get; } = new();

    public IEnumerable<string?> Reports => Host.RecentCalls.Where(c => c.Method == "loadedSceneName").Select(c => c.Text);

    public void WaitForScene(string scene, int reports)
    {
        // Counts earlier reports too, so a second visit to a scene needs reports: 2.
        Headless.RunUntil(() => Runtime.Scenes.ActiveSceneName == scene && Reports.Count(r => r == scene) >= reports, 60, $"{scene} reported");
    }

    public void Dispose() => Host.Dispose();
}
