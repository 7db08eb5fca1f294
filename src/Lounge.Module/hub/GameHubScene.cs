using Common;
using Lounge.Engine;

namespace ChatGames;

/// <summary>"GameHub": the hub's intake is made at run time by its controller, not placed in the scene.</summary>
public static class GameHubScene
{
    public static void Build(Scene scene)
    {
        SceneKit.WorldCamera(scene, "Main Camera", Color.Black);
        scene.CreateObject("GameHubController").AddComponent<GameHubController>();
    }
}
