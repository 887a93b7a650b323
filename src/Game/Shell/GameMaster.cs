using Engine;
using TrailArena.Data;

namespace TrailArena.Shell;

/// <summary>
/// The persistent boot component. It owns the player's profile: loaded and saved at once when it
/// is created, reached everywhere as <c>GameMaster.Instance.userProfile</c>.
/// </summary>
public class GameMaster : MonoSingleton<GameMaster>
{
    public const string gameName = "MyGame";

    public UserProfile? userProfile = new();

    /// <summary>Setting: where the profile is kept. Unset, it is a file in the engine's data
    /// folder, or memory when the engine has none.</summary>
    public IUserProfileStore? profileStore;

    /// <summary>The key the profile is stored under: the package identifier followed by the game name.</summary>
    public static string ProfileKey => AppIdentity.PackageIdentifier + gameName;

    protected override void Awake()
    {
        if (!RegisterOrRejectDuplicate()) return;
        LoadUserProfile();
        SaveUserProfile();
    }

    private IUserProfileStore Store
        => profileStore ??= Engine.DataDirectory is { } dir ? new FileUserProfileStore(dir) : new MemoryUserProfileStore();

    public void LoadUserProfile()
    {
        var loaded = Store.Load(ProfileKey, userProfile);
        userProfile = loaded ?? new UserProfile();
        userProfile.RepairInvariants();
    }

    public void SaveUserProfile()
    {
        if (userProfile is null) return;
        Store.Save(ProfileKey, userProfile);
    }
}
