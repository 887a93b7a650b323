/*
 * Pins down the text and JSON formats of the config collections and how their lookups behave at
 * the edges. Nearly all tests hand a short literal table straight to SetDataFromText, with no
 * manager involved, so neither clamping nor fallback to shipped files takes part. A failed load
 * shows as null records, while a table with headers alone has records and zero rows. The JSON test
 * goes through a ConfigManager instead, because replacing a table means swapping the collection
 * object the manager holds.
 */
using Engine;
using TrailArena.Data;

namespace Game.Tests.Data;

public class TableFormatTests
{
    /// <summary>
    /// Names 17 columns, then a second header line. That line has a single field and the table
    /// still loads, so header lines are not held to the field count that data rows must meet.
    /// </summary>
    private const string HeroHeader = "index,hashSetIndex,skillType,addressablePrefab,color,radius,lifeTime,dieAnim,dieParticle,unLockPrice,arenaUnlock,particleSpawnPos,useOwnMesh,meshName,particleScale,rateOverDist,moveSpeed\ntypes\n";

    /// <summary>
    /// Builds a row of exactly 17 fields. The extra text is appended as it is after moveSpeed, so
    /// it must bring its own leading comma to count as a new field.
    /// </summary>
    private static string Hero(int index, int hash, string name, string extra = "")
        => $"{index},{hash},{name},Trail_{name},#FFFFFF,0.8,2,Die_{name},DeathFx_{name},0,0,0_0.1_-0.5,1,Hero_{name},1_1_1,4,6{extra}";

    [Theory]
    [InlineData("a,b\nc,d", false, 0)]          // two header lines, no final break: two pieces, fails
    [InlineData("a,b\nc,d\n", true, 0)]         // the same with a break: zero rows
    [InlineData("a,b\r\nc,d\r\n", true, 0)]
    [InlineData("", false, 0)]
    [InlineData("n,c\nt,t\nAnna,Sweden_se", true, 1)]
    [InlineData("n,c\nt,t\nAnna,Sweden_se\n", true, 1)]
    [InlineData("n,c\r\nt,t\r\nAnna,Sweden_se\r\n\r\nBo,Norway_no\r\n", true, 2)]
    public void HeaderLinesAndLineEnds(string text, bool loads, int rows)
    {
        using var engine = TestWorld.NewEngine();
        var table = new FakeNameConfigCollection();
        table.SetDataFromText(text);
        // Count is 0 both for a failed load and for a table without rows; only records tells them
        // apart.
        Assert.Equal(loads, table.records is not null);
        Assert.Equal(rows, table.Count);
        // Text too short to hold its header lines fails without this message, unlike a short data
        // row, which logs it.
        Assert.False(engine.Logged("Shit!Parse error!"));
    }

    [Fact]
    public void CrLfAndLfGiveTheSameRowsAndALoneCrIsTrimmedOnlyAtFieldEnds()
    {
        using var engine = TestWorld.NewEngine();
        var lf = new FakeNameConfigCollection();
        // Mixes both line ends in one text and puts a carriage return inside "Nor\rway_no". That
        // one must survive, which shows that a lone carriage return neither splits a line nor is
        // stripped from the middle of a field.
        lf.SetDataFromText("n,c\nt,t\nAnna Berg,Sweden_se\nBo,Nor\rway_no\r\n");
        var crlf = new FakeNameConfigCollection();
        crlf.SetDataFromText("n,c\r\nt,t\r\nAnna Berg,Sweden_se\r\nBo,Nor\rway_no\r\n");
        Assert.Equal(lf.Select(r => r.name + "|" + r.country), crlf.Select(r => r.name + "|" + r.country));
        Assert.Equal("Nor\rway_no", lf[1]!.country);

        var loneCr = new FakeNameConfigCollection();
        loneCr.SetDataFromText("n,c\nt,t\nAnna\r,Sweden_se\r");
        Assert.Equal("Anna", loneCr[0]!.name);
        Assert.Equal("Sweden_se", loneCr[0]!.country);
    }

