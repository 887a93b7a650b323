/*
 * Reads the shipped config tables through a ConfigManager component and checks that rows within a
 * table, and tables between themselves, agree. Each test makes its own engine, adds the manager to
 * it and queries the typed collections as soon as AddComponent returns, so loading has to finish
 * inside that call. The last two tests place edited CSV files in a temporary directory and check
 * which file each table is taken from, judging by row content, logged text and the list of refused
 * tables.
 */
using System.Text.Json;
using Engine;
using TrailArena;
using TrailArena.Data;
using TrailArena.Shell;
using Vandrel;

namespace Game.Tests.Data;

public class ShippedTablesTests
{
    /// <summary>
    /// The directory is assigned in the AddComponent callback because callers query the tables
    /// straight after the return; assigning it on the returned component would come too late for
    /// them. Null means no edited directory.
    /// </summary>
    private static ConfigManager LoadShipped(GameEngine engine, string? tablesDir = null)
        => new GameObject("ConfigManager").AddComponent<ConfigManager>(c => c.tablesDirectory = tablesDir);

    [Fact]
    public void HeroesHaveUniqueIdentitiesConsistentAddressesAndEveryUnlockForm()
    {
        using var engine = TestWorld.NewEngine();
        var heroes = LoadShipped(engine).GetConfig<GameConfigCollection>()!;
        Assert.True(heroes.Count >= 12);
        // Sorting first makes file order irrelevant, while a gap or a repeated value still fails:
        // twelve heroes must hold exactly 0 to 11.
        Assert.Equal(Enumerable.Range(0, heroes.Count), heroes.Select(h => h.hashSetIndex).OrderBy(i => i));
        Assert.Equal(heroes.Count, heroes.Select(h => h.skillType).Distinct().Count());
        Assert.Equal(heroes.Count, heroes.Select(h => h.color).Distinct().Count());
        foreach (var h in heroes)
        {
            // These four columns are built from skillType, so renaming a hero means changing five
            // fields. "Ice" needs Trail_Ice, Die_Ice, DeathFx_Ice and Hero_Ice.
            Assert.Equal("Trail_" + h.skillType, h.addressablePrefab);
            Assert.Equal("Die_" + h.skillType, h.dieAnim);
            Assert.Equal("DeathFx_" + h.skillType, h.dieParticle);
            Assert.Equal("Hero_" + h.skillType, h.meshName);
            Assert.Matches("^#[0-9A-F]{6}$", h.color);
            Assert.True(h.radius > 0 && h.lifeTime > 0 && h.rateOverDist > 0 && h.moveSpeed > 0, h.skillType);
        }
        // GetSpecificCharacter turns the name into an identity, which is what GetDataByIndex
        // expects; a row position would not do here.
        Assert.Equal("0", heroes.GetDataByIndex(heroes.GetSpecificCharacter("Fire"))!.unLockPrice);
        // unLockPrice takes three forms, and the table must hold at least one of each: a positive
        // whole number, text that is neither a number nor mentions "arena", and text containing
        // "arena" together with an arenaUnlock above 1.
        Assert.Contains(heroes, h => int.TryParse(h.unLockPrice, out var p) && p > 0);
        Assert.Contains(heroes, h => !int.TryParse(h.unLockPrice, out _) && !h.unLockPrice.Contains("arena"));
        Assert.Contains(heroes, h => h.unLockPrice.Contains("arena") && h.arenaUnlock > 1);
        // the bots of a first match
        foreach (var name in new[] { "ToonTyrannex", "Ice", "Lightning" }) Assert.True(heroes.GetSpecificCharacter(name) >= 0);
        Assert.False(engine.Logged("Shit!Parse error!"));
    }

