using System.Globalization;
using Lounge.Engine;

namespace Common;

/// <summary>
/// Start-up: 30 frames per second, "." as the decimal separator everywhere, a black camera for
/// the intake, and the loading indicator hidden. Put it after the intake in the scene.
/// </summary>
public sealed class MessageChecker : Component
{
    /// <summary>The loading indicator shown until the module is up; may be absent.</summary>
    public SceneObject? loading;

    public Camera? CreatedCamera { get; private set; }

    protected override void OnCreate()
    {
        Clock.TargetFrameRate = 30;
        var culture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;

        var cameraObject = new SceneObject("Camera", SceneObject, Runtime);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = Color.Black;
        cameraObject.SetActive(true);
        CreatedCamera = camera;
        GlobalMessageHandler.Instance.setCamera(camera);

        loading?.SetActive(false);
    }
}
