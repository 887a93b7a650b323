using System.Globalization;
using System.Numerics;

namespace TrailArena.Data;

/// <summary>
/// The check every table passes after it is parsed, with a sane range for each number the game uses,
/// taken from what the column means (counts, sizes, speeds, times). A value out of range is clamped
/// and a row that cannot be used at all is dropped (where rows are not addressed by position), each
/// with one warning; a number too big for its type (or an infinity) is held at the end of the range on
/// its side, NaN counts as unparsable (0), each warned about. A
/// table that cannot be used as a whole (no rows, short lines, hero numbers that are not 0..N-1) gets
/// errors instead, so the caller can refuse it. The shipped tables pass without a change.
/// </summary>
public static class TableValidator
{
    // Ranges by column meaning; the shipped values sit well inside them.
    public static readonly (float min, float max) HeroRadius = (0.05f, 10f);
    public static readonly (float min, float max) HeroLifeTime = (0.05f, 30f);
    public static readonly (float min, float max) HeroRateOverDistance = (0f, 50f);
    public static readonly (float min, float max) HeroMoveSpeed = (0.1f, 50f);
    // No drag at all would leave the push nothing to balance (no top speed).
    public static readonly (float min, float max) HeroDrag = (0.1f, 20f);
    public static readonly (float min, float max) HeroTurnPush = (0f, 30f);
    public static readonly (int min, int max) HeroArenaUnlock = (0, 10000);
    public static readonly (float min, float max) EmitterOffset = (-100f, 100f);
    public static readonly (float min, float max) EmitterScale = (0.01f, 20f);
    public static readonly (int min, int max) ArenaPlayerCount = (2, 24);
    public static readonly (int min, int max) CrownsNeeded = (1, 100000);
    public static readonly (float min, float max) ArenaSize = (0.25f, 5f);
    public static readonly (float min, float max) ArenaHeroSpeed = (0.1f, 5f);
    public static readonly (float min, float max) BotTurnSeconds = (0.05f, 60f);
    public static readonly (int min, int max) CutScene = (0, 100);
    public static readonly (float min, float max) CameraOffset = (-500f, 500f);
    public static readonly (int min, int max) PowerUpIndex = (0, 1000);
    public static readonly (int min, int max) PowerUpArena = (0, 10000);

    /// <summary>Checks (and where needed mends) the rows of <paramref name="config"/> parsed from <paramref name="text"/>.</summary>
    public static TableReport Check(ConfigManager.ConfigName table, object? config, string? text, string file)
    {
        var report = new TableReport(table, file);
        return CheckRows(config, DataLines(text, report), report);
    }

    /// <summary>
    /// The same check for a table that replaces one at run time from a spreadsheet's JSON rows:
    /// <paramref name="config"/> holds the rows as read (none when the JSON could not be read), and
    /// places are named by the row's position in the sheet's array (row 0 is its column description).
    /// </summary>
    public static TableReport CheckSheet(ConfigManager.ConfigName table, object? config, string sheet)
    {
        var report = new TableReport(table, sheet, "row");
        var rows = SheetRows(config);
        if (rows is null) report.Error(0, "cannot be read as rows");
        else if (rows.Count == 0) report.Error(0, "has no rows");
        return CheckRows(config, rows ?? new List<(int, string[])>(), report);
    }

    /// <summary>Each row's values as the text fields of its columns (the row type declares its fields in column order).</summary>
    private static List<(int line, string[] fields)>? SheetRows(object? config)
    {
        var records = config?.GetType().GetField("records")?.GetValue(config) as System.Collections.IList;
        if (records is null) return null;
        var result = new List<(int, string[])>(records.Count);
        for (var i = 0; i < records.Count; i++)
        {
            var row = records[i]!;
            var fields = row.GetType().GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
                .OrderBy(f => f.MetadataToken)
                .Select(f => Convert.ToString(f.GetValue(row), CultureInfo.InvariantCulture) ?? "")
                .ToArray();
            result.Add((i + 1, fields));
        }
        return result;
    }

    private static TableReport CheckRows(object? config, List<(int line, string[] fields)> lines, TableReport report)
    {
        switch (config)
        {
            case GameConfigCollection heroes: CheckHeroes(heroes, lines, report); break;
            case ArenaConfigCollection arenas: CheckArenas(arenas, lines, report); break;
            case PowerUpConfigCollection powerUps: CheckPowerUps(powerUps, lines, report); break;
            case LevelRewardCollection rewards: CheckRewards(rewards, lines, report); break;
            case FakeNameConfigCollection names: CheckNames(names, lines, report); break;
        }
        return report;
    }

