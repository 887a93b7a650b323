namespace Engine.Storage;

/// <summary>The text of a file, or why there is none (<see cref="Error"/> is a sentence naming the path).</summary>
public readonly record struct SafeReadResult(SafeReadStatus Status, string? Text, string Error)
{
    public bool IsOk => Status == SafeReadStatus.Ok;
}
