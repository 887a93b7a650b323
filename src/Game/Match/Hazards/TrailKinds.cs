using TrailArena.Content;
using TrailArena.Data;

namespace TrailArena.Match.Hazards;

/// <summary>Every <see cref="TrailKind"/> of the game by its table name; an empty name is the plain deadly trail.</summary>
public static class TrailKinds
{
    // Built from the game's own types, which never change while it runs.
    private static readonly IReadOnlyDictionary<string, TrailKind> ByName = NamedTypes<TrailKind>.Discover(k => k.Name);

    public static IEnumerable<string> Names => ByName.Keys;

    public static TrailKind? Find(string? name)
        => ByName.GetValueOrDefault(string.IsNullOrEmpty(name) ? GameConfigData.DefaultTrailKind : name);

    /// <summary>The one line the game logs for a hero row whose trail kind no code knows.</summary>
    public static string UnknownMessage(string hero, string kind)
        => $"The hero \"{hero}\" has the trail kind \"{kind}\", which no trail behaviour is named; known kinds: {string.Join(", ", ByName.Keys.Order(StringComparer.Ordinal))}. A match cannot start. Must fix";
}
