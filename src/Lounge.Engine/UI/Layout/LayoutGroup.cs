using System.Numerics;

namespace Lounge.Engine.UI;

/// <summary>
/// Arranges the active children of its node (except those ignoring layout) inside its rectangle
/// less <see cref="Padding"/>, and offers the size its children need as its preferred size.
/// Children are placed from the top left: their anchors move to the top-left corner of the node.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController
{
    private readonly List<RectTransform> _children = new();
    private RectTransform? _rect;

    public RectOffset Padding { get; set; } = new();
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform RectTransform => _rect is { IsDestroying: false } ? _rect : _rect = SceneObject.GetOrAddComponent<RectTransform>();

    public abstract float MinWidth { get; }
    public abstract float PreferredWidth { get; }
    public abstract float FlexibleWidth { get; }
    public abstract float MinHeight { get; }
    public abstract float PreferredHeight { get; }
    public abstract float FlexibleHeight { get; }
    public int LayoutPriority => 0;

    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    /// <summary>The children taking part, in sibling order; the list is reused.</summary>
    protected List<RectTransform> Children()
    {
        _children.Clear();
        var kids = Transform.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            var o = kids[i].SceneObject;
            if (!o.ActiveSelf || !o.IsAlive) continue;
            var rt = o.GetComponent<RectTransform>();
            if (rt == null || LayoutUtil.IgnoresLayout(rt)) continue;
            _children.Add(rt);
        }
        return _children;
    }

    /// <summary>0, 0.5 or 1: where leftover space goes on an axis (0 = x from the left, 1 = y from the top).</summary>
    protected float AlignmentOnAxis(int axis) => axis == 0 ? ChildAlignment.Horizontal() : ChildAlignment.FromTop();

    protected float PaddingOnAxis(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    /// <summary>Start of a block of <paramref name="requiredSpace"/> placed by the alignment, from the left or top edge.</summary>
    protected float StartOffset(int axis, float requiredSpace)
    {
        var available = RectTransform.Rect.Size[axis];
        var surplus = available - requiredSpace - PaddingOnAxis(axis);
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>Places a child on one axis at <paramref name="pos"/> from the left or top, with a size when given.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        var aMin = child.AnchorMin;
        var aMax = child.AnchorMax;
        aMin[axis] = aMax[axis] = axis == 0 ? 0f : 1f;
        child.AnchorMin = aMin;
        child.AnchorMax = aMax;
        var sd = child.SizeDelta;
        if (size is { } s) sd[axis] = s;
        child.SizeDelta = sd;
        var ap = child.AnchoredPosition;
        var span = sd[axis];
        ap[axis] = axis == 0 ? pos + span * child.Pivot.X : -pos - span * (1f - child.Pivot.Y);
        child.AnchoredPosition = ap;
    }

    /// <summary>A child's own size on an axis (used when the group does not control sizes).</summary>
    protected static float CurrentSize(RectTransform child, int axis) => child.Frame.Size[axis];

    protected static Vector2 Axis(int axis, float v) => axis == 0 ? new Vector2(v, 0) : new Vector2(0, v);
}
