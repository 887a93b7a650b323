/*
 * Runs once from Start as an unawaited task: unlock arenas, show the loading view, hook the banner
 * to loading events, wait for ads and remote configuration, then save the profile and load the
 * game scene. Each wait polls once per frame and gives up after its limit, so a silent service
 * delays the boot but cannot stop it. The banner handlers stay attached until the component is
 * destroyed.
 */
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

    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the very object that was subscribed to; null when
    /// there was no loading manager.
    /// </summary>
    private LoadingManager? _bannerSource;

    private async Task Boot()
    {
        UnlockArenasForLaunch(LaunchSession.Instance.options?.Arena ?? 0);
        GuiHelper.ShowLoadingView(loadingDuration);
        BindBannerPolicy();
        try
        {
            // Both waits are started before either is awaited, so their limits overlap instead of
            // adding up. A timeout is only logged; the catch is for real exceptions.
            await FrameTasks.WhenAll(InitAdNetworks(3f), InitFireBase(2f));
        }
        catch (Exception e)
        {
            Log.Error(string.Format("Error when inits dependencies: {0}", e));
            ReduceLoadingTime(2f);
        }
        // Outside the try, so the player moves on after a failure too.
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

    public void HideBanner() => AdWrapper.Instance.HideBanner();

    public void ShowBanner()
    {
        var constants = GlobalConstants.Instance;
        if (constants.IS_TURN_OFF_ADS)
        {
            AdWrapper.Instance.DestroyBanner();
            return;
        }
        var profile = GameMaster.Instance.userProfile;
        // The comparison is strict: with a level of 3, the banner first shows at session count 4.
        // Without a profile it is not shown.
        if (profile != null && constants.show_banner_level < profile.sessionCount) AdWrapper.Instance.ShowBanner();
    }

    /// <summary>--arena N: arenas 1..N are unlocked before the first match (the host has checked N).</summary>
    private static void UnlockArenasForLaunch(int arena)
    {
        // Zero is what Boot passes when no arena was asked for, and leaves the profile untouched.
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
        // A missing ads layer counts as not initialised, so it is waited for as well.
        while (!(wrapper.AdsLayer?.IsInitialized ?? false) && waited < timeOut)
        {
            await FrameTasks.NextFrame();
            waited += Time.deltaTime;
        }
        if (!(wrapper.AdsLayer?.IsInitialized ?? false)) Log.Info("Timeout from init AdsNetwork");
    }

    private async Task InitFireBase(float timeOut)
    {
        var done = false;
        void OnFetched(bool _) => done = true;
        // Subscribed before the fetch starts, so a completion raised during the call itself is not
        // missed. The handler ignores its argument: any completion ends the wait.
        FirebaseManager.onRemoteConfigFetchComplete += OnFetched;
        try
        {
            FirebaseManager.Instance.FetchRemoteDataData(false);
            var waited = 0f;
            while (!done && waited < timeOut)
            {
                await FrameTasks.NextFrame();
                waited += Time.deltaTime;
            }
            if (!done) Log.Info("Timeout from init FireBase");
        }
        finally
        {
            // The event is static, so a handler left on it would outlive this boot.
            FirebaseManager.onRemoteConfigFetchComplete -= OnFetched;
        }
    }

    /// <summary>
    /// Changes both the view already showing, if there is a loading manager, and the duration later
    /// passed to the scene load.
    /// </summary>
    public void ReduceLoadingTime(float time)
    {
        loadingDuration = time;
        var loading = LoadingManager.Instance;
        if (loading != null) loading.totalLoadDuration = time;
    }

    private void OnDoneLoadingDependencies()
    {
        // Must precede the scene load below, which then gets 1.5 instead of the initial 12.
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
            // Written only while still 0, so later launches keep the first time.
            if (profile.timeStampInSeconds_firstTimeOpen == 0)
                profile.timeStampInSeconds_firstTimeOpen = (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            GameAnalyticsEvents.LogDesignEvent("first_open");
        }
        // Saved before the scene load, which puts a newly created profile and its first-open time
        // on record first.
        master.SaveUserProfile();
        GuiHelper.HideSingleGUI(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_MainMenu, true);
        SceneLoaderManager.Instance.LoadSceneByName(UINameConstants.UI_View_MainGame, loadingDuration);
    }
}
