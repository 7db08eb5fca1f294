/*
 * Shares a row's or column's space among its children, with one code path for both directions:
 * axis 0 is x, axis 1 is y, and IsVertical decides which is the main one. Totals combines the
 * figures ChildSizes gives for each child, both for the size properties and to tell
 * SetChildrenAlongAxis how much space is spare or short. Totals are not cached, so each call works
 * from the children's present state.
 */
namespace Lounge.Engine.UI;

/// <summary>
/// Lays children out in a row or a column with <see cref="Spacing"/> between them. With child size
/// control on an axis the group sizes the children (min to preferred as space allows, extra space
/// by flexible size, every child flexible when force-expanded); otherwise children keep their size.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; } = true;
    public bool ChildForceExpandHeight { get; set; } = true;

    protected abstract bool IsVertical { get; }

    public override float MinWidth => Totals(0).Min;
    public override float PreferredWidth => Totals(0).Preferred;
    public override float FlexibleWidth => Totals(0).Flexible;
    public override float MinHeight => Totals(1).Min;
    public override float PreferredHeight => Totals(1).Preferred;
    public override float FlexibleHeight => Totals(1).Flexible;

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1);

    private bool Control(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    private bool Expand(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
    private bool IsMainAxis(int axis) => IsVertical == (axis == 1);

    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (Control(axis))
        {
            min = LayoutUtil.GetMinSize(child, axis);
            preferred = LayoutUtil.GetPreferredSize(child, axis);
            flexible = LayoutUtil.GetFlexibleSize(child, axis);
        }
        else
        {
            min = preferred = CurrentSize(child, axis);
            flexible = 0;
        }
        // Uncontrolled children are included: they get a share of the surplus as a larger slot,
        // while their own size stays as it is.
        if (Expand(axis)) flexible = MathF.Max(flexible, 1f);
    }

    /// <summary>Min, preferred and flexible size of the whole group on an axis, padding included.</summary>
    private (float Min, float Preferred, float Flexible) Totals(int axis)
    {
        var kids = Children();
        float min = 0, pref = 0, flex = 0;
        var main = IsMainAxis(axis);
        for (var i = 0; i < kids.Count; i++)
        {
            ChildSizes(kids[i], axis, out var cMin, out var cPref, out var cFlex);
            if (main)
            {
                var gap = i > 0 ? Spacing : 0f;
                min += cMin + gap;
                pref += cPref + gap;
                flex += cFlex;
            }
            else
            {
                min = MathF.Max(min, cMin);
                pref = MathF.Max(pref, cPref);
                flex = MathF.Max(flex, cFlex);
            }
        }
        var pad = PaddingOnAxis(axis);
        return (min + pad, MathF.Max(pref, min) + pad, flex);
    }

    private void SetChildrenAlongAxis(int axis)
    {
        var (totalMin, totalPref, totalFlex) = Totals(axis);
        var kids = Children();
        var size = RectTransform.Rect.Size[axis];
        var alignment = AlignmentOnAxis(axis);
        if (!IsMainAxis(axis))
        {
            var inner = size - PaddingOnAxis(axis);
            foreach (var child in kids)
            {
                ChildSizes(child, axis, out var min, out var pref, out var flex);
                // Flexible children fill the inner size, others stop at preferred: inner 200, min
                // 50 and preferred 120 give 200 or 120. Taking the larger of inner and min keeps
                // the upper bound from falling below the lower, on which Math.Clamp throws.
                var required = Math.Clamp(inner, min, flex > 0 ? MathF.Max(inner, min) : pref);
                var start = StartOffset(axis, required);
                if (Control(axis)) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - CurrentSize(child, axis)) * alignment);
            }
            return;
        }

        var pos = axis == 0 ? Padding.Left : Padding.Top;
        var flexMultiplier = 0f;
        // Spare space goes to children by flexible weight: size 400 against a preferred total of
        // 300, with weights 1 and 3, gives 25 per unit, so 25 and 75 extra.
        var surplus = size - totalPref;
        if (surplus > 0)
        {
            // StartOffset subtracts the padding itself, so it is taken out of the total here to
            // avoid counting it twice.
            if (totalFlex == 0) pos = StartOffset(axis, totalPref - PaddingOnAxis(axis));
            else flexMultiplier = surplus / totalFlex;
        }
        // How far children grow from min to preferred: totals of 100 and 300 with a size of 200
        // put each child halfway between its own two. Equal totals would divide by zero, so they
        // count as fully preferred. Below the min total this is 0, and children overflow rather
        // than shrink further.
        var lerp = totalMin == totalPref ? 1f : MathUtil.Clamp01((size - totalMin) / (totalPref - totalMin));
        foreach (var child in kids)
        {
            ChildSizes(child, axis, out var min, out var pref, out var flex);
            var childSize = MathUtil.LerpUnclamped(min, pref, lerp) + flex * flexMultiplier;
            // A child of 60 in a slot of 100, centred, starts 20 into the slot.
            if (Control(axis)) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - CurrentSize(child, axis)) * alignment);
            pos += childSize + Spacing;
        }
    }
}
