using Common;
using JustChating;
using Lounge.Engine;

namespace Lounge.Host.Tests.StandIn;

public class ModuleScenesTests
{
    [Theory]
    [InlineData("switch", 0, 0, 0)]
    [InlineData("Main", 18, 18, 18)]
    [InlineData("Dance", 14, 15, 45)]
    [InlineData("GameHub", 0, 0, 0)]
    public void EachSceneComesUpWithItsIntakeCameraAndReport(string scene, byte r, byte g, byte b)
    {
        using var f = new HostFixture(firstScene: scene);
        var intake = f.Runtime.FindObject(GlobalMessageHandler.ObjectName)!.GetComponent<GlobalMessageHandler>()!;
        Assert.Equal(scene, intake.sceneName);
        // Compares the whole list, so a scene that reported twice would fail too.
        Assert.Equal(new[] { scene }, f.Reports);
        Assert.NotNull(f.Runtime.FindComponent<Camera>());
        Assert.Equal(Color.FromBytes(r, g, b), f.Runtime.FindComponent<Camera>()!.BackgroundColor);
        if (scene == "switch") Assert.Null(intake.MessageHandler);
        if (scene == "Main") Assert.IsType<NativeChannel>(intake.MessageHandler);
        if (scene == "GameHub") Assert.IsType<ChatGames.GameHubMessageMgr>(intake.MessageHandler);
    }

    [Fact]
    public void SwitchingThroughEveryPairOfScenesReportsEachArrival()
    {
        using var f = new HostFixture();
        // The fixture starts in "switch". Main, Dance and GameHub also follow themselves, to cover
        // reloading the scene that is already active.
        string[] order = { "Main", "Dance", "GameHub", "switch", "GameHub", "Main", "Main", "switch", "Dance", "Dance", "GameHub", "GameHub" };
        var expected = new List<string> { "switch" };
        foreach (var scene in order)
        {
            f.Host.SwitchScene(scene);
            expected.Add(scene);
            // Waits for the number of reports, not the scene name, because on a reload the name is
            // right before anything has happened.
            f.Headless.RunUntil(() => f.Reports.Count() == expected.Count, 60, $"arrival in {scene}");
            Assert.Equal(scene, f.Runtime.Scenes.ActiveSceneName);
            // Messages are addressed by object name, so the old scene's intake must be gone when
            // the new one has arrived.
            Assert.Single(f.Runtime.AllObjects, o => o.Name == GlobalMessageHandler.ObjectName && o.IsAlive);
        }
        Assert.Equal(expected, f.Reports);
        Assert.Empty(f.Headless.Logs.Errors);
    }

    [Fact]
    public void HubMessagesReachTheHubEntryThroughTheRunTimeIntake()
    {
        using var f = new HostFixture(firstScene: "GameHub");
        f.Host.Send("{\"action\":\"room_info\",\"code\":0,\"data\":{}}");
        // Has a method instead of an action, so it must not show up in the hub's list.
        f.Host.Send("{\"method\":\"ShowEmoji\"}");
        f.Headless.RunFrames(3);
        Assert.Equal(new[] { "{\"action\":\"room_info\",\"code\":0,\"data\":{}}" }, f.Hub);
    }
}
