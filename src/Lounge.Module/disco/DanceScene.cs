using Common;
using Lounge.Engine;

namespace Disco;

/// <summary>"Dance", the disco room.</summary>
public static class DanceScene
{
    public static void Build(Scene scene)
    {
        var camera = SceneKit.WorldCamera(scene, "Main Camera", Color.FromBytes(14, 15, 45));
        SceneKit.Intake(scene, GlobalMessageHandler.SceneDance, camera);
    }
}
