/*
 * Drives the file reader, preferences, save store, logger and retry timer against paths that
 * really fail, in a temp folder of their own for each test. NewEngine points an engine at that
 * folder, while MakeFifo, MakeUnreadable and BlockFolder set up the failures. The recovery tests
 * block a folder, change data over many stepped frames, unblock it, and step on until the waiting
 * write lands. Each step passes a fixed 1/60 s, so twenty seconds of game time is 1200 steps.
 */
using System.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>Storage on a hostile disk: special files, full disks, folders that refuse writes, files
/// that may not be read, and saves cut short by a kill. (POSIX file modes, pipes and /dev/full.)</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class StorageFailureTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"ta-storage-fail-{Guid.NewGuid():N}");

    public StorageFailureTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // 0x1C0 is octal 700 and 0x180 octal 600: the owner gets access back, so that modes
        // changed by a test do not hinder the recursive delete. An entry that refuses the change,
        // such as a dangling link, is passed over so the others still get their turn.
        foreach (var d in Directory.EnumerateDirectories(_dir, "*", SearchOption.AllDirectories).Prepend(_dir))
            try { File.SetUnixFileMode(d, (UnixFileMode)0x1C0); } catch (Exception) { }
        foreach (var f in Directory.EnumerateFiles(_dir, "*", SearchOption.AllDirectories))
            try { File.SetUnixFileMode(f, (UnixFileMode)0x180); } catch (Exception) { }
        Directory.Delete(_dir, recursive: true);
    }

    private GameEngine NewEngine() => new(new EngineOptions { LogToStderr = false, DataDirectory = _dir });

    private string MakeFifo(string name)
    {
        // .NET's File class has no call that makes a pipe, so the mkfifo tool does it. Its exit
        // code is checked so that a failed setup is not mistaken for a storage result.
        var path = Path.Combine(_dir, name);
        using var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return path;
    }

    private static bool RunsAsRoot => Environment.UserName == "root";

    /// <summary>Puts a file at <paramref name="path"/> that this process may not read: mode 000, or for root
    /// (who reads anything) a link to a write-only kernel file. False when neither can be had here.</summary>
    private static bool MakeUnreadable(string path)
    {
        if (!RunsAsRoot)
        {
            // The text is valid JSON, so a failed load points to access and not to parsing.
            File.WriteAllText(path, "{\"coins\": 5}");
            File.SetUnixFileMode(path, UnixFileMode.None);
            return true;
        }
        const string writeOnly = "/sys/bus/pci/rescan";
        if (!File.Exists(writeOnly)) return false;
        File.CreateSymbolicLink(path, writeOnly);
        return true;
    }

    /// <summary>Makes writes into <paramref name="folder"/> fail for anyone, root included: the folder is
    /// swapped for a plain file. The returned action puts the folder back.</summary>
    private static Action BlockFolder(string folder)
    {
        // The folder's files wait unchanged under the .kept name, so what was saved before the
        // block can still be checked after it.
        var keep = folder + ".kept";
        Directory.Move(folder, keep);
        File.WriteAllText(folder, "not a folder");
        return () =>
        {
            File.Delete(folder);
            Directory.Move(keep, folder);
        };
    }

    public enum Thing { Missing, Folder, Empty, TooLarge, EndlessDevice, LinkToDevice, NamedPipe, DanglingLink, Good }

    [Theory]
    [InlineData(Thing.Missing, SafeReadStatus.Missing)]
    [InlineData(Thing.Folder, SafeReadStatus.Refused)]
    [InlineData(Thing.Empty, SafeReadStatus.Refused)]
    [InlineData(Thing.TooLarge, SafeReadStatus.Refused)]
    [InlineData(Thing.EndlessDevice, SafeReadStatus.Refused)]
    [InlineData(Thing.LinkToDevice, SafeReadStatus.Refused)]
    [InlineData(Thing.NamedPipe, SafeReadStatus.Refused)]
    [InlineData(Thing.DanglingLink, SafeReadStatus.Missing)]
    [InlineData(Thing.Good, SafeReadStatus.Ok)]
    public async Task OnlyRegularFilesWithinTheCapAreRead(Thing thing, SafeReadStatus expected)
    {
        var path = Path.Combine(_dir, "file");
        // Missing has no case, so nothing exists at the path. TooLarge is 101 bytes, one more than
        // the cap of 100 passed to the read below.
        switch (thing)
        {
            case Thing.Folder: Directory.CreateDirectory(path); break;
            case Thing.Empty: File.WriteAllText(path, ""); break;
            case Thing.TooLarge: File.WriteAllBytes(path, new byte[101]); break;
            // This device never reports an end, so a reader that went to the end before checking
            // the size would not come back.
            case Thing.EndlessDevice: path = "/dev/zero"; break;
            case Thing.LinkToDevice: File.CreateSymbolicLink(path, "/dev/urandom"); break;
            case Thing.NamedPipe: path = MakeFifo("pipe"); break;
            case Thing.DanglingLink: File.CreateSymbolicLink(path, Path.Combine(_dir, "nowhere")); break;
            // The byte order mark takes three bytes in UTF-8, so the file holds 8 bytes, within
            // the cap. The mark must be gone from the text returned.
            case Thing.Good: File.WriteAllText(path, "\uFEFFhello"); break;
        }
        // A pipe with no writer would block an ordinary open forever; the read must come back at once.
        var result = await Task.Run(() => SafeFile.Read(path, maxBytes: 100)).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(expected, result.Status);
        if (expected == SafeReadStatus.Ok) Assert.Equal("hello", result.Text);
        else Assert.Contains(path, result.Error);
    }

    [Fact]
    public void AFileThatMayNotBeReadIsDeniedAndAProfileThereIsUnreadableNotCorrupt()
    {
        using var engine = NewEngine();
        var store = engine.GetSystem<SaveDataStore>();
        Directory.CreateDirectory(store.Folder!);
        var path = store.PathFor("profile");
        if (!MakeUnreadable(path)) return;
        // Either status passes, since the mode 000 file and root's write-only kernel file need not
        // fail in the same way.
        Assert.Contains(SafeFile.Read(path).Status, new[] { SafeReadStatus.Denied, SafeReadStatus.Failed });
        // Corrupt would say the content is bad, but nobody has seen the content: a good profile
        // may lie behind the refusal.
        Assert.Equal(SaveLoadStatus.Unreadable, store.Load<Dictionary<string, int>>("profile").Status);
    }

    [Fact]
    public void PreferencesThatMayNotBeReadAreLeftAloneAndKeptInMemory()
    {
        var path = Path.Combine(_dir, Preferences.FileName);
        if (!MakeUnreadable(path)) return;
        using var engine = NewEngine();
        var prefs = engine.GetSystem<Preferences>();
        prefs.SetInt("rw_accumulated_count", 2);
        engine.StepFrames(3);
        // Closing the engine is its last chance to write, so it is closed here, before the file is
        // examined. The value must still be readable from memory afterwards.
        engine.Dispose();
        Assert.Equal(2, prefs.GetInt("rw_accumulated_count"));
        Assert.True(engine.Logger.Contains("the file is left as it is"));
        Assert.False(File.Exists(path + ".bad"));
        // Replacing the file would have left a regular one with ordinary modes, so a surviving
        // link or mode 000 shows it was not rewritten.
        Assert.True(new FileInfo(path).LinkTarget is not null || new FileInfo(path).UnixFileMode == UnixFileMode.None);
    }

    public static TheoryData<string> NotALogFile() => new() { "named pipe", "link outside", "link inside", "logs folder linked outside", "folder" };

    [Theory]
    [MemberData(nameof(NotALogFile))]
    public async Task ALogPathThatIsNoRegularFileOfTheDataFolderIsNeverOpenedAndTheLogGoesToTheConsoleWithOneWarning(string thing)
    {
        var data = Path.Combine(_dir, "data");
        var logs = Path.Combine(data, "logs");
        var outside = Path.Combine(_dir, "outside");
        Directory.CreateDirectory(outside);
        Directory.CreateDirectory(data);
        if (thing == "logs folder linked outside") Directory.CreateSymbolicLink(logs, outside);
        else Directory.CreateDirectory(logs);
        var path = Path.Combine(logs, "game.log");
        // One link target lies outside the data folder and one inside it: a link is refused
        // wherever it leads. Both files must keep their text.
        var kept = new[] { Path.Combine(outside, "elsewhere.txt"), Path.Combine(data, "kept.log") };
        foreach (var file in kept) File.WriteAllText(file, "keep me\n");
        switch (thing)
        {
            // MakeFifo creates the pipe directly under the test folder, so it is moved to where
            // the log belongs.
            case "named pipe": File.Move(MakeFifo("pipe"), path); break;
            case "link outside": File.CreateSymbolicLink(path, kept[0]); break;
            case "link inside": File.CreateSymbolicLink(path, kept[1]); break;
            case "folder": Directory.CreateDirectory(path); break;
        }
        using var logger = new Logger { WriteToStderr = false };
        // Opening a pipe for writing would wait for a reader for ever: the run must not wait.
        await Task.Run(() =>
        {
            logger.OpenFile(path, dataFolder: data);
            for (var i = 0; i < 5; i++) logger.Write(LogLevel.Info, "line " + i);
        }).WaitAsync(TimeSpan.FromSeconds(10));
        // Five lines are written after the refusal, yet the history holds a single warning: it
        // belongs to the opening and not to each line.
        var warning = Assert.Single(logger.History, e => e.Level == LogLevel.Warning);
        Assert.Contains($"log file {path} ", warning.Message);
        Assert.Contains("the log goes to the console only", warning.Message);
        foreach (var file in kept) Assert.Equal("keep me\n", File.ReadAllText(file));
        // With the logs folder linked outside, an opened log would show up here as a second file
        // beside elsewhere.txt.
        Assert.Single(Directory.GetFiles(outside));
        // Dropped writes count lines that an open file failed to take; a path that was refused has
        // none.
        Assert.Equal(0, logger.DroppedWrites);
    }

    [Fact]
    public void TheDataFolderMayBeALinkButASaveFolderLinkedOutsideIsNotWrittenThrough()
    {
        var real = Path.Combine(_dir, "real");
        var outside = Path.Combine(_dir, "outside");
        Directory.CreateDirectory(real);
        Directory.CreateDirectory(outside);
        var data = Path.Combine(_dir, "data");
        // The data folder itself is the link here, and both the save and the log must arrive in
        // the real folder behind it.
        Directory.CreateSymbolicLink(data, real);
        using (var engine = new GameEngine(new EngineOptions { LogToStderr = false, DataDirectory = data }))
        {
            Assert.True(engine.GetSystem<SaveDataStore>().Save("profile", new { coins = 1 }));
            engine.Logger.OpenFile(Path.Combine(data, "logs", "game.log"), dataFolder: data);
            engine.Logger.Write(LogLevel.Info, "through the data folder's link");
        }
        Assert.True(File.Exists(Path.Combine(real, SaveDataStore.FolderName, "profile.json")));
        Assert.Contains("through the data folder's link", File.ReadAllText(Path.Combine(real, "logs", "game.log")));

        // The save folder made by the first engine is moved away so that a link to the outside can
        // take its name.
        Directory.Move(Path.Combine(real, SaveDataStore.FolderName), Path.Combine(_dir, "old-saves"));
        Directory.CreateSymbolicLink(Path.Combine(real, SaveDataStore.FolderName), outside);
        using (var engine = new GameEngine(new EngineOptions { LogToStderr = false, DataDirectory = data }))
        {
            var store = engine.GetSystem<SaveDataStore>();
            Assert.False(store.Save("profile", new { coins = 2 }));
            Assert.False(store.Save("profile", new { coins = 3 }));
            // Closed before counting, so that anything logged at shutdown is included: two refused
            // saves must still give one message.
            engine.Dispose();
            Assert.Single(engine.Logger.History, e => e.Message.Contains("nothing in the data folder is written through a link"));
        }
        Assert.Empty(Directory.GetFileSystemEntries(outside));
    }

    [Fact]
    public void AFullDiskDropsAndCountsLogLinesInsteadOfThrowing()
    {
        using var logger = new Logger { WriteToStderr = false };
        // This device opens normally and answers writes with a disk-full error, so the failure
        // comes with the lines and not with the opening.
        logger.OpenFile("/dev/full");
        for (var i = 0; i < 50; i++) logger.Write(LogLevel.Error, "line " + i);
        Assert.Equal(50, logger.DroppedWrites);
        Assert.Equal(50, logger.History.Count);   // the history still has every line
    }

    [Fact]
    public void AFailingPreferencesWriteIsToldOnceAndRetriedWithAGrowingWait()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false, DataDirectory = data });
        var prefs = engine.GetSystem<Preferences>();
        var told = new List<string>();
        prefs.WriteFailed += told.Add;
        var unblock = BlockFolder(data);
        var attempts = 0;
        engine.Logger.Logged += e => { if (e.Message.StartsWith("Preferences could not be written", StringComparison.Ordinal)) attempts++; };
        // 1200 frames at 1/60 s make twenty seconds of game time, each frame with a new value, so
        // the one notice expected below cannot come from a lack of changes.
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            prefs.SetInt("frame", frame);   // a change every frame, as a busy screen makes
            engine.Step(1f / 60f);
        }
        // Takes in the outcome of a write still under way, so that the counts below cover it too.
        prefs.Flush();
        Assert.Single(told);
        Assert.Equal(1, attempts);
        Assert.True(prefs.IsWriteFailing);
        unblock();
        for (var frame = 0; frame < 60 * 20 && prefs.IsWriteFailing; frame++)
        {
            engine.Step(1f / 60f);
            prefs.Flush();   // the retry runs behind the frame; its outcome is taken here
        }
        Assert.False(prefs.IsWriteFailing);
        Assert.True(engine.Logger.Contains("Preferences written to"));
        // 1199 is the last value set by the first loop, 60 * 20 - 1. The second loop sets nothing,
        // so the retry must have carried the newest value and not the one that first failed.
        Assert.Contains("\"frame\": 1199", File.ReadAllText(prefs.FilePath!));
    }

    [Fact]
    public void ASaveTheDiskRefusesIsKeptAndWrittenWhenTheDiskTakesItAgain()
    {
        using var engine = NewEngine();
        var store = engine.GetSystem<SaveDataStore>();
        Assert.True(store.Save("profile", new Dictionary<string, int> { ["coins"] = 1 }));
        var unblock = BlockFolder(store.Folder!);
        var told = 0;
        store.WriteFailed += _ => told++;
        // Saves 39 records, coins 2 to 40. Each returns false to its caller, but WriteFailed is
        // raised for the first failure alone.
        for (var coins = 2; coins <= 40; coins++)
        {
            Assert.False(store.Save("profile", new Dictionary<string, int> { ["coins"] = coins }));
            engine.Step(1f / 60f);
        }
        Assert.Equal(1, told);
        unblock();
        Assert.Equal(1, store.Load<Dictionary<string, int>>("profile").Value!["coins"]);   // the last good file stays
        // No further Save is called: stepping the engine is what retries the kept record. The
        // 600-frame limit ends the loop if it is never written, and the next check then fails.
        for (var frame = 0; frame < 60 * 10 && store.PendingCount > 0; frame++) engine.Step(1f / 60f);
        // The records share one key, so the newest replaces those waiting before it and 40 is what
        // lands.
        Assert.Equal(40, store.Load<Dictionary<string, int>>("profile").Value!["coins"]);
        Assert.True(engine.Logger.Contains("Saving works again"));
    }

    [Fact]
    public void TemporaryFilesOfKilledSavesAreRemovedAtStartAndNothingElse()
    {
        var saves = Path.Combine(_dir, SaveDataStore.FolderName);
        Directory.CreateDirectory(saves);
        // A save's temporary name is a dot, the target's file name, 32 hex digits and .tmp.
        // Cleanup has to match that whole shape.
        var leftover = Path.Combine(saves, $".profile.json.{Guid.NewGuid():N}.tmp");
        var prefsLeftover = Path.Combine(_dir, $".prefs.json.{Guid.NewGuid():N}.tmp");
        // Ends in .tmp inside the save folder but has no 32 hex digits, so a cleanup that went by
        // the extension alone would wrongly delete it.
        var someoneElses = Path.Combine(saves, ".notes.tmp");
        foreach (var f in new[] { leftover, prefsLeftover, someoneElses }) File.WriteAllText(f, "half");
        using var engine = NewEngine();
        engine.GetSystem<SaveDataStore>();
        engine.GetSystem<Preferences>();
        Assert.False(File.Exists(leftover));
        Assert.False(File.Exists(prefsLeftover));
        Assert.True(File.Exists(someoneElses));
    }

    [Fact]
    public void RetryWaitsDoubleUpToTheCapAndASuccessEndsTheRun()
    {
        var retry = new WriteRetry();
        // A fresh timer is due at once, so a first write does not wait.
        Assert.True(retry.Due);
        // True marks the first failure of a run and false the later ones, which lets a caller tell
        // the user once.
        Assert.True(retry.OnFailure());
        var waits = new List<float>();
        for (var i = 0; i < 9; i++)
        {
            var waited = 0f;
            // 0.25 is exact in binary, so the sums are exact too and can be compared without a
            // tolerance.
            while (!retry.Due) { retry.Tick(0.25f); waited += 0.25f; }
            waits.Add(waited);
            Assert.False(retry.OnFailure());
        }
        // The failure before the loop sets the 1 s wait, and each failure inside it doubles the
        // next. After 32 s the double would be 64, so the cap of 60 holds from there on.
        Assert.Equal(new[] { 1f, 2f, 4f, 8f, 16f, 32f, 60f, 60f, 60f }, waits);
        // Returns the length of the run it ends: one failure before the loop and nine inside it.
        Assert.Equal(10, retry.OnSuccess());
        Assert.True(retry.Due);
        // True again, because the success ended the run and this failure starts a new one.
        Assert.True(retry.OnFailure());
    }
}
