/*
 * Loads a small "switch" scene with a message intake, a loading indicator and a MessageChecker,
 * then checks what the checker's start-up left behind, both in the scene and in process-wide state
 * such as the culture.
 */
using System.Globalization;
using Common;
using Lounge.Engine;

namespace Lounge.Module.Tests.Bridge;

public class MessageCheckerTests
{
    [Fact]
    public void StartUpSetsFrameRateCultureCameraAndHidesTheLoadingIndicator()
    {
        var host = new HeadlessHost();
        // Starts from a rate other than the expected 30, so the check below passes only if
        // start-up changed it.
        host.Runtime.Clock.TargetFrameRate = 60;
        SceneObject? loading = null;
        GlobalMessageHandler? intake = null;
        MessageChecker? checker = null;
        host.Load("switch", s =>
        {
            intake = new GlobalMessageHandler { sceneName = "switch" };
            s.CreateObject(GlobalMessageHandler.ObjectName).AddComponent(intake);
            loading = s.CreateObject("Loading");
            checker = new MessageChecker { loading = loading };
            s.CreateObject("MessageChecker").AddComponent(checker);
        });

        Assert.Equal(30, host.Runtime.Clock.TargetFrameRate);
        Assert.Equal("en-US", CultureInfo.CurrentCulture.Name);
        // A culture with a decimal comma would give "1,5", so this covers number formatting as
        // well as the culture's name.
        Assert.Equal("1.5", 1.5f.ToString(CultureInfo.CurrentCulture));
        Assert.Equal("en-US", CultureInfo.DefaultThreadCurrentCulture?.Name);
        var camera = checker!.CreatedCamera!;
        Assert.Equal("Camera", camera.SceneObject.Name);
        Assert.Same(checker.SceneObject, camera.SceneObject.Parent);
        Assert.True(camera.SceneObject.ActiveInHierarchy);
        Assert.Equal(CameraClear.SolidColor, camera.Clear);
        Assert.Equal(Color.Black, camera.BackgroundColor);
        Assert.Same(camera, intake!.BoundCamera);
        Assert.False(loading!.ActiveSelf);
    }
}
