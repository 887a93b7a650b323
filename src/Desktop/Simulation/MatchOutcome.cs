namespace TrailArena.Desktop.Simulation;

/// <summary>What one worker gave back: the match's JSON line, or why there is none.</summary>
public sealed record MatchOutcome(PlannedMatch Match, string? JsonLine, string? Failure)
{
    public bool Succeeded => JsonLine is not null;
}
