/*
 * Turns ad, device-quality and first-open happenings into named Firebase events. A public method
 * picks the event name; the rewarded, interstitial and revenue groups mostly share a private
 * helper that fixes which parameters go along and in what order, and the ad events all end in Ad,
 * which hands them to FirebaseLogging. The quality and first-open events take the dictionary
 * overload of LogEvent instead. The constants are the names and keys that get sent, so editing a
 * value changes what is reported, while renaming the constant does not.
 */
using TrailArena.Services.Analytics;

namespace Vandrel;

/// <summary>
/// Names and sends the advertisement events, the device-quality events and the first-open stamp.
/// Every operation is class-wide and keeps no state; everything goes to Firebase Analytics through
/// the Firebase wrapper, which sends doubles as numbers and counts, ranks and stamps as text.
/// </summary>
public static class AnalyticsHelper
{
    public const string time_first_open = "time_first_open";
    /// <summary>
    /// A prefix, not a whole event name: LogAutoQuality appends the level, so "high" gives
    /// "android_auto_quality_high".
    /// </summary>
    public const string android_auto_quality = "android_auto_quality_";
    public const string android_downScale = "android_downScale_";
    /// <summary>
    /// Complete as it stands, unlike the prefix above; LogDownScaleUnderLowest sends it with no
    /// level appended.
    /// </summary>
    public const string android_downScale_under_lowest = "android_downScale_under_lowest";
    public const string timeStamp = "timeStamp";
    public const string modelName = "modelName";
    /// <summary>
    /// The text sent differs from the constant's name: the key is "rw_accumulated_count", and only
    /// the rewarded events that are not about revenue carry it.
    /// </summary>
    public const string ad_unique_accumulated_count = "rw_accumulated_count";
    public const string placement = "placement";
    /// <summary>
    /// A value rather than a key: the interstitial events send it under "placement", except the
    /// revenue event, which sends the placement its caller gives.
    /// </summary>
    public const string interPlacementValue = "finish";
    public const string adUnitId = "adUnitId";
    public const string reason = "reason";
    public const string adRevenue = "revenue";
    public const string country = "country";
    public const string network = "network";
    /// <summary>
    /// The revenue events report the ad unit under this key, whereas the other ad events use
    /// "adUnitId"; a query over both kinds has to read both keys.
    /// </summary>
    public const string unitid = "unitid";
    /// <summary>
    /// Holds the same text as the placement constant, so revenue events and the others share one
    /// key; changing only one of the two would split them.
    /// </summary>
    public const string AdInfoplacement = "placement";

    public const string rw_ad_start = "rw_ad_start";
    public const string rw_ad_click = "rw_ad_click";
    public const string rw_ad_finish = "rw_ad_finish";
    public const string rw_ad_skip = "rw_ad_skip";
    public const string rw_ad_request = "rw_ad_request";
    public const string rw_ad_succeed = "rw_ad_succeed";
    public const string rw_ad_fail = "rw_ad_fail";
    public const string rw_ad_showfail = "rw_ad_showfail";
    public const string rw_ad_detail = "rw_ad_detail";

    public const string is_ad_start = "is_ad_start";
    public const string is_ad_click = "is_ad_click";
    public const string is_ad_finish = "is_ad_finish";
    public const string is_ad_request = "is_ad_request";
    /// <summary>
    /// The endings differ by ad type: loads are reported as "succeed" and "fail" for rewarded ads,
    /// but as "success" and "failed" for interstitials and banners.
    /// </summary>
    public const string is_ad_success = "is_ad_success";
    public const string is_ad_failed = "is_ad_failed";
    public const string is_ad_showfail = "is_ad_showfail";
    public const string is_ad_detail = "is_ad_detail";

    public const string bn_ad_click = "bn_ad_click";
    public const string bn_ad_request = "bn_ad_request";
    public const string bn_ad_success = "bn_ad_success";
    public const string bn_ad_failed = "bn_ad_failed";
    public const string bn_ad_detail = "bn_ad_detail";
    public const string bn_ad_collapse = "bn_ad_collapse";
    /// <summary>
    /// Sent by LogEventBannerAdDisplay, so a banner being shown is reported as "expand", the
    /// counterpart of "collapse".
    /// </summary>
    public const string bn_ad_expand = "bn_ad_expand";

    // ---- sending ------------------------------------------------------------------------------

    /// <summary>A Firebase event without parameters, sent with its name as built.</summary>
    public static void LogEvent(string eventName) => FirebaseLogging.LogEvent(eventName);

    /// <summary>A Firebase event with parameters in the dictionary's order (converted and cleaned up
    /// by the Firebase wrapper).</summary>
    public static void LogEvent(string eventName, Dictionary<string, object?> param) => FirebaseLogging.LogEvent(eventName, param);

