/*
 * Gathers one impression's figures for Adjust.TrackAdRevenue: the source is fixed at construction,
 * and amount and currency change only together through SetRevenue, where a null currency becomes
 * empty text.
 */
namespace TrailArena.Services.Analytics;

/// <summary>One paid impression for the attribution service.</summary>
public sealed class AdjustAdRevenue(string source)
{
    public string Source { get; } = source ?? "";
    public double Revenue { get; private set; }
    public string Currency { get; private set; } = "";
    public string AdRevenueNetwork { get; set; } = "";
    public string AdRevenueUnit { get; set; } = "";
    public string AdRevenuePlacement { get; set; } = "";

    public void SetRevenue(double amount, string currency)
    {
        Revenue = amount;
        Currency = currency ?? "";
    }
}
