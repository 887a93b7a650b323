using System.Collections;
using Engine;
using Engine.Storage;
using Engine.UI;
using Orvex.Services;
using TrailArena.Data;
using TrailArena.Services.Ads;
using TrailArena.Services.Analytics;
using TrailArena.Shell;

namespace Vandrel;

/// <summary>
/// The one door to advertisements: rewarded videos and interstitials with a success and a failure
/// callback, and the bottom banner. It keeps one pending request per format, ends a full-screen
/// show that reports nothing after 3 seconds of game time, asks for a new ad after every close or
/// failed display, retries failed loads on an exponential schedule, keeps the app-open ad quiet
/// while a full-screen ad is up, and reports every notice to analytics.
/// </summary>
/// <remarks>
/// Why this file is long: the wrapper's operations, settings and its handlers for every notice of
/// the three formats are the one public face the screens and the design name, and they share the
/// per-format request state. The rules that stand on their own already live beside it
/// (<see cref="TrailArena.Services.Ads.AdPolicy"/> for the gates, the local network for the ads).
/// </remarks>
public class AdWrapper : MonoSingleton<AdWrapper>
{
    public const float WatchdogSeconds = 3f;
    public const int MaxRetryExponent = 6;

    // ---- settings -----------------------------------------------------------------------------
    public bool allowInterstitialDelayOnClient;
    public float delayBetweenInterstitial = 20f;
    public UiValueEvent<MediationConfiguration> onInitializedCallbackEvent { get; } = new();
    /// <summary>The mobile ads layer; when unset, the first one found in the loaded scenes.</summary>
    public IMobileAdsLayer? adsLayer;

    // ---- notices ------------------------------------------------------------------------------
    public event Action<bool>? activeLoadingEvent;
    public event Action<string, Action>? rewardVideoFailedEvent;
    public event Action? FullscreenAdCloseEvent;

    // ---- messages -----------------------------------------------------------------------------
    public readonly string VideoAdsNotAvailable = "Video Rewards is not available";
    public readonly string VideoAdsSkipped = "Video Rewards is skipped";
    public readonly string NoInternetAvailable = "Cannot reach internet. Please reconnect to Wifi or Mobile Network";

    // ---- run-time state -----------------------------------------------------------------------
    private IMediationClient? m_applovinClient;
    private Action? m_onRewardVideo_Success_Callback;
    private Action<string>? m_onRewardVideo_Failure_Callback;
    private Action? m_onInterstitial_Success_Callback;
    private Action? m_onInterstitial_Failure_Callback;
    public float interstitialShownTime;
    public bool isBannerShow;
    private bool _alreadyDestroyedThisSession;
    private RoutineHandle? _countDown;
    public int rewardedRetryAttempt;
    public int interstitialRetryAttempt;
    public string rewardedAdPlacement = "app_start";
    private IMobileAdsLayer? _subscribedLayer;
    private bool _fetchSubscribed;

    public IMobileAdsLayer? AdsLayer => adsLayer ??= Engine.FindObjectOfType<IMobileAdsLayer>();
    public IMediationClient? Client => m_applovinClient;
    public bool IsWatchdogRunning => _countDown is { IsDone: false };
    public bool HasPendingRewardedCallbacks => m_onRewardVideo_Success_Callback is not null || m_onRewardVideo_Failure_Callback is not null;
    public bool HasPendingInterstitialCallbacks => m_onInterstitial_Success_Callback is not null || m_onInterstitial_Failure_Callback is not null;

    // ---- life cycle ---------------------------------------------------------------------------

    protected override void OnEnable()
    {
        var layer = AdsLayer;
        if (layer is not null && _subscribedLayer is null)
        {
            layer.InterstitialAdCompleted += InterstitialAdCompletedHandler;
            layer.RewardedAdCompleted += RewardedAdCompletedHandler;
            layer.RewardedAdSkipped += RewardedAdSkippedHandler;
            _subscribedLayer = layer;
        }
        if (!_fetchSubscribed)
        {
            FirebaseManager.onRemoteConfigFetchComplete += OnRemoteConfigFetchComplete;
            _fetchSubscribed = true;
        }
    }

    protected override void OnDisable()
    {
        if (_subscribedLayer is { } layer)
        {
            layer.InterstitialAdCompleted -= InterstitialAdCompletedHandler;
            layer.RewardedAdCompleted -= RewardedAdCompletedHandler;
            layer.RewardedAdSkipped -= RewardedAdSkippedHandler;
            _subscribedLayer = null;
        }
        if (_fetchSubscribed)
        {
            FirebaseManager.onRemoteConfigFetchComplete -= OnRemoteConfigFetchComplete;
            _fetchSubscribed = false;
        }
    }

