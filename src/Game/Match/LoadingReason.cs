namespace TrailArena.Match;

/// <summary>Why the next loading screen shows a tip: how the player died or what the next arena brings.</summary>
public enum LoadingReason
{
    None = 0,
    DieByEnemy = 1,
    DieByFirewall = 2,
    CollectPowerUp = 3,
    CollectPowerUpShield = 4,
}
