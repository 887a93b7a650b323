namespace Engine.UI;

/// <summary>Called when the wheel moved over this object.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
