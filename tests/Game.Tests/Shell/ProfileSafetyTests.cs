/*
 * Checks that a damaged, locked or unsavable profile never costs the player data. Tests that need
 * a stored profile write it before creating the GameMaster, because adding that component loads
 * the profile and repairs it at once. Disposing the engine stands for quitting the game and
 * triggers a save, so several tests open a second engine on the same directory to see what reached
 * the disk. Log lines and the notice board show what was reported, and how often.
 */
using Engine;
using Engine.Storage;
using TrailArena.Data;
using TrailArena.Shell;
using TrailArena.Screens.Common;

namespace Game.Tests.Shell;

/// <summary>Profiles that point outside the tables, profiles that may not be read, counters at their limit,
/// and the save at quit.</summary>
public class ProfileSafetyTests
{
    private static GameMaster NewMaster() => new GameObject("GameMaster").AddComponent<GameMaster>();

    /// <summary>
    /// Takes any object, so a test can store values or shapes that the profile class would not
    /// produce by itself.
    /// </summary>
    private static void Store(GameEngine engine, object profile)
        => engine.GetSystem<SaveDataStore>().Save(GameMaster.ProfileKey, profile);

    /// <summary>
    /// Must run before NewMaster, since the repair at load measures the profile against these
    /// tables.
    /// </summary>
    private static ConfigManagerBase ShippedTables()
    {
        var tables = new GameObject("ConfigManager").AddComponent<ConfigManager>();
        GameObject.DontDestroyOnLoad(tables.gameObject);
        return tables;
    }

    /// <summary>
    /// The highest unlocked arena is limited to the table's range and the gaps below it are filled:
    /// 99 becomes 1 to 12, and 1 and 5 become 1 to 5. With nothing valid left, arena 1 remains. A
    /// hero outside the table falls back to 0, while 3 and 13 are kept.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 99 }, 999, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 }, 0)]
    [InlineData(new[] { 0 }, -1, new[] { 1 }, 0)]
    [InlineData(new[] { -4 }, 3, new[] { 1 }, 3)]
    [InlineData(new[] { 1, 5 }, 13, new[] { 1, 2, 3, 4, 5 }, 13)]
    public void AProfileOutsideTheTablesIsRepairedAndSavedWithOneLine(int[] arenas, int hero, int[] expectedArenas, int expectedHero)
    {
        var dir = TestWorld.NewTempDirectory();
        using (var engine = TestWorld.NewEngine(dir))
        {
            Store(engine, new Dictionary<string, object> { ["unlockArenas"] = arenas, ["currentSelectedHero"] = hero, ["unlockedItems"] = new[] { 0, 42, -3 }, ["ingameCurrency"] = -5 });
            ShippedTables();
            var profile = NewMaster().userProfile!;
            Assert.Equal(expectedArenas, profile.unlockArenas);
            Assert.Equal(expectedHero, profile.currentSelectedHero);
            Assert.Equal(new[] { 0 }, profile.unlockedItems);
            Assert.Equal(0, profile.ingameCurrency);
            // Arenas, hero, items and currency may all need repair, but they share one log line.
            Assert.Equal(1, engine.LogCount("The profile was repaired against the tables in use"));
        }
        using (var engine = TestWorld.NewEngine(dir))
        {
            ShippedTables();
            Assert.Equal(expectedArenas, NewMaster().userProfile!.unlockArenas);   // it was saved repaired
            Assert.False(engine.Logged("The profile was repaired"));
        }
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void AProfileThatMayNotBeReadIsLeftWhereItIsAndNeverWrittenOver()
    {
        var dir = TestWorld.NewTempDirectory();
        using var engine = TestWorld.NewEngine(dir);
        var path = engine.GetSystem<SaveDataStore>().PathFor(GameMaster.ProfileKey);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (Environment.UserName == "root")
        {
            // Root ignores file modes, so a file that root cannot read either is linked in. Where
            // the system has no such file the test ends here without checking anything.
            if (!File.Exists("/sys/bus/pci/rescan")) return;
            File.CreateSymbolicLink(path, "/sys/bus/pci/rescan");   // even root may not read it
        }
        else
        {
            File.WriteAllText(path, "{\"ingameCurrency\": 900}");
            File.SetUnixFileMode(path, UnixFileMode.None);
        }
        var master = NewMaster();
        master.userProfile!.ingameCurrency = 5;
        master.SaveUserProfile();
        // Disposed by hand so that the save at quit has also had its chance to write before the
        // checks. The using declaration disposes the engine a second time, which must do no harm.
        engine.Dispose();

        Assert.True(master.IsProfileSaveBlocked);
        Assert.True(engine.Logged("it is left where it is"));
        Assert.False(File.Exists(path + ".bad"));
        // Either the link or the empty file mode must still be there; a profile written over it
        // would have neither.
        Assert.True(new FileInfo(path).LinkTarget is not null || new FileInfo(path).UnixFileMode == UnixFileMode.None);
        Assert.Contains(GameMaster.ProfileLockedNotice, engine.GetSystem<NoticeBoard>().Told);
    }

    [Fact]
    public void CountersAtTheLimitStayThere()
    {
        Assert.Equal(int.MaxValue, Counter.Add(int.MaxValue, 1));
        Assert.Equal(int.MaxValue, Counter.Add(int.MaxValue - 3, 7));
        // int.MaxValue / 2 + 1 is 1073741824, and twice that is 2147483648, one more than an int
        // can hold. This is the smallest product by 2 that must be held at the limit.
        Assert.Equal(int.MaxValue, Counter.Multiply(int.MaxValue / 2 + 1, 2));
        Assert.Equal(int.MinValue, Counter.Add(int.MinValue, -1));
        Assert.Equal(10, Counter.Multiply(5, 2));

        using var engine = TestWorld.NewEngine();
        var master = NewMaster();
        master.userProfile!.ingameCurrency = int.MaxValue - 10;
        var wallet = new GameObject("Wallet").AddComponent<InGameCurrency>();
        wallet.ChangeCurrencyDataOnly(500);
        Assert.Equal(int.MaxValue, master.userProfile.ingameCurrency);
    }

    [Fact]
    public void TheProfileIsSavedWhenTheGameQuits()
    {
        var dir = TestWorld.NewTempDirectory();
        using (var engine = TestWorld.NewEngine(dir))
        {
            var master = NewMaster();
            // Nothing calls SaveUserProfile here; the value can reach the second engine only
            // through the save made when the first is disposed.
            master.userProfile!.sessionCount = 7;   // a change without its own save
        }
        using (var engine = TestWorld.NewEngine(dir))
            Assert.Equal(7, NewMaster().userProfile!.sessionCount);
    }

    [Fact]
    public void AFailingSaveIsToldToThePlayerOnce()
    {
        var dir = TestWorld.NewTempDirectory();
        using var engine = TestWorld.NewEngine(dir);
        var master = NewMaster();
        var saves = engine.GetSystem<SaveDataStore>().Folder!;
        Directory.Delete(saves, recursive: true);
        // A plain file in place of the save folder makes each write fail, whatever rights the user
        // has. Thirty failed saves must still give one notice and one log line.
        File.WriteAllText(saves, "a file where the folder was");
        for (var i = 0; i < 30; i++)
        {
            master.userProfile!.ingameCurrency = i;
            master.SaveUserProfile();
            engine.Step(1f / 60f);
        }
        var board = engine.GetSystem<NoticeBoard>();
        Assert.Equal(new[] { GameMaster.SaveFailedNotice }, board.Told);
        Assert.Equal(1, engine.LogCount("the previous save is kept"));
        File.Delete(saves);
    }
}
