using System.Text.Json;
using Engine;
using Engine.Storage;
using Orvex.Services;
using TrailArena.Data;
using TrailArena.Services.Ads;
using TrailArena.Services.Analytics;
using Vandrel;

namespace TrailArena.Shell;

/// <summary>
/// The persistent boot component. It owns the player's profile (loaded and saved at once when it
/// is created, reached everywhere as <c>GameMaster.Instance.userProfile</c>, stored under
/// <see cref="ProfileKey"/>, and stored once more when the game quits) and, in the boot scene,
/// takes the app from the loading view to the first screen: the outside services with their time limits, the quality level, the app-open ad
/// wait, then the main menu for a returning player or straight into a match on the first launch.
/// </summary>
public class GameMaster : MonoSingleton<GameMaster>
{
    public const string gameName = "MyGame";
    public const string SaveFailedNotice = "Your progress cannot be saved right now. The game keeps trying.";
    public const string ProfileLockedNotice = "Your saved progress cannot be opened. This session plays on a new profile and does not save over it.";
    public const float AdNetworkTimeOut = 3f;
    public const float FirebaseTimeOut = 2f;
    public const float DependencyErrorLoadingTime = 2f;
    public const float LoadingTimeAfterWait = 1.5f;

    public UserProfile? userProfile = new();
    /// <summary>Fill time of the boot's loading bar and the longest app-open ad wait.</summary>
    public float loadingDuration = 12f;
    public bool isAppOpenAdShown;
    /// <summary>Time spent waiting for an app-open ad.</summary>
    public float loadingTime;
    /// <summary>Scene setting: the boot scene's copy runs the boot when it starts; copies made for a
    /// single screen (or a test) only keep the profile.</summary>
    public bool runsBoot;

    // Set when a stored profile may not be read, or could not be moved aside: it is never written over.
    private bool _profileSaveBlocked;
    private LoadingManager? _bannerSource;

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

    protected override void OnEnable()
    {
        // The loading view is built hidden, so its manager may not have woken yet.
        _bannerSource = LoadingManager.Instance ?? Engine.FindObjectOfType<LoadingManager>(true);
        if (_bannerSource == null) return;
        _bannerSource.OnLoadingCloseUI += ShowBanner;
        _bannerSource.OnLoadingStart += HideBanner;
    }

    protected override void OnDisable()
    {
        if (_bannerSource is not { IsDestroyed: false } source) return;
        source.OnLoadingCloseUI -= ShowBanner;
        source.OnLoadingStart -= HideBanner;
        _bannerSource = null;
    }

    protected override void Start()
    {
        // The loading manager may sit in the same scene and wake after this one.
        if (_bannerSource == null) OnEnable();
        if (runsBoot) Boot().Forget();
    }

    // ---- profile ------------------------------------------------------------------------------

    private SaveDataStore Store => Engine.GetSystem<SaveDataStore>();

    public void LoadUserProfile()
    {
        var result = Store.Load<UserProfile>(ProfileKey);
        var loaded = result.Status switch
        {
            SaveLoadStatus.Ok => result.Value,
            SaveLoadStatus.Corrupt => SalvageProfile(result.Error),
            SaveLoadStatus.Unreadable => LeaveLockedProfileAlone(result.Error),
            _ => userProfile,
        };
        userProfile = loaded ?? new UserProfile();
        var tables = Engine.FindObjectOfType<ConfigManagerBase>(true);
        var changes = ProfileRepair.Repair(userProfile, tables?.GetConfig<GameConfigCollection>(), tables?.GetConfig<ArenaConfigCollection>());
        if (changes.Count > 0) Log.Warning("The profile was repaired against the tables in use: " + string.Join("; ", changes));
    }

    /// <summary>A profile that is a JSON object but does not read whole keeps every field that reads; the
    /// original is kept aside as for an unreadable one. Anything else is unreadable.</summary>
    private UserProfile? SalvageProfile(string? reason)
    {
        var record = Store.Load<JsonElement>(ProfileKey);
        if (!record.IsOk || record.Value.ValueKind != JsonValueKind.Object) return KeepUnreadableProfileAside(reason);
        var bad = new List<string>();
        var salvaged = ProfileSalvage.Read(record.Value, Store.JsonOptions, bad);
        var what = bad.Count > 0 ? string.Join(", ", bad) : reason;
        var aside = Store.MoveAside(ProfileKey, ".bad");
        if (aside is null)
        {
            // Saving over it would lose the fields that did not read; the file stays for a later build or a hand fix.
            BlockProfileSaves($"The stored profile has fields that cannot be read ({what}) and cannot be kept aside; this session plays on the fields that read, which are not saved over it");
        }
        else
            Log.Warning($"The stored profile has fields that cannot be read: {what}; they take a new profile's values, the rest is kept, and the original is kept as {aside}");
        return salvaged;
    }

    private UserProfile? KeepUnreadableProfileAside(string? reason)
    {
        var aside = Store.MoveAside(ProfileKey, ".bad");
        if (aside is null)
        {
            BlockProfileSaves($"The stored profile cannot be read ({reason}) nor kept aside; this session plays on a new profile that is not saved over it");
        }
        else
            Log.Error($"The stored profile cannot be read ({reason}); it is kept as {aside} and a new profile is started");
        return new UserProfile();
    }

    // No permission (or a failing disk) says nothing about what the file holds: it stays as it is.
    private UserProfile LeaveLockedProfileAlone(string? reason)
    {
        BlockProfileSaves($"The stored profile cannot be opened ({reason}); it is left where it is and this session plays on a new profile that is not saved over it");
        return new UserProfile();
    }

    // The stored file must not be written over this session: say why and tell the player.
    private void BlockProfileSaves(string why)
    {
        _profileSaveBlocked = true;
        Log.Error(why);
        Engine.GetSystem<NoticeBoard>().Post(ProfileLockedNotice);
    }

