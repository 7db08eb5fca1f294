/*
 * Tests GlobalMessageHandler, the intake that queues host messages, hands them to the handler of
 * the current scene and carries out scene switches. A message waits in the queue until a handler
 * is bound, then one is delivered per frame in order. A switch drops what is pending, waits a
 * tenth of a second of scaled time, loads the target and reports its name once the new scene is
 * up. Tests therefore send or switch first, run frames, and then compare the recorded messages,
 * reports and handlers.
 */
using Common;
using Lounge.Engine;

namespace Lounge.Module.Tests.Bridge;

public class IntakeTests
{
    /// <summary>
    /// Three messages sent together need three frames. The checks after the first and second frame
    /// show that the queue is not emptied in one go.
    /// </summary>
    [Fact]
    public void MessagesSentInOneFrameAreDeliveredOnePerFrameInOrder()
    {
        var f = new BridgeFixture();
        f.Load("Main");
        f.Send(BridgeFixture.Envelope("ShowEmoji", "a"));
        f.Send(BridgeFixture.Envelope("ShowEmoji", "b"));
        f.Send(BridgeFixture.Envelope("ShowEmoji", "c"));
        f.Host.RunFrames(1);
        Assert.Equal(new[] { "a" }, f.Room.Data);
        f.Host.RunFrames(1);
        Assert.Equal(new[] { "a", "b" }, f.Room.Data);
        f.Host.RunFrames(5);
        Assert.Equal(new[] { "a", "b", "c" }, f.Room.Data);
    }

    [Fact]
    public void MessagesQueuedBeforeAHandlerIsBoundAreDeliveredOnceItIs()
    {
        var f = new BridgeFixture();
        // As the hub controller does: the handler is there, the intake is named later.
        f.Host.Load("empty", s =>
        {
            var obj = s.CreateObject(GlobalMessageHandler.ObjectName);
            // The unqualified IMessage is the interface of the scene's handler, not
            // JustChating.IMessage, which stands for the room behind the channel.
            f.Parts.Add<IMessage>(new ChatGames.GameHubMessageMgr(f.Runtime), obj);
            f.Parts.Add<IHubEntry>(f.Hub, obj);
            obj.AddComponent<GlobalMessageHandler>();
        });
        f.Send("{\"action\":\"a\",\"code\":0}");
        f.Send("{\"action\":\"b\",\"code\":0}");
        f.Host.RunFrames(10);
        // With no scene name the intake binds nothing, although a handler sits on the same object:
        // both messages stay queued and no report goes out.
        Assert.Empty(f.Hub);
        Assert.Empty(f.Reports);
        Assert.Equal(2, f.Intake().QueuedCount);

        f.Intake().SetSceneName("GameHub");
        // Naming the scene reports at once, without a frame in between; the two frames after it
        // deliver the two kept messages in order.
        Assert.Equal(new[] { "GameHub" }, f.Reports);
        f.Host.RunFrames(2);
        Assert.Equal(new[] { "{\"action\":\"a\",\"code\":0}", "{\"action\":\"b\",\"code\":0}" }, f.Hub);
    }

    /// <summary>
    /// Three messages must vanish: "queued", sent just ahead of the switch, and "during" and
    /// "later", sent while it runs. Even a switch to the scene already shown drops them.
    /// </summary>
    [Fact]
    public void AMessageBetweenSwitchSceneAndTheNextReportIsNeverDelivered()
    {
        var f = new BridgeFixture();
        f.Load("Main");
        f.Send(BridgeFixture.Envelope("ShowEmoji", "before"));
        f.Host.RunFrames(1);
        f.Send(BridgeFixture.Envelope("ShowEmoji", "queued"));
        f.Switch("Main");
        f.Send(BridgeFixture.Envelope("ShowEmoji", "during"));
        f.Host.RunFrames(1);
        f.Send(BridgeFixture.Envelope("ShowEmoji", "later"));
        f.Host.RunUntil(() => f.Reports.Count() == 2, 30, "Main reported again");
        // The extra frames give a wrongly kept message time to turn up before the check.
        f.Host.RunFrames(10);
        Assert.Equal(new[] { "before" }, f.Room.Data);
        Assert.Equal(new[] { "Main", "Main" }, f.Reports);

        f.Send(BridgeFixture.Envelope("ShowEmoji", "after"));
        f.Host.RunFrames(1);
        Assert.Equal(new[] { "before", "after" }, f.Room.Data);
    }

