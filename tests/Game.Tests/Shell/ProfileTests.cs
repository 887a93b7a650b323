/*
 * Checks how the player's profile is created, loaded, repaired and saved. Adding a GameMaster
 * loads the stored profile, or creates and stores a new one, so tests that need a certain file put
 * it in place before calling NewMaster. Where persistence itself is tested, a second engine on the
 * same directory plays the part of a later launch. What cannot be read is copied to a file ending
 * in ".bad" before the profile is replaced, and a log line tells what was lost.
 */
using Engine;
using Engine.Storage;
using TrailArena.Shell;

namespace Game.Tests.Shell;

public class ProfileTests
{
    private static GameMaster NewMaster() => new GameObject("GameMaster").AddComponent<GameMaster>();

    /// <summary>
    /// Asks the store for the path, so the tests that write raw text hit the same file that the
    /// GameMaster will load.
    /// </summary>
    private static string ProfilePath(GameEngine engine) => engine.GetSystem<SaveDataStore>().PathFor(GameMaster.ProfileKey);

    [Fact]
    public void AFirstLaunchStoresANewProfileAtOnceAndALaterLaunchLoadsIt()
    {
        var dir = TestWorld.NewTempDirectory();
        using (var engine = TestWorld.NewEngine(dir))
        {
            var profile = NewMaster().userProfile!;
            Assert.Equal(new[] { 1 }, profile.unlockArenas);
            Assert.Equal(-1, profile.savedQualityLevel);
            Assert.Equal("You", profile.characterName);
            Assert.Empty(profile.unlockedItems);
            Assert.Equal("com.orvex.trailarenaMyGame", GameMaster.ProfileKey);
            // No save has been asked for yet: creating the profile must already have written it.
            Assert.True(File.Exists(ProfilePath(engine)));

            profile.ingameCurrency = 250;
            profile.unlockArenas.Add(2);
            profile.AbTestTyrannex["b"] = true;
            // An explicit save covers numbers, lists and the dictionary alike; the second engine
            // checks one of each.
            GameMaster.Instance.SaveUserProfile();
        }
        using (var engine = TestWorld.NewEngine(dir))
        {
            var loaded = NewMaster().userProfile!;
            Assert.Equal(250, loaded.ingameCurrency);
            Assert.Equal(new[] { 1, 2 }, loaded.unlockArenas);
            Assert.True(loaded.AbTestTyrannex["b"]);
        }
    }

    [Fact]
    public void ClosingTheGameSavesWhatWasEarnedSinceTheLastSave()
    {
        var dir = TestWorld.NewTempDirectory();
        using (var engine = TestWorld.NewEngine(dir))
        {
            var profile = NewMaster().userProfile!;
            engine.StepFrames(2);
            // Left unsaved on purpose, so that only the disposal of the engine can carry it over
            // to the next launch.
            profile.ingameCurrency = 777; // earned, not yet saved
        }
        using (TestWorld.NewEngine(dir))
            Assert.Equal(777, NewMaster().userProfile!.ingameCurrency);
    }

    /// <summary>
    /// Broken JSON, an array and the literal null: the last two parse well but hold no profile
    /// object, and they must be treated the same way as the first.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    public void AnUnreadableProfileIsKeptAsideAndReplaced(string stored)
    {
        var dir = TestWorld.NewTempDirectory();
        using var engine = TestWorld.NewEngine(dir);
        var path = ProfilePath(engine);
        // Nothing has been saved in this new directory, so the folder for the profile may not
        // exist yet.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, stored);
        var profile = NewMaster().userProfile!;

        Assert.Equal(0, profile.ingameCurrency);
        Assert.Equal(stored, File.ReadAllText(path + ".bad"));
        Assert.True(engine.Logged("The stored profile cannot be read"));
        Assert.Contains("\"unlockArenas\"", File.ReadAllText(path));   // the new profile is saved
    }

