namespace TrailArena.Services.Ads;

/// <summary>
/// What the app-open ads use of the mediation SDK directly: whether it has initialised, loading,
/// readiness and showing by ad unit id, and the app-open notices, each with the ad unit id and the
/// impression's information (revenue, network, ad unit, placement) or an error. Notices arrive on
/// the main thread.
/// </summary>
public interface IAppOpenAdSdk
{
    bool IsInitialized { get; }

    void LoadAppOpenAd(string adUnitId);
    bool IsAppOpenAdReady(string adUnitId);
    void ShowAppOpenAd(string adUnitId);

    event Action<string, AdImpression>? AppOpenAdClicked;
    event Action<string, AdImpression>? AppOpenAdDisplayed;
    event Action<string, AdImpression>? AppOpenAdHidden;
    event Action<string, AdImpression>? AppOpenAdLoaded;
    event Action<string, AdError, AdImpression>? AppOpenAdDisplayFailed;
    event Action<string, AdError>? AppOpenAdLoadFailed;
    event Action<string, AdImpression>? AppOpenAdRevenuePaid;
}
