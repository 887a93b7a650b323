namespace TrailArena.Screens.Shop;

/// <summary>How a hero is had in the shop.</summary>
public enum CharButtonType
{
    /// <summary>Owned: it can be selected.</summary>
    Free = 0,
    /// <summary>Bought with coins.</summary>
    Price = 1,
    /// <summary>Unlocked by watching a rewarded video.</summary>
    Ads = 2,
    /// <summary>Locked until an arena level (and its level reward) is reached.</summary>
    ArenaUnlock = 3,
}
