namespace Engine.Storage;

/// <summary>What a load found: the record, nothing, or a file that cannot be read (with the reason).</summary>
public sealed record SaveLoadResult<T>(SaveLoadStatus Status, T? Value, string? Error)
{
    public bool IsOk => Status == SaveLoadStatus.Ok;
}
