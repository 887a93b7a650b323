namespace Engine.Assets;

/// <summary>No asset of the asked type is registered under an address.</summary>
public sealed class InvalidKeyException : Exception
{
    public InvalidKeyException(string? key, Type type)
        : base($"InvalidKeyException: No Location found for Key={key} (asked as {type.Name})")
    {
        Key = key;
        AssetType = type;
    }

    public string? Key { get; }
    public Type AssetType { get; }
}
