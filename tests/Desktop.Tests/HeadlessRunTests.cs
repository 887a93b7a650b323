/*
 * Runs the game without a window, in two ways: through a `GameSession` inside the test process,
 * and as a separate executable whose exit code and output streams are inspected. `RunInProcess`
 * and `Digest` each yield a world digest, and two runs with one seed must give the same one. The
 * drag test uses neither helper: it steps the engine itself and feeds pointer input frame by
 * frame. The last test starts no session and only asks how a set of options would be classified.
 */
using Engine;
using TrailArena.Desktop.CommandLine;
using TrailArena.Desktop.Hosting;
using TrailArena.Desktop.Tests.Support;

namespace TrailArena.Desktop.Tests;

public class HeadlessRunTests
{
    /// <summary>
    /// The tuple is built while the session is still open, because the digest needs a live engine;
    /// the `using` closes the session only as the method returns.
    /// </summary>
    private static (int exitCode, string digest, IReadOnlyList<LogEntry> log) RunInProcess(string dataDirectory, int seed, int frames)
    {
        var options = new DesktopOptions { Frames = frames, Game = new GameLaunchOptions { Headless = true, Seed = seed, DataDirectory = dataDirectory } };
        using var session = GameSession.Start(options, TextWriter.Null, logToStderr: false);
        var exit = HeadlessRunner.Run(session);
        // A run that ended early would make the digest comparison meaningless, so the frame count
        // is checked before anything is returned.
        Assert.Equal(frames, session.Engine.Time.FrameCount);
        return (exit, WorldDigest.Compute(session.Engine), session.Engine.Logger.History);
    }

    [Fact]
    public void SameSeedGivesTheSameWorldAndTheLogLandsInTheDataFolder()
    {
        using var folder = new TempFolder();
        var first = RunInProcess(folder.Path, seed: 11, frames: 400);
        // Uses the same folder as the first run, so whatever that run left on disk must not change
        // the digest either.
        var second = RunInProcess(folder.Path, seed: 11, frames: 400);
        Assert.Equal(0, first.exitCode);
        Assert.Equal(first.digest, second.digest);
        Assert.Contains(first.log, e => e.Message.Contains("headless run finished (400 frames done)"));
        var logFile = Path.Combine(folder.Path, "logs", GameSession.LogFileName);
        Assert.Contains("headless run finished", File.ReadAllText(logFile));
    }

    [Fact]
    public async Task ANamedPipeAtTheLogFilesPlaceNeitherBlocksTheStartNorIsWrittenTo()
    {
        using var folder = new TempFolder();
        var logFile = Path.Combine(folder.Path, "logs", GameSession.LogFileName);
        // `mkfifo` does not create parent directories, so the log folder has to exist before the
        // pipe can take the log file's place.
        Directory.CreateDirectory(Path.GetDirectoryName(logFile)!);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", logFile)) mkfifo.WaitForExit();
        // Opening a pipe for writing can wait forever for a reader. On a pool thread such a hang
        // becomes a `TimeoutException` after 60 seconds instead of stalling the test run.
        var run = await Task.Run(() => RunInProcess(folder.Path, seed: 3, frames: 30)).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(0, run.exitCode);
        Assert.Single(run.log, e => e.Level == LogLevel.Warning && e.Message.Contains($"log file {logFile} is not a regular file"));
        Assert.Contains(run.log, e => e.Message.Contains("headless run finished"));
        Assert.Equal(0L, new FileInfo(logFile).Length);
    }

    [Fact]
    public void TheExecutableRunsHeadlessWithCleanStdoutAndRepeatsItself()
    {
        using var folder = new TempFolder();
        string[] Args(int seed) => new[] { "--headless", "--frames", "3000", "--seed", seed.ToString(), "--data-dir", folder.Path, "--json" };
        var a = GameProcess.Run(Args(5));
        var b = GameProcess.Run(Args(5));
        // `Assert.True` rather than `Assert.Equal`, so that a failing exit shows the process's
        // stderr as the message.
        Assert.True(a.ExitCode == 0, a.Stderr);
        Assert.Equal(0, b.ExitCode);
        // With --json stdout carries the game's JSON lines only; logs stay on stderr.
        Assert.All(a.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => Assert.StartsWith("{", line.Trim()));
        Assert.Equal(Digest(a.Stderr), Digest(b.Stderr));
    }

