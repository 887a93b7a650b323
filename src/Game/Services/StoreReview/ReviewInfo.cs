namespace TrailArena.Services.StoreReview;

/// <summary>What a successful review request returns; it is handed back to launch the review.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo(int requestNumber) => RequestNumber = requestNumber;

    /// <summary>Which request of this run produced it (1 for the first).</summary>
    public int RequestNumber { get; }

    /// <summary>A review info launches at most once, like the store's own.</summary>
    public bool IsUsed { get; internal set; }
}
