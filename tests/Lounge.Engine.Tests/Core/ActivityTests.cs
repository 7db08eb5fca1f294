/*
 * Compares the activity the engine keeps for an object with one worked out afresh from the flags.
 * A long random run creates, toggles, reparents and destroys objects and checks the survivors
 * after every step; a second test follows a small tree by hand. Computed is the reference, and
 * IsBelow keeps the random moves valid.
 */
using Lounge.Engine;

namespace Lounge.Engine.Tests.Core;

/// <summary>The kept activity of objects always equals the one computed from their own flags up the parents.</summary>
public class ActivityTests
{
    /// <summary>
    /// Active means that the object's own flag and those of its parents up to the root are on.
    /// </summary>
    private static bool Computed(SceneObject o) => o.ActiveSelf && (o.Parent == null || Computed(o.Parent));

    private static bool IsBelow(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(20241225)]
    public void RandomFlagsParentsAndDestroysKeepActivityTrue(int seed)
    {
        // A fixed seed makes a failure repeatable, and the message tells at which step it arose.
        var random = new Random(seed);
        var host = new HeadlessHost();
        var objects = new List<SceneObject>();
        host.Load("t", s => objects.Add(s.CreateObject("root")));
        for (var step = 0; step < 3000; step++)
        {
            var live = objects.Where(o => o.IsAlive).ToList();
            var pick = live[random.Next(live.Count)];
            // Of ten draws, three create, four toggle, two reparent and one runs a frame, after a
            // destroy if more than 20 objects live.
            switch (random.Next(10))
            {
                case < 3:
                    objects.Add(new SceneObject("o" + step, random.Next(4) == 0 ? null : pick, host.Runtime));
                    break;
                case < 7:
                    pick.SetActive(!pick.ActiveSelf);
                    break;
                case < 9:
                    var parent = live[random.Next(live.Count)];
                    // An object must not go below itself or its own descendants: such a loop would
                    // keep Computed from ending.
                    if (parent != pick && !IsBelow(parent, pick)) pick.Transform.SetParent(random.Next(5) == 0 ? null : parent.Transform);
                    break;
                default:
                    if (live.Count > 20) pick.Destroy();
                    host.RunFrames(1);
                    break;
            }
            foreach (var o in objects.Where(o => !o.IsDestroyed))
                Assert.True(Computed(o) == o.ActiveInHierarchy, $"step {step}: '{o.Name}' kept {o.ActiveInHierarchy}, computed {Computed(o)}");
        }
    }

    [Fact]
    public void AnObjectMadeUnderAnInactiveParentIsInactiveAndWakesWithIt()
    {
        var host = new HeadlessHost();
        SceneObject root = null!;
        host.Load("t", s => root = s.CreateObject("root"));
        root.SetActive(false);
        var child = new SceneObject("child", root, host.Runtime);
        var grandchild = new SceneObject("grandchild", child, host.Runtime);
        grandchild.SetActive(false);
        Assert.False(child.ActiveInHierarchy);

        root.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        // Waking the root leaves the grandchild's own flag off, so it stays inactive until it is
        // set itself.
        Assert.False(grandchild.ActiveInHierarchy);
        grandchild.SetActive(true);
        Assert.True(grandchild.ActiveInHierarchy);
    }
}
