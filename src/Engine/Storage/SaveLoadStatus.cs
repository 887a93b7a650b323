namespace Engine.Storage;

public enum SaveLoadStatus
{
    /// <summary>Nothing stored under the key.</summary>
    Missing,
    Ok,
    /// <summary>Something is stored but cannot be read back as the asked type.</summary>
    Corrupt,
}