    [Fact]
    public void AShortLineFailsTheWholeTableAndALongLineIgnoresTheExtraFields()
    {
        using var engine = TestWorld.NewEngine();
        // Keeps 16 of the 17 fields, so only moveSpeed is missing.
        var shortLine = string.Join(",", Hero(1, 1, "Ice").Split(',').Take(16));
        var heroes = new GameConfigCollection();
        // The Fire row is complete and comes first, yet it is lost too: one short row leaves
        // records null for the whole table.
        heroes.SetDataFromText(HeroHeader + Hero(0, 0, "Fire") + "\n" + shortLine + "\n");
        Assert.Null(heroes.records);
        Assert.Equal(0, heroes.Count);
        Assert.True(engine.Logged("Shit!Parse error! "));

        var longer = new GameConfigCollection();
        // The surplus text becomes an eighteenth field. The row still loads, and moveSpeed is
        // still read from the seventeenth.
        longer.SetDataFromText(HeroHeader + Hero(0, 0, "Fire", ",surplus") + "\n");
        Assert.Equal(1, longer.Count);
        Assert.Equal(6f, longer[0]!.moveSpeed);
    }

    [Fact]
    public void NumbersAreTrimmedAndUnreadableOnesReadAsZero()
    {
        using var engine = TestWorld.NewEngine();
        var arenas = new ArenaConfigCollection();
        // " 12 " is trimmed and reads as 12, while "abc" and "x" become 0 in an int and a float
        // column without failing the row. The zeros stay because the collection is filled
        // directly; loaded through the manager, a playerCount of 0 is raised to 2.
        arenas.SetDataFromText("h\nh\n 12 ,abc,3,Meadow,Arena_Level_1,0_15_-10,1.5,x,1,2.5,0\n");
        var row = arenas[0]!;
        Assert.Equal(12, row.arenaLevel);
        Assert.Equal(0, row.playerCount);
        Assert.Equal(1.5f, row.mapSizeMultiplier);
        Assert.Equal(0f, row.heroSpeedMultiplier);
        Assert.Equal("Arena_Level_1", row.mapShape);
        Assert.False(engine.Logged("Shit!Parse error!"));
    }

    [Fact]
    public void HeroLookupsUseIdentityPositionAndNameAsTheirContractsSay()
    {
        using var engine = TestWorld.NewEngine();
        var heroes = new GameConfigCollection();
        // The rows are deliberately out of order, so identity and position differ: Mines has
        // identity 3 at position 0, and Fire has identity 0 at position 1.
        heroes.SetDataFromText(HeroHeader + Hero(3, 3, "Mines") + "\n" + Hero(0, 0, "Fire") + "\n" + Hero(1, 1, "Ice") + "\n");

        Assert.Equal("Mines", heroes.GetDataByIndex(3)!.skillType);   // identity, though it is the first row
        Assert.Null(heroes.GetDataByIndex(7));
        Assert.Equal(3, heroes.GetHashSetIndex(0));                    // position
        Assert.Equal(1, heroes.GetSpecificCharacter("Ice"));
        // An empty, null or unknown name falls back to identity 0, so a caller cannot tell a miss
        // from Fire. GetSpecificCharacter reports a miss as -1 instead.
        Assert.Equal(0, heroes.GetDataByName(""));
        Assert.Equal(0, heroes.GetDataByName(null));
        Assert.Equal(0, heroes.GetDataByName("Nobody"));
        Assert.Equal(3, heroes.GetDataByName("Mines"));
        // Must come before the out-of-range call below, which logs this very text; up to here no
        // miss may have logged it.
        Assert.False(engine.Logged("Catch error "));

        // Position 9 lies beyond the three rows. The result is 0, the same number a valid hero
        // has, so the log is the only sign of the error.
        Assert.Equal(0, heroes.GetHashSetIndex(9));
        Assert.True(engine.Logged("Catch error "));
        Assert.Equal(-1, heroes.GetSpecificCharacter("ice"));         // case-sensitive, no fallback hero
    }

