using ChatGames;
using Disco;
using JustChating;
using Lounge.Engine;

namespace Common;

/// <summary>
/// What a host app calls once on its runtime: the pictures the module carries and its four
/// scenes, "Main", "Dance", "GameHub" and "switch". Calling it again changes nothing.
/// </summary>
public static class LoungeModule
{
    public static readonly IReadOnlyList<string> SceneNames =
        [GlobalMessageHandler.SceneMain, GlobalMessageHandler.SceneDance, GlobalMessageHandler.SceneGameHub, GlobalMessageHandler.SceneSwitch];

    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!Lounge.Content.BuiltInResources.IsRegistered(runtime)) Lounge.Content.BuiltInResources.Register(runtime);
        Lounge.Content.HubContent.Register(runtime);
        Lounge.Content.SpotDiffBundles.Register(runtime);
        runtime.Scenes.Register(GlobalMessageHandler.SceneSwitch, SwitchScene.Build);
        runtime.Scenes.Register(GlobalMessageHandler.SceneMain, MainScene.Build);
        runtime.Scenes.Register(GlobalMessageHandler.SceneDance, DanceScene.Build);
        runtime.Scenes.Register(GlobalMessageHandler.SceneGameHub, GameHubScene.Build);
    }
}
