using Engine;
using TrailArena.Data;
using TrailArena.Services.Sheets;

namespace Game.Tests.Cheats;

/// <summary>The testers' table refresh: a sheet (here a folder of CSV files) replaces the tables it
/// holds through the table replacement when a build with cheats starts.</summary>
public class SpreadsheetRefreshTests
{
    private static string ShippedLines(string file) => File.ReadAllText(Path.Combine(ConfigTableFiles.ShippedDirectory, file));

    [Fact]
    public void ABuildWithCheatsAndASheetStartsWithTheSheetsTablesAndLogsTheDownloadOnce()
    {
        var sheet = TestWorld.NewTempDirectory();
        // The sheet's arena table keeps the first three arenas; its hero table is the shipped one.
        var arenaLines = ShippedLines("ArenaConfig.csv").Replace("\r\n", "\n").Split('\n');
        File.WriteAllText(Path.Combine(sheet, "ArenaConfig.csv"), string.Join("\n", arenaLines.Take(5)) + "\n");
        File.WriteAllText(Path.Combine(sheet, "GameConfig.csv"), ShippedLines("GameConfig.csv"));
        var shippedHeroes = ShippedLines("GameConfig.csv").Replace("\r\n", "\n").Split('\n').Skip(2).Count(l => l.Length > 0);

        using var w = new BootedWorld(cheats: true, sheets: sheet);
        Assert.True(w.StepUntil(() => w.Engine.Logged(GoogleSheetHandler.LogHeader.TrimEnd()), 5f), "the sheet was never read");
        var (arenas, heroes) = w.Engine.Run(() => (
            ConfigManagerBase.Instance.GetConfig<ArenaConfigCollection>()!,
            ConfigManagerBase.Instance.GetConfig<GameConfigCollection>()!));
        Assert.Equal(3, arenas.Count);
        Assert.Equal(new[] { 1, 2, 3 }, arenas.Select(a => a.arenaLevel));
        Assert.Equal(shippedHeroes, heroes.Count);
        Assert.Equal("Fire", heroes.GetDataByIndex(0)!.skillType);
        Assert.Equal(1, w.Engine.LogCount("All data tables retrieved from the cloud."));
        try { Directory.Delete(sheet, true); } catch (IOException) { }
    }

    [Fact]
    public void ANameThatIsNoTableKindStopsTheRefreshThereAndOtherAnswersAreIgnored()
    {
        using var engine = TestWorld.NewEngine();
        engine.Run(() =>
        {
            var handler = new GameObject("Sheets").AddComponent<GoogleSheetHandler>();
            var arenaJson = LocalSpreadsheetService.ToJsonRows(ConfigManager.ConfigName.ArenaConfig,
                "arenaLevel,playerCount\nnotes\n1,4,3,Meadow,Arena_Level_1,0_15_-10,1,1,0,2.5,0\n")!;
            var before = ConfigManagerBase.Instance.GetConfig<LevelRewardCollection>();
            handler.OnResponse(new SheetResponse(SheetQueryKind.GetAllTables, new[]
            {
                new SheetTable("ArenaConfig", arenaJson),
                new SheetTable("Arenas", arenaJson),
                new SheetTable("LevelReward", "[{}]"),
            }));
            Assert.Equal(1, ConfigManagerBase.Instance.GetConfig<ArenaConfigCollection>()!.Count);
            Assert.Same(before, ConfigManagerBase.Instance.GetConfig<LevelRewardCollection>());
            Assert.True(engine.Logged("Spreadsheet table Arenas is not a table kind"));
        });
    }
}
