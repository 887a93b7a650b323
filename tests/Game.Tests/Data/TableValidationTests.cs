/*
 * Edits one shipped table at a time, loads it through a ConfigManager and checks whether it is
 * refused whole, mended with a warning or stripped of single rows. Shipped reads the lines,
 * WithField or Broken damages them, and Load writes the result to a temporary directory and
 * returns the engine with the loaded manager. The tests then read the manager's refusedTables and
 * listCofData, the engine's log and, for refusals, the notice board. Expected counts come from the
 * shipped files themselves, so adding rows there does not break them.
 */
using Engine;
using TrailArena.Data;
using TrailArena.Shell;
using static TrailArena.Data.ConfigManager;

namespace Game.Tests.Data;

/// <summary>Edited tables under --tables: what the loader refuses as a whole (the shipped file plays instead,
/// with a notice) and what it mends with a warning naming the file, line and column.</summary>
public class TableValidationTests
{
    /// <summary>
    /// Reads the file afresh on each call. The first two lines are headers, so data row r sits at
    /// index r + 2 and is reported as line r + 3.
    /// </summary>
    private static string[] Shipped(ConfigName table) => File.ReadAllLines(ConfigTableFiles.ShippedPath(table));

    /// <summary>Sets field <paramref name="column"/> of data row <paramref name="row"/> (0 = first row).</summary>
    private static string[] WithField(string[] lines, int row, int column, string value)
    {
        // Works on a clone so that the caller's lines stay intact for later comparison.
        var copy = (string[])lines.Clone();
        // Splitting is plain, without quoting, so a value containing a comma would shift the
        // columns after it. The column must already exist in the row: the cases for columns 18 and
        // 19 need shipped hero rows of at least 20 fields.
        var fields = copy[2 + row].Split(',');
        fields[column] = value;
        copy[2 + row] = string.Join(",", fields);
        return copy;
    }

    /// <summary>
    /// Writes the text under the table's own file name, or lets makeFile create something else at
    /// that path, in which case text may be null. The tables are loaded when this returns, and the
    /// caller has to dispose the engine.
    /// </summary>
    private static (GameEngine engine, ConfigManagerBase tables) Load(ConfigName table, string? text, Action<string>? makeFile = null)
    {
        var dir = TestWorld.NewTempDirectory();
        var path = Path.Combine(dir, ConfigTableFiles.FileName(table));
        if (makeFile is not null) makeFile(path);
        else File.WriteAllText(path, text);
        var engine = TestWorld.NewEngine();
        var tables = new GameObject("ConfigManager").AddComponent<ConfigManager>(c => c.tablesDirectory = dir);
        return (engine, tables);
    }

    /// <summary>
    /// Each case carries a keyword, not the damaged text, which Broken builds when the test runs. A
    /// new keyword needs its own arm there, since the default null is meant for "device", whose
    /// file the test creates itself.
    /// </summary>
    public static TheoryData<ConfigName, string> Unusable()
    {
        var heroes = Shipped(ConfigName.GameConfig);
        var data = new TheoryData<ConfigName, string>
        {
            { ConfigName.GameConfig, "truncated" },
            { ConfigName.GameConfig, "header only" },
            { ConfigName.GameConfig, "empty" },
            { ConfigName.GameConfig, "short row" },
            { ConfigName.GameConfig, "duplicate id" },
            { ConfigName.GameConfig, "unknown id" },
            { ConfigName.GameConfig, "binary junk" },
            { ConfigName.GameConfig, "device" },
            { ConfigName.ArenaConfig, "header only" },
            { ConfigName.FakeNameConfig, "header only" },
            { ConfigName.FakeNameConfig, "no usable rows" },
            { ConfigName.LevelReward, "short row" },
            { ConfigName.PowerUpConfig, "empty" },
        };
        return data;
    }

    /// <summary>
    /// Damages the table in the way the keyword says. Lines are joined with a plain line feed,
    /// whatever line ends the shipped file has.
    /// </summary>
    private static string? Broken(ConfigName table, string how)
    {
        var lines = Shipped(table);
        // "short row" halves the fields of index 3, the second data row. "duplicate id" and
        // "unknown id" overwrite column 1, hashSetIndex, with 2 and 99. In "no usable rows" one
        // row lacks a name and the other has "x" for a country; each would merely be dropped, but
        // with none left the whole table is refused.
        return how switch
        {
            "truncated" => string.Join("\n", lines)[..(string.Join("\n", lines).Length / 2)],
            "header only" => lines[0] + "\n" + lines[1] + "\n",
            "empty" => "",
            "short row" => string.Join("\n", lines.Select((l, i) => i == 3 ? string.Join(",", l.Split(',').Take(l.Split(',').Length / 2)) : l)),
            "duplicate id" => string.Join("\n", WithField(lines, 4, 1, "2")),
            "unknown id" => string.Join("\n", WithField(lines, 0, 1, "99")),
            "binary junk" => "\u0001\u0000\u00ff,\u0002\n\u0000\u0000\n" + new string('\0', 40) + "\n",
            "no usable rows" => lines[0] + "\n" + lines[1] + "\n,Sweden_se\nBo,x\n",
            _ => null,
        };
    }

