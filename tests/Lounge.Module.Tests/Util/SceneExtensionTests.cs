/*
 * Runs the scene extensions against a real scene in a headless host, without a window. The
 * constructor loads a scene holding a single root object, and each test hangs its own children and
 * components below it. Probe and DestroyRecorder write engine callbacks into lists, so tests can
 * check which callbacks came and in what order, while Marker is only something to search for. Time
 * moves only when a test calls RunFrames, which makes the delay test exact.
 */
using GameFrame;
using Lounge.Engine;

namespace Lounge.Module.Tests.Util;

/// <summary>Extensions on scene objects, components and transforms, in a headless scene.</summary>
public class SceneExtensionTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        protected override void OnEnable() => Calls.Add("enable");
        protected override void OnDisable() => Calls.Add("disable");
    }

    private sealed class Marker : Component;

    /// <summary>
    /// A frame of 1/32 second is exact in binary, so adding up frames brings no rounding error into
    /// the delay test.
    /// </summary>
    private readonly HeadlessHost _host = new(frameSeconds: 1f / 32);
    private readonly SceneObject _root;

    public SceneExtensionTests()
    {
        // The object goes through a local because a readonly field cannot be assigned inside the
        // lambda. Load must have run the callback by the time it returns, or _root would be null.
        SceneObject? root = null;
        _host.Load("ext", s => root = s.CreateObject("root"));
        _root = root!;
    }

    [Theory]
    [InlineData(true, true, new string[0])]
    [InlineData(true, false, new[] { "disable" })]
    [InlineData(false, false, new string[0])]
    [InlineData(false, true, new[] { "enable" })]
    public void SetActiveOptimizeChangesOnlyADifferentState(bool start, bool requested, string[] calls)
    {
        var probe = _root.CreateChild("p").AddComponent<Probe>();
        probe.SceneObject.SetActive(start);
        // Drops the calls logged while the component was added and the starting state was set,
        // leaving only what SetActiveOptimize causes.
        probe.Calls.Clear();
        probe.SceneObject.SetActiveOptimize(requested);
        Assert.Equal(requested, probe.SceneObject.ActiveSelf);
        Assert.Equal(calls, probe.Calls);
    }

    /// <summary>
    /// An empty or null path means the component's own node. Otherwise each part of the path names
    /// a child one level further down, and a missing step gives null instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("", "root")]
    [InlineData(null, "root")]
    [InlineData("a", "a")]
    [InlineData("a/b", "b")]
    [InlineData("a/missing", null)]
    [InlineData("nothing/at/all", null)]
    [InlineData("bare", null)]   // the node exists but has no such component
    public void FindComponentLooksAtThePathBelowOrAtTheOwnNode(string? path, string? expectedOwner)
    {
        var own = _root.AddComponent<Probe>();
        _root.AddComponent<Marker>();
        var a = _root.CreateChild("a");
        a.AddComponent<Marker>();
        a.CreateChild("b").AddComponent<Marker>();
        _root.CreateChild("bare");

        Assert.Equal(expectedOwner, own.FindComponent<Marker>(path)?.SceneObject.Name);

        // The callback form must agree with the returned value: one call with the component found,
        // or no call when nothing is found.
        var called = new List<string>();
        own.FindType<Marker>(path, m => called.Add(m.SceneObject.Name));
        Assert.Equal(expectedOwner == null ? Array.Empty<string>() : new[] { expectedOwner }, called);
    }

    [Fact]
    public void FindTypeWithoutAPathUsesTheOwnNode()
    {
        var own = _root.AddComponent<Probe>();
        var seen = new List<Component>();
        // Root has no Marker yet, so this call must not reach the callback; the one after
        // AddComponent accounts for the single entry.
        own.FindType<Marker>(seen.Add);
        _root.AddComponent<Marker>();
        own.FindType<Marker>(seen.Add);
        Assert.Single(seen);
    }

    [Fact]
    public void HasVauleCallsOnlyForAValue()
    {
        var seen = new List<string>();
        ((string?)null).HasVaule(seen.Add);
        "v".HasVaule(seen.Add);
        Assert.Equal(new[] { "v" }, seen);
    }

    [Fact]
    public void DestroyAllChildsGoesLastChildFirst()
    {
        var order = new List<string>();
        foreach (var name in new[] { "c1", "c2", "c3" }) _root.CreateChild(name).AddComponent<DestroyRecorder>().Order = order;
        _root.DestroyAllChilds();
        // The frame lets the destruction finish before the order and the child count are checked.
        _host.RunFrames(1);
        Assert.Equal(new[] { "c3", "c2", "c1" }, order);
        Assert.Equal(0, _root.Transform.ChildCount);
    }

    [Fact]
    public void DestroySelfAfterADelayWaitsThatMuchScaledTime()
    {
        var doomed = _root.CreateChild("doomed");
        doomed.DestroySelf(0.25f);
        // Seven frames make 7/32 = 0.21875 s, short of 0.25; the eighth reaches exactly 8/32 =
        // 0.25 and the object must be gone.
        _host.RunFrames(7);
        Assert.False(doomed.IsNull());
        _host.RunFrames(1);
        Assert.True(doomed.IsNull());
    }

    [Fact]
    public void TransformLookupsFindDescendantsAndSiblingsByName()
    {
        var a = _root.CreateChild("a");
        var x1 = a.CreateChild("x");
        _root.CreateChild("b").CreateChild("x");
        _root.CreateChild("x");
        a.AddComponent<Marker>();

        // The x under a is found before root's own child x, so the search goes down through each
        // child before moving on to the next, not level by level.
        Assert.Same(x1.Transform, _root.Transform.FindChildren("x"));
        Assert.Equal(3, _root.Transform.FindChildrens("x").Count);
        Assert.Null(_root.Transform.FindChildren("none"));
        Assert.Equal(new[] { "b" }, a.Transform.FindPeers("b").Select(t => t.SceneObject.Name));
        // The node itself does not count among its peers, even when its name matches.
        Assert.Null(a.Transform.FindPeer("a"));
        Assert.Equal(new[] { a.GetComponent<Marker>() }, _root.FindChild("b")!.Transform.PeerComponets<Marker>());
    }

    [Fact]
    public void AxisSettersChangeOneAxisOnly()
    {
        var t = _root.CreateChild("t").Transform;
        t.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        t.SetLocalPositionY(9);
        t.AddLocalPositionZ(1);
        t.SetLocalScaleX(2);
        t.AddLocalScaleZ(1);
        Assert.Equal(new System.Numerics.Vector3(1, 9, 4), t.LocalPosition);
        // Scale starts at 1 on each axis, so setting X to 2 and adding 1 to Z gives (2, 1, 2).
        Assert.Equal(new System.Numerics.Vector3(2, 1, 2), t.LocalScale);
        _root.Transform.LocalPosition = new System.Numerics.Vector3(10, 0, 0);
        // This sets the world position: with the parent at X = 10, world 0 means local -10.
        t.SetPositionX(0);
        Assert.Equal(-10, t.LocalPosition.X, 5);
    }

    private sealed class DestroyRecorder : Component
    {
        /// <summary>
        /// The test replaces this list with one shared by the three children, so their names land
        /// in a single sequence.
        /// </summary>
        public List<string> Order = new();
        protected override void OnDestroy() => Order.Add(SceneObject.Name);
    }
}
