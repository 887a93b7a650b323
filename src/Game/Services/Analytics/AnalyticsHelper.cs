using Engine;
using TrailArena.Services.Analytics;

namespace Vandrel;

/// <summary>
/// Names and sends the advertisement events. Every operation is class-wide and keeps no state; the
/// events go to the Firebase stand-in (<see cref="AnalyticsLog"/>), with the value conversion and
/// name clean-up Firebase events get: doubles as numbers, every other value as its text.
/// </summary>
public static class AnalyticsHelper
{
    public const string ad_unique_accumulated_count = "rw_accumulated_count";
    public const string placement = "placement";
    public const string interPlacementValue = "finish";
    public const string adUnitId = "adUnitId";
    public const string reason = "reason";
    public const string adRevenue = "revenue";
    public const string country = "country";
    public const string network = "network";
    public const string unitid = "unitid";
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
    public const string bn_ad_expand = "bn_ad_expand";

    // ---- sending ------------------------------------------------------------------------------

    /// <summary>An event without parameters, sent with its name as built.</summary>
    public static void LogEvent(string eventName)
        => Send(eventName, Array.Empty<KeyValuePair<string, object>>());

    /// <summary>An event with parameters in the dictionary's order; absent values are left out.</summary>
    public static void LogEvent(string eventName, Dictionary<string, object?> param)
    {
        if (param is null || param.Count == 0) { LogEvent(eventName); return; }
        var converted = new List<KeyValuePair<string, object>>(param.Count);
        foreach (var (key, value) in param)
        {
            if (value is null || key is null) continue;
            try { converted.Add(new(ValidateName(key), Convert(value))); }
            catch (Exception e) { Log.Error("Wrong cast must fix! Error : " + e); }
        }
        Send(ValidateName(eventName), converted);
    }

    private static object Convert(object value) => value switch
    {
        double d => d,
        float f => (double)f,
        long l => l,
        _ => System.Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "",
    };

    /// <summary>Spaces and hyphens become underscores; nothing else changes.</summary>
    public static string ValidateName(string name) => name.Replace(' ', '_').Replace('-', '_');

    private static void Send(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        try { AnalyticsLog.Current.Write(new AnalyticsRecord("firebase", eventName, parameters)); }
        catch (Exception e) { Log.Error("Firebase LogEvent Exception:" + e.Message); }
    }

    // ---- first open ---------------------------------------------------------------------------

