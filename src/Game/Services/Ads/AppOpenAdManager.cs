using Engine;
using Engine.Tweening;
using TrailArena.Services.Ads;
using TrailArena.Services.Analytics;
using TrailArena.Shell;

namespace Orvex.Services;

/// <summary>
/// The full-screen app-open advertisement: shown once during the loading screen of a cold start
/// (the boot asks for it) and when the player comes back to the game after more than 10 seconds
/// away. The ad wrapper blocks it while a rewarded video or an interstitial is involved and lifts the
/// block 2 seconds of game time after that ad has closed; remote configuration can switch it off.
/// Paid impressions go to the attribution service. The last created instance is the one
/// <see cref="Instance"/> gives.
/// </summary>
public sealed class AppOpenAdManager : Component
{
    public const float AllowDelaySeconds = 2f;
    /// <summary>Time away after which coming back shows an ad (strictly more).</summary>
    public const double AwaySeconds = 10.0;

    /// <summary>Setting: the app-open ad unit.</summary>
    public string AndroidAppOpenAdId = "local-app-open";
    /// <summary>Setting of iOS builds; not read here.</summary>
    public string iOSAppOpenAdId = "local-app-open-ios";

    /// <summary>Master switch, set from remote configuration.</summary>
    public bool IsAppOpenAdEnabled = true;
    /// <summary>Temporary block while another full-screen ad is involved.</summary>
    public bool IsAppOpenAdAllowedToShow = true;
    /// <summary>When the app last went to the background (local clock).</summary>
    public DateTime lastPausedTime;

    /// <summary>Setting: the mediation SDK (the local ad network when unset).</summary>
    public IAppOpenAdSdk? sdk;
    /// <summary>The local clock the time away is measured on.</summary>
    public Func<DateTime> clock = () => DateTime.Now;

    private IAppOpenAdSdk? _subscribed;

    /// <summary>The network answered the last load request with a failure (no fill, no network) and
    /// nothing has asked for another: no ad is on its way, so a wait for one can end.</summary>
    public bool LastLoadFailed { get; private set; }

    public static AppOpenAdManager? Instance
    {
        get
        {
            var engine = GameEngine.TryGetCurrent();
            if (engine is null) return null;
            return engine.GetSystem<SingletonRegistry>().SlotFor(typeof(AppOpenAdManager)).Instance is AppOpenAdManager { IsDestroyed: false } m ? m : null;
        }
    }

    public static string AppOpenAdId
    {
        get => AppOpenAdState.Current.AppOpenAdId;
        set => AppOpenAdState.Current.AppOpenAdId = value ?? "";
    }

    public static bool isGameOpen
    {
        get => AppOpenAdState.Current.isGameOpen;
        set => AppOpenAdState.Current.isGameOpen = value;
    }

    public static bool isAppOpenAdJustShown
    {
        get => AppOpenAdState.Current.isAppOpenAdJustShown;
        set => AppOpenAdState.Current.isAppOpenAdJustShown = value;
    }

    public IAppOpenAdSdk? Sdk => sdk ??= Engine.FindObjectOfType<IAppOpenAdSdk>();

    protected override void Awake() => SingletonRegistry.Current.SlotFor(typeof(AppOpenAdManager)).Instance = this;

    protected override void Start()
    {
        if (Instance is { } current) AppOpenAdId = current.AndroidAppOpenAdId;
    }

    /// <summary>Subscribes to the SDK's app-open notices and asks for the first ad. Called once the
    /// mediation SDK reports that it has initialised.</summary>
    public void Initialize()
    {
        if (string.IsNullOrEmpty(AppOpenAdId)) AppOpenAdId = AndroidAppOpenAdId;
        var s = Sdk;
        if (s is null) return;
        if (!ReferenceEquals(_subscribed, s))
        {
            Unsubscribe();
            s.AppOpenAdClicked += OnAppOpenClicked;
            s.AppOpenAdDisplayed += OnAppOpenDisplayed;
            s.AppOpenAdHidden += OnAppOpenDismissedEvent;
            s.AppOpenAdLoaded += OnAppOpenLoaded;
            s.AppOpenAdDisplayFailed += OnAppOpenDisplayFailed;
            s.AppOpenAdLoadFailed += OnAppOpenLoadFailed;
            s.AppOpenAdRevenuePaid += OnAppOpenRevenuePaid;
            _subscribed = s;
        }
        RequestLoad(s);
    }

    private void RequestLoad(IAppOpenAdSdk s)
    {
        LastLoadFailed = false;
        s.LoadAppOpenAd(AppOpenAdId);
    }

