namespace TrailArena.Services.Firebase;

/// <summary>What the last fetch did: its status, why it failed, until when fetches are throttled, and
/// when the values in use were fetched (UTC).</summary>
public sealed record RemoteConfigFetchInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime ThrottledEndTime, DateTime FetchTime);
