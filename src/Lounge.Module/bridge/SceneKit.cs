using Lounge.Engine;

namespace Common;

/// <summary>The pieces every module scene starts with: the host's intake and a world camera.</summary>
public static class SceneKit
{
    /// <summary>The intake object "GlobalMessageHandler" named for <paramref name="name"/>; it reports the scene as it comes up.</summary>
    public static GlobalMessageHandler Intake(Scene scene, string name, Camera? camera)
    {
        var intake = new GlobalMessageHandler { sceneName = name };
        intake.setCamera(camera);
        scene.CreateObject(GlobalMessageHandler.ObjectName).AddComponent(intake);
        return intake;
    }

    public static Camera WorldCamera(Scene scene, string name, Color background)
    {
        var camera = scene.CreateObject(name).AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = background;
        return camera;
    }
}
