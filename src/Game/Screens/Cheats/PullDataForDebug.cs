using Engine;
using TrailArena.Data;
using TrailArena.Services.Sheets;

namespace TrailArena.Screens.Cheats;

/// <summary>Asks the spreadsheet for the online tables when it starts, if the spreadsheet switch is on;
/// the answer is applied by <see cref="GoogleSheetHandler"/>.</summary>
public sealed class PullDataForDebug : Component
{
    /// <summary>The tables asked for when the tuning constants name none: those a sheet can replace.</summary>
    public static readonly string[] DefaultTables =
    {
        nameof(ConfigManager.ConfigName.GameConfig), nameof(ConfigManager.ConfigName.ArenaConfig), nameof(ConfigManager.ConfigName.LevelReward),
    };

    protected override void Start()
    {
        var constants = GlobalConstants.Instance;
        if (!constants.IS_USE_GOOGLE_SHEET) return;
        _ = GoogleSheetHandler.Instance; // listening before the answer comes
        var names = constants.googleSheetTableNames.Count > 0 ? constants.googleSheetTableNames.ToArray() : DefaultTables;
        Engine.GetSystem<LocalSpreadsheetService>().GetAllTables(names).Forget();
    }
}
