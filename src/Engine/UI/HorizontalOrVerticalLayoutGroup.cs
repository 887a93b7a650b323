/*
 * Sizes and places children along one axis at a time, with the same code serving rows and columns.
 * CalcAlongAxis adds up or compares the children's sizes and stores the group's totals;
 * SetChildrenAlongAxis reads those totals back to share out the actual size. For each axis the
 * calculation must therefore run before the placement, and again after children or settings
 * change. Both passes take child sizes from GetChildSizes, so they agree on what each child asks
 * for.
 */
namespace Engine.UI;

/// <summary>Children in a row or a column, with spacing, optional control of their sizes and
/// optional expansion into free space.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }
    /// <summary>The group sets its children's widths (from their layout sizes) rather than keeping them.</summary>
    public bool controlChildWidth { get; set; } = true;
    public bool controlChildHeight { get; set; } = true;
    /// <summary>Children share free space along this axis as if each were flexible.</summary>
    public bool childForceExpandWidth { get; set; }
    public bool childForceExpandHeight { get; set; }

    protected abstract bool IsVertical { get; }

    public override void CalculateLayoutInputHorizontal() => CalcAlongAxis(0);
    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1);

    private void GetChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float pref, out float flex)
    {
        if (control)
        {
            min = Component(child.LayoutMin, axis);
            pref = Component(child.LayoutPreferred, axis);
            flex = Component(child.LayoutFlexible, axis);
        }
        else
        {
            // A child that keeps its own size reports it as both minimum and preferred, so it
            // cannot be squeezed.
            min = pref = Component(child.LocalRect.Size, axis);
            flex = 0;
        }
        // Raises the flexible share to at least 1, while a larger share such as 3 is kept.
        if (expand) flex = MathF.Max(flex, 1);
    }

    private void CalcAlongAxis(int axis)
    {
        var pad = axis == 0 ? padding.Horizontal : padding.Vertical;
        var control = axis == 0 ? controlChildWidth : controlChildHeight;
        var expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float totalMin = pad, totalPref = pad, totalFlex = 0;
        // True when this axis runs across the stacking direction: height in a row, width in a
        // column. Sizes are then compared instead of summed.
        var across = IsVertical ^ (axis == 1);
        var children = LayoutChildren();
        foreach (var child in children)
        {
            GetChildSizes(child, axis, control, expand, out var min, out var pref, out var flex);
            if (across)
            {
                totalMin = MathF.Max(min + pad, totalMin);
                totalPref = MathF.Max(pref + pad, totalPref);
                totalFlex = MathF.Max(flex, totalFlex);
            }
            else
            {
                totalMin += min + spacing;
                totalPref += pref + spacing;
                totalFlex += flex;
            }
        }
        // The loop added a spacing after each child, so the last one comes off: preferred sizes 50
        // and 70, spacing 10 and padding 20 total 20 + 60 + 80 - 10 = 150.
        if (!across && children.Count > 0) { totalMin -= spacing; totalPref -= spacing; }
        // Preferred is never stored below minimum, which the interpolation during placement relies
        // on.
        SetLayoutInputForAxis(totalMin, MathF.Max(totalMin, totalPref), totalFlex, axis);
    }

    private void SetChildrenAlongAxis(int axis)
    {
        var size = Component(rectTransform.LocalRect.Size, axis);
        var control = axis == 0 ? controlChildWidth : controlChildHeight;
        var expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        var align = AlignmentOnAxis(axis);
        var across = IsVertical ^ (axis == 1);
        var pad = axis == 0 ? padding.Horizontal : padding.Vertical;
        var children = LayoutChildren();
        if (across)
        {
            var inner = size - pad;
            foreach (var child in children)
            {
                GetChildSizes(child, axis, control, expand, out var min, out var pref, out var flex);
                // With size 200, padding 20, minimum 50 and preferred 120, a child gets 120, or
                // the full inner 180 when it is flexible.
                var required = Mathf.Clamp(inner, min, flex > 0 ? size : pref);
                var start = GetStartOffset(axis, required);
                if (control) SetChildAlongAxis(child, axis, start, required);
                else
                {
                    var own = Component(child.LocalRect.Size, axis);
                    // The child keeps its size and is only shifted within its slot: a slot of 180,
                    // a child of 100 and an align of 0.5 move it by 40.
                    SetChildAlongAxis(child, axis, start + (required - own) * align);
                }
            }
            return;
        }

        var pos = axis == 0 ? padding.Left : padding.Top;
        var flexMultiplier = 0f;
        var minMaxLerp = 0f;
        var totalMin = GetTotalMinSize(axis);
        var totalPref = GetTotalPreferredSize(axis);
        var totalFlex = GetTotalFlexibleSize(axis);
        var surplus = size - totalPref;
        if (surplus > 0)
        {
            // With nobody to take the surplus, the whole run is moved by the alignment; padding is
            // removed as the offset is for the content alone. Otherwise a surplus of 60 over a
            // total flex of 3 gives 20 per unit.
            if (totalFlex <= 0) pos = GetStartOffset(axis, totalPref - pad);
            else flexMultiplier = surplus / totalFlex;
        }
        // Between the totals, children shrink in proportion: size 150 with totals 100 and 200
        // gives 0.5, halfway from minimum to preferred. Below the minimum it stays 0, so children
        // keep their minimum and run past the edge. The test avoids dividing by zero when both
        // totals match.
        if (totalMin < totalPref) minMaxLerp = Mathf.Clamp01((size - totalMin) / (totalPref - totalMin));

        foreach (var child in children)
        {
            GetChildSizes(child, axis, control, expand, out var min, out var pref, out var flex);
            var childSize = Mathf.LerpUnclamped(min, pref, minMaxLerp) + flex * flexMultiplier;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                var own = Component(child.LocalRect.Size, axis);
                SetChildAlongAxis(child, axis, pos + (childSize - own) * align);
            }
            // Advances by the slot, not by the child's own size, so an uncontrolled child still
            // takes up its full share.
            pos += childSize + spacing;
        }
    }
}
