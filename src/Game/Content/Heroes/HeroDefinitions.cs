namespace TrailArena.Content.Heroes;

/// <summary>
/// Finds a hero's definition by the hero table's name. Every concrete <see cref="HeroDefinition"/>
/// of the game is one, so adding a hero folder is all it takes to make it known.
/// </summary>
public static class HeroDefinitions
{
    // Built from the game's own types, which never change while it runs.
    private static readonly IReadOnlyDictionary<string, Type> ByName
        = NamedTypes<HeroDefinition>.Discover(d => d.Name).ToDictionary(p => p.Key, p => p.Value.GetType(), StringComparer.Ordinal);

    public static IEnumerable<string> Names => ByName.Keys;

    /// <summary>A fresh definition of the hero named <paramref name="name"/>, or null when there is none.</summary>
    public static HeroDefinition? Find(string? name)
        => name != null && ByName.TryGetValue(name, out var type) ? (HeroDefinition)Activator.CreateInstance(type)! : null;

    /// <summary>The one line the game logs for a hero row that has no definition.</summary>
    public static string MissingMessage(string name)
        => $"The hero table lists \"{name}\", but no hero folder defines it (Content/Heroes/{name}/ with a HeroDefinition named \"{name}\"). A match cannot start. Must fix";
}
