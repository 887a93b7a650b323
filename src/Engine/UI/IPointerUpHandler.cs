namespace Engine.UI;

/// <summary>Called when the pointer that went down on this object was released (anywhere) or the press was taken by a drag.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
