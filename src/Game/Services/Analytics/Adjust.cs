using Engine;

namespace TrailArena.Services.Analytics;

/// <summary>
/// The attribution service of this build: tracked events (named by their token, with their callback
/// parameters) and ad revenue go to the "adjust" sink of the <see cref="AnalyticsLog"/>.
/// </summary>
public static class Adjust
{
    public const string Sink = "adjust";

    public static void TrackEvent(AdjustEvent adjustEvent)
    {
        try { AnalyticsLog.Current.Write(new AnalyticsRecord(Sink, adjustEvent.EventToken, adjustEvent.CallbackParameters.ToList())); }
        catch (Exception e) { Log.Error("Adjust event could not be written: " + e.Message); }
    }

    public static void TrackAdRevenue(AdjustAdRevenue revenue)
    {
        try
        {
            AnalyticsLog.Current.Write(new AnalyticsRecord(Sink, "ad_revenue", new KeyValuePair<string, object>[]
            {
                new("source", revenue.Source),
                new("revenue", revenue.Revenue),
                new("currency", revenue.Currency),
                new("network", revenue.AdRevenueNetwork),
                new("adUnit", revenue.AdRevenueUnit),
                new("placement", revenue.AdRevenuePlacement),
            }) { Kind = "ad_revenue" });
        }
        catch (Exception e) { Log.Error("Adjust ad revenue could not be written: " + e.Message); }
    }
}
