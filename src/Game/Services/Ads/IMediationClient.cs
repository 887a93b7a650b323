namespace TrailArena.Services.Ads;

/// <summary>
/// The mediation SDK's client: loads on request and the per-format notices. Load results carry a
/// success flag, the ad unit id and, as third argument, the network name on success or the error
/// message on failure; the other notices carry the ad unit id and the network name.
/// </summary>
public interface IMediationClient
{
    bool IsInitialized { get; }

    void LoadRewardedAd();
    void LoadInterstitialAd();

    event Action<MediationConfiguration>? SdkInitialized;

    event Action<string>? BannerAdRequest;
    event Action<bool, string, string>? BannerAdLoaded;
    event Action<string, string>? BannerAdClicked;
    event Action<AdImpression>? BannerAdRevenuePaid;
    event Action<string, string>? BannerAdHidden;
    event Action<string, string>? BannerAdDisplayed;

    event Action<string>? InterstitialAdRequest;
    event Action<string, string>? InterstitialAdDisplayed;
    event Action<string, string>? InterstitialAdClicked;
    event Action<bool, string, string>? InterstitialAdLoaded;
    event Action<string, string>? InterstitialAdFailedToDisplay;
    event Action<string, string>? InterstitialAdHidden;
    event Action<AdImpression>? InterstitialAdRevenuePaid;

    event Action<string>? RewardedAdRequest;
    event Action<bool, string, string>? RewardedAdLoaded;
    event Action<string, string>? RewardedAdDisplayed;
    event Action<string, string>? RewardedAdClicked;
    event Action<string, string>? RewardedAdFailedToDisplay;
    event Action<string, string>? RewardedAdDismissed;
    event Action<string, string>? RewardedAdReceivedReward;
    event Action<AdImpression>? RewardedAdRevenuePaid;
}
