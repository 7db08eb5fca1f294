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
    public RoomRecorder Room { get; } = new();
    public List<string> Hub { get; } = new();

    public IEnumerable<string?> Reports => Host.RecentCalls.Where(c => c.Method == "loadedSceneName").Select(c => c.Text);

    public void WaitForScene(string scene, int reports)
    {
        Headless.RunUntil(() => Runtime.Scenes.ActiveSceneName == scene && Reports.Count(r => r == scene) >= reports, 60, $"{scene} reported");
    }

    public void Dispose() => Host.Dispose();
}

internal sealed class RoomRecorder : JustChating.IMessage
{
    public List<(string Op, string? Data)> Calls { get; } = new();

    public void UpdateHostPos(string? data) => Calls.Add((nameof(UpdateHostPos), data));
    public void ShowEmoji(string? data) => Calls.Add((nameof(ShowEmoji), data));
    public void ChangeRemoteMuteState(string? data) => Calls.Add((nameof(ChangeRemoteMuteState), data));
    public void ChangeMuteState(string? data) => Calls.Add((nameof(ChangeMuteState), data));
    public void ShowAudioVolume(string? data) => Calls.Add((nameof(ShowAudioVolume), data));
    public void ClearCache(string? data) => Calls.Add((nameof(ClearCache), data));
    public void UpdateDecoTemplate(string? data) => Calls.Add((nameof(UpdateDecoTemplate), data));
    public void UpdateDecoItem(string? data) => Calls.Add((nameof(UpdateDecoItem), data));
    public void UpdateCanModifyDeco(string? data) => Calls.Add((nameof(UpdateCanModifyDeco), data));
}
