using Engine;
using Engine.Storage;
using TrailArena.Data;

namespace TrailArena.Shell;

/// <summary>
/// The persistent boot component. It owns the player's profile: loaded and saved at once when it
/// is created, reached everywhere as <c>GameMaster.Instance.userProfile</c>, stored by the
/// engine's save-data store under <see cref="ProfileKey"/>, and stored once more when the game quits.
/// </summary>
public class GameMaster : MonoSingleton<GameMaster>
{
    public const string gameName = "MyGame";
    public const string SaveFailedNotice = "Your progress cannot be saved right now. The game keeps trying.";
    public const string ProfileLockedNotice = "Your saved progress cannot be opened. This session plays on a new profile and does not save over it.";

    public UserProfile? userProfile = new();

    // Set when a stored profile may not be read, or could not be moved aside: it is never written over.
    private bool _profileSaveBlocked;

    /// <summary>The key the profile is stored under: the package identifier followed by the game name.</summary>
    public static string ProfileKey => AppIdentity.PackageIdentifier + gameName;

    /// <summary>True when this session does not write the profile (the stored one could not be read safely).</summary>
    public bool IsProfileSaveBlocked => _profileSaveBlocked;

    protected override void Awake()
    {
        if (!RegisterOrRejectDuplicate()) return;
        Store.WriteFailed += OnWriteFailed;
        Engine.GetSystem<Preferences>().WriteFailed += OnWriteFailed;
        LoadUserProfile();
        SaveUserProfile();
    }

    protected override void OnDestroy()
    {
        if (Engine.TryGetSystem<SaveDataStore>() is { } store) store.WriteFailed -= OnWriteFailed;
        if (Engine.TryGetSystem<Preferences>() is { } prefs) prefs.WriteFailed -= OnWriteFailed;
    }

    // The log has the details; the player only needs to know that progress is at risk.
    private void OnWriteFailed(string _) => Engine.GetSystem<NoticeBoard>().Post(SaveFailedNotice);

    protected override void OnApplicationQuit() => SaveUserProfile();

    private SaveDataStore Store => Engine.GetSystem<SaveDataStore>();

    public void LoadUserProfile()
    {
        var result = Store.Load<UserProfile>(ProfileKey);
        var loaded = result.Status switch
        {
            SaveLoadStatus.Ok => result.Value,
            SaveLoadStatus.Corrupt => KeepUnreadableProfileAside(result.Error),
            SaveLoadStatus.Unreadable => LeaveLockedProfileAlone(result.Error),
            _ => userProfile,
        };
        userProfile = loaded ?? new UserProfile();
        var tables = Engine.FindObjectOfType<ConfigManagerBase>(true);
        var changes = ProfileRepair.Repair(userProfile, tables?.GetConfig<GameConfigCollection>(), tables?.GetConfig<ArenaConfigCollection>());
        if (changes.Count > 0) Log.Warning("The profile was repaired against the tables in use: " + string.Join("; ", changes));
    }

    private UserProfile? KeepUnreadableProfileAside(string? reason)
    {
        var aside = Store.MoveAside(ProfileKey, ".bad");
        if (aside is null)
        {
            _profileSaveBlocked = true;
            Log.Error($"The stored profile cannot be read ({reason}) nor kept aside; this session plays on a new profile that is not saved over it");
            Engine.GetSystem<NoticeBoard>().Post(ProfileLockedNotice);
        }
        else
            Log.Error($"The stored profile cannot be read ({reason}); it is kept as {aside} and a new profile is started");
        return new UserProfile();
    }

    // No permission (or a failing disk) says nothing about what the file holds: it stays as it is.
    private UserProfile LeaveLockedProfileAlone(string? reason)
    {
        _profileSaveBlocked = true;
        Log.Error($"The stored profile cannot be opened ({reason}); it is left where it is and this session plays on a new profile that is not saved over it");
        Engine.GetSystem<NoticeBoard>().Post(ProfileLockedNotice);
        return new UserProfile();
    }

    public void SaveUserProfile()
    {
        if (userProfile is null || _profileSaveBlocked) return;
        Store.Save(ProfileKey, userProfile);
    }
}
