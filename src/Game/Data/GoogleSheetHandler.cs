using System.Text;
using Engine;
using TrailArena.Services.Sheets;
using TrailArena.Shell;

namespace TrailArena.Data;

/// <summary>
/// Applies the spreadsheet's get-all-tables answers: each table named by a table kind replaces that
/// table through the table replacement, and the whole download is logged once. A name that is not a
/// table kind stops the refresh there (the tables before it are already replaced).
/// </summary>
public sealed class GoogleSheetHandler : MonoSingleton<GoogleSheetHandler>
{
    public const string LogHeader = "<color=yellow>All data tables retrieved from the cloud.\n</color>";

    private LocalSpreadsheetService? _service;

    protected override void OnEnable()
    {
        _service = Engine.GetSystem<LocalSpreadsheetService>();
        _service.onResponse += OnResponse;
    }

    protected override void OnDisable()
    {
        if (_service is not null) _service.onResponse -= OnResponse;
        _service = null;
    }

    public void OnResponse(SheetResponse response)
    {
        if (response.queryKind != SheetQueryKind.GetAllTables) return;
        var log = new StringBuilder(LogHeader);
        foreach (var table in response.tables)
        {
            if (!Enum.TryParse<ConfigManager.ConfigName>(table.tableName, false, out var member) || !Enum.IsDefined(member)
                || !string.Equals(member.ToString(), table.tableName, StringComparison.Ordinal))
            {
                Log.Error($"Spreadsheet table {table.tableName} is not a table kind; the refresh stops here");
                break;
            }
            ConfigManagerBase.Instance.CreateNewScriptableConfig(member, table.json);
            log.Append("\n<color=blue>Table Name: ").Append(table.tableName).Append("</color>\n").Append(table.json).Append('\n');
        }
        Log.Info(log.ToString());
    }
}
