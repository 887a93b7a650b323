using System.Globalization;
using Engine.Storage;
using TrailArena.Data;
using TrailArena.Services.Firebase;
using Vandrel;

namespace TrailArena.Services.Analytics;

/// <summary>
/// The game's own events: the day-0 funnel (each sent at most once per installation and only in the
/// first three hours after the first open), progression, unlocks, button clicks and the attribution
/// service's records. Firebase events go through the Firebase wrapper, design events to GameAnalytics,
/// level and revenue records to Adjust. Every operation is class-wide; the only state is one
/// preference per funnel event sent and the first-open stamp in the profile.
/// </summary>
public static class GameAnalyticsEvents
{
    public const string playerWin = "playerWin";
    public const string playerRankResult = "playerRankResult";
    public const string buttonClick = "button_click_";
    public const string prefix_unlock_arena = "arena_unlock_";
    public const string prefix_unlock_hero = "hero_unlock_";
    public const string autoShutDownTuturial = "auto_shutdown_tutorial";
    public const string GA_buttonClick = "button_click:";
    public const string GA_prefix_unlock_arena = "arena_unlock:";
    public const string GA_prefix_unlock_hero = "hero_unlock:";
    public const string rank = "rank";
    public const string heroUnlockTime = "heroUnlockTime";
    public const string heroUnlockTimeSpan = "heroUnlockTimeSpan";

    public const string d0_First_open = "d0_first_open";
    public const string d0_Second_open = "d0_second_open";
    public const string d0_tutorial_on_start = "d0_tutorial_on_start";
    public const string d0_drag_joystick = "d0_drag_joystick";
    public const string d0_die_1st_time_ar1_by_enemy = "d0_die_1st_time_ar1_by_enemy";
    public const string d0_die_first_time_by_fire_ring = "d0_die_first_time_by_fire_ring";
    public const string d0_pass_arena1 = "d0_pass_arena1";
    public const string d0_click_shop_on_ar1 = "d0_click_shop_on_ar1";
    public const string d0_enter_ar2_1st = "d0_enter_ar2_1st";
    public const string d0_enter_ar3_1st = "d0_enter_ar3_1st";
    public const string d0_enter_ar4_1st = "d0_enter_ar4_1st";
    public const string d0_pass_ar2 = "d0_pass_ar2";
    public const string d0_end_ar2 = "d0_end_ar2";
    public const string d0_end_ar3 = "d0_end_ar3";
    public const string d0_pass_ar3 = "d0_pass_ar3";
    public const string d0_unlock_another_hero_ar2 = "d0_unlock_another_hero_ar2";

    public const string AdRevenueSource = "applovin_max_sdk";
    public const string AdRevenueCurrency = "USD";
    public const string heroRewardSuffix = "_from_twitter_share_reward";
    /// <summary>How long after the first open the funnel still counts, in seconds.</summary>
    public const int Day0Seconds = 10800;

    // ---- sending ------------------------------------------------------------------------------

    /// <summary>To Firebase without parameters and to GameAnalytics as a design event of the same name.</summary>
    public static void LogEvent(string eventName)
    {
        FirebaseLogging.LogEvent(eventName);
        GameAnalytics.NewDesignEvent(eventName);
    }

    /// <summary>To Firebase only.</summary>
    public static void LogEvent(string eventName, Dictionary<string, object?> param) => FirebaseLogging.LogEvent(eventName, param);

    /// <summary>A GameAnalytics design event alone.</summary>
    public static void LogDesignEvent(string eventName) => GameAnalytics.NewDesignEvent(eventName);

    /// <summary>Each pair to Firebase as a user property, in the dictionary's order.</summary>
    public static void SetUserProperties(IEnumerable<KeyValuePair<string, string>> properties)
    {
        foreach (var (key, value) in properties) FirebaseLogging.SetUserProperty(new(key, value));
    }

    /// <summary>Coins, unlocked heroes, finished matches and unlocked arenas, as decimal texts.</summary>
    public static void UpdateUserProperties()
    {
        var profile = TimeStamps.Profile() ?? new UserProfile();
        SetUserProperties(new KeyValuePair<string, string>[]
        {
            new("ingameCurrency", Text(profile.ingameCurrency)),
            new("totalHeroUnlock", Text(profile.unlockedItems?.Count ?? 0)),
            new("sessionCount", Text(profile.sessionCount)),
            new("totalArenaUnlock", Text(profile.unlockArenas?.Count ?? 0)),
        });
    }

    /// <summary>A screen's progression event by the status's name ("Start", "Complete", "Fail").</summary>
    public static void LogProgressionEvent(string status, string progression01, string progression02)
        => GameAnalytics.NewProgressionEvent(Status(status), progression01, progression02);

    /// <summary>A screen's resource event by the flow's name: coins earned ("Source") or spent ("Sink").</summary>
    public static void LogResourceEvent(string flow, string currency, int amount, string itemType, string itemId)
        => GameAnalytics.NewResourceEvent(Enum.TryParse<GAResourceFlowType>(flow, out var f) ? f : GAResourceFlowType.Source, currency, amount, itemType, itemId);

    private static GAProgressionStatus Status(string status)
        => Enum.TryParse<GAProgressionStatus>(status, out var s) ? s : GAProgressionStatus.Start;