    [Theory]
    [MemberData(nameof(Unusable))]
    public void AnUnusableTableIsRefusedWithItsErrorsAndTheShippedOnePlays(ConfigName table, string how)
    {
        var text = Broken(table, how);
        // The link leads to an endless stream of zero bytes, so a loader that tried to read to the
        // end of the file would never return. The case needs a system that has this device and
        // permits symbolic links.
        var (engine, tables) = how == "device"
            ? Load(table, null, path => File.CreateSymbolicLink(path, "/dev/zero"))
            : Load(table, text);
        using (engine)
        {
            var refused = Assert.Single(tables.refusedTables);
            Assert.Equal(table, refused.Table);
            Assert.NotEmpty(refused.Errors);
            // Each error starts with the path of the refused file, so a message read on its own
            // still says where to look.
            Assert.All(refused.Errors, e => Assert.StartsWith(refused.File, e));
            Assert.True(engine.Logged($"Table {refused.File} is refused"));
            // The source and the row count together show that the slot holds the shipped table,
            // not a remnant of the edited one.
            Assert.Equal(ConfigTableFiles.ShippedPath(table), tables.listCofData[(int)table].source);
            Assert.Equal(Shipped(table).Length - 2, Count(tables, table));
            // The player gets one notice for the table, however many errors were found in it.
            Assert.Contains(ConfigTableFiles.FileName(table), Assert.Single(engine.GetSystem<NoticeBoard>().Told));
        }
    }

    /// <summary>
    /// Matches on the collection's own type to reach its Count. An empty slot or another type gives
    /// -1, which cannot equal an expected row count, so the test fails instead of passing by
    /// chance.
    /// </summary>
    private static int Count(ConfigManagerBase tables, ConfigName table) => tables.listCofData[(int)table].config switch
    {
        GameConfigCollection c => c.Count,
        ArenaConfigCollection c => c.Count,
        FakeNameConfigCollection c => c.Count,
        PowerUpConfigCollection c => c.Count,
        LevelRewardCollection c => c.Count,
        _ => -1,
    };

    /// <summary>
    /// The expected number is the end of the column's range nearest the bad value: moveSpeed 1e30
    /// becomes 50 and 0 becomes 0.1. NaN has no side and takes the low end, so lifeTime becomes
    /// 0.05.
    /// </summary>
    [Theory]
    [InlineData(ConfigName.GameConfig, 16, "1e30", "moveSpeed", 50f)]
    [InlineData(ConfigName.GameConfig, 16, "0", "moveSpeed", 0.1f)]
    [InlineData(ConfigName.GameConfig, 6, "NaN", "lifeTime", 0.05f)]
    [InlineData(ConfigName.GameConfig, 6, "-3", "lifeTime", 0.05f)]
    [InlineData(ConfigName.GameConfig, 15, "1000000", "rateOverDist", 50f)]
    [InlineData(ConfigName.GameConfig, 18, "0", "drag", 0.1f)]
    [InlineData(ConfigName.GameConfig, 19, "-2", "turnPush", 0f)]
    [InlineData(ConfigName.GameConfig, 19, "1e6", "turnPush", 30f)]
    [InlineData(ConfigName.ArenaConfig, 1, "0", "playerCount", 2f)]
    [InlineData(ConfigName.ArenaConfig, 1, "1", "playerCount", 2f)]
    [InlineData(ConfigName.ArenaConfig, 7, "-1", "heroSpeedMultiplier", 0.1f)]
    [InlineData(ConfigName.ArenaConfig, 9, "-5", "maxSecondToTurn", 0.05f)]
    [InlineData(ConfigName.LevelReward, 1, "-2", "killRequire", 1f)]
    public void AValueThatCannotBeMeantIsClampedWithOneWarningNamingFileLineAndColumn(ConfigName table, int column, string value, string columnName, float expected)
    {
        var (engine, tables) = Load(table, string.Join("\n", WithField(Shipped(table), 1, column, value)));
        using (engine)
        {
            Assert.Empty(tables.refusedTables);
            var row = FirstRow(tables, table);
            // The field is found by reflection, so columnName must be the exact name of a public
            // field on the row type. Converting to float lets int and float columns share one
            // expected value.
            var field = row.GetType().GetField(columnName)!.GetValue(row)!;
            Assert.Equal(expected, Convert.ToSingle(field, System.Globalization.CultureInfo.InvariantCulture));
            var warnings = engine.Logger.History.Where(e => e.Level == LogLevel.Warning && e.Message.Contains($"line 4, column {columnName}")).ToList();
            Assert.InRange(warnings.Count, 1, 2);   // a non-finite number is told as such, then clamped
            Assert.All(warnings, w => Assert.StartsWith(tables.listCofData[(int)table].source, w.Message));
        }
    }

