using System.Reflection;
using Engine;
using TrailArena.Shell;

namespace TrailArena.Data;

/// <summary>
/// Owner of the five configuration tables, one entry per <see cref="ConfigManager.ConfigName"/> in
/// that order. Components ask it for a table by type and use the table's own lookups.
/// </summary>
public class ConfigManagerBase : MonoSingleton<ConfigManagerBase>
{
    public const string HeroTableEmptyMessage = "The hero table is empty. A match cannot start. Must check";

    public List<ConfigData> listCofData = new();

    /// <summary>Setting: a folder of edited table copies (--tables); null reads the shipped tables.</summary>
    public string? tablesDirectory;

    /// <summary>Digest of the table texts in use (see <see cref="ConfigTableFiles.Digest"/>).</summary>
    public string tablesDigest = "";

    protected override void InitSingleTon()
    {
        if (listCofData.Count == 0) LoadTables(tablesDirectory);
    }

    /// <summary>Edited tables that could not be used at all, with their errors; the shipped ones were used instead.</summary>
    public List<TableReport> refusedTables = new();

    /// <summary>Builds every table from its text, shipped or from <paramref name="overrideDirectory"/>, and
    /// checks it. An edited table that cannot be used is refused as a whole (its errors logged) and the
    /// shipped one is used instead, with a notice.</summary>
    public void LoadTables(string? overrideDirectory)
    {
        tablesDirectory = overrideDirectory;
        var refused = new List<TableReport>();
        var list = ReadTables(overrideDirectory, refused);
        refusedTables = refused;
        Use(list);
        if (refusedTables.Count > 0 && GameEngine.TryGetCurrent() is { } engine)
            engine.GetSystem<NoticeBoard>().Post(RefusedNotice(refusedTables));
    }

    /// <summary>Every table read and checked, from <paramref name="overrideDirectory"/> where it has an
    /// edited copy; an edited table that cannot be used is added to <paramref name="refused"/> and the
    /// shipped one is read in its place. Errors and warnings are logged.</summary>
    public static List<ConfigData> ReadTables(string? overrideDirectory, List<TableReport> refused)
    {
        var list = new List<ConfigData>();
        foreach (var table in Enum.GetValues<ConfigManager.ConfigName>())
        {
            var (text, source) = ConfigTableFiles.Read(table, overrideDirectory);
            var config = BuildTable(table, text);
            var report = Report(TableValidator.Check(table, config, text, source));
            var shipped = ConfigTableFiles.ShippedPath(table);
            if (!report.Usable && source != shipped)
            {
                refused.Add(report);
                Log.Error($"Table {source} is refused ({report.Errors.Count} error(s) above); the shipped {ConfigTableFiles.FileName(table)} is used instead");
                ConfigTableFiles.TryRead(shipped, out text);
                source = shipped;
                config = BuildTable(table, text);
                report = Report(TableValidator.Check(table, config, text, source));
            }
            if (!report.Usable) Log.Error($"The shipped table {shipped} cannot be used. Must check");
            list.Add(new ConfigData { textAsset = text, source = source, config = config });
        }
        return list;
    }

    /// <summary>The digest <see cref="ReadTables"/> would give the tables in <paramref name="overrideDirectory"/>.</summary>
    public static string DigestOf(string? overrideDirectory) => ConfigTableFiles.Digest(ReadTables(overrideDirectory, new List<TableReport>()).Select(d => d.textAsset));

    /// <summary>Makes <paramref name="tables"/> (from <see cref="ReadTables"/>) the ones in use.</summary>
    public void Use(List<ConfigData> tables)
    {
        listCofData = tables;
        tablesDigest = ConfigTableFiles.Digest(tables.Select(d => d.textAsset));
    }

    /// <summary>The player's notice for refused tables.</summary>
    public static string RefusedNotice(IReadOnlyCollection<TableReport> refused)
    {
        var names = string.Join(", ", refused.Select(r => Path.GetFileName(r.File)));
        return refused.Count == 1
            ? $"The edited table {names} cannot be used; the shipped one is played instead (details in the log)."
            : $"The edited tables {names} cannot be used; the shipped ones are played instead (details in the log).";
    }

    private static TableReport Report(TableReport report)
    {
        foreach (var warning in report.Warnings) Log.Warning(warning);
        foreach (var error in report.Errors) Log.Error(error);
        return report;
    }

