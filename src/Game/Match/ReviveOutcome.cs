namespace TrailArena.Match;

/// <summary>How the player's revive offer ended (the record's texts are the lower camel-case names).</summary>
public enum ReviveOutcome
{
    NotOffered,
    Accepted,
    Declined,
    AdFailed,
    NoFill,
    TimedOut,
}