    protected override void Start() => StartUp().Forget();

    private async Task StartUp()
    {
        try
        {
            if (!IsLayerInitialized()) await FrameTasks.WaitUntil(() => IsDestroyed || IsLayerInitialized());
            if (IsDestroyed) return;
            // a layer found only now (made after the wrapper) still gets its completion notices heard
            if (_subscribedLayer is null && isActiveAndEnabled) OnEnable();
            m_applovinClient = AdsLayer!.Client;
            if (m_applovinClient is not null) Subscribe(m_applovinClient);
        }
        catch (Exception e)
        {
            Log.Error("Ad wrapper start-up stopped: " + e.Message);
        }
    }

    private bool IsLayerInitialized() => AdsLayer?.IsInitialized ?? false;
    private bool IsClientInitialized() => m_applovinClient?.IsInitialized ?? false;

    protected override void OnDestroy()
    {
        if (m_applovinClient is { } client) Unsubscribe(client);
        m_applovinClient = null;
    }

    /// <summary>Takes the remote interstitial gap once the tuning constants have pulled it: posted, so
    /// the order in which the fetch listeners were added does not matter.</summary>
    private void OnRemoteConfigFetchComplete(bool success)
    {
        if (!success) return;
        Engine.SyncContext.Post(_ =>
        {
            if (!IsDestroyed) SetInterstitialDelayFromFirebase(GlobalConstants.Instance.remoteDelayBetweenInterstitial);
        }, null);
    }

    // ---- rewarded -----------------------------------------------------------------------------

    /// <summary>Asks for a rewarded video. The success callback runs only when the video was watched
    /// to its reward (or at once when <paramref name="isAdOff"/>); the failure callback gets one of
    /// the three messages. A new request replaces the callbacks of a pending one.</summary>
    public void ShowRewardVideo(Action? successCallback, Action<string>? failureCallback, bool isAdOff, string placement)
    {
        m_onRewardVideo_Success_Callback = successCallback;
        if (isAdOff)
        {
            Run(Take(ref m_onRewardVideo_Success_Callback));
            return;
        }
        m_onRewardVideo_Failure_Callback = failureCallback;
        rewardedAdPlacement = placement ?? "";
        if (Connectivity.internetReachability == NetworkReachability.NotReachable)
        {
            FailRewarded(NoInternetAvailable);
            return;
        }
        if (!IsRewardedVideoReady())
        {
            FailRewarded(VideoAdsNotAvailable);
            return;
        }
        RaiseActiveLoading(true);
        StopCountDown();
        StartCountDown(_endRewardedWatch);
        AdsLayer!.ShowRewardedAd();
    }

    public bool IsRewardedVideoReady()
    {
        try { return AdsLayer?.IsRewardedAdReady() ?? false; }
        catch (Exception e)
        {
            Log.Error("Rewarded readiness check failed: " + e.Message);
            return false;
        }
    }

    /// <summary>Hands the message to a listener of <see cref="rewardVideoFailedEvent"/> with the
    /// continuation that completes the failure, or completes it at once when nobody listens.</summary>
    private void FailRewarded(string message)
    {
        var listeners = rewardVideoFailedEvent;
        if (listeners is not null)
        {
            try { listeners(message, () => RunRewardedFailure(message)); }
            catch (Exception e) { Log.Error("rewardVideoFailedEvent listener failed: " + e); }
            return;
        }
        RunRewardedFailure(message);
    }

    private void RunRewardedFailure(string message)
    {
        var failure = Take(ref m_onRewardVideo_Failure_Callback);
        if (failure is null) return;
        try { failure(message); }
        catch (Exception e) { Log.Error("Rewarded failure callback failed: " + e); }
    }

    private void EndCountDownForRewardedVideo()
    {
        m_onRewardVideo_Success_Callback = null;
        RunRewardedFailure(VideoAdsSkipped);
        RaiseActiveLoading(false);
        RaiseFullscreenAdClose();
    }

    private void RewardedAdCompletedHandler(string network, string placement)
    {
        StopCountDown();
        var success = Take(ref m_onRewardVideo_Success_Callback);
        m_onRewardVideo_Failure_Callback = null;
        Run(success);
        RaiseActiveLoading(false);
        RaiseFullscreenAdClose();
    }

