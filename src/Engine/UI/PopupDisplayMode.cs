namespace Engine.UI;

public enum PopupDisplayMode
{
    /// <summary>Shown at once on top of any pop-up already open.</summary>
    Stack,
    /// <summary>Waits until no pop-up is open.</summary>
    Queue,
}
