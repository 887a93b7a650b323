/*
 * Passes load requests down to LocalAdNetwork and carries its banner, interstitial and rewarded
 * notices up to listeners. The network calls a Raise method, which picks the event for the ad
 * format and hands its listeners to Each. Each calls them one at a time, so an exception ends only
 * that listener's turn. App-open notices use events on the network itself and borrow only Each.
 * The initialised notice is the one that is remembered and replayed.
 */
using Engine;

namespace TrailArena.Services.Ads;

/// <summary>
/// The local network's client: forwards loads to the network and delivers its notices. A listener
/// that throws is logged and the others still hear the notice. A listener added after the network
/// has initialised hears the initialised notice at once, so a late subscriber does not miss it.
/// </summary>
public sealed class LocalAdClient : IMediationClient
{
    private readonly LocalAdNetwork _network;
    private Action<MediationConfiguration>? _sdkInitialized;

    internal LocalAdClient(LocalAdNetwork network) => _network = network;

    public bool IsInitialized => _network.IsInitialized;
    /// <summary>
    /// Null until RaiseSdkInitialized runs, so a value here also means that the initialised notice
    /// has gone out.
    /// </summary>
    internal MediationConfiguration? Configuration { get; set; }

    public void LoadRewardedAd() => _network.LoadRewarded();
    public void LoadInterstitialAd() => _network.LoadInterstitial();

    public event Action<MediationConfiguration>? SdkInitialized
    {
        add
        {
            _sdkInitialized += value;
            // Only the listener being added is called, so earlier ones do not hear the notice
            // twice.
            if (value is not null && Configuration is { } config) Notify(value, config);
        }
        remove => _sdkInitialized -= value;
    }

    /// <summary>
    /// These events replay nothing: a listener added after a notice has gone out waits for the next
    /// one.
    /// </summary>
    public event Action<string>? BannerAdRequest;
    public event Action<bool, string, string>? BannerAdLoaded;
    public event Action<string, string>? BannerAdClicked;
    public event Action<AdImpression>? BannerAdRevenuePaid;
    public event Action<string, string>? BannerAdHidden;
    public event Action<string, string>? BannerAdDisplayed;

    public event Action<string>? InterstitialAdRequest;
    public event Action<string, string>? InterstitialAdDisplayed;
    public event Action<string, string>? InterstitialAdClicked;
    public event Action<bool, string, string>? InterstitialAdLoaded;
    public event Action<string, string>? InterstitialAdFailedToDisplay;
    public event Action<string, string>? InterstitialAdHidden;
    public event Action<AdImpression>? InterstitialAdRevenuePaid;

    public event Action<string>? RewardedAdRequest;
    public event Action<bool, string, string>? RewardedAdLoaded;
    public event Action<string, string>? RewardedAdDisplayed;
    public event Action<string, string>? RewardedAdClicked;
    public event Action<string, string>? RewardedAdFailedToDisplay;
    public event Action<string, string>? RewardedAdDismissed;
    public event Action<string, string>? RewardedAdReceivedReward;
    public event Action<AdImpression>? RewardedAdRevenuePaid;

    internal void RaiseSdkInitialized(MediationConfiguration config)
    {
        // Stored before the notice goes out, so a listener that subscribes during it is served by
        // the replay. The list passed to Each was fixed earlier, so that listener hears it once.
        Configuration = config;
        Each(_sdkInitialized, config);
    }

    /// <summary>
    /// The default arm means banner. App-open never reaches it, as the network loads and shows that
    /// format on a separate path.
    /// </summary>
    internal void RaiseRequest(AdFormat format, string adUnitId)
        => Each(format switch
        {
            AdFormat.Rewarded => RewardedAdRequest,
            AdFormat.Interstitial => InterstitialAdRequest,
            _ => BannerAdRequest,
        }, adUnitId);

