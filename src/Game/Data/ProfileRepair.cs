using System.Globalization;

namespace TrailArena.Data;

/// <summary>
/// Puts a loaded profile back in step with the tables in use: what a player meets when an update
/// removes a hero or an arena, or when the file was edited by hand. Unknown heroes are dropped from
/// the owned lists and a selected hero that is not in the table becomes the first free hero; the
/// unlocked arenas become 1..k with k clamped into the arena table; counters below zero become 0;
/// the name loses control and text-direction characters and is held to the name field's length.
/// Returns one text per change (empty when the profile was already sound).
/// </summary>
public static class ProfileRepair
{
    public static List<string> Repair(UserProfile profile, GameConfigCollection? heroes, ArenaConfigCollection? arenas)
    {
        var changes = new List<string>();
        profile.RepairInvariants();
        RepairName(profile, changes);
        NotNegative(ref profile.ingameCurrency, "coins", changes);
        NotNegative(ref profile.sessionCount, "sessions", changes);
        NotNegative(ref profile.currentCrownToUnlock, "crowns", changes);
        NotNegative(ref profile.finalArenaSessionPlay, "final-arena matches", changes);
        if (profile.savedQualityLevel < -1)
        {
            changes.Add($"quality level {profile.savedQualityLevel} -> -1 (detect again)");
            profile.savedQualityLevel = -1;
        }
        if (heroes is { Count: > 0 }) RepairHeroes(profile, heroes, changes);
        if (arenas is { Count: > 0 }) RepairArenas(profile, arenas.Count, changes);
        return changes;
    }

    /// <summary>The hero a profile falls back to: the first free one ("0" price), else the first row.</summary>
    public static int FirstFreeHero(GameConfigCollection heroes)
    {
        foreach (var row in heroes)
            if (row.unLockPrice == "0") return row.hashSetIndex;
        return heroes[0]?.hashSetIndex ?? 0;
    }

    private static void RepairHeroes(UserProfile profile, GameConfigCollection heroes, List<string> changes)
    {
        var known = heroes.Select(h => h.hashSetIndex).ToHashSet();
        DropUnknown(profile.unlockedItems, known, "owned heroes", changes);
        DropUnknown(profile.canUnlockItems, known, "claimable heroes", changes);
        if (known.Contains(profile.currentSelectedHero)) return;
        var fallback = FirstFreeHero(heroes);
        var name = heroes.GetDataByIndex(fallback)?.skillType ?? "";
        changes.Add($"selected hero {profile.currentSelectedHero} -> {fallback} ({name})");
        profile.currentSelectedHero = fallback;
    }

    private static void DropUnknown(List<int> ids, HashSet<int> known, string what, List<string> changes)
    {
        var unknown = ids.Where(i => !known.Contains(i)).Distinct().ToList();
        if (unknown.Count == 0) return;
        ids.RemoveAll(i => !known.Contains(i));
        changes.Add($"{what} not in the hero table removed: {string.Join(",", unknown)}");
    }

    private static void RepairArenas(UserProfile profile, int arenaCount, List<string> changes)
    {
        var list = profile.unlockArenas;
        var highest = Math.Clamp(list.Count == 0 ? 1 : list.Max(), 1, arenaCount);
        if (list.Count == highest && list.Select((level, i) => level == i + 1).All(ok => ok)) return;
        var before = Show(list);
        list.Clear();
        for (var level = 1; level <= highest; level++) list.Add(level);
        changes.Add($"unlocked arenas {before} -> {Show(list)} (the arena table has {arenaCount})");
    }

    /// <summary>The name as the name field could have made it: no control characters, none of the marks and
    /// overrides that turn the direction of the text around it (a name tag could show other text reversed),
    /// at most <see cref="UserProfile.MaxNameLength"/> characters; nothing left (or only spaces) gives the
    /// new profile's name. A name that is already sound is left as it is.</summary>
    public static string SoundName(string name)
    {
        var kept = new System.Text.StringBuilder(Math.Min(name.Length, UserProfile.MaxNameLength));
        foreach (var ch in name)
        {
            if (char.IsControl(ch) || IsDirectionMark(ch)) continue;
            if (kept.Length == UserProfile.MaxNameLength) break;
            kept.Append(ch);
        }
        // A cut between the halves of a surrogate pair would leave half a character.
        if (kept.Length > 0 && char.IsHighSurrogate(kept[^1])) kept.Length--;
        var sound = kept.ToString();
        if (string.IsNullOrWhiteSpace(sound)) return new UserProfile().characterName;
        return sound == name ? name : sound;
    }

    private static bool IsDirectionMark(char ch)
        => ch is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    private static void RepairName(UserProfile profile, List<string> changes)
    {
        var sound = SoundName(profile.characterName);
        if (ReferenceEquals(sound, profile.characterName)) return;
        changes.Add($"name of {profile.characterName.Length} characters -> \"{sound}\"");
        profile.characterName = sound;
    }

    private static void NotNegative(ref int value, string what, List<string> changes)
    {
        if (value >= 0) return;
        changes.Add($"{what} {value} -> 0");
        value = 0;
    }

    private static string Show(List<int> list)
        => list.Count <= 6
            ? "[" + string.Join(",", list.Select(v => v.ToString(CultureInfo.InvariantCulture))) + "]"
            : $"[{list[0]},{list[1]},...,{list[^1]}] ({list.Count} entries)";
}
