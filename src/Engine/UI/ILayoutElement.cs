namespace Engine.UI;

/// <summary>
/// Sizes a layout group or a size fitter asks of an element. Negative values mean "no opinion";
/// among several elements on one object the highest <see cref="layoutPriority"/> with an opinion wins.
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal() { }
    void CalculateLayoutInputVertical() { }
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    int layoutPriority { get; }
}
