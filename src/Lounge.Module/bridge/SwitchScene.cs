using Lounge.Engine;

namespace Common;

/// <summary>"switch": the empty scene between others; it also carries the start-up component.</summary>
public static class SwitchScene
{
    public static void Build(Scene scene)
    {
        SceneKit.Intake(scene, GlobalMessageHandler.SceneSwitch, null);
        var loading = scene.CreateObject("Loading");
        var checker = new MessageChecker { loading = loading };
        scene.CreateObject("MessageChecker").AddComponent(checker);
    }
}
