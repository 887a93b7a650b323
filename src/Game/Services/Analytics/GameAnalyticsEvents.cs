using Engine;

namespace TrailArena.Services.Analytics;

/// <summary>
/// The game's own events for the attribution service. Class-wide and stateless; the records go to
/// the local stand-in (<see cref="AnalyticsLog"/>) as "adjust" events.
/// </summary>
public static class GameAnalyticsEvents
{
    public const string AdRevenueSource = "applovin_max_sdk";
    public const string AdRevenueCurrency = "USD";

    /// <summary>One paid impression, tracked at once.</summary>
    public static void LogAdjustAdRevenue(double revenue, string networkName, string adUnitIdentifier, string placement)
    {
        try
        {
            AnalyticsLog.Current.Write(new AnalyticsRecord("adjust", "ad_revenue", new KeyValuePair<string, object>[]
            {
                new("source", AdRevenueSource),
                new("revenue", revenue),
                new("currency", AdRevenueCurrency),
                new("network", networkName ?? ""),
                new("adUnit", adUnitIdentifier ?? ""),
                new("placement", placement ?? ""),
            }));
        }
        catch (Exception e) { Log.Error("Adjust ad revenue Exception:" + e.Message); }
    }
}
