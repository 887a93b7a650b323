namespace TrailArena.Match;

/// <summary>One death as the match reports it: who is credited (the fire wall's name when
/// nobody is), the hero number of the trail that killed (−1 for none) and who died.</summary>
public readonly record struct KillReport(string Killer, int HeroIndex, string Victim);