    // Too big for its type (an int, a float) or an infinity: beyond the range on its own side, never read as 0.
    [Theory]
    [InlineData(ConfigName.LevelReward, 1, "99999999999", "killRequire", "100000")]
    [InlineData(ConfigName.LevelReward, 1, "-99999999999", "killRequire", "1")]
    [InlineData(ConfigName.ArenaConfig, 1, "+99999999999999999999999", "playerCount", "24")]
    [InlineData(ConfigName.PowerUpConfig, 1, "99999999999", "arenaLevel", "10000")]
    [InlineData(ConfigName.GameConfig, 16, "1e309", "moveSpeed", "50")]
    [InlineData(ConfigName.GameConfig, 16, "-1e309", "moveSpeed", "0.1")]
    [InlineData(ConfigName.GameConfig, 6, "Infinity", "lifeTime", "30")]
    [InlineData(ConfigName.GameConfig, 5, "-Infinity", "radius", "0.05")]
    [InlineData(ConfigName.ArenaConfig, 7, "3.5e38", "heroSpeedMultiplier", "5")]
    [InlineData(ConfigName.GameConfig, 11, "1e309_0_-1e39", "particleSpawnPos", "100_0_-100")]
    public void ANumberTooBigForItsTypeIsHeldAtTheEndOfTheRangeOnItsSide(ConfigName table, int column, string value, string columnName, string expected)
    {
        // With particleSpawnPos the limits apply to each part of the vector: "1e309_0_-1e39"
        // becomes "100_0_-100", its middle part untouched.
        var (engine, tables) = Load(table, string.Join("\n", WithField(Shipped(table), 1, column, value)));
        using (engine)
        {
            Assert.Empty(tables.refusedTables);
            var row = FirstRow(tables, table);
            var field = row.GetType().GetField(columnName)!.GetValue(row)!;
            // Compared as text, because the cases cover int, float and string fields; the
            // invariant culture keeps the decimal point the same on every machine.
            Assert.Equal(expected, Convert.ToString(field, System.Globalization.CultureInfo.InvariantCulture));
            // Exactly one warning is allowed, even for the vector case, where two parts are out of
            // range.
            var warning = Assert.Single(engine.Logger.History, e => e.Level == LogLevel.Warning && e.Message.Contains($"line 4, column {columnName}"));
            Assert.Contains($"{value} ", warning.Message);   // the text as written, not the 0 or infinity it parsed to
            Assert.EndsWith($"{expected} is used", warning.Message);
        }
    }

    [Fact]
    public void BotNamesWithoutAFlagKeyAndPowerUpsWithoutATemplateAreDroppedRowByRow()
    {
        var names = Shipped(ConfigName.FakeNameConfig).ToList();
        names.Insert(3, "Kim,K");
        names.Insert(4, ",Korea_kr");
        var (engine, tables) = Load(ConfigName.FakeNameConfig, string.Join("\n", names));
        using (engine)
        {
            Assert.Empty(tables.refusedTables);
            // The count equals the shipped one: both added rows are gone and no good row went with
            // them. As usable rows remain, the table itself is not refused.
            Assert.Equal(Shipped(ConfigName.FakeNameConfig).Length - 2, tables.GetConfig<FakeNameConfigCollection>()!.Count);
            Assert.True(engine.Logged("line 4, column country: \"K\" does not end in a two-letter flag key"));
            Assert.True(engine.Logged("line 5, column name: a bot needs a name"));
        }
    }

    [Fact]
    public void TheShippedTablesPassWithoutAWord()
    {
        // No directory is set, so only shipped files are loaded. Any warning fails the test, which
        // means a tightened range must still admit every shipped value.
        using var engine = TestWorld.NewEngine();
        var tables = new GameObject("ConfigManager").AddComponent<ConfigManager>();
        Assert.Empty(tables.refusedTables);
        Assert.DoesNotContain(engine.Logger.History, e => e.Level >= LogLevel.Warning);
    }

    // The edited table's first data row, whichever table it is.
    private static object FirstRow(ConfigManagerBase tables, ConfigName table) => tables.listCofData[(int)table].config switch
    {
        GameConfigCollection c => c[1]!,
        ArenaConfigCollection c => c[1]!,
        LevelRewardCollection c => c[1]!,
        PowerUpConfigCollection c => c.records![1]!,
        _ => throw new InvalidOperationException(),
    };
}
