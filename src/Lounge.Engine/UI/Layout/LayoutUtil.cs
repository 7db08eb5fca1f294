/*
 * Answers size queries from groups and fitters by scanning a node's components afresh on each
 * call. A layout group on the node may work out its answer from its own children, so one query can
 * descend through nested groups.
 */
namespace Lounge.Engine.UI;

/// <summary>Reads the combined min, preferred and flexible sizes of a node from its layout elements.</summary>
public static class LayoutUtil
{
    public static float GetMinSize(RectTransform rt, int axis) =>
        Get(rt, axis == 0 ? static e => e.MinWidth : static e => e.MinHeight, 0f);

    /// <summary>At least the min size.</summary>
    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        // Min is read separately because another component may supply it: preferred 80 with min
        // 100 gives 100.
        var pref = Get(rt, axis == 0 ? static e => e.PreferredWidth : static e => e.PreferredHeight, 0f);
        return MathF.Max(pref, GetMinSize(rt, axis));
    }

    public static float GetFlexibleSize(RectTransform rt, int axis) =>
        Get(rt, axis == 0 ? static e => e.FlexibleWidth : static e => e.FlexibleHeight, 0f);

    public static bool IgnoresLayout(RectTransform rt)
    {
        var comps = rt.SceneObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutElement { Enabled: true, IgnoreLayout: true, IsDestroying: false }) return true;
        return false;
    }

    private static float Get(RectTransform rt, Func<ILayoutElement, float> pick, float fallback)
    {
        var best = fallback;
        var bestPriority = int.MinValue;
        var comps = rt.SceneObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || !comps[i].Enabled || comps[i].IsDestroying) continue;
            if (e is LayoutElement { IgnoreLayout: true }) continue;
            var v = pick(e);
            // Skipped before priorities are compared, so an element with no opinion can't block a
            // lower one: -1 at priority 1 and 120 at priority 0 give 120.
            if (v < 0) continue;
            var p = e.LayoutPriority;
            // On equal priority the larger value wins, whatever the component order: 80 and 120
            // give 120.
            if (p > bestPriority)
            {
                best = v;
                bestPriority = p;
            }
            else if (p == bestPriority && v > best)
            {
                best = v;
            }
        }
        return best;
    }
}
