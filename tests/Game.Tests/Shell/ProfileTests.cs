using Engine;
using TrailArena.Data;
using TrailArena.Shell;

namespace Game.Tests.Shell;

public class ProfileTests
{
    private static GameMaster NewMaster(string dir) => new GameObject("GameMaster").AddComponent<GameMaster>(m => m.profileStore = new FileUserProfileStore(dir));

    private static string ProfilePath(string dir) => new FileUserProfileStore(dir).PathFor(GameMaster.ProfileKey);

    [Fact]
    public void AFirstLaunchStoresANewProfileAtOnceAndALaterLaunchLoadsIt()
    {
        var dir = TestWorld.NewTempDirectory();
        using (var engine = TestWorld.NewEngine())
        {
            var profile = NewMaster(dir).userProfile!;
            Assert.Equal(new[] { 1 }, profile.unlockArenas);
            Assert.Equal(-1, profile.savedQualityLevel);
            Assert.Equal("You", profile.characterName);
            Assert.Empty(profile.unlockedItems);
            Assert.True(File.Exists(ProfilePath(dir)));
            Assert.Equal("com.orvex.trailarenaMyGame", GameMaster.ProfileKey);

            profile.ingameCurrency = 250;
            profile.unlockArenas.Add(2);
            profile.AbTestTyrannex["b"] = true;
            GameMaster.Instance.SaveUserProfile();
        }
        using (var engine = TestWorld.NewEngine())
        {
            var loaded = NewMaster(dir).userProfile!;
            Assert.Equal(250, loaded.ingameCurrency);
            Assert.Equal(new[] { 1, 2 }, loaded.unlockArenas);
            Assert.True(loaded.AbTestTyrannex["b"]);
        }
    }

    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("{\"ingameCurrency\":\"lots\"}")]
    [InlineData("[1,2,3]")]
    public void AnUnreadableProfileIsKeptAsideAndReplaced(string stored)
    {
        var dir = TestWorld.NewTempDirectory();
        File.WriteAllText(ProfilePath(dir), stored);
        using var engine = TestWorld.NewEngine();
        var profile = NewMaster(dir).userProfile!;

        Assert.Equal(0, profile.ingameCurrency);
        Assert.Equal(stored, File.ReadAllText(ProfilePath(dir) + ".bad"));
        Assert.True(engine.Logged("cannot be read"));
        Assert.Contains("\"unlockArenas\"", File.ReadAllText(ProfilePath(dir)));   // the new profile is saved
    }

    [Fact]
    public void MissingFieldsAndEmptyListsAreRepairedOnLoad()
    {
        var dir = TestWorld.NewTempDirectory();
        File.WriteAllText(ProfilePath(dir), "{\"ingameCurrency\":40,\"unlockArenas\":[],\"unlockedItems\":null,\"characterName\":null}");
        using var engine = TestWorld.NewEngine();
        var profile = NewMaster(dir).userProfile!;
        Assert.Equal(40, profile.ingameCurrency);
        Assert.Equal(new[] { 1 }, profile.unlockArenas);
        Assert.NotNull(profile.unlockedItems);
        Assert.Equal("You", profile.characterName);
        Assert.Equal(-1, profile.savedQualityLevel);
    }

    [Fact]
    public void AnInterruptedSaveLeavesTheLastGoodProfile()
    {
        var dir = TestWorld.NewTempDirectory();
        var store = new FileUserProfileStore(dir);
        var key = GameMaster.ProfileKey;
        Assert.True(store.Save(key, new UserProfile { ingameCurrency = 10 }));
        // a crash while writing leaves only a partial temporary file beside the good one
        File.WriteAllText(store.PathFor(key) + ".tmp", "{\"ingameCurr");
        Assert.Equal(10, store.Load(key, null)!.ingameCurrency);

        Assert.True(store.Save(key, new UserProfile { ingameCurrency = 20 }));
        Assert.Equal(20, store.Load(key, null)!.ingameCurrency);
        Assert.False(File.Exists(store.PathFor(key) + ".tmp"));

        // a save that cannot write keeps the old file
        var blocked = new FileUserProfileStore(Path.Combine(store.PathFor(key), "not-a-dir"));
        using var engine = TestWorld.NewEngine();
        Assert.False(blocked.Save(key, new UserProfile()));
        Assert.True(engine.Logged("The profile could not be saved"));
        Assert.Equal(20, store.Load(key, null)!.ingameCurrency);
    }

    [Fact]
    public void SavingWithoutAProfileDoesNothingAndNoDataFolderKeepsItInMemory()
    {
        using var engine = TestWorld.NewEngine();
        var store = new MemoryUserProfileStore();
        var master = new GameObject("GameMaster").AddComponent<GameMaster>(m => m.profileStore = store);
        Assert.True(store.Contains(GameMaster.ProfileKey));
        master.userProfile!.ingameCurrency = 5;
        master.userProfile = null;
        master.SaveUserProfile();
        master.LoadUserProfile();
        Assert.Equal(0, master.userProfile!.ingameCurrency);

        using var other = TestWorld.NewEngine();
        Assert.NotNull(new GameObject("GameMaster").AddComponent<GameMaster>().userProfile);
    }
}
