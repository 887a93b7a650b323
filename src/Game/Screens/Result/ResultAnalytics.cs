using System.Globalization;
using TrailArena.Services.Analytics;

namespace TrailArena.Screens;

/// <summary>
/// What the result screen reports, one operation per event it sends: the player's rank, button
/// clicks, the arena funnel, and the progression and resource events of the results. Every call
/// goes out through the game's analytics events, so the screen names each event once, here.
/// </summary>
internal static class ResultAnalytics
{
    public static void UpdateUserProperties() => GameAnalyticsEvents.LogDesignEvent("user_properties");
    public static void LogPlayerWin() => GameAnalyticsEvents.LogDesignEvent("playerWin");
    public static void LogPlayerRankResult(int rank) => GameAnalyticsEvents.LogDesignEvent(string.Format(CultureInfo.InvariantCulture, "{0}:{1}", "playerRankResult", rank));
    public static void LogEventButtonClick(string buttonType) => GameAnalyticsEvents.LogDesignEvent("button_click:" + buttonType);
    public static void LogEventClickShop() => GameAnalyticsEvents.LogDesignEvent("d0_click_shop_on_ar1");
    public static void LogEventEndArena2() => GameAnalyticsEvents.LogDesignEvent("d0_end_ar2");
    public static void LogEventEndArena3() => GameAnalyticsEvents.LogDesignEvent("d0_end_ar3");
    public static void LogEventPassArena1() => GameAnalyticsEvents.LogDesignEvent("d0_pass_arena1");
    public static void LogEventPassArena2() => GameAnalyticsEvents.LogDesignEvent("d0_pass_ar2");
    public static void LogEventPassArena3() => GameAnalyticsEvents.LogDesignEvent("d0_pass_ar3");
    public static void LogEventUnlockArena(int level) => GameAnalyticsEvents.LogDesignEvent("arena_unlock:" + level.ToString(CultureInfo.InvariantCulture));
    public static void LogAdjustLevelPassed(string level) => GameAnalyticsEvents.LogDesignEvent("level_passed " + level);

    public static void ProgressionFail(int arenaLevel, int rank)
        => GameAnalyticsEvents.LogDesignEvent(string.Format(CultureInfo.InvariantCulture, "progression:Fail:{0} score {1}", arenaLevel, rank));

    public static void ProgressionStart(string first, int arenaLevel)
        => GameAnalyticsEvents.LogDesignEvent(string.Format(CultureInfo.InvariantCulture, "progression:Start:{0}:{1}", first, arenaLevel));

    public static void ResourceSource(string currency, int amount, string itemType, string itemId)
        => GameAnalyticsEvents.LogDesignEvent(string.Format(CultureInfo.InvariantCulture, "resource:Source:{0}:{1}:{2}:{3}", currency, amount, itemType, itemId));
}
