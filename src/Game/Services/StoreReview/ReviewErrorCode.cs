namespace TrailArena.Services.StoreReview;

/// <summary>How a store review request or launch ended.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    /// <summary>No store to ask on this machine.</summary>
    PlayStoreNotFound = 1,
    ErrorRequestingFlow = 2,
    ErrorLaunchingFlow = 3,
    /// <summary>The launch was handed a review info that did not come from a request of this run.</summary>
    InvalidRequest = 4,
}
