using TrailArena.Data;
using TrailArena.Shell;
using Vandrel;

namespace TrailArena.Services.Ads;

/// <summary>
/// When the callers turn an advertisement off, gathered in one place: the remote "isAdsOff" flag,
/// the debug ads-off switch, the session-count gates of the interstitial and the banner. Each caller
/// asks here and passes the answer to <see cref="AdWrapper"/>.
/// </summary>
public static class AdPolicy
{
    public const string RemoteAdsOffKey = "isAdsOff";

    /// <summary>The remote ads-off flag, read at the moment of the call (default false).</summary>
    public static bool IsRemoteAdsOff() => FirebaseManager.Instance.GetBoolValueRemoteConfig(RemoteAdsOffKey, false);

    private static bool IsDebugAdsOff() => GlobalConstants.Instance.IS_TURN_OFF_ADS;

    /// <summary>The revive video: off remotely or by the debug switch.</summary>
    public static bool IsReviveAdOff() => IsRemoteAdsOff() || IsDebugAdsOff();

    /// <summary>Hero unlock, coins for a video, collect ×2: off remotely only.</summary>
    public static bool IsRewardedAdOff() => IsRemoteAdsOff();

    /// <summary>Whether the no-thanks button of the revive offer considers an interstitial at all:
    /// only for a returning player.</summary>
    public static bool OffersInterstitialAfterNoThanks() => GameMaster.Instance.userProfile?.isOldUser ?? false;

    /// <summary>The interstitial after no-thanks is turned off (its success path runs at once) when
    /// ads are off remotely, while the finished matches do not exceed "is_interstitial_Off_ArenaLevel",
    /// or by the debug switch.</summary>
    public static bool IsInterstitialAfterNoThanksOff()
    {
        var sessions = GameMaster.Instance.userProfile?.sessionCount ?? 0;
        return IsRemoteAdsOff() || GlobalConstants.Instance.show_interstitial_level >= sessions || IsDebugAdsOff();
    }

    /// <summary>The interstitial of the revive offer's no-thanks button, with its gates.</summary>
    public static void ShowInterstitialAfterNoThanks()
    {
        if (!OffersInterstitialAfterNoThanks()) return;
        AdWrapper.Instance.ShowInterstitialAd(IsInterstitialAfterNoThanksOff(), null, null);
    }

    /// <summary>A loading view closed: the debug switch destroys the banner; otherwise it shows from
    /// the match after "show_banner_level" finished matches on.</summary>
    public static void OnLoadingViewClosed()
    {
        if (IsDebugAdsOff())
        {
            AdWrapper.Instance.DestroyBanner();
            return;
        }
        var sessions = GameMaster.Instance.userProfile?.sessionCount ?? 0;
        if (sessions > GlobalConstants.Instance.show_banner_level) AdWrapper.Instance.ShowBanner();
    }

    /// <summary>A loading started: the banner hides whatever the gates say.</summary>
    public static void OnLoadingStarted() => AdWrapper.Instance.HideBanner();
}