    /// <summary>
    /// The accepted names are Main, Dance, GameHub and switch, the last in lower case, so "Switch"
    /// is refused. A refused name must change nothing: same scene, handler not disposed, no new
    /// report, and the next message still delivered.
    /// </summary>
    [Theory]
    [InlineData("main")]
    [InlineData("MAIN")]
    [InlineData("dance")]
    [InlineData("gamehub")]
    [InlineData("Switch")]
    [InlineData(" Main")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("Lobby")]
    public void SwitchSceneIgnoresAnythingButTheFourExactNames(string? name)
    {
        var f = new BridgeFixture();
        f.Load("Dance");
        var scene = f.Runtime.Scenes.ActiveScene;
        f.Switch(name);
        f.Send(BridgeFixture.Envelope("UpdateUsers", "x"));
        f.Host.RunFrames(10);
        Assert.Same(scene, f.Runtime.Scenes.ActiveScene);
        Assert.Equal(0, f.Disco[0].Disposed);
        Assert.Equal(new string?[] { BridgeFixture.Envelope("UpdateUsers", "x") }, f.Disco[0].Messages);
        Assert.Equal(new[] { "Dance" }, f.Reports);
    }

    [Theory]
    [InlineData("Main", 18, 18, 18)]
    [InlineData("Dance", 14, 15, 45)]
    [InlineData("GameHub", 0, 0, 0)]
    [InlineData("switch", 0, 0, 0)]
    public void SwitchingSetsTheCameraToTheTargetScenesColour(string target, byte r, byte g, byte b)
    {
        var f = new BridgeFixture();
        f.Load("Main");
        var camera = f.Intake().BoundCamera!;
        // White is none of the expected colours, so a camera left untouched cannot pass.
        camera.BackgroundColor = Color.White;
        f.Switch(target);
        // One frame is enough because the colour is set when the switch is taken, before the load
        // delay has run out.
        f.Host.RunFrames(1);
        Assert.Equal(Color.FromBytes(r, g, b), camera.BackgroundColor);
    }

