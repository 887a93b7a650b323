namespace Engine.Storage;

/// <summary>What <see cref="SafeFile.Read"/> found at a path.</summary>
public enum SafeReadStatus
{
    Ok,
    /// <summary>Nothing there (or a link that points nowhere).</summary>
    Missing,
    /// <summary>Something that is not a file to read: a folder, a device, a pipe, an empty or over-large file.
    /// Its content was never read.</summary>
    Refused,
    /// <summary>A file the game may not open (no permission).</summary>
    Denied,
    /// <summary>The read itself failed (an I/O error).</summary>
    Failed,
}