    [Fact]
    public void ArenasRewardsPowerUpsAndBotNamesFitTogether()
    {
        using var engine = TestWorld.NewEngine();
        var config = LoadShipped(engine);
        var arenas = config.GetConfig<ArenaConfigCollection>()!;
        var rewards = config.GetConfig<LevelRewardCollection>()!;
        var heroes = config.GetConfig<GameConfigCollection>()!;

        Assert.True(arenas.Count >= 10);
        Assert.Equal(4, arenas[0]!.playerCount);
        for (var p = 0; p < arenas.Count; p++)
        {
            var a = arenas[p]!;
            // The row at position p must describe level p + 1, since the checks below pair arenas
            // and rewards by position.
            Assert.Equal(p + 1, a.arenaLevel);
            Assert.Equal("Arena_Level_" + a.arenaLevel, a.mapShape);
            Assert.NotEqual(System.Numerics.Vector3.Zero, Vandrel.ExtensionHelper.ConvertStringToVec3(a.mapCamPos));
            Assert.True(a.mapSizeMultiplier > 0 && a.heroSpeedMultiplier > 0 && a.maxSecondToTurn > 0 && a.upgradeCount > 0);
            // Player and upgrade counts may stay level or rise from one arena to the next, but not
            // drop.
            if (p > 0) Assert.True(a.playerCount >= arenas[p - 1]!.playerCount && a.upgradeCount >= arenas[p - 1]!.upgradeCount);
        }
        // Distinct yields values in the order first met, so this fixes both the allowed match
        // sizes and the order in which they appear.
        Assert.Equal(new[] { 4, 5, 8, 12 }, arenas.Select(a => a.playerCount).Distinct());
        Assert.Contains(arenas, a => a.canDieByFireWall == 1);

        Assert.Equal(arenas.Count, rewards.Count);
        for (var p = 0; p < rewards.Count; p++)
        {
            var r = rewards[p]!;
            Assert.Equal(p + 1, r.level);
            // The same requirement is stored in two tables, so an edit to upgradeCount needs the
            // matching edit to killRequire.
            Assert.Equal(arenas[p]!.upgradeCount, r.killRequire);
            if (r.type == "hero") Assert.Contains(heroes, h => h.skillType == r.reward);
            else
            {
                Assert.Equal("gold", r.type);
                // The amount is what follows the first underscore. Without one, IndexOf gives -1
                // and the slice starts at 0, so "gold_50" and "50" both yield "50".
                Assert.True(int.TryParse(r.reward[(r.reward.IndexOf('_') + 1)..], out _), r.reward);
            }
        }
        // an arena hero is named by the reward of the level just before the one it needs
        foreach (var h in heroes.Where(h => h.unLockPrice.Contains("arena")))
            Assert.Equal(h.skillType, rewards[h.arenaUnlock - 2]!.reward);

        var powerUps = config.GetConfig<PowerUpConfigCollection>()!;
        Assert.Equal(2, powerUps.Count);
        Assert.All(powerUps, p => Assert.Equal(p.index, powerUps.ToList().IndexOf(p)));

        var names = config.GetConfig<FakeNameConfigCollection>()!;
        Assert.True(names.Count >= 60);
        // The pattern is tied only to the end of the text: "Sweden_se" passes because of its last
        // two letters, whatever comes before them.
        Assert.All(names, n => Assert.Matches("[a-z]{2}$", n.country));
        Assert.True(config.IsHeroTableUsable);
    }

    [Fact]
    public void LocalOptionTextsParse()
    {
        using var engine = TestWorld.NewEngine();
        var options = FirebaseOptions.PowerUpOptions.FromJson(FirebaseOptions.ReadShippedResource(), "shipped");
        Assert.NotNull(options);
        Assert.Equal(0.66f, options!.percent_star_vs_player);

        using var quality = JsonDocument.Parse(File.ReadAllText(Path.Combine(ConfigTableFiles.ShippedDirectory, "gameQualityOptions.json")));
        var dpis = quality.RootElement.GetProperty("qualityConfigs").EnumerateArray().Select(c => c.GetProperty("targetDPI").GetSingle()).ToArray();
        Assert.Equal(6, dpis.Length);
        // Comparing with a sorted copy demands ascending targetDPI values; equal neighbours would
        // pass.
        Assert.Equal(dpis.OrderBy(d => d), dpis);
    }

    [Fact]
    public void EditedTablesReplaceShippedOnesFileByFile()
    {
        using var engine = TestWorld.NewEngine();
        var dir = TestWorld.NewTempDirectory();
        // Two header lines come before the single row. No other table is written to the directory,
        // so the hero table has to come from the shipped file.
        File.WriteAllText(Path.Combine(dir, "ArenaConfig.csv"), "h\nh\n1,4,3,Test,Arena_Level_1,0_10_-8,1,1,0,2,0\n");
        var config = LoadShipped(engine, dir);
        Assert.Equal("Test", config.GetConfig<ArenaConfigCollection>()!.Single().mapElement);
        Assert.True(config.GetConfig<GameConfigCollection>()!.Count >= 12);
        Assert.True(engine.Logged("has no GameConfig.csv; using the shipped one"));

        using var other = TestWorld.NewEngine();
        LoadShipped(other, Path.Combine(dir, "missing"));
        Assert.True(other.Logged("does not exist; using the shipped"));
    }

    [Fact]
    public void AShortHeroLineInEditedTablesIsRefusedAndTheShippedHeroesPlayInstead()
    {
        var dir = TestWorld.NewTempDirectory();
        var shipped = File.ReadAllLines(ConfigTableFiles.ShippedPath(ConfigManager.ConfigName.GameConfig));
        shipped[3] = string.Join(",", shipped[3].Split(',').Take(16));
        File.WriteAllLines(Path.Combine(dir, "GameConfig.csv"), shipped);

        using var engine = TestWorld.NewEngine();
        PersistentManagers managers = null!;
        // This goes through the full service start-up instead of a lone manager, to show that a
        // refused table still leaves a usable hero table and a user profile.
        engine.Run(() => managers = GlobalServicesFactory.CreatePersistentManagers(
            new GameLaunchOptions { DataDirectory = TestWorld.NewTempDirectory(), TablesDirectory = dir }));
        engine.StepFrames(10);

        Assert.True(engine.Logged("Shit!Parse error! "));
        Assert.True(engine.Logged("line 4: has 16 fields, 17 are needed"));
        var heroes = managers.ConfigManager.GetConfig<GameConfigCollection>()!;
        // Only the copy in memory was shortened, so its length less the two header lines is still
        // the shipped row count.
        Assert.Equal(shipped.Length - 2, heroes.GetTotalDataCount());
        Assert.True(managers.ConfigManager.CheckHeroTable(out _));
        Assert.Equal(ConfigManager.ConfigName.GameConfig, Assert.Single(managers.ConfigManager.refusedTables).Table);
        Assert.NotNull(managers.GameMaster.userProfile);
    }
}
