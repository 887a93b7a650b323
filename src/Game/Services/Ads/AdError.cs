namespace TrailArena.Services.Ads;

/// <summary>Why an app-open ad did not load or show.</summary>
public sealed record AdError(int Code, string Message);
