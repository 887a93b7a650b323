using System.Numerics;
using TrailArena.Data;
using TrailArena.Desktop.CommandLine;
using TrailArena.Desktop.Hosting;
using TrailArena.Desktop.Replays;
using TrailArena.Desktop.Tests.Support;

namespace TrailArena.Desktop.Tests;

public class ReplayTests
{
    /// <summary>A run the way Program makes it: prepared, attached, stepped headless and finished.</summary>
    private static (int Exit, string Error) Run(DesktopOptions asked)
    {
        var error = new StringWriter();
        var run = ReplayRun.Prepare(asked, error);
        if (run is null) return (ReplayRun.RefusedExitCode, error.ToString());
        try
        {
            using var session = GameSession.Start(run.Options, TextWriter.Null, logToStderr: false);
            run.Attach(session);
            var code = HeadlessRunner.Run(session);
            return (run.Finish(session, code, error), error.ToString());
        }
        finally { run.CleanUp(); }
    }

    private static DesktopOptions Recording(string data, string records, int seed) => new()
    {
        RecordDirectory = records,
        Game = new GameLaunchOptions { Headless = true, Autoplay = true, Matches = 1, Seed = seed, Arena = 5, Hero = "Ice", Ads = "nofill", DataDirectory = data },
    };

    private static DesktopOptions Replay(string file, string? tables = null, int frames = 0, int width = 1280, int height = 720) => new()
    {
        ReplayPath = file,
        Frames = frames,
        Width = width,
        Height = height,
        SizeGiven = width != 1280 || height != 720,
        Game = new GameLaunchOptions { Headless = true, DataDirectory = Path.GetTempPath(), TablesDirectory = tables },
    };

    [Fact]
    public void ARecordedMatchReplaysToTheSameDigestAndOtherInputOrTablesDoNot()
    {
        using var folder = new TempFolder();
        var records = folder.File("records");
        var recorded = Run(Recording(folder.File("data"), records, seed: 21));
        Assert.Equal(0, recorded.Exit);
        var file = Assert.Single(Directory.GetFiles(records, "*" + ReplayFile.Extension));
        Assert.EndsWith("seed-21.replay", file);

        var replayed = Run(Replay(file));
        Assert.True(replayed.Exit == 0, replayed.Error);
        Assert.Contains("replay reproduced the recorded match", replayed.Error);

        // Another screen size lays the screens out otherwise (the result podium too) but plays the same match.
        var resized = Run(Replay(file, width: 1920, height: 1080));
        Assert.True(resized.Exit == 0, resized.Error);
        Assert.Contains("the screen's layout differs", resized.Error);

        // Other input is another match: the stick held still from the middle on.
        var (header, frames, footer) = ReplayFile.Read(file);
        var still = frames.Select((f, i) => i > frames.Count / 2 && f.HasStick ? f with { Pressed = false, Direction = Vector2.Zero } : f).ToList();
        var tampered = folder.File("tampered.replay");
        ReplayFile.Write(tampered, header, still, footer);
        var diverged = Run(Replay(tampered));
        Assert.Equal(ReplayRun.DivergedExitCode, diverged.Exit);
        Assert.Contains("replay diverged from the recording", diverged.Error);

        // Cut short (--frames) after the tampering began: only what was played is judged, and that
        // matched for the recording and not for the tampered copy.
        var cut = frames.Count / 2 + 3 * ReplayRecorder.CheckpointFrames;
        var stopped = Run(Replay(file, frames: cut));
        Assert.True(stopped.Exit == 0, stopped.Error);
        Assert.Contains("replay stopped early", stopped.Error);
        Assert.Contains("matched the recording so far", stopped.Error);
        var stoppedTampered = Run(Replay(tampered, frames: cut));
        Assert.Equal(ReplayRun.DivergedExitCode, stoppedTampered.Exit);
        Assert.Contains("replay diverged from the recording before it was stopped", stoppedTampered.Error);

        // Edited tables: refused before anything runs, saying why.
        var tables = folder.File("tables");
        Directory.CreateDirectory(tables);
        foreach (var csv in Directory.GetFiles(ConfigTableFiles.ShippedDirectory, "*.csv")) File.Copy(csv, Path.Combine(tables, Path.GetFileName(csv)));
        var heroes = Path.Combine(tables, "GameConfig.csv");
        File.WriteAllText(heroes, File.ReadAllText(heroes).Replace(",Fire,Trail_Fire,#FF5A1F,0.8,2.2,", ",Fire,Trail_Fire,#FF5A1F,0.8,0,"));
        var refused = Run(Replay(file, tables));
        Assert.Equal(ReplayRun.RefusedExitCode, refused.Exit);
        Assert.Contains("recorded with other tables", refused.Error);
    }

