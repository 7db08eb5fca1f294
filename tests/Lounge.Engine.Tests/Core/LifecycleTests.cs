/*
 * Pins down when the engine calls a component's lifecycle methods and when changes to objects take
 * effect. A Recorder component writes each callback into a list, and the tests compare that list
 * after running a chosen number of frames. Creation, enabling and disabling show up at once, while
 * start and update need a frame, and destruction or removal completes only when the next frame
 * ends. The tests therefore depend on where RunFrames stands between the other calls.
 */
using Lounge.Engine;

namespace Lounge.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public Action<Recorder>? OnUpdateDo;
        protected override void OnCreate() => Calls.Add("create");
        protected override void OnEnable() => Calls.Add("enable");
        protected override void OnStart() => Calls.Add("start");
        /// <summary>
        /// The entry is added before the action runs, so an action that throws still leaves its
        /// "update" in the list.
        /// </summary>
        protected override void OnUpdate() { Calls.Add("update"); OnUpdateDo?.Invoke(this); }
        protected override void OnLateUpdate() => Calls.Add("late");
        protected override void OnDisable() => Calls.Add("disable");
        protected override void OnDestroy() => Calls.Add("destroy");
    }

    private static (HeadlessHost host, SceneObject obj) Fixture()
    {
        var host = new HeadlessHost();
        SceneObject? obj = null;
        // The load callback has to run before Load returns, because the object is handed out as
        // non-null right after.
        host.Load("t", s => obj = s.CreateObject("a"));
        return (host, obj!);
    }

    [Fact]
    public void CallsRunInLifecycleOrder()
    {
        var (host, obj) = Fixture();
        var r = obj.AddComponent<Recorder>();
        // Both calls happen inside AddComponent; no frame has run yet.
        Assert.Equal(new[] { "create", "enable" }, r.Calls);
        host.RunFrames(2);
        obj.Destroy();
        host.RunFrames(1);
        // Destroy only marks the object, so the third frame still gives it an update and a late
        // update before disable and destroy.
        Assert.Equal(new[] { "create", "enable", "start", "update", "late", "update", "late", "update", "late", "disable", "destroy" }, r.Calls);
        Assert.True(obj.IsDestroyed);
        Assert.Null(host.Runtime.FindObject("a"));
    }

    [Fact]
    public void ComponentAddedDuringFrameStartsNextFrame()
    {
        var (host, obj) = Fixture();
        Recorder? late = null;
        var first = obj.AddComponent<Recorder>();
        // The action runs again in the second frame; ??= keeps it from adding another component
        // then.
        first.OnUpdateDo = self => { late ??= self.SceneObject.AddComponent<Recorder>(); };
        host.RunFrames(1);
        Assert.NotNull(late);
        // Creation is immediate even in the middle of a frame, but start and update wait, so the
        // new component misses the rest of this one.
        Assert.Equal(new[] { "create", "enable" }, late!.Calls);
        host.RunFrames(1);
        Assert.Equal(new[] { "create", "enable", "start", "update", "late" }, late.Calls);
    }

    [Fact]
    public void InactiveObjectDefersCreationUntilActivated()
    {
        var (host, obj) = Fixture();
        // Must come before AddComponent, which would otherwise create and enable the component on
        // the spot.
        obj.SetActive(false);
        var r = obj.AddComponent<Recorder>();
        host.RunFrames(2);
        Assert.Empty(r.Calls);
        obj.SetActive(true);
        host.RunFrames(1);
        Assert.Equal(new[] { "create", "enable", "start", "update", "late" }, r.Calls);
    }

    [Fact]
    public void DeactivatingParentDisablesChildrenAndStopsTheirUpdates()
    {
        var (host, parent) = Fixture();
        var child = new SceneObject("child", parent);
        var r = child.AddComponent<Recorder>();
        host.RunFrames(1);
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // Deactivating the parent leaves the child's own flag alone; only the combined state
        // changes. That is how the child comes back when the parent does.
        Assert.True(child.ActiveSelf);
        host.RunFrames(2);
        Assert.Equal(new[] { "create", "enable", "start", "update", "late", "disable" }, r.Calls);
        parent.SetActive(true);
        // No frame runs after SetActive, so the enable call must come from SetActive itself.
        Assert.Equal("enable", r.Calls[^1]);
    }

    [Fact]
    public void DisabledComponentGetsNoUpdatesAndStartsWhenEnabled()
    {
        var (host, obj) = Fixture();
        // Enabled is switched off before the component is attached. Unlike on an inactive object,
        // creation still happens; only enable and start are held back.
        var r = new Recorder { Enabled = false };
        obj.AddComponent(r);
        host.RunFrames(2);
        Assert.Equal(new[] { "create" }, r.Calls);
        r.Enabled = true;
        host.RunFrames(1);
        Assert.Equal(new[] { "create", "enable", "start", "update", "late" }, r.Calls);
    }

    [Fact]
    public void DestroyingParentDestroysChildrenAtFrameEnd()
    {
        var (host, parent) = Fixture();
        var child = new SceneObject("child", parent);
        var rc = child.AddComponent<Recorder>();
        host.RunFrames(1);
        parent.Destroy();
        // The child is marked as destroying together with its parent, but it counts as destroyed
        // only after the next frame.
        Assert.False(child.IsDestroyed);
        Assert.True(child.IsDestroying);
        host.RunFrames(1);
        Assert.True(child.IsDestroyed);
        Assert.Equal(new[] { "disable", "destroy" }, rc.Calls.TakeLast(2));
        Assert.Empty(host.Runtime.AllObjects);
    }

    [Fact]
    public void RemovedComponentIsGoneAtFrameEndAndGetComponentSkipsItAtOnce()
    {
        var (host, obj) = Fixture();
        var r = obj.AddComponent<Recorder>();
        host.RunFrames(1);
        obj.RemoveComponent(r);
        // The lookup skips a component whose removal is pending, although its disable and destroy
        // calls come with the next frame.
        Assert.Null(obj.GetComponent<Recorder>());
        host.RunFrames(1);
        Assert.Equal(new[] { "disable", "destroy" }, r.Calls.TakeLast(2));
        Assert.Empty(obj.Components);
    }

    [Fact]
    public void ExceptionInUpdateIsLoggedAndOthersStillRun()
    {
        var (host, obj) = Fixture();
        var bad = obj.AddComponent<Recorder>();
        bad.OnUpdateDo = _ => throw new InvalidOperationException("boom");
        var good = obj.AddComponent<Recorder>();
        host.RunFrames(2);
        // The throwing component was added first and fails in both frames. Two updates here mean
        // that the failure stopped neither the rest of the frame nor the next one.
        Assert.Equal(2, good.Calls.Count(c => c == "update"));
        Assert.Contains(host.Logs.Errors, e => e.Contains("boom"));
    }
}