    private void RewardedAdSkippedHandler(string network, string placement)
    {
        StopCountDown();
        FailRewarded(VideoAdsSkipped);
        m_onRewardVideo_Success_Callback = null;
        RaiseActiveLoading(false);
        RaiseFullscreenAdClose();
    }

    // ---- interstitial -------------------------------------------------------------------------

    /// <summary>Asks for an interstitial; true when a show was asked of the ads layer. A display
    /// that fails, or one that reports nothing within the watchdog, still runs the success callback:
    /// an interstitial never blocks the game. Only a refusal before showing runs the failure callback.</summary>
    public bool ShowInterstitialAd(bool turnOffAd, Action? successCallback = null, Action? failureCallback = null)
    {
        m_onInterstitial_Success_Callback = successCallback;
        if (turnOffAd)
        {
            Run(Take(ref m_onInterstitial_Success_Callback));
            return false;
        }
        m_onInterstitial_Failure_Callback = failureCallback;
        var sinceLast = Time.realtimeSinceStartup - interstitialShownTime;
        var tooSoon = allowInterstitialDelayOnClient && sinceLast <= delayBetweenInterstitial;
        if (tooSoon || !IsInterstitialReady())
        {
            // The refused request is over: its success callback must not fire for a later show.
            m_onInterstitial_Success_Callback = null;
            Run(Take(ref m_onInterstitial_Failure_Callback));
            return false;
        }
        RaiseActiveLoading(true);
        StopCountDown();
        StartCountDown(_endInterstitialWatch);
        AdsLayer!.ShowInterstitialAd();
        return true;
    }

    private bool IsInterstitialReady()
    {
        try { return AdsLayer?.IsInterstitialAdReady() ?? false; }
        catch (Exception e)
        {
            Log.Error("Interstitial readiness check failed: " + e.Message);
            return false;
        }
    }

    private void EndCountDownForInterstitial()
    {
        m_onInterstitial_Failure_Callback = null;
        Run(Take(ref m_onInterstitial_Success_Callback));
        RaiseActiveLoading(false);
        RaiseFullscreenAdClose();
    }

    private void InterstitialAdCompletedHandler(string network, string placement)
    {
        Run(Take(ref m_onInterstitial_Success_Callback));
        RaiseFullscreenAdClose();
        RaiseActiveLoading(false);
        StopCountDown();
    }

    public void SetInterstitialDelayFromFirebase(float time) => delayBetweenInterstitial = time;

    // ---- watchdog -----------------------------------------------------------------------------

    // The watchdog's ends and its routine body are made with the wrapper: a showing makes none of them.
    private readonly Action _endRewardedWatch, _endInterstitialWatch;
    private readonly Watchdog _watchdog;

    public AdWrapper()
    {
        _endRewardedWatch = EndCountDownForRewardedVideo;
        _endInterstitialWatch = EndCountDownForInterstitial;
        _watchdog = new Watchdog(this);
    }

    private void StartCountDown(Action onEnd)
    {
        if (!gameObject.activeInHierarchy) return;
        // One watchdog at a time: the one before has always been stopped (or has ended) by now.
        var body = _watchdog;
        body.Begin(onEnd);
        _countDown = StartCoroutine(body);
    }

    /// <summary>Counts delivered game time at the end of each frame; a frozen game clock (a
    /// full-screen ad on top) does not count.</summary>
    private sealed class Watchdog(AdWrapper wrapper) : IEnumerator
    {
        private Action? _onEnd;
        private double _counter;

        public object? Current => null;

        public void Begin(Action onEnd)
        {
            _onEnd = onEnd;
            _counter = -1;
        }