    // ---- first open and device quality ---------------------------------------------------------

    /// <summary>Stores the first-open stamp in the profile and sends "time_first_open" with it. The
    /// caller saves the profile.</summary>
    public static void LogTimeFirstOpen()
    {
        // Read once, so the profile and the event carry the same stamp.
        var stamp = TimeStamps.Now();
        // Without a profile nothing is stored, but the event still goes out. There is no check for
        // an earlier stamp: each call overwrites it, so the caller decides what counts as the
        // first open.
        if (TimeStamps.Profile() is { } profile) profile.timeStampInSeconds_firstTimeOpen = stamp;
        LogEvent(time_first_open, new() { [timeStamp] = stamp });
    }

    /// <summary>
    /// The level becomes part of the event name, so each level is an event of its own; the device
    /// model is the only parameter.
    /// </summary>
    public static void LogAutoQuality(string qualityLevel)
        => LogEvent(android_auto_quality + qualityLevel, new() { [modelName] = DeviceInfo.Model });

    public static void LogDownScaleQuality(string qualityLevel)
        => LogEvent(android_downScale + qualityLevel, new() { [modelName] = DeviceInfo.Model });

    public static void LogDownScaleUnderLowest()
        => LogEvent(android_downScale_under_lowest, new() { [modelName] = DeviceInfo.Model });

    // ---- rewarded -----------------------------------------------------------------------------

    public static void LogEventRewardAdRequest(int accumulatedCount, string adPlacement, string adUnitId)
        => Ad(rw_ad_request, [new(AnalyticsHelper.adUnitId, adUnitId), new(ad_unique_accumulated_count, accumulatedCount), new(placement, adPlacement)]);

    /// <summary>
    /// From here on the network is known and goes along, which the request event above cannot
    /// offer.
    /// </summary>
    public static void LogEventRewardAdSucceed(int accumulatedCount, string adPlacement, string adUnitId, string networkName)
        => RewardedWithNetwork(rw_ad_succeed, accumulatedCount, adPlacement, adUnitId, networkName);

    /// <summary>
    /// Carries the failure reason where the events with a network have the network name. The
    /// parameters adUnitId and reason hide the constants of the same name, hence the class name in
    /// front of the keys; without it the argument's value would be sent as the key.
    /// </summary>
    public static void LogEventRewardAdFail(int accumulatedCount, string adPlacement, string adUnitId, string reason)
        => Ad(rw_ad_fail, [new(AnalyticsHelper.adUnitId, adUnitId), new(AnalyticsHelper.reason, reason), new(ad_unique_accumulated_count, accumulatedCount), new(placement, adPlacement)]);

    public static void LogEventRewardAdStart(int accumulatedCount, string adPlacement, string adUnitId, string networkName)
        => RewardedWithNetwork(rw_ad_start, accumulatedCount, adPlacement, adUnitId, networkName);

    public static void LogEventRewardAdClick(int accumulatedCount, string adPlacement, string adUnitId, string networkName)
        => RewardedWithNetwork(rw_ad_click, accumulatedCount, adPlacement, adUnitId, networkName);

    public static void LogEventRewardAdFinish(int accumulatedCount, string adPlacement, string adUnitId, string networkName)
        => RewardedWithNetwork(rw_ad_finish, accumulatedCount, adPlacement, adUnitId, networkName);

    public static void LogEventRewardAdSkip(int accumulatedCount, string adPlacement, string adUnitId, string networkName)
        => RewardedWithNetwork(rw_ad_skip, accumulatedCount, adPlacement, adUnitId, networkName);

    /// <summary>
    /// A failure to show has no reason parameter, only the network, so it has the same shape as
    /// start, click and finish.
    /// </summary>
    public static void LogEventRewardAdShowFail(int accumulatedCount, string adPlacement, string adUnitId, string networkName)
        => RewardedWithNetwork(rw_ad_showfail, accumulatedCount, adPlacement, adUnitId, networkName);

    /// <summary>
    /// The shared shape of the rewarded events with a network: ad unit, network, count, placement.
    /// Adding or reordering a parameter here changes six events at once.
    /// </summary>
    private static void RewardedWithNetwork(string eventName, int accumulatedCount, string adPlacement, string adUnitId, string networkName)
        => Ad(eventName, [new(AnalyticsHelper.adUnitId, adUnitId), new(network, networkName), new(ad_unique_accumulated_count, accumulatedCount), new(placement, adPlacement)]);

    // ---- revenue ------------------------------------------------------------------------------

    public static void LogEventRewardAdDetail(double revenue, string countryCode, string networkName, string adUnitIdentifier, string placement)
        => Revenue(rw_ad_detail, revenue, countryCode, networkName, adUnitIdentifier, placement);