    public void SaveUserProfile()
    {
        if (userProfile is null || _profileSaveBlocked) return;
        Store.Save(ProfileKey, userProfile);
    }

    private UserProfile Profile => userProfile ??= new UserProfile();

    // ---- banner policy ------------------------------------------------------------------------

    /// <summary>A loading starts: the banner goes away.</summary>
    public void HideBanner() => AdPolicy.OnLoadingStarted();

    /// <summary>A loading view has closed: the banner comes back for players past the banner level.</summary>
    public void ShowBanner() => AdPolicy.OnLoadingViewClosed();

    // ---- boot ---------------------------------------------------------------------------------

    private async Task Boot()
    {
        UnlockArenasForLaunch(Engine.FindObjectOfType<LaunchSession>(true)?.options?.Arena ?? 0);
        GuiHelper.ShowLoadingView(loadingDuration);
        try
        {
            await FrameTasks.WhenAll(InitAdNetworks(AdNetworkTimeOut), InitFireBase(FirebaseTimeOut));
        }
        catch (Exception e)
        {
            Log.Error(string.Format("Error when inits dependencies: {0}", e));
            ReduceLoadingTime(DependencyErrorLoadingTime);
        }
        OnDoneLoadingDependencies();
    }

    public void ReduceLoadingTime(float time)
    {
        loadingDuration = time;
        var loading = LoadingManager.Instance;
        if (loading != null) loading.totalLoadDuration = time;
    }

    /// <summary>Waits, a frame at a time, until the ads layer has initialised or the time is up.</summary>
    public async Task InitAdNetworks(float timeOut)
    {
        var wrapper = AdWrapper.Instance;
        var waited = 0f;
        while (!(wrapper.AdsLayer?.IsInitialized ?? false) && waited < timeOut)
        {
            await FrameTasks.NextFrame();
            waited += Time.deltaTime;
        }
        if (!(wrapper.AdsLayer?.IsInitialized ?? false)) Log.Info("Timeout from init AdsNetwork");
    }

    /// <summary>Starts the Firebase services and waits, at most <paramref name="timeOut"/> seconds,
    /// for their initialisation; the remote values arrive later with the fetch's own notice.</summary>
    public async Task InitFireBase(float timeOut)
    {
        var firebase = FirebaseManager.Instance;
        firebase.Init();
        var waited = 0f;
        while (!firebase.CheckFirebaseInit() && waited < timeOut)
        {
            await FrameTasks.NextFrame();
            waited += Time.deltaTime;
        }
        if (!firebase.CheckFirebaseInit()) Log.Info("Timeout from init FireBase");
    }

    public void OnDoneLoadingDependencies()
    {
        AutoConfigAndroidGameQuality();
        StartCoroutine(LoadingToGame());
    }

    public void AutoConfigAndroidGameQuality()
    {
        var quality = GameQualityOptions.Instance;
        if (Profile.savedQualityLevel < 0)
            quality.DetectGameOptions(OnDoneAutoSetQualityLevel);
        else
        {
            quality.LoadGameQualityJson();
            quality.CurrentQualityLevel = (GameQualityOptions.GameQualityLevel)Profile.savedQualityLevel;
        }
    }

    public void OnDoneAutoSetQualityLevel() => Profile.savedQualityLevel = (int)GameQualityOptions.Instance.currentQualityLevel;

    /// <summary>The app-open ad wait, then the first screen: one step per frame.</summary>
    public System.Collections.IEnumerator LoadingToGame()
    {
        var appOpen = AppOpenAdManager.Instance;
        if (appOpen is { IsAppOpenAdEnabled: true })
        {
            while (!isAppOpenAdShown && loadingTime < loadingDuration)
            {
                if (appOpen is { IsDestroyed: false } && appOpen.IsAdReady())
                {
                    appOpen.ShowAd();
                    isAppOpenAdShown = true;
                    break;
                }
                // The network has said it cannot fill (or the load failed): nothing will arrive to wait for.
                if (appOpen is not { IsDestroyed: false } || appOpen.LastLoadFailed) break;
                loadingTime += Time.deltaTime;
                yield return null;
            }
        }
        ReduceLoadingTime(LoadingTimeAfterWait);
        if (Profile.isOldUser)
        {
            // The main menu tells the loading manager when it is ready.
            GuiHelper.ShowSingleGUI(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_MainMenu, false);
            yield break;
        }
        // Once per installation: a new player who relaunches before a match ends keeps the first stamp.
        if (Profile.timeStampInSeconds_firstTimeOpen == 0)
        {
            AnalyticsHelper.LogTimeFirstOpen();
            GameAnalyticsEvents.LogDesignEvent("first_open");
        }
        SaveUserProfile();
        GuiHelper.HideSingleGUI(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_MainMenu, true);
        SceneLoaderManager.Instance.LoadSceneByName(UINameConstants.UI_View_MainGame, loadingDuration);
    }

    /// <summary>--arena N: arenas 1..N are unlocked before the first match (the host has checked N).</summary>
    private void UnlockArenasForLaunch(int arena)
    {
        if (arena <= 0) return;
        var table = ConfigManagerBase.Instance.GetConfig<ArenaConfigCollection>();
        if (!Match.Arena.ArenaController.ValidateArenaOption(arena, table, out var error))
        {
            Log.Error(error + "; the profile's arenas are left as they are");
            return;
        }
        Match.Arena.ArenaController.ApplyArenaOption(Profile, arena);
        // A new player's boot saves the profile itself a frame or two later, before the first match
        // (and quitting saves it): a save here too would only flush the same file to disk twice.
        if (Profile.isOldUser) SaveUserProfile();
    }
}
