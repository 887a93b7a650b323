namespace TrailArena.Services.Ads;

/// <summary>
/// The mobile ads layer the ad wrapper stands on: readiness and show calls for the full-screen
/// formats, banner control, the client that reports every notice, and the class-wide completion
/// notices (their arguments are the network name and the placement). Notices arrive on the main thread.
/// </summary>
public interface IMobileAdsLayer
{
    bool IsInitialized { get; }

    /// <summary>The mediation client, none before the layer has initialised.</summary>
    IMediationClient? Client { get; }

    bool IsRewardedAdReady();
    void ShowRewardedAd();
    bool IsInterstitialAdReady();
    void ShowInterstitialAd();

    void ShowBanner(BannerPosition position, BannerSize size);
    void HideBanner();
    void DestroyBanner();

    /// <summary>An interstitial closed.</summary>
    event Action<string, string>? InterstitialAdCompleted;
    /// <summary>A rewarded ad closed after its reward was granted.</summary>
    event Action<string, string>? RewardedAdCompleted;
    /// <summary>A rewarded ad closed without the reward.</summary>
    event Action<string, string>? RewardedAdSkipped;
}
