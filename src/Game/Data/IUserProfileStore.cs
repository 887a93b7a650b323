namespace TrailArena.Data;

/// <summary>Stores and restores the profile under a key.</summary>
public interface IUserProfileStore
{
    /// <summary>The profile stored under <paramref name="key"/>, or <paramref name="defaultValue"/>
    /// when none is stored or the stored one cannot be read (that one is kept aside, not lost).</summary>
    UserProfile? Load(string key, UserProfile? defaultValue);

    /// <summary>Stores the profile; false (logged) when it could not be written. A failed or
    /// interrupted save leaves the last good profile in place.</summary>
    bool Save(string key, UserProfile profile);
}