    [Fact]
    public void PositionalLookupsOutsideTheRowsLogAndReturnNothing()
    {
        using var engine = TestWorld.NewEngine();
        var arenas = new ArenaConfigCollection();
        arenas.SetDataFromText("h\nh\n1,4,3,M,Arena_Level_1,0_1_0,1,1,0,2,0\n");
        Assert.Null(arenas.GetDataByIndex(1));
        Assert.Null(arenas.GetDataByIndex(-1));
        // Counted before the indexer is used, so the two entries belong to the lookups at 1 and
        // -1, one each.
        Assert.Equal(2, engine.LogCount("Catch error "));
        Assert.Null(arenas[5]);
        arenas[5] = new ArenaConfigData();                              // out of range: ignored
        Assert.Equal(1, arenas.Count);

        // A collection that was never given text still answers: a lookup returns null and
        // enumeration yields nothing.
        var empty = new LevelRewardCollection();
        Assert.Null(empty.GetDataByIndex(0));
        Assert.Empty(empty);
    }

    [Fact]
    public void PowerUpsForAnArenaAreTheRowsAtOrBelowItsLevel()
    {
        using var engine = TestWorld.NewEngine();
        var powerUps = new PowerUpConfigCollection();
        // The second field is the level compared. For arena 2, the rows at 0, 1 and 2 pass and B
        // at 3 does not; the result keeps file order, and the 0 in C's last field does not exclude
        // it.
        powerUps.SetDataFromText("h\nh\n0,0,A,1\n1,3,B,1\n2,1,C,0\n3,2,D,1\n");
        Assert.Equal(new[] { "A", "C", "D" }, powerUps.GetPowerForCurrentArena(2).Select(p => p.powerUpName));
        Assert.Empty(new PowerUpConfigCollection().GetPowerForCurrentArena(5));
    }

    [Fact]
    public void JsonReplacementDropsTheFirstElementAndLeavesOldHoldersAlone()
    {
        using var engine = TestWorld.NewEngine();
        // Fills one slot for each table name with a header-only table, in enum order, because the
        // lookups by number below use the enum value as the slot.
        var manager = new GameObject("cfg").AddComponent<ConfigManager>(c =>
            c.listCofData = Enum.GetValues<ConfigManager.ConfigName>()
                .Select(n => new ConfigData { config = ConfigManagerBase.BuildTable(n, "h\nh\n") }).ToList());
        var before = manager.GetConfig<GameConfigCollection>()!;

        // The first element stands where column notes go and is skipped, so three elements give
        // two rows. moveSpeed arrives as a quoted string and is still read as a number.
        manager.CreateNewScriptableConfig(ConfigManager.ConfigName.GameConfig,
            "[{\"skillType\":\"column notes\"},{\"hashSetIndex\":0,\"skillType\":\"Fire\",\"moveSpeed\":\"6.5\"},{\"hashSetIndex\":1,\"skillType\":\"Ice\"}]");
        var after = manager.GetConfig<GameConfigCollection>()!;
        Assert.NotSame(before, after);
        Assert.Equal(new[] { "Fire", "Ice" }, after.Select(r => r.skillType));
        Assert.Equal(6.5f, after[0]!.moveSpeed);
        // The collection fetched earlier keeps its zero rows, because the manager puts a new
        // object in the slot. Code that holds on to a collection must fetch it again to see new
        // data.
        Assert.Equal(0, before.Count);
        Assert.Same(after, manager.GetConfig<GameConfigCollection>((int)ConfigManager.ConfigName.GameConfig));
        // A slot holding another collection type and a slot number past the list both give null,
        // not an exception.
        Assert.Null(manager.GetConfig<ArenaConfigCollection>((int)ConfigManager.ConfigName.GameConfig));
        Assert.Null(manager.GetConfig<GameConfigCollection>(99));

        // A table that cannot come from JSON, or JSON that is no rows, is refused: the table in use stays.
        var names = manager.GetConfig<FakeNameConfigCollection>()!;
        manager.CreateNewScriptableConfig(ConfigManager.ConfigName.FakeNameConfig, "[{},{\"name\":\"A\",\"country\":\"Chile_cl\"}]");
        Assert.True(engine.Logged("------there is no method name: SetDataFromJson for type: TrailArena.Data.FakeNameConfigCollection"));
        Assert.Same(names, manager.GetConfig<FakeNameConfigCollection>());

        var arenas = manager.GetConfig<ArenaConfigCollection>()!;
        manager.CreateNewScriptableConfig(ConfigManager.ConfigName.ArenaConfig, "{not json");
        Assert.Same(arenas, manager.GetConfig<ArenaConfigCollection>());
        Assert.True(engine.Logged("ArenaConfigCollection.SetDataFromJson"));
    }
}
