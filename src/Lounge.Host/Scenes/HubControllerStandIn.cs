using Common;
using Lounge.Engine;

namespace Lounge.Host;

/// <summary>
/// Plays the hub controller's part at start-up until the real one exists: makes the intake object
/// at run time and names its scene, so "GameHub" binds its handler and reports like the others.
/// </summary>
public sealed class HubControllerStandIn : Component
{
    public GlobalMessageHandler? Intake { get; private set; }

    protected override void OnCreate()
    {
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
