/*
 * Checks how scenes are registered, built, replaced and torn down. `Fixture` registers scenes A
 * and B without loading either; each has two objects whose `Noter` components write to the same
 * log as the scene builders, so one list shows the order of teardown, build and start. `Load`
 * leaves a known scene pending until a frame runs, while `LoadNow` finishes before it returns.
 * Tests read the log, the live objects and the returned load's `IsDone` and `Succeeded`.
 */
namespace Lounge.Engine.Tests.Scenes;

public class SceneLoadTests
{
    /// <summary>Writes its lifecycle calls to a log shared by the whole test.</summary>
    private sealed class Noter : Component
    {
        /// <summary>
        /// Has to be set right after the component is added, because the lifecycle calls use it
        /// without a null check.
        /// </summary>
        public List<string> Notes = null!;
        /// <summary>
        /// Lets a test run its own code in the middle of a teardown.
        /// </summary>
        public Action? OnDestroyDo;
        protected override void OnStart() => Notes.Add($"start {Name}");
        protected override void OnDisable() => Notes.Add($"disable {Name}");
        protected override void OnDestroy()
        {
            Notes.Add($"destroy {Name}");
            OnDestroyDo?.Invoke();
        }
    }

    private static (HeadlessHost host, List<string> log) Fixture()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        foreach (var name in new[] { "A", "B" })
        {
            // Registering only stores the builder. It runs anew for each load, so "build A" in the
            // log counts the builds of A.
            host.Runtime.Scenes.Register(name, s =>
            {
                log.Add($"build {name}");
                s.CreateObject(name + "1").AddComponent<Noter>().Notes = log;
                s.CreateObject(name + "2").AddComponent<Noter>().Notes = log;
            });
        }
        return (host, log);
    }

    [Fact]
    public void OldSceneIsTornDownBeforeTheNewOneIsBuilt()
    {
        var (host, log) = Fixture();
        host.LoadRegistered("A");
        // Runs the start calls of scene A now, so that their notes are gone once the log is
        // cleared.
        host.RunFrames(1);
        var old = host.Runtime.FindObject("A1")!;
        log.Clear();
        var load = host.Runtime.Scenes.Load("B");
        Assert.False(load.IsDone);
        host.RunFrames(1);
        Assert.True(load.Succeeded);
        var build = log.IndexOf("build B");
        // Two objects with a disable and a destroy note each fill places 0 to 3, so the build
        // comes fifth, after the whole teardown.
        Assert.Equal(4, build);
        foreach (var name in new[] { "A1", "A2" })
            Assert.True(log.IndexOf($"disable {name}") < log.IndexOf($"destroy {name}") && log.IndexOf($"destroy {name}") < build);
        Assert.True(old.IsDestroyed);
        Assert.Null(host.Runtime.FindObject("A1"));
        Assert.Equal("B", host.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(new[] { "B1", "B2" }, host.Runtime.AllObjects.Select(o => o.Name));
        host.RunFrames(1);
        Assert.Equal(new[] { "start B1", "start B2" }, log.Skip(5)); // new components start the frame after
    }

    /// <summary>
    /// The object that asks for the load must still be alive when `Load` returns, since its own
    /// update is still running.
    /// </summary>
    [Fact]
    public void LoadAskedDuringAFrameFinishesAtItsEnd()
    {
        var (host, log) = Fixture();
        host.LoadRegistered("A");
        var a1 = host.Runtime.FindObject("A1")!;
        var seen = new List<bool>();
        a1.AddComponent(new Probe(() =>
        {
            host.Runtime.Scenes.Load("B");
            seen.Add(a1.IsAlive);
        }));
        host.RunFrames(1);
        Assert.Equal(new[] { true }, seen);
        Assert.Equal("B", host.Runtime.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Runs the given action in its first update only, so the load is requested once.
    /// </summary>
    private sealed class Probe(Action update) : Component
    {
        private bool _done;
        protected override void OnUpdate()
        {
            if (_done) return;
            _done = true;
            update();
        }
    }

    [Fact]
    public void LoadingTheShownSceneRebuildsIt()
    {
        var (host, log) = Fixture();
        host.LoadRegistered("A");
        var first = host.Runtime.FindObject("A1")!;
        var loaded = new List<string>();
        // Subscribed after the first load, so the list holds the reload alone.
        host.Runtime.Scenes.SceneLoaded += s => loaded.Add(s.Name);
        host.Runtime.Scenes.LoadNow("A");
        var second = host.Runtime.FindObject("A1")!;
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.Equal(2, host.Runtime.AllObjects.Count);
        // No frame runs in this test, so there are no start notes. Disable notes are left out to
        // keep the check on destroy and build order.
        Assert.Equal(new[] { "build A", "destroy A1", "destroy A2", "build A" }, log.Where(l => !l.StartsWith("disable")));
        Assert.Equal(new[] { "A" }, loaded);
    }

    /// <summary>
    /// An unknown name fails at once instead of waiting for a frame. The frame run afterwards shows
    /// that nothing was left pending.
    /// </summary>
    [Fact]
    public void UnknownSceneIsLoggedAndLeavesTheShownSceneAlone()
    {
        var (host, _) = Fixture();
        host.LoadRegistered("A");
        var load = host.Runtime.Scenes.Load("Nowhere");
        Assert.True(load.IsDone);
        Assert.False(load.Succeeded);
        Assert.Contains(host.Logs.Errors, e => e.Contains("Nowhere"));
        host.RunFrames(1);
        Assert.Equal("A", host.Runtime.Scenes.ActiveSceneName);
        Assert.NotNull(host.Runtime.FindObject("A1"));
    }

    /// <summary>
    /// The replaced load is reported as done but not succeeded, so code waiting on it is released,
    /// and its builder never runs.
    /// </summary>
    [Fact]
    public void LaterLoadInTheSameFrameReplacesTheEarlier()
    {
        var (host, log) = Fixture();
        var first = host.Runtime.Scenes.Load("A");
        var second = host.Runtime.Scenes.Load("B");
        host.RunFrames(1);
        Assert.True(first.IsDone);
        Assert.False(first.Succeeded);
        Assert.True(second.Succeeded);
        Assert.DoesNotContain("build A", log);
    }

    /// <summary>
    /// The builder's exception does not reach the caller of `LoadNow`; it shows up as a failed load
    /// and a logged error.
    /// </summary>
    [Fact]
    public void FailingBuildIsLoggedAndReported()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("broken", s =>
        {
            s.CreateObject("half");
            throw new InvalidOperationException("bad scene");
        });
        var load = host.Runtime.Scenes.LoadNow("broken");
        Assert.False(load.Succeeded);
        Assert.Contains(host.Logs.Errors, e => e.Contains("bad scene"));
    }

    [Fact]
    public void KeptObjectsSurviveTheLoad()
    {
        var (host, _) = Fixture();
        host.LoadRegistered("A");
        var kept = host.Runtime.FindObject("A1")!;
        host.Runtime.KeepAcrossScenes(kept);
        host.Runtime.Scenes.LoadNow("B");
        Assert.True(kept.IsAlive);
        // A1 was marked to be kept and A2 was not, so only A1 stays, listed ahead of the new
        // scene's objects.
        Assert.Equal(new[] { "A1", "B1", "B2" }, host.Runtime.AllObjects.Select(o => o.Name));
    }

    [Fact]
    public void ObjectMadeWhileTheOldSceneIsTornDownDoesNotSurviveIt()
    {
        // A component that finds-or-creates a helper from its destroy call must not leak it into the next scene.
        var (host, log) = Fixture();
        host.LoadRegistered("A");
        var noter = host.Runtime.FindObject("A1")!.GetComponent<Noter>()!;
        // The helper gets its own `Noter`, so the log can prove that it was destroyed and not
        // merely missing from the lookup.
        noter.OnDestroyDo = () => new SceneObject("made in teardown", runtime: host.Runtime).AddComponent<Noter>().Notes = log;
        host.Runtime.Scenes.LoadNow("B");
        Assert.Null(host.Runtime.FindObject("made in teardown"));
        Assert.Equal(new[] { "B1", "B2" }, host.Runtime.AllObjects.Select(o => o.Name));
        Assert.Contains("destroy made in teardown", log);
    }

    [Fact]
    public void RoutinesOfTheOldSceneStop()
    {
        var (host, _) = Fixture();
        host.LoadRegistered("A");
        var noter = host.Runtime.FindObject("A1")!.GetComponent<Noter>()!;
        // `Forever` has no end of its own, so `IsDone` can only become true because the scene
        // change stopped it.
        var routine = noter.StartRoutine(Forever());
        host.Runtime.Scenes.LoadNow("B");
        host.RunFrames(1);
        Assert.True(routine.IsDone);
        Assert.Equal(0, host.Runtime.Routines.Count);
    }

    private static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }
}
