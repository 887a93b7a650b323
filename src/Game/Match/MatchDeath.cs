using System.Numerics;

namespace TrailArena.Match;

/// <summary>One death as the match record keeps it: seconds into play, who died, who is credited
/// (−1 with <see cref="ByRing"/> for the fire ring), the hero of the trail that killed, where on the
/// floor, and whether the match had already ended.</summary>
public readonly record struct MatchDeath(float Time, int Victim, int Killer, string? KillerHero, Vector3 Position, bool AfterEnd)
{
    public bool ByRing => Killer < 0;
}
