/*
 * Checks the per-runtime registry through which scene code finds parts by interface, and how the
 * message intake uses it. A part is added with an owning scene object and is gone once that owner
 * is destroyed; the last test registers a handler after the intake and expects the waiting message
 * to reach it.
 */
using Common;
using Lounge.Engine;

namespace Lounge.Module.Tests.Bridge;

public class ScenePartsTests
{
    private interface IPart { }
    private sealed class Part : IPart { }

    [Fact]
    public void APartLivesAsLongAsItsOwnerAndTheLatestWins()
    {
        var host = new HeadlessHost();
        host.Load("s", _ => { });
        var parts = SceneParts.Of(host.Runtime);
        var scene = host.Runtime.Scenes.ActiveScene;
        var (first, second) = (new Part(), new Part());
        var firstOwner = scene.CreateObject("a");
        var secondOwner = scene.CreateObject("b");

        parts.Add<IPart>(first, firstOwner);
        Assert.Same(first, parts.Get<IPart>());
        parts.Add<IPart>(second, secondOwner);
        Assert.Same(second, parts.Get<IPart>());
        // Removing a part that is no longer the latest must leave the current one in place.
        parts.Remove<IPart>(first);
        Assert.Same(second, parts.Get<IPart>());

        secondOwner.Destroy();
        // Null rather than the first part: that one was removed by hand above, although its owner
        // is still alive.
        Assert.Null(parts.Get<IPart>());
        Assert.True(firstOwner.IsAlive);
    }

    [Fact]
    public void AMissingPartIsWarnedOnceThenLoggedAtDebug()
    {
        var host = new HeadlessHost();
        var parts = SceneParts.Of(host.Runtime);
        Assert.Null(parts.Need<IPart>("one"));
        // Same interface, other caller: the warning is given once for the part, not once for each
        // text passed in.
        Assert.Null(parts.Need<IPart>("two"));
        Assert.Single(host.Logs.Warnings, w => w.Contains("IPart") && w.Contains("one dropped"));
        Assert.DoesNotContain(host.Logs.Warnings, w => w.Contains("two"));
    }

    [Fact]
    public void AHandlerAddedAfterTheIntakeIsBoundAndGetsTheQueuedMessages()
    {
        var f = new BridgeFixture();
        IntakeOnly(f);
        f.Send("early");
        // Several frames pass without a handler, and the message has to stay queued instead of
        // being dropped.
        f.Host.RunFrames(3);
        Assert.Equal(1, f.Intake().QueuedCount);

        var late = new RecordingSceneHandler();
        f.Parts.Add<IMessage>(late, f.Runtime.Scenes.ActiveScene.CreateObject("LateHandler"));
        f.Host.RunFrames(2);
        Assert.Same(late, f.Intake().MessageHandler);
        Assert.Equal(new[] { "early" }, late.Messages);
        // Exactly one report over the whole run: binding the handler late adds no second one.
        Assert.Equal(new[] { "Dance" }, f.Reports);
    }

    /// <summary>"Dance" with its intake only: the handler comes later.</summary>
    private static void IntakeOnly(BridgeFixture f) =>
        f.Host.Load("Dance", s => s.CreateObject(GlobalMessageHandler.ObjectName).AddComponent(new GlobalMessageHandler { sceneName = "Dance" }));
}
