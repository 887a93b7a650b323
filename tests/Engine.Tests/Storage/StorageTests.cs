/*
 * Covers preferences and save records in ordinary use, on a temp path unique to each test. What
 * was written through one engine is read back through a second one on the same folder, or straight
 * from the file with OnDiskInt. A changed preference is written behind the frame once Step ends,
 * so a test must flush, save, pause or close the engine before it relies on the file.
 * SaveDataStore answers at once instead: Save returns whether it worked, and Load gives a status
 * beside the value.
 */
using System.Text.Json.Serialization;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class StorageTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"ta-storage-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // The folder is not created up front, and a test that stays in memory never makes it,
        // hence the check.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private GameEngine NewEngine(bool onDisk = true)
        => new(new EngineOptions { LogToStderr = false, DataDirectory = onDisk ? _dir : null });

    /// <summary>
    /// Mixes public fields with one property. System.Text.Json skips fields unless told to include
    /// them, so a store that lost that setting would bring back defaults for all but volume.
    /// </summary>
    public sealed class Profile
    {
        public bool isOldUser;
        public int ingameCurrency;
        public string characterName = "You";
        public List<int> unlockedItems = new();
        public float volume { get; set; } = 1f;
    }

    /// <summary>Serialises halfway, then throws: a crash in the middle of writing the file.</summary>
    public sealed class Exploding
    {
        /// <summary>
        /// Members without an order count as 0 and come before order 1, so these ten thousand
        /// characters are serialised before second throws.
        /// </summary>
        public string first = new('x', 10000);
        [JsonPropertyOrder(1)]
        public string second => throw new IOException("disk vanished");
    }

    [Fact]
    public void PreferencesPersistAtTheEndOfTheFrameAndComeBack()
    {
        using (var engine = NewEngine())
        {
            engine.Run(() =>
            {
                PlayerPrefs.SetInt("rw_accumulated_count", 3);
                PlayerPrefs.SetFloat("volume", 0.25f);
                PlayerPrefs.SetString("name", "Zed");
                PlayerPrefs.SetString("gone", "x");
                PlayerPrefs.DeleteKey("gone");
                // A key holds one type at a time: setting the int must drop the text, so after the
                // reload retyped reads 7 as an int and empty as a string.
                PlayerPrefs.SetString("retyped", "text");
                PlayerPrefs.SetInt("retyped", 7);
            });
            engine.Step(1f / 60f);
            // The frame's end started the write behind the frame; waiting for it finds the file there.
            engine.GetSystem<Preferences>().Flush();
            Assert.True(File.Exists(Path.Combine(_dir, Preferences.FileName)));
        }
        using (var engine = NewEngine())
        {
            var p = engine.GetSystem<Preferences>();
            Assert.Equal(3, p.GetInt("rw_accumulated_count"));
            Assert.Equal(0.25f, p.GetFloat("volume"));
            Assert.Equal("Zed", p.GetString("name"));
            Assert.False(p.HasKey("gone"));
            Assert.Equal(7, p.GetInt("retyped"));
            Assert.Equal("", p.GetString("retyped"));
            Assert.Equal(5, p.GetInt("missing", 5));
            p.DeleteAll();
            p.Save();
        }
        using (var engine = NewEngine())
            Assert.False(engine.GetSystem<Preferences>().HasKey("name"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Reads the file itself, past the engine's copy in memory. Null means that there is no file
    /// yet or that it lacks the key.
    /// </summary>
    private int? OnDiskInt(string key)
    {
        var read = SafeFile.Read(Path.Combine(_dir, Preferences.FileName));
        if (read.Status == SafeReadStatus.Missing) return null;
        Assert.True(read.IsOk, read.Error);
        // Every state the file is seen in must be a whole one: a torn write fails to parse here.
        var ints = System.Text.Json.JsonDocument.Parse(read.Text!).RootElement.GetProperty("ints");
        return ints.TryGetProperty(key, out var v) ? v.GetInt32() : null;
    }

    [Fact]
    public void ABurstOfChangesReachesTheDiskWholeInOrderAndEndsWithTheLast()
    {
        using var engine = NewEngine();
        var p = engine.GetSystem<Preferences>();
        var seen = 0;
        for (var n = 1; n <= 300; n++)
        {
            p.SetInt("n", n);
            // The padding grows by 40 characters a frame, up to 12000 at the end.
            p.SetString("pad", new string('x', n * 40));   // writes long enough to overlap the frames
            engine.Step(1f / 60f);
            var onDisk = OnDiskInt("n") ?? 0;
            // The file may lag behind but not go back: if it held 8 at frame 10, then frame 11 may
            // find 8 to 11, but not 7.
            Assert.InRange(onDisk, seen, n);   // never an older state after a newer one
            seen = onDisk;
        }
        // The last change waits behind the write under way at most: one more frame starts it.
        p.Flush();
        // The first Flush waits for the write under way, this step starts one for whatever changed
        // meanwhile, and the second Flush waits for that.
        engine.Step(1f / 60f);
        p.Flush();
        Assert.False(p.IsWriting || p.IsDirty);
        Assert.Equal(300, OnDiskInt("n"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Theory]
    [InlineData(false)]   // changed, and the engine closes before the frame ends
    [InlineData(true)]    // changed on the last frame, its write still under way when the engine closes
    public void ClosingTheEngineLeavesTheLastChangeOnDisk(bool stepped)
    {
        using (var engine = NewEngine())
        {
            var p = engine.GetSystem<Preferences>();
            for (var n = 1; n <= 5; n++) { p.SetInt("n", n); engine.Step(1f / 60f); }
            p.SetInt("n", 6);
            if (stepped) engine.Step(1f / 60f);
        }
        // Nothing was flushed by hand, so closing has to finish a running write and also write a
        // change that no frame has picked up.
        Assert.Equal(6, OnDiskInt("n"));
        using var again = NewEngine();
        Assert.Equal(6, again.GetSystem<Preferences>().GetInt("n"));
    }

    [Fact]
    public void PausingWritesThePreferencesBeforeItReturns()
    {
        using var engine = NewEngine();
        var p = engine.GetSystem<Preferences>();
        p.SetInt("n", 1);
        engine.Step(1f / 60f);
        p.SetInt("n", 2);
        engine.SetPaused(true);
        // No Step or Flush comes between the pause and this check, so SetPaused itself must have
        // waited for the disk.
        Assert.False(p.IsWriting || p.IsDirty);
        Assert.Equal(2, OnDiskInt("n"));
    }

    [Fact]
    public void ACorruptPreferencesFileIsKeptAsideAndReplacedByEmptyOnes()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, Preferences.FileName);
        File.WriteAllText(path, "{\"ints\": {\"a\": 1,");
        using var engine = NewEngine();
        var p = engine.GetSystem<Preferences>();
        Assert.False(p.HasKey("a"));
        Assert.True(engine.Logger.Contains("could not be read"));
        // The copy keeps the broken text exactly, so a player's damaged data can still be examined
        // after new preferences replace it.
        Assert.Equal("{\"ints\": {\"a\": 1,", File.ReadAllText(path + ".bad"));
        p.SetInt("a", 2);
        p.Save();
        // The first engine is still open here, so the value on disk comes from Save and not from
        // closing.
        using var again = NewEngine();
        Assert.Equal(2, again.GetSystem<Preferences>().GetInt("a"));
    }

    [Fact]
    public void PreferencesWithoutADataFolderStayInMemory()
    {
        using var engine = NewEngine(onDisk: false);
        var p = engine.GetSystem<Preferences>();
        p.SetInt("k", 1);
        engine.Step(1f / 60f);
        Assert.Equal(1, p.GetInt("k"));
        // The path was only named, so a folder found here would mean that something was written
        // despite the missing data directory.
        Assert.False(Directory.Exists(_dir));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RecordsRoundTripWithTheirPublicFields(bool onDisk)
    {
        using var engine = NewEngine(onDisk);
        var store = engine.GetSystem<SaveDataStore>();
        // The dots must survive: the file name checked below is the key itself with .json added.
        const string key = "com.vandrel.trailarenaMyGame";
        Assert.Equal(SaveLoadStatus.Missing, store.Load<Profile>(key).Status);
        Assert.True(store.Save(key, new Profile { isOldUser = true, ingameCurrency = 250, unlockedItems = { 0, 3 }, volume = 0.5f }));
        var back = store.Load<Profile>(key);
        Assert.Equal(SaveLoadStatus.Ok, back.Status);
        Assert.True(back.Value!.isOldUser);
        Assert.Equal(250, back.Value.ingameCurrency);
        // Never set above, so it shows that a field's default goes through the round trip as well.
        Assert.Equal("You", back.Value.characterName);
        Assert.Equal(new[] { 0, 3 }, back.Value.unlockedItems);
        Assert.Equal(0.5f, back.Value.volume);
        Assert.True(store.Exists(key));
        if (onDisk) Assert.True(File.Exists(Path.Combine(_dir, SaveDataStore.FolderName, key + ".json")));

        // The result is a file path when there is a data folder and another key of the store when
        // there is none, hence the two checks below.
        var aside = store.MoveAside(key, ".bad");
        Assert.False(store.Exists(key));
        if (onDisk) Assert.True(File.Exists(aside));
        else Assert.True(store.Exists(aside!));
        Assert.True(store.Save(key, new Profile()));
        Assert.True(store.Delete(key));
        // Delete returns whether there was something to remove, so a second call gives false.
        Assert.False(store.Delete(key));
    }

    [Fact]
    public void AWriteThatFailsHalfwayLeavesTheLastGoodFile()
    {
        using var engine = NewEngine();
        var store = engine.GetSystem<SaveDataStore>();
        store.Save("slot", new Profile { ingameCurrency = 99 });
        Assert.False(store.Save("slot", new Exploding()));
        Assert.True(engine.Logger.Contains("the previous save is kept"));
        Assert.Equal(99, store.Load<Profile>("slot").Value!.ingameCurrency);
        // The failed save must also take its half-written temporary file with it.
        Assert.Empty(Directory.GetFiles(store.Folder!, "*.tmp"));
    }

    /// <summary>
    /// Four ways to be corrupt: cut short, a JSON null, valid JSON of the wrong shape, and no
    /// content. The null parses without an error, so the store has to check for it separately.
    /// </summary>
    [Theory]
    [InlineData("{\"ingameCurrency\": 12, ")]
    [InlineData("null")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void UnreadableFilesAreReportedCorruptWithTheReasonAndCanBeKeptAside(string content)
    {
        using var engine = NewEngine();
        var store = engine.GetSystem<SaveDataStore>();
        Directory.CreateDirectory(store.Folder!);
        File.WriteAllText(store.PathFor("profile"), content);
        var r = store.Load<Profile>("profile");
        Assert.Equal(SaveLoadStatus.Corrupt, r.Status);
        Assert.False(string.IsNullOrEmpty(r.Error));
        // The fallback's 7 comes back, not the 12 that can be read in the cut-off text: nothing is
        // salvaged from a corrupt file.
        Assert.Equal(7, store.LoadOr("profile", new Profile { ingameCurrency = 7 }).ingameCurrency);

        var aside = store.MoveAside("profile");
        Assert.Equal(content, File.ReadAllText(aside!));
        Assert.Equal(SaveLoadStatus.Missing, store.Load<Profile>("profile").Status);
    }

    [Fact]
    public void HostileKeysStayInsideTheSaveFolderAndNeverCollide()
    {
        using var engine = NewEngine();
        var store = engine.GetSystem<SaveDataStore>();
        // Several keys are near twins. a/b, a_b and a%2Fb would meet if a slash became an
        // underscore or a percent sign were left unescaped, and the two long ones differ only in
        // length, so plain truncation would merge them.
        var keys = new[]
        {
            "..", ".", "../escape", "..\\escape", "/etc/passwd", "C:\\Windows\\x", "a/b", "a_b", "a%2Fb", "CON", "nul.txt",
            "com1", ".hidden", "trailing.", "sp ace", "tab\t", "zero\0byte", "ünïcødé", "名前", new string('k', 500), new string('k', 501),
        };
        var folder = store.Folder!;
        var names = new HashSet<string>();
        foreach (var key in keys)
        {
            var path = store.PathFor(key);
            Assert.Equal(folder, Path.GetDirectoryName(path));
            Assert.True(names.Add(Path.GetFileName(path)), $"'{key}' collides");
            Assert.True(store.Save(key, new Profile { characterName = key }), key);
        }
        // Loaded only after the last save, so a key that overwrote another's file would show up as
        // the wrong name.
        foreach (var key in keys) Assert.Equal(key, store.Load<Profile>(key).Value!.characterName);
        Assert.Equal(keys.Length, Directory.GetFiles(folder).Length);
        // An empty key is an ordinary failure and returns false, while a suffix holding path
        // separators throws.
        Assert.False(store.Save("", new Profile()));
        Assert.Throws<ArgumentException>(() => store.MoveAside("x", "/../../up"));
    }
}