    [Theory]
    [InlineData("another build", "1.0.0+other", null)]
    [InlineData("another build", null, "000000000000")]
    public void AReplayFromAnotherBuildIsRefused(string expected, string? version, string? build)
    {
        using var folder = new TempFolder();
        var header = new ReplayHeader
        {
            Version = version ?? TrailArena.Shell.BuildInfo.Version,
            Build = build ?? TrailArena.Shell.BuildInfo.BuildId,
            TablesDigest = ReplayLaunch.TablesDigest(null),
        };
        var file = folder.File("old.replay");
        ReplayFile.Write(file, header, new[] { new ReplayFrame(1f / 60f, false, false, Vector2.Zero) }, new ReplayFooter(1, "0"));
        var result = Run(Replay(file));
        Assert.Equal(ReplayRun.RefusedExitCode, result.Exit);
        Assert.Contains(expected, result.Error);
    }

    [Fact]
    public void ADamagedFileIsRefusedWithItsReason()
    {
        using var folder = new TempFolder();
        var file = folder.File("junk.replay");
        File.WriteAllText(file, "not a replay");
        var result = Run(Replay(file));
        Assert.Equal(ReplayRun.RefusedExitCode, result.Exit);
        Assert.Contains("cannot replay", result.Error);
    }

    [Fact]
    public void FramesSurviveTheFileExactly()
    {
        using var folder = new TempFolder();
        var frames = new List<ReplayFrame>
        {
            new(1f / 60f, false, false, Vector2.Zero),
            new(1f / 60f, true, true, new Vector2(0.1234567f, -0.987654f)),
            new(1f / 60f, true, true, new Vector2(0.1234567f, -0.987654f)),
            new(0.033f, true, false, new Vector2(float.Epsilon, -0f)),
        };
        var file = folder.File("f.replay");
        ReplayFile.Write(file, new ReplayHeader { Seed = 9, Profile = { ["saves/p.json"] = "{}" } }, frames, new ReplayFooter(4, "abc"));
        var (header, read, footer) = ReplayFile.Read(file);
        Assert.Equal(9, header.Seed);
        Assert.Equal("{}", header.Profile["saves/p.json"]);
        Assert.Equal(frames.Select(Bits), read.Select(Bits));
        Assert.Equal(new ReplayFooter(4, "abc"), footer);

        static string Bits(ReplayFrame f) => $"{BitConverter.SingleToInt32Bits(f.Seconds)} {f.HasStick} {f.Pressed} {BitConverter.SingleToInt32Bits(f.Direction.X)} {BitConverter.SingleToInt32Bits(f.Direction.Y)}";
    }

    [Fact]
    public void ARecordedProfileIsOnlyWrittenInsideTheFreshFolder()
    {
        using var folder = new TempFolder();
        var header = new ReplayHeader
        {
            Profile = { ["saves/p.json"] = "{}", ["../escape.json"] = "{}", ["/tmp/abs.json"] = "{}", ["run.sh"] = "x" },
        };
        var target = folder.File("data");
        ReplayLaunch.Options(header, new DesktopOptions { Game = new GameLaunchOptions { DataDirectory = "/" } }, null, target);
        Assert.True(File.Exists(Path.Combine(target, "saves", "p.json")));
        Assert.False(File.Exists(folder.File("escape.json")));
        Assert.False(File.Exists(Path.Combine(target, "run.sh")));
        Assert.Single(Directory.GetFiles(target, "*", SearchOption.AllDirectories));
    }
}
