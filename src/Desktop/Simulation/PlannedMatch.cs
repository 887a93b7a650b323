namespace TrailArena.Desktop.Simulation;

/// <summary>One match of a simulation: its number in the run, its own seed, arena, the player's hero and
/// how the local ad network answers (so the revive is seen both with and without a video).</summary>
public sealed record PlannedMatch(int Number, int Seed, int Arena, string Hero, string Ads)
{
    public string Name => $"match-{Number:D5}";
}
