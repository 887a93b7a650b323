namespace TrailArena.Desktop.Simulation;

/// <summary>What the simulate command was asked for: the grid of arenas × player heroes × seeds, how
/// many workers play it at once, where the results go and which earlier report to compare with.</summary>
public sealed record SimulationOptions
{
    public int Matches { get; init; } = 100;
    public IReadOnlyList<int> Arenas { get; init; } = new[] { 1 };
    /// <summary>Hero names from the table; empty means every hero.</summary>
    public IReadOnlyList<string> Heroes { get; init; } = Array.Empty<string>();
    public required string OutputDirectory { get; init; }
    public int Jobs { get; init; } = Environment.ProcessorCount;
    public int Seed { get; init; } = 1;
    public string? BaselineDirectory { get; init; }
    public string? TablesDirectory { get; init; }
    /// <summary>Keep a replay of every match under the output folder.</summary>
    public bool Record { get; init; } = true;
}