    /// <summary>The non-empty data lines with their line numbers and trimmed fields; structural faults
    /// (too few lines, short lines) become errors, every one of them listed.</summary>
    private static List<(int line, string[] fields)> DataLines(string? text, TableReport report)
    {
        var result = new List<(int, string[])>();
        if (text is null)
        {
            report.Error(0, "the file cannot be read");
            return result;
        }
        if (text.IndexOf('\0') >= 0) report.Error(0, "holds binary data, not comma-separated text");
        var lines = text.Replace("\r\n", "\n").Split('\n');
        if (lines.Length < 3)
        {
            report.Error(0, "needs two header lines and a line break after them");
            return result;
        }
        var needed = Columns(report.Table);
        for (var i = 2; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            var fields = lines[i].Split(',').Select(f => f.Trim()).ToArray();
            if (fields.Length < needed) report.Error(i + 1, $"has {fields.Length} fields, {needed} are needed");
            result.Add((i + 1, fields));
        }
        if (report.Usable && result.Count == 0) report.Error(0, "has no rows");
        return result;
    }

    private static int Columns(ConfigManager.ConfigName table) => table switch
    {
        ConfigManager.ConfigName.GameConfig => GameConfigData.ColumnCount,
        ConfigManager.ConfigName.FakeNameConfig => FakeNameConfigData.ColumnCount,
        ConfigManager.ConfigName.ArenaConfig => ArenaConfigData.ColumnCount,
        ConfigManager.ConfigName.PowerUpConfig => PowerUpConfigData.ColumnCount,
        _ => LevelRewardData.ColumnCount,
    };

    // ---- tables -------------------------------------------------------------------------------------

    private static void CheckHeroes(GameConfigCollection heroes, List<(int line, string[] fields)> lines, TableReport report)
    {
        var count = heroes.Count;
        var byNumber = new Dictionary<int, int>();
        var byName = new Dictionary<string, int>(StringComparer.Ordinal);
        EachRow(heroes.records, lines, report, (row, line, f, _) =>
        {
            if (row.hashSetIndex < 0 || row.hashSetIndex >= count)
                report.Error(line, $"column hashSetIndex: {f[1]} is not a hero number 0..{count - 1} (the numbers must be 0..N-1, each once)");
            else if (byNumber.TryGetValue(row.hashSetIndex, out var first))
                report.Error(line, $"column hashSetIndex: {row.hashSetIndex} is already the number of {report.LineWord} {first}");
            else byNumber[row.hashSetIndex] = line;
            if (row.skillType.Length == 0) report.Error(line, "column skillType: a hero needs a name");
            // Lookups by name find the first of two namesakes; the second still plays by its number.
            else if (byName.TryGetValue(row.skillType, out var named)) report.Warn(line, "skillType", $"\"{row.skillType}\" is already the name of {report.LineWord} {named}; lookups by name find that one");
            else byName[row.skillType] = line;

            row.radius = Number(report, line, "radius", f[5], row.radius, HeroRadius);
            row.lifeTime = Number(report, line, "lifeTime", f[6], row.lifeTime, HeroLifeTime);
            row.arenaUnlock = Whole(report, line, "arenaUnlock", f[10], row.arenaUnlock, HeroArenaUnlock);
            row.particleSpawnPos = Vector(report, line, "particleSpawnPos", row.particleSpawnPos, EmitterOffset);
            row.particleScale = Vector(report, line, "particleScale", row.particleScale, EmitterScale);
            row.rateOverDist = Number(report, line, "rateOverDist", f[15], row.rateOverDist, HeroRateOverDistance);
            row.moveSpeed = Number(report, line, "moveSpeed", f[16], row.moveSpeed, HeroMoveSpeed);
            if (f.Length > GameConfigData.DragColumn)
                row.drag = Number(report, line, "drag", f[GameConfigData.DragColumn], row.drag, HeroDrag);
            if (f.Length > GameConfigData.TurnPushColumn)
                row.turnPush = Number(report, line, "turnPush", f[GameConfigData.TurnPushColumn], row.turnPush, HeroTurnPush);
            return true;
        });
    }