    [Fact]
    public void DraggingRightRunsTheHeroRightOnScreenAndAlongPlusX()
    {
        using var folder = new TempFolder();
        // No frame count is given, since `StepUntil` and `Step` drive this session instead of
        // `HeadlessRunner.Run`.
        var options = new DesktopOptions { Game = new GameLaunchOptions { Headless = true, DataDirectory = folder.Path } };
        using var session = GameSession.Start(options, TextWriter.Null, logToStderr: false);
        var engine = session.Engine;
        // A new player lands in a match; OK on the tutorial, then wait until the opening cut-scene hands over the stick.
        TrailArena.Match.GameController? game = null;
        // The condition also acts: each check closes a closable ad, presses OK if the tutorial
        // exists and looks up the controller again. A missing controller or stick fails the
        // property pattern, so stepping goes on, for at most 1200 frames.
        Assert.True(engine.StepUntil(() =>
        {
            // the cold start's app-open ad is closed the way the player would
            if (engine.FindObjectOfType<TrailArena.Services.Ads.LocalAdNetwork>() is { CurrentView.CanClose: true } ads) ads.CloseCurrentAd();
            engine.FindObjectOfType<TrailArena.Screens.Tutorial.UITutorial>()?.OnClickOKButton();
            game = engine.FindObjectOfType<TrailArena.Match.GameController>();
            return game?._mobileController is { activeInHierarchy: true };
        }, maxFrames: 1200), "the match never handed control to the player");
        var hero = game!.allPlayableChars[0].transform;
        var camera = game.mainCamRef!;
        var startWorld = hero.position;
        var startScreen = engine.Run(() => camera.WorldToScreenPoint(hero.position));

        var centre = new System.Numerics.Vector2(640, 360);
        // Frame 0 presses at the centre with no offset; frames 1 to 89 hold the pointer 120 to the
        // right. The press needs a frame of its own so that the movement after it is a drag from
        // the centre.
        for (var i = 0; i < 90; i++)
        {
            engine.Input.BeginFrame();
            engine.Input.SetPointer(centre + new System.Numerics.Vector2(i == 0 ? 0 : 120, 0), true);
            engine.Step(HeadlessRunner.FrameSeconds);
        }

        var endWorld = hero.position;
        // The camera follows the hero, so compare against where the start point is drawn now.
        var endScreen = engine.Run(() => camera.WorldToScreenPoint(hero.position));
        var startNow = engine.Run(() => camera.WorldToScreenPoint(startWorld));
        Assert.True(endWorld.X - startWorld.X > 2f, $"hero went from {startWorld} to {endWorld}");
        // Sideways drift must stay under half the distance run: a hero that gained 4 on X may have
        // shifted less than 2 on Z.
        Assert.True(MathF.Abs(endWorld.Z - startWorld.Z) < (endWorld.X - startWorld.X) * 0.5f, $"hero went from {startWorld} to {endWorld}");
        Assert.True(endScreen.X > startNow.X, $"on screen from {startNow} to {endScreen} (first seen at {startScreen})");
    }

    private static string Digest(string stderr)
    {
        // `Single` throws unless exactly one line mentions the digest, so a missing or repeated
        // report fails the test here.
        var line = stderr.Split('\n').Single(l => l.Contains("world digest"));
        // 13 is the 12 characters of "world digest" plus one separator, so "world digest abc"
        // gives "abc".
        return line[(line.IndexOf("world digest", StringComparison.Ordinal) + 13)..].Trim();
    }

    /// <summary>
    /// The first row is the only one that expects true. Every other row changes one setting from
    /// it, proving that each setting is enough by itself to rule out the machine clock.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, null, null, true)]     // a person playing in the window
    [InlineData(true, false, false, null, null, false)]
    [InlineData(false, true, false, null, null, false)]
    [InlineData(false, false, true, null, null, false)]
    [InlineData(false, false, false, "rec", null, false)]
    [InlineData(false, false, false, null, "run.replay", false)]
    public void OnlyAPersonsUnrecordedWindowRunLetsFrameBudgetsReadTheMachineClock(bool headless, bool autoplay, bool bench, string? record, string? replay, bool machine)
    {
        var options = new DesktopOptions
        {
            Bench = bench, RecordDirectory = record, ReplayPath = replay,
            Game = new GameLaunchOptions { Headless = headless, Autoplay = autoplay, DataDirectory = "unused" },
        };
        Assert.Equal(machine, GameSession.PlaysByMachineClock(options));
    }
}
