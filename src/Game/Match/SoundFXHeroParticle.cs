namespace TrailArena.Match;

/// <summary>Death-sound names by the hero number of the trail that killed the player.</summary>
public enum SoundFXHeroParticle
{
    FireDie = 0,
    LightningDie = 1,
    PoisonDie = 2,
    CycloneDie = 3,
    BombDie = 4,
    BlackHoleDie = 5,
    BoneDie = 6,
    IceDie = 7,
    TyrannexDie = 8,
    GrumDie = 9,
}
