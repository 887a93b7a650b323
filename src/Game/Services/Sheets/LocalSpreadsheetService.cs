using System.Text.Json;
using Engine;
using TrailArena.Data;

namespace TrailArena.Services.Sheets;

/// <summary>
/// Our stand-in for the online spreadsheet of tables: a folder or an http(s) address holding the
/// tables as CSV files named like the shipped ones ("GameConfig.csv"…). Asked for all tables, it
/// reads each named table, turns its rows into the JSON row array the table replacement reads
/// (a first element for the sheet's column notes, then one object per row) and answers on the
/// main thread through <see cref="onResponse"/>. The address comes from the command line only.
/// </summary>
public sealed class LocalSpreadsheetService : IEngineSystem
{
    /// <summary>Larger answers are refused rather than read.</summary>
    public const long MaxTableBytes = ConfigTableFiles.MaxTableBytes;
    public static readonly TimeSpan DownloadTimeOut = TimeSpan.FromSeconds(10);

    private static readonly JsonSerializerOptions s_json = new() { IncludeFields = true };

    public LocalSpreadsheetService(GameEngine engine) { }

    /// <summary>Where the sheet lives: a folder, or an http(s) address of a folder; null when none is set.</summary>
    public string? location { get; set; }

    /// <summary>Answers of the service, raised on the main thread.</summary>
    public event Action<SheetResponse>? onResponse;

    /// <summary>Reads every named table that the sheet has and answers once with those found.</summary>
    public async Task GetAllTables(IReadOnlyList<string> tableNames)
    {
        if (string.IsNullOrWhiteSpace(location))
        {
            Log.Warning("The spreadsheet of tables has no address (--sheets); nothing is downloaded");
            return;
        }
        var tables = new List<SheetTable>();
        foreach (var name in tableNames)
        {
            if (!Enum.TryParse<ConfigManager.ConfigName>(name, false, out var table) || !Enum.IsDefined(table))
            {
                Log.Error($"The spreadsheet has no table kind {name}; it is not asked for");
                continue;
            }
            var text = await ReadCsv(ConfigTableFiles.FileName(table));
            if (text is null) continue;
            var json = ToJsonRows(table, text);
            if (json is not null) tables.Add(new SheetTable(name, json));
        }
        onResponse?.Invoke(new SheetResponse(SheetQueryKind.GetAllTables, tables));
    }

    /// <summary>The rows of a table's CSV text as the JSON row array (null, logged, when the text is not a table).</summary>
    public static string? ToJsonRows(ConfigManager.ConfigName table, string csv)
    {
        System.Collections.IList? rows = ConfigManagerBase.BuildTable(table, csv) switch
        {
            GameConfigCollection c => c.records,
            FakeNameConfigCollection c => c.records,
            ArenaConfigCollection c => c.records,
            PowerUpConfigCollection c => c.records,
            LevelRewardCollection c => c.records,
            _ => null,
        };
        if (rows is null)
        {
            Log.Error($"The spreadsheet's {table} has no rows it can read");
            return null;
        }
        // The sheet's first row holds its column notes; the replacement skips it.
        var list = new List<object> { new Dictionary<string, string>() };
        foreach (var row in rows) list.Add(row!);
        return JsonSerializer.Serialize<object>(list, s_json);
    }

    private async Task<string?> ReadCsv(string fileName)
    {
        var at = location!;
        if (at.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || at.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            var address = at.EndsWith('/') ? at + fileName : at + "/" + fileName;
            try
            {
                using var http = new HttpClient { Timeout = DownloadTimeOut, MaxResponseContentBufferSize = MaxTableBytes };
                using var answer = await http.GetAsync(address);
                if (!answer.IsSuccessStatusCode)
                {
                    Log.Info($"The spreadsheet has no {fileName} ({(int)answer.StatusCode})");
                    return null;
                }
                return await answer.Content.ReadAsStringAsync();
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException)
            {
                Log.Error($"The spreadsheet's {fileName} cannot be downloaded: {e.Message}");
                return null;
            }
        }
        var path = Path.Combine(at, fileName);
        if (!File.Exists(path))
        {
            Log.Info($"The spreadsheet folder {at} has no {fileName}");
            return null;
        }
        return ConfigTableFiles.TryRead(path, out var text) ? text : null;
    }
}
