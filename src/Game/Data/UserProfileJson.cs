using System.Text.Json;

namespace TrailArena.Data;

/// <summary>The profile's JSON form: every public field by name.</summary>
public static class UserProfileJson
{
    public static readonly JsonSerializerOptions Options = new() { IncludeFields = true, WriteIndented = true };

    public static string Serialize(UserProfile profile) => JsonSerializer.Serialize(profile, Options);

    /// <summary>Throws <see cref="JsonException"/> when the text is not a profile; null for the JSON null.</summary>
    public static UserProfile? Deserialize(string text)
    {
        var profile = JsonSerializer.Deserialize<UserProfile>(text, Options);
        profile?.RepairInvariants();
        return profile;
    }
}
