/*
 * Hit-tests the UI tree in reverse drawing order, so the first hit found is the one on top.
 * Raycast goes through the sorted root canvases from the end and hands each to Node, which
 * recurses depth first and passes down the frame and the blocking state of the canvas groups. The
 * canvas list is only a reused buffer, emptied after each call.
 */
using System.Numerics;

namespace Lounge.Engine.UI;

/// <summary>
/// Finds the top-most raycast target under a screen point: canvases from the highest sorting
/// order down, within a canvas the last-drawn node first (later siblings over earlier, children over
/// parents). Groups that do not block raycasts and clipping masks are respected.
/// </summary>
internal sealed class UiRaycaster
{
    private readonly List<Canvas> _canvases = new();

    public SceneObject? Raycast(UiSystem ui, Vector2 p)
    {
        ui.SortedRootCanvases(_canvases);
        try
        {
            for (var i = _canvases.Count - 1; i >= 0; i--)
            {
                var c = _canvases[i];
                var hit = Node(c.SceneObject, c.RootFrame(), p, blocks: true, root: true);
                if (hit != null) return hit;
            }
            return null;
        }
        finally
        {
            _canvases.Clear();
        }
    }

    private static SceneObject? Node(SceneObject o, in UiFrame parent, Vector2 p, bool blocks, bool root)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        RectTransform? rt = null;
        Graphic? graphic = null;
        CanvasGroup? group = null;
        var clips = false;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroying) continue;
            // Taken before the Enabled check, so a disabled RectTransform still positions its
            // node.
            if (c is RectTransform r) { rt = r; continue; }
            if (!c.Enabled) continue;
            switch (c)
            {
                case Graphic g when graphic == null: graphic = g; break;
                case CanvasGroup cg when group == null: group = cg; break;
                case Mask or RectMask2D: clips = true; break;
            }
        }
        // The root's frame already comes from RootFrame; a node without a RectTransform shares its
        // parent's.
        var frame = root || rt == null ? parent : parent.Child(rt, RectTransform.Scale2D(o.Transform));
        // False does not end the walk, since a group below with IgnoreParentGroups can turn
        // blocking on again.
        if (group != null) blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        // A point outside the mask drops the whole subtree, including children that extend past
        // the mask.
        if (clips && !frame.ScreenRect.Contains(p)) return null;
        var children = o.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = Node(children[i].SceneObject, frame, p, blocks, root: false);
            if (hit != null) return hit;
        }
        // Reached only when no child was hit, as children are drawn over their parent.
        if (graphic != null && blocks && graphic.RaycastTarget && graphic.HitTest(p, frame)) return o;
        return null;
    }
}
