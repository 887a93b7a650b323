/*
 * Reads one match's JSON into typed records, which BalanceFigures then groups and counts. Parse
 * copies the needed values out of the document and pairs them with the planned match they came
 * from. Deaths refer to characters by Index, not by position in the list.
 */
using System.Text.Json;

namespace TrailArena.Desktop.Simulation;

/// <summary>The parts of one match record the report reads.</summary>
public sealed record MatchLine(PlannedMatch Match, int Arena, int CharacterCount, bool Won, double Duration, string Revive,
    IReadOnlyList<MatchLine.Character> Characters, IReadOnlyList<MatchLine.Death> Deaths)
{
    public sealed record Character(int Index, string? Hero, bool IsPlayer, int Kills, int SharedRank);
    public sealed record Death(double Time, int Victim, int? Killer, string Cause, string? KillerHero, bool AfterEnd);

    /// <summary>
    /// Searches the list at each call and gives null when no character is marked as the player, so
    /// callers must handle that.
    /// </summary>
    public Character? Player => Characters.FirstOrDefault(c => c.IsPlayer);

    public static MatchLine Parse(PlannedMatch match, string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        // ToList forces the reading now, while doc is still open; a lazy query would run after its
        // disposal and throw. GetProperty also throws on a missing name, so hero, killer and
        // killerHero must be present even when their value is null.
        var characters = root.GetProperty("characters").EnumerateArray().Select(c => new Character(
            c.GetProperty("index").GetInt32(),
            c.GetProperty("hero").ValueKind == JsonValueKind.String ? c.GetProperty("hero").GetString() : null,
            c.GetProperty("isPlayer").GetBoolean(),
            c.GetProperty("kills").GetInt32(),
            c.GetProperty("sharedRank").GetInt32())).ToList();
        var deaths = root.GetProperty("deathEvents").EnumerateArray().Select(d => new Death(
            d.GetProperty("time").GetDouble(),
            d.GetProperty("victim").GetInt32(),
            d.GetProperty("killer").ValueKind == JsonValueKind.Number ? d.GetProperty("killer").GetInt32() : null,
            d.GetProperty("cause").GetString() ?? "",
            d.GetProperty("killerHero").ValueKind == JsonValueKind.String ? d.GetProperty("killerHero").GetString() : null,
            d.GetProperty("afterEnd").GetBoolean())).ToList();
        return new MatchLine(match,
            root.GetProperty("arena").GetInt32(),
            root.GetProperty("characterCount").GetInt32(),
            root.GetProperty("result").GetString() == "win",
            root.GetProperty("durationSeconds").GetDouble(),
            root.GetProperty("revive").GetString() ?? "",
            characters, deaths);
    }
}