    /// <summary>
    /// An offline load, for example, arrives as false, the ad unit id and "No internet connection".
    /// </summary>
    internal void RaiseLoaded(AdFormat format, bool success, string adUnitId, string networkOrError)
        => Each(format switch
        {
            AdFormat.Rewarded => RewardedAdLoaded,
            AdFormat.Interstitial => InterstitialAdLoaded,
            _ => BannerAdLoaded,
        }, success, adUnitId, networkOrError);

    internal void RaiseDisplayed(AdFormat format, string adUnitId, string network)
        => Each(format switch
        {
            AdFormat.Rewarded => RewardedAdDisplayed,
            AdFormat.Interstitial => InterstitialAdDisplayed,
            _ => BannerAdDisplayed,
        }, adUnitId, network);

    internal void RaiseClicked(AdFormat format, string adUnitId, string network)
        => Each(format switch
        {
            AdFormat.Rewarded => RewardedAdClicked,
            AdFormat.Interstitial => InterstitialAdClicked,
            _ => BannerAdClicked,
        }, adUnitId, network);

    /// <summary>
    /// For a rewarded ad this goes out with or without a reward; the network raises its completed
    /// or skipped notice afterwards.
    /// </summary>
    internal void RaiseHidden(AdFormat format, string adUnitId, string network)
        => Each(format switch
        {
            AdFormat.Rewarded => RewardedAdDismissed,
            AdFormat.Interstitial => InterstitialAdHidden,
            _ => BannerAdHidden,
        }, adUnitId, network);

    /// <summary>
    /// Banners have no such event, so every format other than rewarded goes to the interstitial
    /// one.
    /// </summary>
    internal void RaiseFailedToDisplay(AdFormat format, string adUnitId, string network)
        => Each(format == AdFormat.Rewarded ? RewardedAdFailedToDisplay : InterstitialAdFailedToDisplay, adUnitId, network);

    /// <summary>
    /// Raised while the ad is still up, at most once per showing, and so ahead of the dismissed
    /// notice.
    /// </summary>
    internal void RaiseRewardReceived(string adUnitId, string network) => Each(RewardedAdReceivedReward, adUnitId, network);

    internal void RaiseRevenuePaid(AdFormat format, AdImpression impression)
        => Each(format switch
        {
            AdFormat.Rewarded => RewardedAdRevenuePaid,
            AdFormat.Interstitial => InterstitialAdRevenuePaid,
            _ => BannerAdRevenuePaid,
        }, impression);

    // Each listener hears the notice on its own, in the order they were added; the list is walked in
    // place and the arguments are passed on as they are, so a notice makes no garbage.
    internal static void Each<T>(Action<T>? handlers, T arg)
    {
        // An event without listeners is null. Delegates are immutable, so adding or removing a
        // listener during a notice affects only later notices.
        if (handlers is null) return;
        foreach (var h in Delegate.EnumerateInvocationList(handlers)) Notify(h, arg);
    }

    internal static void Each<T1, T2>(Action<T1, T2>? handlers, T1 arg1, T2 arg2)
    {
        if (handlers is null) return;
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            // The try sits inside the loop: if the second of three listeners throws, the third is
            // still called.
            try { h(arg1, arg2); }
            catch (Exception e) { Failed(e); }
        }
    }

    internal static void Each<T1, T2, T3>(Action<T1, T2, T3>? handlers, T1 arg1, T2 arg2, T3 arg3)
    {
        if (handlers is null) return;
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            try { h(arg1, arg2, arg3); }
            catch (Exception e) { Failed(e); }
        }
    }

    /// <summary>
    /// Also used by the replay in SdkInitialized, where it keeps a listener's exception from
    /// reaching the code that subscribes.
    /// </summary>
    private static void Notify<T>(Action<T> handler, T arg)
    {
        try { handler(arg); }
        catch (Exception e) { Failed(e); }
    }

    private static void Failed(Exception e) => Log.Error("Ad notice listener failed: " + e);
}
