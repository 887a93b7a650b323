namespace Engine.UI;

/// <summary>Told when the selected object (a focused input field) loses selection to a press elsewhere.</summary>
public interface IDeselectHandler
{
    void OnDeselect();
}