        public bool MoveNext()
        {
            // The first step only waits for the next frame.
            if (_counter < 0) { _counter = 0; return true; }
            _counter += Time.deltaTime;
            if (_counter < WatchdogSeconds) return true;
            var onEnd = _onEnd;
            _onEnd = null;
            wrapper._countDown = null;
            // The end may start the next watchdog on this same body: nothing here is touched after it.
            onEnd?.Invoke();
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    private void StopCountDown()
    {
        if (_countDown is null) return;
        StopCoroutine(_countDown);
        _countDown = null;
    }

    // ---- loads and retries --------------------------------------------------------------------

    /// <summary>Seconds before the next load after <paramref name="attempt"/> consecutive failures: 2^min(6, attempt).</summary>
    public static float CalculateRetryTime(int attempt) => MathF.Pow(2f, Math.Clamp(attempt, 0, MaxRetryExponent));

    public async Task RetryLoadingAds(float delay, Action action)
    {
        await FrameTasks.Delay(delay);
        if (IsDestroyed) return;
        action();
    }

    private void RetryAfterFailure(ref int attempt, Action load)
    {
        attempt = attempt == int.MaxValue ? attempt : attempt + 1;
        RetryLoadingAds(CalculateRetryTime(attempt), load).Forget();
    }

    private void LoadRewarded() => m_applovinClient?.LoadRewardedAd();
    private void LoadInterstitial() => m_applovinClient?.LoadInterstitialAd();

    // ---- banner -------------------------------------------------------------------------------

    public void ShowBanner() => ShowBannerAsync().Forget();

    private async Task ShowBannerAsync()
    {
        if (isBannerShow) return;
        isBannerShow = true;
        if (!IsClientInitialized()) await FrameTasks.WaitUntil(() => IsDestroyed || IsClientInitialized());
        // Hidden or destroyed while waiting: the banner is no longer wanted.
        if (!isBannerShow || _alreadyDestroyedThisSession || IsDestroyed) return;
        AdsLayer?.ShowBanner(BannerPosition.Bottom, BannerSize.AdaptiveSmart);
    }

    public void HideBanner()
    {
        if (!isBannerShow) return;
        isBannerShow = false;
        AdsLayer?.HideBanner();
    }

    public void DestroyBanner()
    {
        if (_alreadyDestroyedThisSession) return;
        _alreadyDestroyedThisSession = true;
        AdsLayer?.DestroyBanner();
    }

    // ---- accumulated rewarded count -----------------------------------------------------------

    /// <summary>The count reported with the rewarded events: 1 on the first use on a device (and
    /// stored), afterwards the stored value plus 1; always positive.</summary>
    public int GetAccumulatedRewardedAd()
    {
        const string key = AnalyticsHelper.ad_unique_accumulated_count;
        if (!PlayerPrefs.HasKey(key))
        {
            PlayerPrefs.SetInt(key, 1);
            return 1;
        }
        var stored = PlayerPrefs.GetInt(key, 1);
        return stored < 1 ? 1 : stored == int.MaxValue ? stored : stored + 1;
    }

    /// <summary>Each reward the player receives adds one to the stored count.</summary>
    private static void GrowAccumulatedRewardedAd()
    {
        const string key = AnalyticsHelper.ad_unique_accumulated_count;
        var stored = PlayerPrefs.GetInt(key, 0);
        PlayerPrefs.SetInt(key, stored < 1 ? 1 : stored == int.MaxValue ? stored : stored + 1);
    }

    // ---- client notices -----------------------------------------------------------------------

    private void Subscribe(IMediationClient c)
    {
        c.SdkInitialized += OnSdkInitializedEvent;
        c.BannerAdRequest += OnBannerAdRequestEvent;
        c.BannerAdLoaded += OnBannerAdLoadedEvent;
        c.BannerAdClicked += OnBannerAdClickedEvent;
        c.BannerAdRevenuePaid += OnBannerAdRevenuePaidEvent;
        c.BannerAdHidden += OnBannerAdHiddenEvent;
        c.BannerAdDisplayed += OnBannerAdDisplayedEvent;
        c.InterstitialAdRequest += OnInterstitialAdRequestEvent;
        c.InterstitialAdDisplayed += OnInterstitialAdDisplayedEvent;
        c.InterstitialAdClicked += OnInterstitialAdClickedEvent;
        c.InterstitialAdLoaded += OnInterstitialAdLoadedEvent;
        c.InterstitialAdFailedToDisplay += OnInterstitialAdFailedToDisplayEvent;
        c.InterstitialAdHidden += OnInterstitialAdHiddenEvent;
        c.InterstitialAdRevenuePaid += OnInterstitialAdRevenuePaidEvent;
        c.RewardedAdRequest += OnRewardedAdRequestEvent;
        c.RewardedAdLoaded += OnRewardedAdLoadedEvent;
        c.RewardedAdDisplayed += OnRewardedAdDisplayedEvent;
        c.RewardedAdClicked += OnRewardedAdClickedEvent;
        c.RewardedAdFailedToDisplay += OnRewardedAdFailedToDisplayEvent;
        c.RewardedAdDismissed += OnRewardedAdDismissedEvent;
        c.RewardedAdReceivedReward += OnRewardedAdReceivedRewardEvent;
        c.RewardedAdRevenuePaid += OnRewardedAdRevenuePaidEvent;
    }

    private void Unsubscribe(IMediationClient c)
    {
        c.SdkInitialized -= OnSdkInitializedEvent;
        c.BannerAdRequest -= OnBannerAdRequestEvent;
        c.BannerAdLoaded -= OnBannerAdLoadedEvent;
        c.BannerAdClicked -= OnBannerAdClickedEvent;
        c.BannerAdRevenuePaid -= OnBannerAdRevenuePaidEvent;
        c.BannerAdHidden -= OnBannerAdHiddenEvent;
        c.BannerAdDisplayed -= OnBannerAdDisplayedEvent;
        c.InterstitialAdRequest -= OnInterstitialAdRequestEvent;
        c.InterstitialAdDisplayed -= OnInterstitialAdDisplayedEvent;
        c.InterstitialAdClicked -= OnInterstitialAdClickedEvent;
        c.InterstitialAdLoaded -= OnInterstitialAdLoadedEvent;
        c.InterstitialAdFailedToDisplay -= OnInterstitialAdFailedToDisplayEvent;
        c.InterstitialAdHidden -= OnInterstitialAdHiddenEvent;
        c.InterstitialAdRevenuePaid -= OnInterstitialAdRevenuePaidEvent;
        c.RewardedAdRequest -= OnRewardedAdRequestEvent;
        c.RewardedAdLoaded -= OnRewardedAdLoadedEvent;
        c.RewardedAdDisplayed -= OnRewardedAdDisplayedEvent;
        c.RewardedAdClicked -= OnRewardedAdClickedEvent;
        c.RewardedAdFailedToDisplay -= OnRewardedAdFailedToDisplayEvent;
        c.RewardedAdDismissed -= OnRewardedAdDismissedEvent;
        c.RewardedAdReceivedReward -= OnRewardedAdReceivedRewardEvent;
        c.RewardedAdRevenuePaid -= OnRewardedAdRevenuePaidEvent;
    }

    private void OnSdkInitializedEvent(MediationConfiguration configuration) => onInitializedCallbackEvent.Invoke(configuration);

    private void OnBannerAdRequestEvent(string adUnitId) => AnalyticsHelper.LogBannerAdRequest(adUnitId);

    private void OnBannerAdLoadedEvent(bool success, string adUnitId, string networkOrError)
    {
        if (success) AnalyticsHelper.LogBannerAdSuccess(adUnitId, networkOrError);
        else AnalyticsHelper.LogBannerAdFail(adUnitId, networkOrError);
    }

    private void OnBannerAdClickedEvent(string adUnitId, string network) => AnalyticsHelper.LogBannerAdClick(adUnitId, network);

    private void OnBannerAdRevenuePaidEvent(AdImpression i)
    {
        AnalyticsHelper.LogBannerAdDetail(i.Revenue, i.CountryCode, i.NetworkName, i.AdUnitId, i.Placement);
        GameAnalyticsEvents.LogAdjustAdRevenue(i.Revenue, i.NetworkName, i.AdUnitId, i.Placement);
    }

    private void OnBannerAdHiddenEvent(string adUnitId, string network) => AnalyticsHelper.LogEventBannerAdCollapse(adUnitId, network);
    private void OnBannerAdDisplayedEvent(string adUnitId, string network) => AnalyticsHelper.LogEventBannerAdDisplay(adUnitId, network);

    private void OnInterstitialAdRequestEvent(string adUnitId) => AnalyticsHelper.LogInterstitialRequest(adUnitId);

    private void OnInterstitialAdDisplayedEvent(string adUnitId, string network)
    {
        interstitialShownTime = Time.realtimeSinceStartup;
        AnalyticsHelper.LogInterstitialStart(adUnitId, network);
        AppOpenAdManager.Instance?.AllowAppOpenAd(false);
    }

    private void OnInterstitialAdClickedEvent(string adUnitId, string network) => AnalyticsHelper.LogInterstitialClick(adUnitId, network);

    private void OnInterstitialAdLoadedEvent(bool success, string adUnitId, string networkOrError)
    {
        if (success)
        {
            interstitialRetryAttempt = 0;
            AnalyticsHelper.LogInterstitialSuccess(adUnitId, networkOrError);
            return;
        }
        RetryAfterFailure(ref interstitialRetryAttempt, LoadInterstitial);
        AnalyticsHelper.LogInterstitialFail(adUnitId, networkOrError);
    }

    private void OnInterstitialAdFailedToDisplayEvent(string adUnitId, string network)
    {
        LoadInterstitial();
        AnalyticsHelper.LogInterstitialShowFail(adUnitId, network);
        StopCountDown();
        var success = Take(ref m_onInterstitial_Success_Callback);
        m_onInterstitial_Failure_Callback = null;
        Run(success);
        RaiseActiveLoading(false);
    }

    private void OnInterstitialAdHiddenEvent(string adUnitId, string network)
    {
        LoadInterstitial();
        AnalyticsHelper.LogInterstitialFinish(adUnitId, network);
        AppOpenAdManager.Instance?.AllowAppOpenAd(true);
    }

    private void OnInterstitialAdRevenuePaidEvent(AdImpression i)
    {
        AnalyticsHelper.LogInterstitialDetail(i.Revenue, i.CountryCode, i.NetworkName, i.AdUnitId, i.Placement);
        GameAnalyticsEvents.LogAdjustAdRevenue(i.Revenue, i.NetworkName, i.AdUnitId, i.Placement);
    }

    private void OnRewardedAdRequestEvent(string adUnitId)
        => AnalyticsHelper.LogEventRewardAdRequest(GetAccumulatedRewardedAd(), rewardedAdPlacement, adUnitId);

    private void OnRewardedAdLoadedEvent(bool success, string adUnitId, string networkOrError)
    {
        if (success)
        {
            rewardedRetryAttempt = 0;
            AnalyticsHelper.LogEventRewardAdSucceed(GetAccumulatedRewardedAd(), rewardedAdPlacement, adUnitId, networkOrError);
            return;
        }
        RetryAfterFailure(ref rewardedRetryAttempt, LoadRewarded);
        AnalyticsHelper.LogEventRewardAdFail(GetAccumulatedRewardedAd(), rewardedAdPlacement, adUnitId, networkOrError);
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId, string network)
    {
        AnalyticsHelper.LogEventRewardAdStart(GetAccumulatedRewardedAd(), rewardedAdPlacement, adUnitId, network);
        AppOpenAdManager.Instance?.AllowAppOpenAd(false);
    }

    private void OnRewardedAdClickedEvent(string adUnitId, string network)
        => AnalyticsHelper.LogEventRewardAdClick(GetAccumulatedRewardedAd(), rewardedAdPlacement, adUnitId, network);

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, string network)
    {
        LoadRewarded();
        AnalyticsHelper.LogEventRewardAdShowFail(GetAccumulatedRewardedAd(), rewardedAdPlacement, adUnitId, network);
        StopCountDown();
        m_onRewardVideo_Success_Callback = null;
        RunRewardedFailure(VideoAdsNotAvailable);
        RaiseActiveLoading(false);
    }

