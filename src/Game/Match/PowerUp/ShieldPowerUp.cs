using Engine;

namespace TrailArena.Match.PowerUp;

/// <summary>A shield lying on the arena floor; <see cref="powerUpIndex"/> names the pool it returns to.</summary>
public sealed class ShieldPowerUp : Component
{
    public int powerUpIndex;
}