    private static void CheckArenas(ArenaConfigCollection arenas, List<(int line, string[] fields)> lines, TableReport report)
        => EachRow(arenas.records, lines, report, (row, line, f, i) =>
        {
            row.arenaLevel = Level(report, line, "arenaLevel", f[0], row.arenaLevel, i);
            row.playerCount = Whole(report, line, "playerCount", f[1], row.playerCount, ArenaPlayerCount);
            row.upgradeCount = Whole(report, line, "upgradeCount", f[2], row.upgradeCount, CrownsNeeded);
            row.mapCamPos = Vector(report, line, "mapCamPos", row.mapCamPos, CameraOffset);
            row.mapSizeMultiplier = Number(report, line, "mapSizeMultiplier", f[6], row.mapSizeMultiplier, ArenaSize);
            row.heroSpeedMultiplier = Number(report, line, "heroSpeedMultiplier", f[7], row.heroSpeedMultiplier, ArenaHeroSpeed);
            row.maxSecondToTurn = Number(report, line, "maxSecondToTurn", f[9], row.maxSecondToTurn, BotTurnSeconds);
            row.cutSceneCamConfig = Whole(report, line, "cutSceneCamConfig", f[10], row.cutSceneCamConfig, CutScene);
            return true;
        });

    private static void CheckPowerUps(PowerUpConfigCollection powerUps, List<(int line, string[] fields)> lines, TableReport report)
    {
        var keys = new HashSet<int>();
        powerUps.records = EachRow(powerUps.records, lines, report, (row, line, f, _) =>
        {
            if (row.powerUpName.Length == 0) return Drop(report, line, "powerUpName", "a power-up needs a template name");
            row.index = Whole(report, line, "index", f[0], row.index, PowerUpIndex);
            if (!keys.Add(row.index)) return Drop(report, line, "index", $"{row.index} is already the key of another power-up");
            row.arenaLevel = Whole(report, line, "arenaLevel", f[1], row.arenaLevel, PowerUpArena);
            return true;
        }) ?? powerUps.records;
    }

