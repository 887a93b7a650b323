namespace TrailArena.Services.Ads;

/// <summary>What the mediation SDK reports when it has initialised.</summary>
public sealed record MediationConfiguration(string CountryCode, bool IsTestMode);