    /// <summary>A table object of the type that <paramref name="table"/> names, filled from its text.</summary>
    public static object BuildTable(ConfigManager.ConfigName table, string? text)
    {
        switch (table)
        {
            case ConfigManager.ConfigName.GameConfig: { var c = new GameConfigCollection { name = table.ToString() }; c.SetDataFromText(text); return c; }
            case ConfigManager.ConfigName.FakeNameConfig: { var c = new FakeNameConfigCollection { name = table.ToString() }; c.SetDataFromText(text); return c; }
            case ConfigManager.ConfigName.ArenaConfig: { var c = new ArenaConfigCollection { name = table.ToString() }; c.SetDataFromText(text); return c; }
            case ConfigManager.ConfigName.PowerUpConfig: { var c = new PowerUpConfigCollection { name = table.ToString() }; c.SetDataFromText(text); return c; }
            default: { var c = new LevelRewardCollection { name = table.ToString() }; c.SetDataFromText(text); return c; }
        }
    }

    /// <summary>The first table of type <typeparamref name="T"/>, or null.</summary>
    public T? GetConfig<T>() where T : class
    {
        foreach (var entry in listCofData)
            if (entry?.config is T t) return t;
        return null;
    }

    /// <summary>The table at position <paramref name="id"/> when it is a <typeparamref name="T"/>, or null.</summary>
    public T? GetConfig<T>(int id) where T : class
        => id >= 0 && id < listCofData.Count ? listCofData[id]?.config as T : null;

    /// <summary>Replaces the table at <paramref name="configName"/> with a new one read from JSON rows,
    /// once it passes the start-up check (else it is refused and logged). Components holding the old
    /// table object keep it.</summary>
    public void CreateNewScriptableConfig(ConfigManager.ConfigName configName, string configText)
    {
        var position = (int)configName;
        if (position < 0 || position >= listCofData.Count || listCofData[position]?.config is null)
        {
            Log.Error($"CreateNewScriptableConfig: no table at {configName}. Must check");
            return;
        }
        var type = listCofData[position].config!.GetType();
        var method = type.GetMethod("SetDataFromJson", BindingFlags.Public | BindingFlags.Instance, new[] { typeof(string) });
        if (method is null)
        {
            // This table cannot come from a sheet: replacing it would leave the game without its rows.
            Log.Error(string.Format("------there is no method name: {0} for type: {1}", "SetDataFromJson", type));
            Refuse(configName, "this table cannot be replaced from a sheet");
            return;
        }
        var fresh = Activator.CreateInstance(type)!;
        method.Invoke(fresh, new object[] { configText });
        // Checked like the tables at start-up: values clamped with a warning; a table that cannot be
        // used at all (no rows, hero numbers that are not 0..N-1...) is refused whole and the one in use stays.
        var report = Report(TableValidator.CheckSheet(configName, fresh, $"spreadsheet table {configName}"));
        if (!report.Usable)
        {
            Refuse(configName, report.Errors[0] + (report.Errors.Count > 1 ? $" and {report.Errors.Count - 1} more error(s) above" : ""));
            return;
        }
        listCofData[position].config = fresh;
    }

    private static void Refuse(ConfigManager.ConfigName configName, string why)
    {
        Log.Error($"Spreadsheet table {configName} is refused ({why}); the table in use is kept");
        if (GameEngine.TryGetCurrent() is { } engine)
            engine.GetSystem<NoticeBoard>().Post($"The spreadsheet table {configName} cannot be used; the table in use is kept (details in the log).");
    }

    /// <summary>True when the hero table has rows whose <c>hashSetIndex</c> values are 0..N−1,
    /// each once: what the roster needs to draw heroes.</summary>
    public bool IsHeroTableUsable => CheckHeroTable(out _);

    /// <summary>Checks the hero table before a match; <paramref name="problem"/> is the log text.</summary>
    public bool CheckHeroTable(out string problem)
    {
        var heroes = GetConfig<GameConfigCollection>();
        if (heroes is null || heroes.Count == 0)
        {
            problem = HeroTableEmptyMessage;
            return false;
        }
        var seen = new bool[heroes.Count];
        foreach (var row in heroes)
        {
            if (row.hashSetIndex < 0 || row.hashSetIndex >= seen.Length || seen[row.hashSetIndex])
            {
                problem = $"The hero table's hashSetIndex values must be 0..{heroes.Count - 1}, each once; \"{row.skillType}\" has {row.hashSetIndex}. A match cannot start. Must check";
                return false;
            }
            seen[row.hashSetIndex] = true;
        }
        problem = "";
        return true;
    }
}
