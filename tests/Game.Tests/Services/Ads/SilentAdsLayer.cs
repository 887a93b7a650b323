using TrailArena.Services.Ads;

namespace Game.Tests.Services.Ads;

/// <summary>An ads layer that always has an ad ready and never reports anything about a show, so
/// only the wrapper's own watchdog can end it; the test raises the completion notices by hand.</summary>
internal sealed class SilentAdsLayer : IMobileAdsLayer
{
    public int RewardedShows;
    public int InterstitialShows;
    public bool Ready = true;

    public bool IsInitialized => false;
    public IMediationClient? Client => null;
    public bool IsRewardedAdReady() => Ready;
    public void ShowRewardedAd() => RewardedShows++;
    public bool IsInterstitialAdReady() => Ready;
    public void ShowInterstitialAd() => InterstitialShows++;
    public void ShowBanner(BannerPosition position, BannerSize size) { }
    public void HideBanner() { }
    public void DestroyBanner() { }

    public event Action<string, string>? InterstitialAdCompleted;
    public event Action<string, string>? RewardedAdCompleted;
    public event Action<string, string>? RewardedAdSkipped;

    public void CompleteRewarded() => RewardedAdCompleted?.Invoke("net", "");
    public void SkipRewarded() => RewardedAdSkipped?.Invoke("net", "");
    public void CompleteInterstitial() => InterstitialAdCompleted?.Invoke("net", "");
}
