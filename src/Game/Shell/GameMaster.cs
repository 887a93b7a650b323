using Engine;
using Engine.Storage;
using TrailArena.Data;

namespace TrailArena.Shell;

/// <summary>
/// The persistent boot component. It owns the player's profile: loaded and saved at once when it
/// is created, reached everywhere as <c>GameMaster.Instance.userProfile</c>, stored by the
/// engine's save-data store under <see cref="ProfileKey"/>.
/// </summary>
public class GameMaster : MonoSingleton<GameMaster>
{
    public const string gameName = "MyGame";

    public UserProfile? userProfile = new();

    // Set when an unreadable stored profile could not be moved aside: it is never written over.
    private bool _profileSaveBlocked;

    /// <summary>The key the profile is stored under: the package identifier followed by the game name.</summary>
    public static string ProfileKey => AppIdentity.PackageIdentifier + gameName;

    protected override void Awake()
    {
        if (!RegisterOrRejectDuplicate()) return;
        LoadUserProfile();
        SaveUserProfile();
    }

    private SaveDataStore Store => Engine.GetSystem<SaveDataStore>();

    public void LoadUserProfile()
    {
        var result = Store.Load<UserProfile>(ProfileKey);
        var loaded = result.Status switch
        {
            SaveLoadStatus.Ok => result.Value,
            SaveLoadStatus.Corrupt => KeepUnreadableProfileAside(result.Error),
            _ => userProfile,
        };
        userProfile = loaded ?? new UserProfile();
        userProfile.RepairInvariants();
    }

    private UserProfile? KeepUnreadableProfileAside(string? reason)
    {
        var aside = Store.MoveAside(ProfileKey, ".bad");
        if (aside is null)
        {
            _profileSaveBlocked = true;
            Log.Error($"The stored profile cannot be read ({reason}) nor kept aside; this session plays on a new profile that is not saved over it");
        }
        else
            Log.Error($"The stored profile cannot be read ({reason}); it is kept as {aside} and a new profile is started");
        return new UserProfile();
    }

    /// <summary>Closing the game keeps what was earned since the last save.</summary>
    protected override void OnApplicationQuit() => SaveUserProfile();

    public void SaveUserProfile()
    {
        if (userProfile is null || _profileSaveBlocked) return;
        Store.Save(ProfileKey, userProfile);
    }
}
