namespace Engine.UI;

/// <summary>Resizes its own rectangle to what its content asks for (a layout group or a text on the
/// same object), per axis.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode horizontalFit { get; set; } = FitMode.Unconstrained;
    public FitMode verticalFit { get; set; } = FitMode.Unconstrained;

    internal void SetLayout(RectTransform rt, int axis, in ParentFrame parent)
    {
        var fit = axis == 0 ? horizontalFit : verticalFit;
        if (fit == FitMode.Unconstrained) return;
        var v = fit == FitMode.MinSize ? Get(rt.LayoutMin, axis) : Get(rt.LayoutPreferred, axis);
        LayoutEngine.SetSizeAlongAxis(rt, axis, v, parent.Size);
    }

    private static float Get(System.Numerics.Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
