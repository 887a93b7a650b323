namespace Engine.UI;

/// <summary>Called when the pointer went down and came up over this object without turning into a drag elsewhere.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