    /// <summary>
    /// Takes the placement from the caller, unlike the other interstitial events with their fixed
    /// "finish".
    /// </summary>
    public static void LogInterstitialDetail(double revenue, string countryCode, string networkName, string adUnitIdentifier, string placement)
        => Revenue(is_ad_detail, revenue, countryCode, networkName, adUnitIdentifier, placement);

    public static void LogBannerAdDetail(double revenue, string countryCode, string networkName, string adUnitIdentifier, string placement)
        => Revenue(bn_ad_detail, revenue, countryCode, networkName, adUnitIdentifier, placement);

    /// <summary>
    /// The shared shape of the three revenue events. The amount stays a double, so the wrapper
    /// sends it as a number, and no currency goes along, so the caller must keep to one.
    /// </summary>
    private static void Revenue(string eventName, double revenue, string countryCode, string networkName, string adUnitIdentifier, string adPlacement)
        => Ad(eventName, [new(adRevenue, revenue), new(country, countryCode), new(network, networkName), new(unitid, adUnitIdentifier), new(AdInfoplacement, adPlacement)]);

    // ---- interstitial -------------------------------------------------------------------------

    public static void LogInterstitialRequest(string adUnitId)
        => Ad(is_ad_request, [new(AnalyticsHelper.adUnitId, adUnitId), new(placement, interPlacementValue)]);

    /// <summary>
    /// Takes no placement argument, since the helper fills in the fixed one.
    /// </summary>
    public static void LogInterstitialSuccess(string adUnitId, string networkName) => Interstitial(is_ad_success, adUnitId, networkName);

    /// <summary>The interstitial load failure carries the SDK's error message under "network".</summary>
    public static void LogInterstitialFail(string adUnitId, string networkName) => Interstitial(is_ad_failed, adUnitId, networkName);

    public static void LogInterstitialStart(string adUnitId, string networkName) => Interstitial(is_ad_start, adUnitId, networkName);
    public static void LogInterstitialClick(string adUnitId, string networkName) => Interstitial(is_ad_click, adUnitId, networkName);
    public static void LogInterstitialFinish(string adUnitId, string networkName) => Interstitial(is_ad_finish, adUnitId, networkName);
    public static void LogInterstitialShowFail(string adUnitId, string networkName) => Interstitial(is_ad_showfail, adUnitId, networkName);

    /// <summary>
    /// Gives the interstitial events after the request one shape: ad unit, network and the fixed
    /// placement. Whatever text arrives as networkName is sent under "network", which is how the
    /// load failure gets its message through.
    /// </summary>
    private static void Interstitial(string eventName, string adUnitId, string networkName)
        => Ad(eventName, [new(AnalyticsHelper.adUnitId, adUnitId), new(network, networkName), new(placement, interPlacementValue)]);

    // ---- banner -------------------------------------------------------------------------------

    public static void LogBannerAdRequest(string adUnitId)
        => Ad(bn_ad_request, [new(AnalyticsHelper.adUnitId, adUnitId)]);

    /// <summary>
    /// Banner events carry no placement; only the banner's revenue event does.
    /// </summary>
    public static void LogBannerAdSuccess(string adUnitId, string networkName)
        => Ad(bn_ad_success, [new(AnalyticsHelper.adUnitId, adUnitId), new(network, networkName)]);

    /// <summary>
    /// The failure text goes under "reason" here, as for rewarded ads, while the interstitial load
    /// failure puts it under "network".
    /// </summary>
    public static void LogBannerAdFail(string adUnitId, string reason)
        => Ad(bn_ad_failed, [new(AnalyticsHelper.adUnitId, adUnitId), new(AnalyticsHelper.reason, reason)]);

    public static void LogBannerAdClick(string adUnitId, string networkName)
        => Ad(bn_ad_click, [new(AnalyticsHelper.adUnitId, adUnitId), new(network, networkName)]);

    /// <summary>Banner shown; the network name goes along under "network" like its neighbours.</summary>
    public static void LogEventBannerAdDisplay(string adUnitId, string networkName)
        => Ad(bn_ad_expand, [new(AnalyticsHelper.adUnitId, adUnitId), new(network, networkName)]);

    /// <summary>
    /// Has the same parameters as the display event, so the two can be paired by ad unit and
    /// network.
    /// </summary>
    public static void LogEventBannerAdCollapse(string adUnitId, string networkName)
        => Ad(bn_ad_collapse, [new(AnalyticsHelper.adUnitId, adUnitId), new(network, networkName)]);

    /// <summary>An ad event: its parameters go to the Firebase wrapper in place, in this order (as a
    /// dictionary built for it would hand them over), so a showing makes no dictionaries.</summary>
    private static void Ad(string eventName, ReadOnlySpan<KeyValuePair<string, object?>> param) => FirebaseLogging.LogEvent(eventName, param);
}
