namespace TrailArena.Desktop.Simulation;

/// <summary>
/// Lays N matches over arenas × heroes × ad answers: match i takes the next cell of the grid in turn and
/// the seed base + i, so the same command always plans the same matches whatever the worker count.
/// </summary>
public static class SimulationPlan
{
    public static readonly string[] AdModes = { "fill", "nofill" };

    public static IReadOnlyList<PlannedMatch> Make(int matches, IReadOnlyList<int> arenas, IReadOnlyList<string> heroes, int seed)
    {
        if (arenas.Count == 0) throw new ArgumentException("at least one arena is needed", nameof(arenas));
        if (heroes.Count == 0) throw new ArgumentException("at least one hero is needed", nameof(heroes));
        var plan = new List<PlannedMatch>(matches);
        for (var i = 0; i < matches; i++)
        {
            var arena = arenas[i % arenas.Count];
            var hero = heroes[i / arenas.Count % heroes.Count];
            var ads = AdModes[i / (arenas.Count * heroes.Count) % AdModes.Length];
            plan.Add(new PlannedMatch(i + 1, unchecked(seed + i), arena, hero, ads));
        }
        return plan;
    }
}