    // ---- game events --------------------------------------------------------------------------

    public static void LogPlayerRankResult(int playerRank)
    {
        LogEvent(playerRankResult, new Dictionary<string, object?> { [rank] = playerRank });
        LogDesignEvent(string.Format(CultureInfo.InvariantCulture, "{0}:{1}", playerRankResult, playerRank));
    }

    public static void LogPlayerWin() => LogEvent(playerWin);

    public static void LogEventUnlockArena(int arenaLevel)
    {
        LogEvent(prefix_unlock_arena + Text(arenaLevel));
        LogDesignEvent(GA_prefix_unlock_arena + Text(arenaLevel));
    }

    /// <summary>The unlock stamp and the seconds since the first open go with the Firebase event.</summary>
    public static void LogEventHeroUnlock(string heroName)
    {
        var now = TimeStamps.Now();
        var firstOpen = TimeStamps.Profile()?.timeStampInSeconds_firstTimeOpen ?? 0;
        LogEvent(prefix_unlock_hero + heroName, new Dictionary<string, object?>
        {
            [heroUnlockTime] = now,
            [heroUnlockTimeSpan] = unchecked(now - firstOpen),
        });
        LogDesignEvent(GA_prefix_unlock_hero + heroName);
    }

    public static void LogEventButtonClick(ButtonType buttonType)
    {
        LogEvent(buttonClick + buttonType);
        LogDesignEvent(GA_buttonClick + buttonType);
    }

    public static void LogEventAutoShutDown() => LogEvent(autoShutDownTuturial);

    // ---- day-0 funnel -------------------------------------------------------------------------

    /// <summary>At most 10800 seconds (three hours) after the first open.</summary>
    public static bool Is_In_Day0()
    {
        var profile = TimeStamps.Profile();
        if (profile is null) return false;
        return (long)TimeStamps.Now() - profile.timeStampInSeconds_firstTimeOpen < Day0Seconds + 1;
    }

    public static bool IsValidDay0Event(string eventName) => !PlayerPrefs.HasKey(eventName) && Is_In_Day0();

    private static void Funnel(string eventName, bool extraCondition = true)
    {
        if (!extraCondition || !IsValidDay0Event(eventName)) return;
        // Marked before sending, so a failing send can never make it go out twice.
        PlayerPrefs.SetString(eventName, eventName);
        LogEvent(eventName);
    }

    private static int SessionCount => TimeStamps.Profile()?.sessionCount ?? 0;

    public static void LogEventPlayerFirstOpen() => Funnel(d0_First_open, SessionCount <= 0);
    public static void LogEventPlayerSecondOpen() => Funnel(d0_Second_open, SessionCount == 1);
    public static void LogEventTutorialOnStart() => Funnel(d0_tutorial_on_start);
    public static void LogEventDragJoyStick() => Funnel(d0_drag_joystick);
    public static void LogEventDieByEnemy() => Funnel(d0_die_1st_time_ar1_by_enemy);
    public static void LogEventDieByFireRing() => Funnel(d0_die_first_time_by_fire_ring);
    public static void LogEventPassArena1() => Funnel(d0_pass_arena1);
    public static void LogEventClickShop() => Funnel(d0_click_shop_on_ar1);
    public static void LogEventEnterArena2() => Funnel(d0_enter_ar2_1st);
    public static void LogEventEnterArena3() => Funnel(d0_enter_ar3_1st);
    public static void LogEventEnterArena4() => Funnel(d0_enter_ar4_1st);
    public static void LogEventPassArena2() => Funnel(d0_pass_ar2);
    public static void LogEventEndArena2() => Funnel(d0_end_ar2);
    public static void LogEventUnlockHeroArena2() => Funnel(d0_unlock_another_hero_ar2);
    public static void LogEventPassArena3() => Funnel(d0_pass_ar3);
    public static void LogEventEndArena3() => Funnel(d0_end_ar3);

    // ---- attribution --------------------------------------------------------------------------

    public static void LogAdjustLevelStart(string levelValue) => AdjustLevel(ServiceSettings.Current.adjustLevelStartToken, "level_start", levelValue);
    public static void LogAdjustLevelPassed(string levelValue) => AdjustLevel(ServiceSettings.Current.adjustLevelPassedToken, "level_passed", levelValue);
    public static void LogAdjustLevelFailed(string levelValue) => AdjustLevel(ServiceSettings.Current.adjustLevelFailedToken, "level_failed", levelValue);

    private static void AdjustLevel(string token, string key, string levelValue)
    {
        var e = new AdjustEvent(token);
        e.AddCallbackParameter(key, levelValue);
        Adjust.TrackEvent(e);
    }

    /// <summary>One paid impression, tracked at once.</summary>
    public static void LogAdjustAdRevenue(double revenue, string networkName, string adUnitIdentifier, string placement)
    {
        var record = new AdjustAdRevenue(AdRevenueSource)
        {
            AdRevenueNetwork = networkName ?? "",
            AdRevenueUnit = adUnitIdentifier ?? "",
            AdRevenuePlacement = placement ?? "",
        };
        record.SetRevenue(revenue, AdRevenueCurrency);
        Adjust.TrackAdRevenue(record);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