    private void OnRewardedAdDismissedEvent(string adUnitId, string network)
    {
        LoadRewarded();
        AnalyticsHelper.LogEventRewardAdSkip(GetAccumulatedRewardedAd(), rewardedAdPlacement, adUnitId, network);
        AppOpenAdManager.Instance?.AllowAppOpenAd(true);
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, string network)
    {
        AnalyticsHelper.LogEventRewardAdFinish(GetAccumulatedRewardedAd(), rewardedAdPlacement, adUnitId, network);
        GrowAccumulatedRewardedAd();
    }

    private void OnRewardedAdRevenuePaidEvent(AdImpression i)
    {
        AnalyticsHelper.LogEventRewardAdDetail(i.Revenue, i.CountryCode, i.NetworkName, i.AdUnitId, i.Placement);
        GameAnalyticsEvents.LogAdjustAdRevenue(i.Revenue, i.NetworkName, i.AdUnitId, i.Placement);
    }

    // ---- helpers ------------------------------------------------------------------------------

    /// <summary>Clears a pending callback before it runs, so a callback that asks for a new ad keeps
    /// the new request's callbacks.</summary>
    private static T? Take<T>(ref T? field) where T : class
    {
        var value = field;
        field = null;
        return value;
    }

    private static void Run(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Log.Error("Ad callback failed: " + e); }
    }

    private void RaiseActiveLoading(bool active)
    {
        if (activeLoadingEvent is null) return;
        try { activeLoadingEvent(active); }
        catch (Exception e) { Log.Error("activeLoadingEvent listener failed: " + e); }
    }

    private void RaiseFullscreenAdClose()
    {
        if (FullscreenAdCloseEvent is null) return;
        try { FullscreenAdCloseEvent(); }
        catch (Exception e) { Log.Error("FullscreenAdCloseEvent listener failed: " + e); }
    }
}
