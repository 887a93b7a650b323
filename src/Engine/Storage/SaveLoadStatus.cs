namespace Engine.Storage;

public enum SaveLoadStatus
{
    /// <summary>Nothing stored under the key.</summary>
    Missing,
    Ok,
    /// <summary>Something is stored but cannot be read back as the asked type.</summary>
    Corrupt,
    /// <summary>Something is stored but may not be opened (no permission) or the read failed: what it holds
    /// is unknown, so it must be left where it is and not written over.</summary>
    Unreadable,
}
