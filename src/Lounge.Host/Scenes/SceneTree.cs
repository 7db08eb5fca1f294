using Lounge.Engine;

namespace Lounge.Host;

/// <summary>The runtime's objects as indented lines: name and components, depth first in creation order.</summary>
public static class SceneTree
{
    public readonly record struct Line(int Depth, string Name, string Components, bool Active);

    /// <summary>At most <paramref name="max"/> lines after skipping <paramref name="skip"/>; <paramref name="total"/> counts them all.</summary>
    public static List<Line> Lines(Runtime runtime, int skip, int max, out int total)
    {
        var lines = new List<Line>(Math.Max(0, max));
        var n = 0;
        foreach (var o in runtime.AllObjects)
            if (o.Parent == null && o.IsAlive) Walk(o, 0, skip, max, lines, ref n);
        total = n;
        return lines;
    }

    private static void Walk(SceneObject o, int depth, int skip, int max, List<Line> lines, ref int n)
    {
        if (n >= skip && lines.Count < max)
            lines.Add(new Line(depth, o.Name, string.Join(", ", o.Components.Where(c => !c.IsDestroying).Select(c => c.GetType().Name)), o.ActiveInHierarchy));
        n++;
        foreach (var child in o.Transform.Children)
            if (child.SceneObject.IsAlive) Walk(child.SceneObject, depth + 1, skip, max, lines, ref n);
    }
}