    [Fact]
    public void AProfileWithWrongTypedFieldsKeepsEveryFieldThatReadsAndTheOriginalAside()
    {
        var dir = TestWorld.NewTempDirectory();
        using var engine = TestWorld.NewEngine(dir);
        var path = ProfilePath(engine);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Mixes bad and good fields. A bad scalar falls back to its default, a bad list element is
        // dropped alone so that [1, "x", 2] becomes [1, 2], and the unknown field someOtherBuild
        // is ignored without being reported.
        const string stored = """
            { "ingameCurrency": "lots", "unlockedItems": [1, "x", 2], "unlockArenas": [1, 2, 3], "sessionCount": null,
              "savedQualityLevel": 2, "characterName": "Mia", "AbTestTyrannex": { "b": true }, "someOtherBuild": 5 }
            """;
        File.WriteAllText(path, stored);
        var profile = NewMaster().userProfile!;

        Assert.Equal(0, profile.ingameCurrency);
        Assert.Equal(0, profile.sessionCount);
        Assert.Equal(new[] { 1, 2 }, profile.unlockedItems);
        Assert.Equal(new[] { 1, 2, 3 }, profile.unlockArenas);
        Assert.Equal(2, profile.savedQualityLevel);
        Assert.Equal("Mia", profile.characterName);
        Assert.True(profile.AbTestTyrannex["b"]);
        // The copy must match the stored text to the character, so nothing that was dropped from
        // the live profile is lost for good.
        Assert.Equal(stored, File.ReadAllText(path + ".bad"));
        Assert.True(engine.Logged("The stored profile has fields that cannot be read: ingameCurrency (\"lots\"), unlockedItems[1] (\"x\"), sessionCount (null)"));
        var saved = engine.GetSystem<SaveDataStore>().Load<TrailArena.Data.UserProfile>(GameMaster.ProfileKey);
        Assert.True(saved.IsOk);   // what was kept is saved in the usual form at once
        Assert.Equal(new[] { 1, 2, 3 }, saved.Value!.unlockArenas);
    }

    /// <summary>
    /// Control and text-direction characters are removed, and the rest is cut to 16 UTF-16 units.
    /// The 15 letters plus an emoji make 17 units, so the cut falls inside the emoji's pair and
    /// leaves 15. Outer spaces are kept, but a name that is empty or blank after this becomes
    /// "You".
    /// </summary>
    [Theory]
    [InlineData("Mia", "Mia")]
    [InlineData("  Ana Lúcia 😀 ", "  Ana Lúcia 😀 ")]
    [InlineData("محمد", "محمد")]
    [InlineData("A\0B\u202Ex\u200F\u0007", "ABx")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "abcdefghijklmnop")]
    [InlineData("abcdefghijklmno😀", "abcdefghijklmno")]   // the cut would split the pair: the half goes too
    [InlineData("\0\u202E\u2066", "You")]
    [InlineData("   ", "You")]
    public void TheStoredNameBecomesOneTheNameFieldCouldHaveMade(string stored, string expected)
    {
        using var engine = TestWorld.NewEngine();
        engine.GetSystem<SaveDataStore>().Save(GameMaster.ProfileKey, new TrailArena.Data.UserProfile { characterName = stored });
        var profile = NewMaster().userProfile!;
        Assert.Equal(expected, profile.characterName);
        // The repair is logged exactly when the name changed; a name that was already fine must
        // load without a word.
        Assert.Equal(stored != expected, engine.Logged("The profile was repaired against the tables in use: name of"));
    }

    [Fact]
    public void MissingFieldsAndEmptyListsAreRepairedOnLoad()
    {
        using var engine = TestWorld.NewEngine();
        // Covers three kinds of gap: an empty list, an explicit null, and fields left out
        // altogether, such as savedQualityLevel, which must come back as -1 and not 0.
        engine.GetSystem<SaveDataStore>().Save(GameMaster.ProfileKey,
            new Dictionary<string, object?> { ["ingameCurrency"] = 40, ["unlockArenas"] = Array.Empty<int>(), ["unlockedItems"] = null, ["characterName"] = null });
        var profile = NewMaster().userProfile!;
        Assert.Equal(40, profile.ingameCurrency);
        Assert.Equal(new[] { 1 }, profile.unlockArenas);
        Assert.NotNull(profile.unlockedItems);
        Assert.Equal("You", profile.characterName);
        Assert.Equal(-1, profile.savedQualityLevel);
    }

    [Fact]
    public void SavingWithoutAProfileDoesNothing()
    {
        using var engine = TestWorld.NewEngine();
        var master = NewMaster();
        Assert.True(engine.GetSystem<SaveDataStore>().Exists(GameMaster.ProfileKey));
        master.userProfile!.ingameCurrency = 5;
        // With no profile in memory, SaveUserProfile must leave the file alone. The load that
        // follows finds the currency 0 stored at creation, not the unsaved 5.
        master.userProfile = null;
        master.SaveUserProfile();
        master.LoadUserProfile();
        Assert.Equal(0, master.userProfile!.ingameCurrency);
    }
}