    /// <summary>Stamps the profile with the first open (whole seconds since 1970) and sends
    /// "time_first_open"; the caller saves the profile.</summary>
    public static void LogTimeFirstOpen()
    {
        var now = (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var profile = GameEngine.TryGetCurrent()?.FindObjectOfType<TrailArena.Shell.GameMaster>(true)?.userProfile;
        if (profile is not null) profile.timeStampInSeconds_firstTimeOpen = now;
        LogEvent("time_first_open", new Dictionary<string, object?> { ["timeStamp"] = now });
    }

    // ---- rewarded -----------------------------------------------------------------------------

    public static void LogEventRewardAdRequest(int accumulatedCount, string adPlacement, string adUnitId)
        => LogEvent(rw_ad_request, new()
        {
            [AnalyticsHelper.adUnitId] = adUnitId,
            [ad_unique_accumulated_count] = accumulatedCount,
            [placement] = adPlacement,
        });

    public static void LogEventRewardAdSucceed(int accumulatedCount, string adPlacement, string adUnitId, string networkName)
        => RewardedWithNetwork(rw_ad_succeed, accumulatedCount, adPlacement, adUnitId, networkName);

    public static void LogEventRewardAdFail(int accumulatedCount, string adPlacement, string adUnitId, string reason)
        => LogEvent(rw_ad_fail, new()
        {
            [AnalyticsHelper.adUnitId] = adUnitId,
            [AnalyticsHelper.reason] = reason,
            [ad_unique_accumulated_count] = accumulatedCount,
            [placement] = adPlacement,
        });

    public static void LogEventRewardAdStart(int accumulatedCount, string adPlacement, string adUnitId, string networkName)
        => RewardedWithNetwork(rw_ad_start, accumulatedCount, adPlacement, adUnitId, networkName);

    public static void LogEventRewardAdClick(int accumulatedCount, string adPlacement, string adUnitId, string networkName)
        => RewardedWithNetwork(rw_ad_click, accumulatedCount, adPlacement, adUnitId, networkName);

    public static void LogEventRewardAdFinish(int accumulatedCount, string adPlacement, string adUnitId, string networkName)
        => RewardedWithNetwork(rw_ad_finish, accumulatedCount, adPlacement, adUnitId, networkName);

    public static void LogEventRewardAdSkip(int accumulatedCount, string adPlacement, string adUnitId, string networkName)
        => RewardedWithNetwork(rw_ad_skip, accumulatedCount, adPlacement, adUnitId, networkName);

    public static void LogEventRewardAdShowFail(int accumulatedCount, string adPlacement, string adUnitId, string networkName)
        => RewardedWithNetwork(rw_ad_showfail, accumulatedCount, adPlacement, adUnitId, networkName);

    private static void RewardedWithNetwork(string eventName, int accumulatedCount, string adPlacement, string adUnitId, string networkName)
        => LogEvent(eventName, new()
        {
            [AnalyticsHelper.adUnitId] = adUnitId,
            [network] = networkName,
            [ad_unique_accumulated_count] = accumulatedCount,
            [placement] = adPlacement,
        });

    // ---- revenue ------------------------------------------------------------------------------

    public static void LogEventRewardAdDetail(double revenue, string countryCode, string networkName, string adUnitIdentifier, string placement)
        => Revenue(rw_ad_detail, revenue, countryCode, networkName, adUnitIdentifier, placement);

    public static void LogInterstitialDetail(double revenue, string countryCode, string networkName, string adUnitIdentifier, string placement)
        => Revenue(is_ad_detail, revenue, countryCode, networkName, adUnitIdentifier, placement);

    public static void LogBannerAdDetail(double revenue, string countryCode, string networkName, string adUnitIdentifier, string placement)
        => Revenue(bn_ad_detail, revenue, countryCode, networkName, adUnitIdentifier, placement);

    private static void Revenue(string eventName, double revenue, string countryCode, string networkName, string adUnitIdentifier, string adPlacement)
        => LogEvent(eventName, new()
        {
            [adRevenue] = revenue,
            [country] = countryCode,
            [network] = networkName,
            [unitid] = adUnitIdentifier,
            [AdInfoplacement] = adPlacement,
        });

    // ---- interstitial -------------------------------------------------------------------------

    public static void LogInterstitialRequest(string adUnitId)
        => LogEvent(is_ad_request, new() { [AnalyticsHelper.adUnitId] = adUnitId, [placement] = interPlacementValue });

    public static void LogInterstitialSuccess(string adUnitId, string networkName) => Interstitial(is_ad_success, adUnitId, networkName);

    /// <summary>The interstitial load failure carries the SDK's error message under "network".</summary>
    public static void LogInterstitialFail(string adUnitId, string networkName) => Interstitial(is_ad_failed, adUnitId, networkName);

    public static void LogInterstitialStart(string adUnitId, string networkName) => Interstitial(is_ad_start, adUnitId, networkName);
    public static void LogInterstitialClick(string adUnitId, string networkName) => Interstitial(is_ad_click, adUnitId, networkName);
    public static void LogInterstitialFinish(string adUnitId, string networkName) => Interstitial(is_ad_finish, adUnitId, networkName);
    public static void LogInterstitialShowFail(string adUnitId, string networkName) => Interstitial(is_ad_showfail, adUnitId, networkName);

    private static void Interstitial(string eventName, string adUnitId, string networkName)
        => LogEvent(eventName, new()
        {
            [AnalyticsHelper.adUnitId] = adUnitId,
            [network] = networkName,
            [placement] = interPlacementValue,
        });

    // ---- banner -------------------------------------------------------------------------------

    public static void LogBannerAdRequest(string adUnitId)
        => LogEvent(bn_ad_request, new() { [AnalyticsHelper.adUnitId] = adUnitId });

    public static void LogBannerAdSuccess(string adUnitId, string networkName)
        => LogEvent(bn_ad_success, new() { [AnalyticsHelper.adUnitId] = adUnitId, [network] = networkName });

    public static void LogBannerAdFail(string adUnitId, string reason)
        => LogEvent(bn_ad_failed, new() { [AnalyticsHelper.adUnitId] = adUnitId, [AnalyticsHelper.reason] = reason });

    public static void LogBannerAdClick(string adUnitId, string networkName)
        => LogEvent(bn_ad_click, new() { [AnalyticsHelper.adUnitId] = adUnitId, [network] = networkName });

    /// <summary>Banner shown; the network name goes along under "network" like its neighbours.</summary>
    public static void LogEventBannerAdDisplay(string adUnitId, string networkName)
        => LogEvent(bn_ad_expand, new() { [AnalyticsHelper.adUnitId] = adUnitId, [network] = networkName });

    public static void LogEventBannerAdCollapse(string adUnitId, string networkName)
        => LogEvent(bn_ad_collapse, new() { [AnalyticsHelper.adUnitId] = adUnitId, [network] = networkName });
}
