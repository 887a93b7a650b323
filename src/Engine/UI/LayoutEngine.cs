/*
 * Computes and applies sizes for a tree of objects in four walks: Calc then Apply for the
 * horizontal axis, then the same pair for the vertical one. Calc leaves its results in the
 * LayoutMin, LayoutPreferred and LayoutFlexible fields of the RectTransforms. Apply places an
 * object from its parent's frame, lets its fitters and groups act, and hands a new frame down to
 * the children.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Runs the layout controllers of a canvas: per axis (widths first, so wrapped text knows its width
/// before heights are asked) the sizes are gathered children-first, then groups and fitters set
/// rectangles parent-first.
/// </summary>
internal static class LayoutEngine
{
    public static void Run(RectTransform root)
    {
        // Without an active group or fitter in the tree there is nothing to arrange, and no
        // rectangle is touched.
        if (!Calc(root.gameObject, 0)) return;
        Apply(root.gameObject, default, 0, true);
        Calc(root.gameObject, 1);
        Apply(root.gameObject, default, 1, true);
    }

    /// <summary>Gathers layout sizes below and at an object; returns whether any controller exists.</summary>
    private static bool Calc(GameObject go, int axis)
    {
        var any = false;
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i].gameObject;
            if (c.activeSelf && !c.IsDestroyed) any |= Calc(c, axis);
        }
        var rt = go.GetComponent<RectTransform>();
        if (rt is null) return any;
        // Elements refresh their inputs here, after the children's sizes are stored and before Get
        // reads the properties below.
        foreach (var comp in go.ComponentList)
        {
            if (!comp.enabled || comp.IsDestroyed) continue;
            if (comp is LayoutGroup or ContentSizeFitter) any = true;
            if (comp is ILayoutElement e)
            {
                if (axis == 0) e.CalculateLayoutInputHorizontal(); else e.CalculateLayoutInputVertical();
            }
        }
        var min = Get(go, axis == 0 ? static e => e.minWidth : static e => e.minHeight, 0);
        // Preferred never ends up below minimum: a minimum of 80 with a preferred 50 stores 80.
        var pref = MathF.Max(min, Get(go, axis == 0 ? static e => e.preferredWidth : static e => e.preferredHeight, 0));
        var flex = Get(go, axis == 0 ? static e => e.flexibleWidth : static e => e.flexibleHeight, 0);
        if (axis == 0) { rt.LayoutMin.X = min; rt.LayoutPreferred.X = pref; rt.LayoutFlexible.X = flex; }
        else { rt.LayoutMin.Y = min; rt.LayoutPreferred.Y = pref; rt.LayoutFlexible.Y = flex; }
        return any;
    }

    /// <summary>
    /// A higher priority beats a larger value, and equal priorities take the larger. An Image 64
    /// wide (priority 0) beside a LayoutElement preferring 40 (priority 1) gives 40; if the latter
    /// holds -1 it is skipped and 64 stands.
    /// </summary>
    private static float Get(GameObject go, Func<ILayoutElement, float> property, float fallback)
    {
        var best = fallback;
        var bestPriority = int.MinValue;
        foreach (var comp in go.ComponentList)
        {
            if (comp is not ILayoutElement e || !comp.enabled || comp.IsDestroyed) continue;
            var v = property(e);
            if (v < 0) continue;
            var p = e.layoutPriority;
            if (p > bestPriority) { best = v; bestPriority = p; }
            else if (p == bestPriority && v > best) best = v;
        }
        return best;
    }

    private static void Apply(GameObject go, in ParentFrame frame, int axis, bool isRoot)
    {
        var rt = go.GetComponent<RectTransform>();
        ParentFrame childFrame;
        if (rt != null)
        {
            if (!isRoot) rt.Place(frame);
            foreach (var comp in go.ComponentList)
            {
                if (comp is ContentSizeFitter { enabled: true, IsDestroyed: false } f && !isRoot)
                {
                    f.SetLayout(rt, axis, frame);
                    // The fitter may have changed the size, so the rectangle is placed again
                    // before groups arrange children inside it. The root is neither placed nor
                    // fitted here.
                    rt.Place(frame);
                }
            }
            foreach (var comp in go.ComponentList)
                if (comp is LayoutGroup { enabled: true, IsDestroyed: false } g)
                {
                    if (axis == 0) g.SetLayoutHorizontal(); else g.SetLayoutVertical();
                }
            childFrame = rt.FrameForChildren;
        }
        else childFrame = frame with { ToCanvas = UiMath.LocalMatrix(go.transform, Vector2.One) * frame.ToCanvas };

        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i].gameObject;
            if (c.activeSelf && !c.IsDestroyed) Apply(c, childFrame, axis, false);
        }
    }

    /// <summary>
    /// sizeDelta is the size beyond the anchor span. Anchors at 0.25 and 0.75 in a parent 400 wide
    /// span 200, so a size of 260 stores 60; with coinciding anchors it equals the size.
    /// </summary>
    internal static void SetSizeAlongAxis(RectTransform rt, int axis, float size, Vector2 parentSize)
    {
        var sd = rt.sizeDelta;
        var stretch = (rt.anchorMax - rt.anchorMin) * parentSize;
        if (axis == 0) sd.X = size - stretch.X; else sd.Y = size - stretch.Y;
        rt.sizeDelta = sd;
    }
}
