namespace Lounge.Engine.UI;

/// <summary>
/// The layout pass: every layout controller under a node, horizontal calls top down first, then
/// vertical ones. The UI system runs it for each canvas after the late calls of every frame.
/// </summary>
public static class UiLayout
{
    /// <summary>Lays out <paramref name="root"/> and everything below it now.</summary>
    public static void Run(SceneObject root)
    {
        Walk(root, horizontal: true);
        Walk(root, horizontal: false);
    }

    /// <summary>Lays out the subtree of a node now (e.g. after changing a label that a fitter sizes).</summary>
    public static void ForceRebuild(RectTransform rt) => Run(rt.SceneObject);

    private static void Walk(SceneObject o, bool horizontal)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o.Components;
        // Self controllers (fitters) size the node before its groups arrange the children.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not ILayoutController lc || !comps[i].Enabled || comps[i].IsDestroying) continue;
                if ((lc is ILayoutSelfController) != (pass == 0)) continue;
                try
                {
                    if (horizontal) lc.SetLayoutHorizontal();
                    else lc.SetLayoutVertical();
                }
                catch (Exception e)
                {
                    o.Runtime.Log.Error($"Layout of '{o.Name}' failed: {e}");
                }
            }
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i].SceneObject, horizontal);
    }
}
