using Engine;
using TrailArena.Data;
using TrailArena.Services.Ads;
using TrailArena.Services.Analytics;
using Vandrel;

namespace TrailArena.Shell;

/// <summary>
/// The boot of "PreloadGlobalServices": shows the loading view, starts the outside services with
/// their time limits, then takes the player to the first screen.
/// </summary>
public sealed class BootFlow : Component
{
    public float loadingDuration = 12f;
    public float loadingTime;

    protected override void Start() => Boot().Forget();

    private LoadingManager? _bannerSource;

    private async Task Boot()
    {
        UnlockArenasForLaunch(LaunchSession.Instance.options?.Arena ?? 0);
        GuiHelper.ShowLoadingView(loadingDuration);
        BindBannerPolicy();
        try
        {
            await FrameTasks.WhenAll(InitAdNetworks(3f), InitFireBase(2f));
        }
        catch (Exception e)
        {
            Log.Error(string.Format("Error when inits dependencies: {0}", e));
            ReduceLoadingTime(2f);
        }
        OnDoneLoadingDependencies();
    }

    /// <summary>The banner hides whenever a loading starts and comes back when a loading view closes.</summary>
    private void BindBannerPolicy()
    {
        _bannerSource = LoadingManager.Instance;
        if (_bannerSource == null) return;
        _bannerSource.OnLoadingStart += HideBanner;
        _bannerSource.OnLoadingCloseUI += ShowBanner;
    }

    protected override void OnDestroy()
    {
        if (_bannerSource == null) return;
        _bannerSource.OnLoadingStart -= HideBanner;
        _bannerSource.OnLoadingCloseUI -= ShowBanner;
    }

    public void HideBanner() => AdPolicy.OnLoadingStarted();

    public void ShowBanner() => AdPolicy.OnLoadingViewClosed();

    /// <summary>--arena N: arenas 1..N are unlocked before the first match (the host has checked N).</summary>
    private static void UnlockArenasForLaunch(int arena)
    {
        if (arena <= 0) return;
        var table = ConfigManagerBase.Instance.GetConfig<ArenaConfigCollection>();
        if (!Match.Arena.ArenaController.ValidateArenaOption(arena, table, out var error))
        {
            Log.Error(error + "; the profile's arenas are left as they are");
            return;
        }
        var master = GameMaster.Instance;
        Match.Arena.ArenaController.ApplyArenaOption(master.userProfile ??= new UserProfile(), arena);
        master.SaveUserProfile();
    }

    private static async Task InitAdNetworks(float timeOut)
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
    private static async Task InitFireBase(float timeOut)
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

    public void ReduceLoadingTime(float time)
    {
        loadingDuration = time;
        var loading = LoadingManager.Instance;
        if (loading != null) loading.totalLoadDuration = time;
    }

    private void OnDoneLoadingDependencies()
    {
        ReduceLoadingTime(1.5f);
        var master = GameMaster.Instance;
        var profile = master.userProfile ??= new UserProfile();
        if (profile.isOldUser)
        {
            // The main menu is not built yet: a returning player goes straight into the next match too.
            Log.Info("The main menu is not there yet: a returning player goes into a match");
        }
        else
        {
            // Once per installation: a new player who relaunches before a match ends keeps the first stamp.
            if (profile.timeStampInSeconds_firstTimeOpen == 0)
            {
                AnalyticsHelper.LogTimeFirstOpen();
                GameAnalyticsEvents.LogDesignEvent("first_open");
            }
        }
        master.SaveUserProfile();
        GuiHelper.HideSingleGUI(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_MainMenu, true);
        SceneLoaderManager.Instance.LoadSceneByName(UINameConstants.UI_View_MainGame, loadingDuration);
    }
}
