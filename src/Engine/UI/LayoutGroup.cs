using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Base of the layout groups: places the active children of its object (those without
/// <see cref="LayoutElement.ignoreLayout"/>) and reports the size the arrangement needs.</summary>
public abstract class LayoutGroup : Component, ILayoutElement
{
    private RectTransform? _rect;
    private Vector2 _min, _preferred, _flexible;

    public Padding padding { get; set; }
    /// <summary>Where the children sit when they do not fill the group.</summary>
    public TextAlign childAlignment { get; set; } = TextAlign.UpperLeft;

    public RectTransform rectTransform => _rect ??= RectTransform.Of(gameObject);

    protected internal override void Awake() => _ = rectTransform;

    /// <summary>The children taking part in the layout, in hierarchy order.</summary>
    protected List<RectTransform> LayoutChildren()
    {
        var list = new List<RectTransform>();
        foreach (var t in transform.Children)
        {
            var go = t.gameObject;
            if (!go.activeSelf || go.IsDestroyed) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt is null) continue;
            if (go.GetComponent<LayoutElement>() is { enabled: true, ignoreLayout: true }) continue;
            list.Add(rt);
        }
        return list;
    }

    public abstract void CalculateLayoutInputHorizontal();
    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0) { _min.X = min; _preferred.X = preferred; _flexible.X = flexible; }
        else { _min.Y = min; _preferred.Y = preferred; _flexible.Y = flexible; }
    }

    protected float GetTotalMinSize(int axis) => axis == 0 ? _min.X : _min.Y;
    protected float GetTotalPreferredSize(int axis) => axis == 0 ? _preferred.X : _preferred.Y;
    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? _flexible.X : _flexible.Y;

    protected static float Component(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>Fraction of free space left before the children on an axis (0 start, 1 end; rows
    /// count from the top).</summary>
    protected float AlignmentOnAxis(int axis)
    {
        var a = (int)childAlignment;
        return axis == 0 ? a % 3 * 0.5f : a / 3 * 0.5f;
    }

    /// <summary>Offset from the left (or top) edge that aligns content of the given size.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? padding.Horizontal : padding.Vertical);
        var available = Component(rectTransform.LocalRect.Size, axis);
        var surplus = available - required;
        return (axis == 0 ? padding.Left : padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>Places a child at a distance from the parent's left (or top) edge with a size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        var s = size ?? Component(child.LocalRect.Size, axis);
        var min = child.anchorMin; var max = child.anchorMax; var sd = child.sizeDelta; var ap = child.anchoredPosition;
        if (axis == 0)
        {
            min.X = 0; max.X = 0; sd.X = s;
            ap.X = pos + s * child.pivot.X;
        }
        else
        {
            min.Y = 1; max.Y = 1; sd.Y = s;
            ap.Y = -pos - s * (1f - child.pivot.Y);
        }
        child.anchorMin = min; child.anchorMax = max; child.sizeDelta = sd;
        child.anchoredPosition = ap;
    }

    public float minWidth => _min.X;
    public float preferredWidth => _preferred.X;
    public float flexibleWidth => _flexible.X;
    public float minHeight => _min.Y;
    public float preferredHeight => _preferred.Y;
    public float flexibleHeight => _flexible.Y;
    public int layoutPriority => 0;
}