    private void Unsubscribe()
    {
        if (_subscribed is not { } s) return;
        s.AppOpenAdClicked -= OnAppOpenClicked;
        s.AppOpenAdDisplayed -= OnAppOpenDisplayed;
        s.AppOpenAdHidden -= OnAppOpenDismissedEvent;
        s.AppOpenAdLoaded -= OnAppOpenLoaded;
        s.AppOpenAdDisplayFailed -= OnAppOpenDisplayFailed;
        s.AppOpenAdLoadFailed -= OnAppOpenLoadFailed;
        s.AppOpenAdRevenuePaid -= OnAppOpenRevenuePaid;
        _subscribed = null;
    }

    protected override void OnDestroy() => Unsubscribe();

    public bool IsAdReady() => IsAppOpenAdEnabled && IsAppOpenAdAllowedToShow && (Sdk?.IsAppOpenAdReady(AppOpenAdId) ?? false);

    /// <summary>Shows an ad when switched on, not blocked, not already in front and ready; a missing ad
    /// turns into a load request.</summary>
    public void ShowAd()
    {
        if (!IsAppOpenAdEnabled || !IsAppOpenAdAllowedToShow) return;
        if (isAppOpenAdJustShown) return;
        var s = Sdk;
        if (s is null) return;
        if (!s.IsAppOpenAdReady(AppOpenAdId))
        {
            RequestLoad(s);
            return;
        }
        isAppOpenAdJustShown = true;
        s.ShowAppOpenAd(AppOpenAdId);
    }

    /// <summary>False blocks at once; true lifts the block 2 seconds later (a false in between is
    /// overridden when the delayed action runs).</summary>
    public void AllowAppOpenAd(bool status)
    {
        if (!status)
        {
            IsAppOpenAdAllowedToShow = false;
            return;
        }
        Tweens.DelayedCall(AllowDelaySeconds, () => IsAppOpenAdAllowedToShow = true);
    }

    /// <summary>Back from the background: an ad after more than 10 seconds away, never on the return
    /// from the app-open ad itself; the first notice of the run only marks the game as open.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!IsAppOpenAdEnabled) return;
        if (isGameOpen)
        {
            isGameOpen = false;
            return;
        }
        if (paused)
        {
            lastPausedTime = clock();
            return;
        }
        if (isAppOpenAdJustShown)
        {
            isAppOpenAdJustShown = false;
            return;
        }
        if ((Sdk?.IsInitialized ?? false) && (clock() - lastPausedTime).TotalSeconds > AwaySeconds) ShowAd();
    }

    /// <summary>The cold start: while the loading screen runs (at most <paramref name="loadingSeconds"/>
    /// of game time) and app-open ads are on, checks once per frame and shows the first ready ad once.</summary>
    public async Task ShowDuringLoading(float loadingSeconds)
    {
        var waited = 0f;
        while (waited < loadingSeconds && IsAppOpenAdEnabled && !IsDestroyed && !LastLoadFailed)
        {
            if (IsAdReady())
            {
                ShowAd();
                return;
            }
            await FrameTasks.NextFrame();
            waited += Engine.Time.DeltaTime;
        }
    }

    public void LogAdRevenue(AdImpression adInfo)
        => GameAnalyticsEvents.LogAdjustAdRevenue(adInfo.Revenue, adInfo.NetworkName, adInfo.AdUnitId, adInfo.Placement);

    private void OnAppOpenDisplayed(string adUnitId, AdImpression adInfo) => IsAppOpenAdAllowedToShow = false;

    private void OnAppOpenDismissedEvent(string adUnitId, AdImpression adInfo)
    {
        AllowAppOpenAd(true);
        if (Sdk is { } s) RequestLoad(s);
    }

    private void OnAppOpenRevenuePaid(string adUnitId, AdImpression adInfo) => LogAdRevenue(adInfo);

    // A failed load is not retried here: it waits for the next show attempt or close to ask again.
    // It is only noted, so the boot need not wait out its whole loading time for an ad that cannot come.
    private void OnAppOpenClicked(string adUnitId, AdImpression adInfo) { }
    private void OnAppOpenLoaded(string adUnitId, AdImpression adInfo) => LastLoadFailed = false;
    private void OnAppOpenDisplayFailed(string adUnitId, AdError error, AdImpression adInfo) { }
    private void OnAppOpenLoadFailed(string adUnitId, AdError error)
    {
        if (adUnitId == AppOpenAdId) LastLoadFailed = true;
    }
}
