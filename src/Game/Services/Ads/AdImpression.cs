namespace TrailArena.Services.Ads;

/// <summary>A paid impression: revenue in US dollars, the SDK configuration's country code, the
/// network, the ad unit and the SDK placement.</summary>
public sealed record AdImpression(double Revenue, string CountryCode, string NetworkName, string AdUnitId, string Placement);
