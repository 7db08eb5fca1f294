using Common;
using Lounge.Engine;

namespace ChatGames;

/// <summary>
/// Plays the hub controller's part at start-up until the real one exists: makes the intake object
/// at run time, adds the hub's message handler and names the scene, so "GameHub" binds and reports
/// like the others.
/// </summary>
public sealed class HubControllerStandIn : Component
{
    public GlobalMessageHandler? Intake { get; private set; }

    protected override void OnCreate()
    {
        SceneParts.Of(Runtime).Add<IMessage>(new GameHubMessageMgr(Runtime), SceneObject);
        var obj = new SceneObject(GlobalMessageHandler.ObjectName, runtime: Runtime);
        Intake = obj.AddComponent<GlobalMessageHandler>();
        Intake.SetSceneName(GlobalMessageHandler.SceneGameHub);
    }

    protected override void OnDestroy()
    {
        if (Intake is { SceneObject.IsAlive: true }) Intake.SceneObject.Destroy();
        Intake = null;
    }
}
