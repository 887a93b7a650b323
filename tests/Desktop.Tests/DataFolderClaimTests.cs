/*
 * Checks who may use a data folder, with real processes for the game and real locks for the replay
 * folders. The signal test starts a long run, waits until its log shows a loaded match, has a
 * second game refused, ends the first with a signal and then starts a third to see that the folder
 * is free again. The replay test needs no game process: it prepares four folders in different
 * states and counts what the clean-up removes.
 */
using System.Diagnostics;
using Engine.Storage;
using TrailArena.Desktop.Hosting;
using TrailArena.Desktop.Replays;
using TrailArena.Desktop.Tests.Support;

namespace TrailArena.Desktop.Tests;

/// <summary>One game per data folder, and a game asked to end by a signal ends as after Ctrl+C.</summary>
public class DataFolderClaimTests
{
    /// <summary>
    /// Asks for 500 matches so that the run is still going when the signal arrives.
    /// </summary>
    private static string[] LongRun(string folder) => new[] { "--headless", "--autoplay", "--matches", "500", "--data-dir", folder };

    // The run is well under way once its first match has loaded (its log file says so).
    private static void WaitUntilPlaying(GameProcess.Running run, string folder)
    {
        var log = Path.Combine(folder, "logs", GameSession.LogFileName);
        var watch = Stopwatch.StartNew();
        // The log file may not exist yet on the first passes, so its presence is tested before it
        // is read.
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("Scene MainGame loaded")))
        {
            // A run that has already died fails here at once instead of using up the 90 seconds.
            Assert.False(run.Process.HasExited, "the run ended before its first match");
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(90), "the run did not reach its first match");
            Thread.Sleep(50);
        }
    }

    private static void Send(string signal, int pid)
    {
        // The kill command is used because Process.Kill can send only the KILL signal on Unix, and
        // the test needs TERM, HUP and INT too.
        using var kill = Process.Start("kill", new[] { "-s", signal, pid.ToString() });
        kill.WaitForExit();
        // A zero exit code shows that the signal was delivered to an existing process.
        Assert.Equal(0, kill.ExitCode);
    }

    [Theory]
    [InlineData("TERM", true)]
    [InlineData("HUP", true)]
    [InlineData("INT", true)]
    [InlineData("KILL", false)]
    public void ASecondGameOnTheFolderRefusesAtOnceAndTheFirstEndsCleanlyOnASignal(string signal, bool clean)
    {
        using var folder = new TempFolder();
        using var first = GameProcess.Start(LongRun(folder.Path));
        WaitUntilPlaying(first, folder.Path);

        // Started while the first run still holds the folder. It asks for only ten frames, so it
        // would end soon even if it were let in.
        var second = GameProcess.Run(new[] { "--headless", "--frames", "10", "--data-dir", folder.Path });
        Assert.Equal(Program.DataFolderInUseExitCode, second.ExitCode);
        Assert.Contains($"the data folder {folder.Path} cannot be used: another process is using it", second.Stderr);
        Assert.Contains("Only one TrailArena may use a data folder at a time", second.Stderr);

        Send(signal, first.Process.Id);
        var ended = first.Wait(120);
        // TERM, HUP and INT can be handled, so the run saves, logs its last line and exits with 0.
        // KILL cannot be caught, so only a non-zero exit code is expected.
        if (clean)
        {
            Assert.True(ended.ExitCode == 0, ended.Stderr);
            Assert.Contains("headless run finished (interrupted)", ended.Stderr);
            // The run's last line reached the log file, after the final save.
            Assert.Contains("headless run finished (interrupted)", File.ReadAllText(Path.Combine(folder.Path, "logs", GameSession.LogFileName)));
            Assert.NotEmpty(Directory.GetFiles(Path.Combine(folder.Path, SaveDataStore.FolderName), "*.json"));
        }
        else Assert.NotEqual(0, ended.ExitCode);

        // Whichever way the first one ended, its claim went with it.
        var after = GameProcess.Run(new[] { "--headless", "--frames", "10", "--data-dir", folder.Path });
        Assert.True(after.ExitCode == 0, after.Stderr);
    }

    [Fact]
    public void OnlyReplayFoldersNoRunningProcessHoldsAreRemoved()
    {
        using var temp = new TempFolder();
        string Folder(string name)
        {
            var path = temp.File("trailarena-replay-" + name);
            Directory.CreateDirectory(Path.Combine(path, "saves"));
            File.WriteAllText(Path.Combine(path, "saves", "UserProfile.json"), "{}");
            return path;
        }
        var abandoned = Folder(new string('a', 32));
        // Taking the lock and releasing it at once leaves the folder as a finished process would:
        // with a lock file that nobody holds.
        using (DataFolderLock.TryTake(abandoned, out _)) { }
        var inUse = Folder(new string('b', 32));
        // Held until the end of the method, so the lock is still taken while the clean-up runs.
        using var held = DataFolderLock.TryTake(inUse, out _);
        Assert.NotNull(held);
        var beingMade = Folder(new string('c', 32));        // no lock file yet: a replay still setting up
        var notOurs = Folder("someone-elses-folder");
        // Released just like the abandoned one, so only its name, which lacks the 32-letter
        // ending, keeps this folder from being removed.
        using (DataFolderLock.TryTake(notOurs, out _)) { }

        Assert.Equal(1, ReplayRun.RemoveAbandonedFolders(temp.Path));
        Assert.False(Directory.Exists(abandoned));
        Assert.All(new[] { inUse, beingMade, notOurs }, f => Assert.True(File.Exists(Path.Combine(f, "saves", "UserProfile.json"))));
    }
}