    private static void CheckRewards(LevelRewardCollection rewards, List<(int line, string[] fields)> lines, TableReport report)
        => EachRow(rewards.records, lines, report, (row, line, f, i) =>
        {
            row.level = Level(report, line, "level", f[0], row.level, i);
            row.killRequire = Whole(report, line, "killRequire", f[1], row.killRequire, CrownsNeeded);
            if (row.type == "gold")
            {
                var cut = row.reward.IndexOf('_');
                if (cut < 0 || !int.TryParse(row.reward[(cut + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out _))
                    report.Warn(line, "reward", $"\"{row.reward}\" is not Gold_<n> with a whole number n; the reward gives no gold");
            }
            else if (row.type == "hero")
            {
                if (row.reward.Length == 0) report.Warn(line, "reward", "a hero reward needs the hero's name; the reward gives no hero");
            }
            else report.Warn(line, "type", $"\"{row.type}\" is neither hero nor gold; the reward gives nothing");
            return true;
        });

    private static void CheckNames(FakeNameConfigCollection names, List<(int line, string[] fields)> lines, TableReport report)
    {
        var kept = EachRow(names.records, lines, report, (row, line, _, _) =>
        {
            if (row.name.Length == 0) return Drop(report, line, "name", "a bot needs a name");
            // The flag is named by the country's last two letters.
            if (row.country.Length < 2 || !char.IsLetter(row.country[^1]) || !char.IsLetter(row.country[^2]))
                return Drop(report, line, "country", $"\"{row.country}\" does not end in a two-letter flag key");
            return true;
        });
        if (kept is null) return;
        names.records = kept;
        if (kept.Count == 0) report.Error(0, "has no usable rows");
    }

    /// <summary>Runs <paramref name="check"/> on each row with its line number, fields and position; the rows it
    /// keeps (returns true for), or null when the parse did not give one row per data line.</summary>
    private static List<T>? EachRow<T>(List<T>? rows, List<(int line, string[] fields)> lines, TableReport report, Func<T, int, string[], int, bool> check)
    {
        if (!RowsMatch(rows, lines, report)) return null;
        var kept = new List<T>(rows!.Count);
        for (var i = 0; i < rows.Count; i++)
            if (check(rows[i], lines[i].line, lines[i].fields, i)) kept.Add(rows[i]);
        return kept;
    }

    private static bool Drop(TableReport report, int line, string column, string why)
    {
        report.Warn(line, column, why + "; the row is dropped");
        return false;
    }

    /// <summary>True when the parse gave one row per data line (it gives none when the text is unusable,
    /// which <see cref="DataLines"/> has already listed as errors).</summary>
    private static bool RowsMatch<T>(List<T>? rows, List<(int line, string[] fields)> lines, TableReport report)
    {
        if (!report.Usable) return false;
        if (rows is not null && rows.Count == lines.Count) return true;
        report.Error(0, "cannot be read as rows");
        return false;
    }

    // ---- values -------------------------------------------------------------------------------------

    /// <summary>A decimal value in range. A number too big for a float (1e309) or an infinity lies beyond the
    /// range on its own side and is held at that end; NaN counts as unparsable and reads as 0; then a value
    /// outside the range is clamped. Each with one warning naming the text as written.</summary>
    public static float Number(TableReport report, int line, string column, string text, float value, (float min, float max) range)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) && !float.IsFinite(parsed))
        {
            if (float.IsInfinity(parsed)) return HeldAtEnd(report, line, column, text, parsed > 0f, range.min, range.max, Show);
            report.Warn(line, column, $"{text} is not a finite number; it counts as unparsable (0)");
            value = 0f;
        }
        if (!float.IsFinite(value)) value = 0f;
        if (value >= range.min && value <= range.max) return value;
        var clamped = Math.Clamp(value, range.min, range.max);
        report.Warn(line, column, $"{Show(value)} is outside {Show(range.min)}..{Show(range.max)}; {Show(clamped)} is used");
        return clamped;
    }

    /// <summary>A number beyond what its type holds, kept at the end of the range on its side, with the warning
    /// an out-of-range value gets but naming the text (the parsed value would be 0 or an infinity).</summary>
    private static T HeldAtEnd<T>(TableReport report, int line, string column, string text, bool above, T min, T max, Func<T, string> show)
    {
        var held = above ? max : min;
        report.Warn(line, column, $"{text} is outside {show(min)}..{show(max)}; {show(held)} is used");
        return held;
    }

    /// <summary>The level of a table whose rows are levels 1, 2, ... by position: a number that disagrees
    /// with the position would only mislead the screens, so the position wins.</summary>
    private static int Level(TableReport report, int line, string column, string text, int value, int position)
    {
        if (value == position + 1) return value;
        report.Warn(line, column, $"{text} is not this row's level; rows are levels 1, 2, ... in order, so {position + 1} is used");
        return position + 1;
    }

    /// <summary>A whole value in range: a whole number too big for an int (the parse read it as 0) lies beyond
    /// the range on its own side and is held at that end; a value outside the range is clamped. Each with one warning.</summary>
    public static int Whole(TableReport report, int line, string column, string text, int value, (int min, int max) range)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)
            && BigInteger.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var big))
            return HeldAtEnd(report, line, column, text, big.Sign > 0, range.min, range.max, v => v.ToString(CultureInfo.InvariantCulture));
        if (value >= range.min && value <= range.max) return value;
        var clamped = Math.Clamp(value, range.min, range.max);
        report.Warn(line, column, $"{value} is outside {range.min}..{range.max}; {clamped} is used");
        return clamped;
    }

    /// <summary>An "x_y_z" text whose numbers lie in range; a text that is not three numbers is left to the
    /// conversion's own message, a number out of range (an infinity at its end, NaN to 0) is clamped and the text rewritten.</summary>
    private static string Vector(TableReport report, int line, string column, string text, (float min, float max) range)
    {
        var parts = text.Split('_');
        if (text.Length == 0 || parts.Length != 3) return text;
        var v = new float[3];
        var changed = false;
        for (var k = 0; k < 3; k++)
        {
            var ok = float.TryParse(parts[k], NumberStyles.Float, CultureInfo.InvariantCulture, out v[k]);
            if (!ok) { v[k] = 0f; continue; }
            if (float.IsFinite(v[k]) && v[k] >= range.min && v[k] <= range.max) continue;
            // An overflow (1e309) reads as an infinity and is held at its own end, like any number past it.
            v[k] = float.IsNaN(v[k]) ? (range.min <= 0f && range.max >= 0f ? 0f : range.min) : Math.Clamp(v[k], range.min, range.max);
            changed = true;
        }
        if (!changed) return text;
        var mended = string.Join("_", v.Select(Show));
        report.Warn(line, column, $"{text} has numbers outside {Show(range.min)}..{Show(range.max)} or not finite; {mended} is used");
        return mended;
    }

    private static string Show(float v)
        => v.ToString(MathF.Abs(v) < 1e6f ? "0.###" : "G6", CultureInfo.InvariantCulture);
}
