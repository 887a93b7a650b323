/*
 * Tests how tables from a spreadsheet replace the ones the game started with. One test boots a
 * whole game with a folder of CSV files as its sheet and waits for the download; the others hand
 * GoogleSheetHandler a ready response in a bare engine. CSV text becomes JSON rows through
 * LocalSpreadsheetService, and the outcome is read back from ConfigManagerBase and the log.
 */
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
        // Five lines are two heading lines and three arena rows, which gives the count of 3
        // checked below.
        File.WriteAllText(Path.Combine(sheet, "ArenaConfig.csv"), string.Join("\n", arenaLines.Take(5)) + "\n");
        File.WriteAllText(Path.Combine(sheet, "GameConfig.csv"), ShippedLines("GameConfig.csv"));
        // The two heading lines are skipped, and so is the empty piece that Split leaves after a
        // final line break; what remains is one line per hero.
        var shippedHeroes = ShippedLines("GameConfig.csv").Replace("\r\n", "\n").Split('\n').Skip(2).Count(l => l.Length > 0);

        using var w = new BootedWorld(cheats: true, sheets: sheet);
        // The download finishes some frames into the boot, so the tables may be read only once its
        // log header has appeared; the wait is at most 5 x 60 = 300 frames.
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
            // The first two lines are headings here too, so this sheet holds a single arena.
            var arenaJson = LocalSpreadsheetService.ToJsonRows(ConfigManager.ConfigName.ArenaConfig,
                "arenaLevel,playerCount\nnotes\n1,4,3,Meadow,Arena_Level_1,0_15_-10,1,1,0,2.5,0\n")!;
            var before = ConfigManagerBase.Instance.GetConfig<LevelRewardCollection>();
            // The order matters: the known table before the unknown name is applied, leaving one
            // arena, while LevelReward after it must still be the very object fetched before the
            // response.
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

    private static string HeroSheet(Func<string, string> editFirstRow)
    {
        var lines = ShippedLines("GameConfig.csv").Replace("\r\n", "\n").Split('\n');
        lines[2] = editFirstRow(lines[2]);
        return LocalSpreadsheetService.ToJsonRows(ConfigManager.ConfigName.GameConfig, string.Join("\n", lines))!;
    }

    /// <summary>
    /// Columns count from zero. The line is split at every comma, so it suits only rows without
    /// commas inside a value.
    /// </summary>
    private static string WithField(string line, int column, string value)
    {
        var f = line.Split(',');
        f[column] = value;
        return string.Join(",", f);
    }

    /// <summary>
    /// Each case is a table name, the JSON sent for it and a piece of the expected log message. In
    /// the first, row 1 takes the number 1 that row 2 already holds, so the message blames row 2,
    /// where the repeat is met.
    /// </summary>
    public static TheoryData<string, string, string> UnusableSheets() => new()
    {
        // A hero number used twice: the roster could not tell two heroes apart.
        { "GameConfig", HeroSheet(l => WithField(l, 1, "1")), "row 2: column hashSetIndex: 1 is already the number of row 1" },
        { "GameConfig", "[{}]", "spreadsheet table GameConfig: has no rows" },
        { "ArenaConfig", "{\"not\": \"an array\"}", "spreadsheet table ArenaConfig: cannot be read as rows" },
        // Bot names cannot come from a sheet: the game would be left with an empty table.
        { "FakeNameConfig", "[{}, {\"name\": \"Ann\", \"country\": \"fr\"}]", "there is no method name: SetDataFromJson" },
    };

    [Theory]
    [MemberData(nameof(UnusableSheets))]
    public void ASheetThatCannotBeUsedIsRefusedWholeNamingWhereAndTheTableInUseStays(string table, string json, string error)
    {
        using var engine = TestWorld.NewEngine();
        engine.Run(() =>
        {
            var handler = new GameObject("Sheets").AddComponent<GoogleSheetHandler>();
            var name = Enum.Parse<ConfigManager.ConfigName>(table);
            // The table kind differs from case to case, so it is fetched by its enum number as a
            // plain object. Keeping the reference lets Assert.Same show that the table was not
            // swapped, even for one with equal contents.
            var before = ConfigManagerBase.Instance.GetConfig<object>((int)name);
            var rewardsBefore = ConfigManagerBase.Instance.GetConfig<LevelRewardCollection>()!;
            // A usable table sent after the bad one. Unlike an unknown name, a refused table must
            // not end the refresh.
            var rewards = LocalSpreadsheetService.ToJsonRows(ConfigManager.ConfigName.LevelReward, ShippedLines("LevelReward.csv"))!;
            handler.OnResponse(new SheetResponse(SheetQueryKind.GetAllTables, new[] { new SheetTable(table, json), new SheetTable("LevelReward", rewards) }));
            Assert.Same(before, ConfigManagerBase.Instance.GetConfig<object>((int)name));
            Assert.True(engine.Logged(error), $"no \"{error}\" in the log");
            Assert.True(engine.Logged($"Spreadsheet table {table} is refused"));
            // The refusal is of that table alone: the good table after it still replaces its own.
            Assert.NotSame(rewardsBefore, ConfigManagerBase.Instance.GetConfig<LevelRewardCollection>());
        });
    }

    [Fact]
    public void AValueOutOfRangeInASheetIsClampedAsAtStartWithAWarningNamingRowAndColumn()
    {
        using var engine = TestWorld.NewEngine();
        engine.Run(() =>
        {
            var handler = new GameObject("Sheets").AddComponent<GoogleSheetHandler>();
            // Column 16, counted from zero, is moveSpeed. The 900 lies above the permitted
            // maximum, so the hero keeps that maximum and the rest of the table is still accepted.
            handler.OnResponse(new SheetResponse(SheetQueryKind.GetAllTables, new[] { new SheetTable("GameConfig", HeroSheet(l => WithField(l, 16, "900"))) }));
            var heroes = ConfigManagerBase.Instance.GetConfig<GameConfigCollection>()!;
            Assert.Equal(TableValidator.HeroMoveSpeed.max, heroes[0]!.moveSpeed);
            Assert.True(engine.Logged("spreadsheet table GameConfig row 1, column moveSpeed: 900 is outside"));
        });
    }
}