    [Fact]
    public void TheLoadStartsAfterATenthOfASecondOfScaledTime()
    {
        var f = new BridgeFixture();
        f.Host.FrameSeconds = 0.02f;
        f.Load("Main");
        var loads = 0;
        // Subscribed after Main has loaded, so only the load caused by the switch is counted.
        f.Runtime.Scenes.SceneLoaded += _ => loads++;
        f.Switch("Dance");
        f.Host.RunFrames(1);
        var t0 = f.Runtime.Clock.Time;
        while (loads == 0)
        {
            Assert.True(f.Runtime.Clock.Time - t0 < 0.2, "the scene never loaded");
            f.Host.RunFrames(1);
        }
        var elapsed = f.Runtime.Clock.Time - t0;
        // Time is counted from the end of the frame that took the switch. With steps of 0.02 s the
        // load falls on the first frame at or past 0.1 s, so at most one step late, at 0.12 s; the
        // 1e-6 absorbs rounding of the summed steps.
        Assert.InRange(elapsed, 0.1 - 1e-6, 0.1 + 0.02 + 1e-6);
        Assert.Equal("Dance", f.Runtime.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// The delay runs on scaled time, so thirty frames at scale 0 add nothing to it. The switch is
    /// held, not lost, and completes within five frames once time runs again.
    /// </summary>
    [Fact]
    public void ZeroTimeScaleHoldsTheSwitch()
    {
        var f = new BridgeFixture();
        f.Load("Main");
        f.Runtime.Clock.TimeScale = 0;
        f.Switch("Dance");
        f.Host.RunFrames(30);
        Assert.Equal("Main", f.Runtime.Scenes.ActiveSceneName);
        f.Runtime.Clock.TimeScale = 1;
        f.Host.RunFrames(5);
        Assert.Equal("Dance", f.Runtime.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Switching to the scene already shown is a real reload: the old handler is disposed exactly
    /// once and a second one is made and bound.
    /// </summary>
    [Fact]
    public void SwitchingDisposesTheHandlerOnceAndTheNewSceneBindsItsOwn()
    {
        var f = new BridgeFixture();
        f.Load("Dance");
        f.Switch("Dance");
        f.Host.RunUntil(() => f.Reports.Count() == 2, 30, "Dance reported again");
        Assert.Equal(2, f.Disco.Count);
        Assert.Equal(1, f.Disco[0].Disposed);
        Assert.Equal(0, f.Disco[1].Disposed);
        Assert.Same(f.Disco[1], f.Intake().MessageHandler);
    }

    /// <summary>
    /// The switch scene has no handler but still reports, so the host learns that it is up; a
    /// message sent there stays queued.
    /// </summary>
    [Fact]
    public void SwitchSceneToSwitchBindsNothingAndReports()
    {
        var f = new BridgeFixture();
        f.Load("Main");
        f.Switch("switch");
        f.Host.RunUntil(() => f.Reports.LastOrDefault() == "switch", 30, "switch reported");
        Assert.Null(f.Intake().MessageHandler);
        f.Send(BridgeFixture.Envelope("ShowEmoji", "x"));
        f.Host.RunFrames(5);
        Assert.Empty(f.Room.Calls);
        Assert.Equal(1, f.Intake().QueuedCount);
    }

    /// <summary>
    /// Repeating the current name, an unknown name and a wrongly cased one each add no report; only
    /// the change to Dance adds one.
    /// </summary>
    [Theory]
    [InlineData("GameHub", "GameHub", 0)]
    [InlineData("GameHub", "Dance", 1)]
    [InlineData("GameHub", "Lobby", 0)]
    [InlineData("GameHub", "gamehub", 0)]
    public void SetSceneNameReportsOnlyANewValidName(string first, string second, int moreReports)
    {
        var f = new BridgeFixture();
        f.Load("GameHub");
        Assert.Equal(new[] { first }, f.Reports);
        f.Intake().SetSceneName(second);
        Assert.Equal(1 + moreReports, f.Reports.Count());
        // The scene's own handler stays bound whatever the intake is named.
        Assert.IsType<ChatGames.GameHubMessageMgr>(f.Intake().MessageHandler);
    }

    /// <summary>
    /// The report does not depend on a bound handler: Main is announced although its channel is
    /// missing, and the message is kept, not dropped.
    /// </summary>
    [Fact]
    public void MainWithoutAChannelBindsNothingAndKeepsMessages()
    {
        var f = new BridgeFixture(withChannel: false);
        f.Load("Main");
        Assert.Null(f.Intake().MessageHandler);
        Assert.Equal(new[] { "Main" }, f.Reports);
        f.Send(BridgeFixture.Envelope("ShowEmoji", "x"));
        f.Host.RunFrames(3);
        Assert.Equal(1, f.Intake().QueuedCount);
    }

    [Fact]
    public void AHandlerThatThrowsLosesOnlyThatMessage()
    {
        var f = new BridgeFixture();
        var thrown = 0;
        f.Load("GameHub");
        // This entry is registered after the fixture's own and takes its place. It throws on the
        // "bad" text and passes the rest to f.Hub, so the second frame shows that delivery goes
        // on.
        f.Parts.Add<IHubEntry>(new ThrowingHub(text =>
        {
            if (text.Contains("bad")) { thrown++; throw new InvalidOperationException("boom"); }
            f.Hub.Add(text);
        }), f.Runtime.FindObject(GlobalMessageHandler.ObjectName)!);
        f.Send("{\"action\":\"bad\",\"code\":0}");
        f.Send("{\"action\":\"good\",\"code\":0}");
        f.Host.RunFrames(2);
        Assert.Equal(1, thrown);
        Assert.Equal(new[] { "{\"action\":\"good\",\"code\":0}" }, f.Hub);
    }

    [Fact]
    public void TheNewestSwitchWinsAndOnlyTheSceneFinallyShownReports()
    {
        var f = new BridgeFixture();
        f.Load("Main");
        f.Switch("Dance");
        f.Host.RunFrames(2); // about 50 ms: the first switch is still waiting out its delay
        f.Switch("GameHub");
        f.Host.RunUntil(() => f.Runtime.Scenes.ActiveSceneName == "GameHub", 30, "GameHub shown");
        // These frames give the replaced switch time to surface. An empty Disco list then proves
        // that no Dance handler was ever made, not merely that Dance was left again.
        f.Host.RunFrames(30);

        Assert.Equal("GameHub", f.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(new[] { "Main", "GameHub" }, f.Reports);
        Assert.Empty(f.Disco);
    }

    /// <summary>
    /// The second request is made after the third frame, close to the end of the first delay. The
    /// loop stops after ten frames at the latest, and Dance must be missing from the reports.
    /// </summary>
    [Fact]
    public void ASwitchAskedAsTheDelayEndsStillWins()
    {
        var f = new BridgeFixture();
        f.Load("Main");
        f.Switch("Dance");
        var frames = 0;
        // The second request comes as the first one's delay runs out.
        while (f.Runtime.Scenes.ActiveSceneName == "Main" && frames++ < 10)
        {
            f.Host.RunFrames(1);
            if (frames == 3) f.Switch("switch");
        }
        f.Host.RunFrames(10);
        Assert.Equal("switch", f.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(new[] { "Main", "switch" }, f.Reports);
    }

    [Fact]
    public void AChannelMadeAfterTheIntakeIsBoundWhenItAppears()
    {
        var f = new BridgeFixture();
        SceneObject? root = null;
        f.Host.Load("late", s =>
        {
            root = s.CreateObject("Root");
            f.Parts.Add<JustChating.IMessage>(f.Room, root);
            // The name is set before the intake is added, so it reports Main straight away even
            // though there is no channel to bind yet.
            s.CreateObject(GlobalMessageHandler.ObjectName).AddComponent(new GlobalMessageHandler { sceneName = "Main" });
        });
        f.Send(BridgeFixture.Envelope("ShowEmoji", "early"));
        f.Host.RunFrames(5);
        Assert.Empty(f.Room.Data);
        Assert.Null(f.Intake().MessageHandler);

        new SceneObject("NativeChannel", null, f.Runtime).AddComponent<JustChating.NativeChannel>();
        f.Send(BridgeFixture.Envelope("ShowEmoji", "late"));
        // The late channel is found without a new switch. "early", held since before it existed,
        // comes ahead of "late", and Main is not reported a second time.
        f.Host.RunFrames(3);

        Assert.IsType<JustChating.NativeChannel>(f.Intake().MessageHandler);
        Assert.Equal(new[] { "early", "late" }, f.Room.Data);
        Assert.Equal(new[] { "Main" }, f.Reports);
    }

    [Theory]
    [InlineData("Jump2Scene", "showcase")]
    [InlineData("Jump2Scene", null)]
    [InlineData("DelaySwitchScene", "Dance")]
    [InlineData("OnLoadedScene", null)]
    public void SendMessageCannotReachTheIntakesOwnStepsAndTheHostKeepsItsIntake(string method, string? arg)
    {
        var f = new BridgeFixture();
        // Registered so that a jump could succeed; staying in Dance then shows that the call was
        // refused, not that the scene was missing.
        f.Runtime.Scenes.Register("showcase", _ => { });
        f.Load("Dance");
        f.Host.Send(GlobalMessageHandler.ObjectName, method, arg);
        f.Host.RunFrames(10);

        Assert.Equal("Dance", f.Runtime.Scenes.ActiveSceneName);
        Assert.Contains(f.Host.Logs.Warnings, w => w.Contains(method));
        Assert.Empty(f.Host.Logs.Errors);
        // The refused call must leave the intake usable, so a normal switch has to work
        // afterwards.
        f.Switch("switch");
        f.Host.RunUntil(() => f.Reports.Count() == 2, 30, "the intake still switches");
        Assert.Equal(new[] { "Dance", "switch" }, f.Reports);
    }

    /// <summary>
    /// The fixture leaves Dance unregistered. The switch must fail before it lets go of Main's
    /// handler, so one error is logged and the next message still reaches the room.
    /// </summary>
    [Fact]
    public void AModuleSceneTheHostAppDidNotRegisterIsRefusedAndTheHandlerStaysBound()
    {
        var f = new BridgeFixture(without: "Dance");
        var runtime = f.Runtime;
        f.Load("Main");
        f.Switch("Dance");
        f.Host.RunFrames(10);
        f.Send(BridgeFixture.Envelope("ShowEmoji", "still here"));
        f.Host.RunFrames(2);

        Assert.Equal("Main", runtime.Scenes.ActiveSceneName);
        Assert.Equal(new[] { "still here" }, f.Room.Data);
        Assert.Single(f.Host.Logs.Errors, e => e.Contains("'Dance' is not registered"));
    }
}

/// <summary>
/// Runs the given delegate for each message, so an exception thrown there leaves OnNativeMessage as
/// if the hub itself had failed.
/// </summary>
internal sealed class ThrowingHub(Action<string> onMessage) : IHubEntry
{
    public void OnNativeMessage(string json) => onMessage(json);
}
