using Common;
using JustChating;
using Lounge.Engine;

namespace Lounge.Host;

/// <summary>
/// The module's scenes: "Main", "Dance", "GameHub" and "switch". Each is built by one function;
/// the parts of a scene are created in the order the intake needs (its handler and camera first).
/// </summary>
public static class ModuleScenes
{

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(GlobalMessageHandler.SceneSwitch, BuildSwitch);
        runtime.Scenes.Register(GlobalMessageHandler.SceneMain, BuildMain);
        runtime.Scenes.Register(GlobalMessageHandler.SceneDance, BuildDance);
        runtime.Scenes.Register(GlobalMessageHandler.SceneGameHub, BuildGameHub);
    }

    /// <summary>The empty scene between others; it also carries the start-up component.</summary>
    public static void BuildSwitch(Scene scene)
    {
        Intake(scene, GlobalMessageHandler.SceneSwitch, null);
        var loading = scene.CreateObject("Loading");
        var checker = new MessageChecker { loading = loading };
        scene.CreateObject("MessageChecker").AddComponent(checker);
    }

    public static void BuildMain(Scene scene)
    {
        scene.CreateObject("NativeChannel").AddComponent<NativeChannel>();
        var camera = WorldCamera(scene, "Main Camera", Color.FromBytes(18, 18, 18));
        Intake(scene, GlobalMessageHandler.SceneMain, camera);
        // Camera rig, floor, seats, joystick, touch source and room controller.
        ChatRoomLayout.Build(scene, camera);
        // The members: the channel's room handler, after the controller their own avatar registers with.
        PlayerMgr.AddTo(scene);
    }

    public static void BuildDance(Scene scene)
    {
        HostRoutes.Of(scene.Runtime).CreateDiscoHandler ??= () => scene.Runtime.FindComponent<Disco.MessageMgr>()!;
        Disco.DanceScene.Build(scene);
    }

    /// <summary>The hub's intake is made at run time by its controller, not placed in the scene.</summary>
    public static void BuildGameHub(Scene scene)
    {
        WorldCamera(scene, "Main Camera", Color.Black);
        scene.CreateObject("GameHubController").AddComponent<HubControllerStandIn>();
    }

    private static GlobalMessageHandler Intake(Scene scene, string name, Camera? camera)
    {
        var intake = new GlobalMessageHandler { sceneName = name };
        intake.setCamera(camera);
        scene.CreateObject(GlobalMessageHandler.ObjectName).AddComponent(intake);
        return intake;
    }

    private static Camera WorldCamera(Scene scene, string name, Color background)
    {
        var camera = scene.CreateObject(name).AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = background;
        return camera;
    }
}
