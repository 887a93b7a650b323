namespace TrailArena.Data;

/// <summary>A store that keeps profiles as JSON text in memory (runs without a data folder, tests).</summary>
public sealed class MemoryUserProfileStore : IUserProfileStore
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    public UserProfile? Load(string key, UserProfile? defaultValue)
        => _texts.TryGetValue(key, out var text) ? UserProfileJson.Deserialize(text) ?? defaultValue : defaultValue;

    public bool Save(string key, UserProfile profile)
    {
        _texts[key] = UserProfileJson.Serialize(profile);
        return true;
    }

    public bool Contains(string key) => _texts.ContainsKey(key);
}
