namespace Engine.Assets;

public enum AsyncOperationStatus
{
    /// <summary>Still loading (or released before it finished).</summary>
    None,
    Succeeded,
    Failed,
}
