namespace TrailArena.Services.Ads;

public enum BannerSize
{
    /// <summary>A fixed 320 × 50 strip.</summary>
    Standard = 0,
    /// <summary>The full width of the screen, height chosen for it.</summary>
    AdaptiveSmart = 1,
}
