/*
 * Records headless matches to replay files, plays them back and checks which files are reproduced,
 * reported as diverged or refused. Most tests go through `Run`, which prepares the options, starts
 * a session, attaches the recorder or player, steps the game and turns the outcome into an exit
 * code and an error text. `Recording` and `Replay` build the options for the two directions, and
 * `CurrentBuildReplay` writes a crafted file that carries this build's identity. Other tests call
 * `ReplayFile`, `ReplayLaunch` or `WorldDigest` directly to check one rule without playing a
 * match. Files live in a `TempFolder` made by each test that needs one.
 */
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
    private static (int Exit, string Error) Run(DesktopOptions asked) => Run(asked, out _);

    /// <summary>
    /// A null from `Prepare` is a refusal: no session is started, the reason is in the error text
    /// and `ran` is null. Otherwise `ran` holds the options the session really started with, which
    /// can differ from those asked for.
    /// </summary>
    private static (int Exit, string Error) Run(DesktopOptions asked, out DesktopOptions? ran)
    {
        var error = new StringWriter();
        var run = ReplayRun.Prepare(asked, error);
        ran = run?.Options;
        if (run is null) return (ReplayRun.RefusedExitCode, error.ToString());
        try
        {
            // Declared inside the `try`, so the session is disposed before `CleanUp` runs in the
            // `finally`, also when a step throws.
            using var session = GameSession.Start(run.Options, TextWriter.Null, logToStderr: false);
            // Attaching needs a started session but has to come before the first frame, or the
            // frames stepped until then would be neither recorded nor replayed.
            run.Attach(session);
            var code = HeadlessRunner.Run(session);
            // Tuple elements are evaluated left to right, so what `Finish` writes to `error` is
            // already there when the text is read.
            return (run.Finish(session, code, error), error.ToString());
        }
        finally { run.CleanUp(); }
    }

    /// <summary>
    /// Autoplay supplies the input and `Matches = 1` ends the run, so no frame count is set.
    /// Everything but the folders and the seed is fixed, which keeps the recordings comparable.
    /// </summary>
    private static DesktopOptions Recording(string data, string records, int seed) => new()
    {
        RecordDirectory = records,
        Game = new GameLaunchOptions { Headless = true, Autoplay = true, Matches = 1, Seed = seed, Arena = 5, Hero = "Ice", Ads = "nofill", DataDirectory = data },
    };

    /// <summary>
    /// Leaves out seed, arena and hero, which have to come from the file. `SizeGiven` is set only
    /// for a size other than 1280x720, so the default call does not count as asking for a size.
    /// </summary>
    private static DesktopOptions Replay(string file, string? tables = null, int frames = 0, int width = 1280, int height = 720) => new()
    {
        ReplayPath = file,
        Frames = frames,
        Width = width,
        Height = height,
        SizeGiven = width != 1280 || height != 720,
        Game = new GameLaunchOptions { Headless = true, DataDirectory = Path.GetTempPath(), TablesDirectory = tables },
    };

    /// <summary>
    /// One recording serves all the cases below: the plain replay, another window size, changed
    /// input, an early stop and edited tables. They run in sequence because the later ones reuse
    /// the file or its tampered copy.
    /// </summary>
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
        // Only frames past the middle that carry stick input change: of 600 frames, index 301 is
        // the first that can. Header and footer are written back untouched, so the changed input
        // is judged against the digests of the real match.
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
        // All shipped tables are copied first, so the one edited value below is the only
        // difference from the recorded tables.
        foreach (var csv in Directory.GetFiles(ConfigTableFiles.ShippedDirectory, "*.csv")) File.Copy(csv, Path.Combine(tables, Path.GetFileName(csv)));
        var heroes = Path.Combine(tables, "GameConfig.csv");
        // The edit turns one row's 2.2 into 0. `Replace` does nothing when the text is absent, so
        // if that row changes in the shipped table this string must follow, or the tables stay
        // equal and the refusal expected below does not come.
        File.WriteAllText(heroes, File.ReadAllText(heroes).Replace(",Fire,Trail_Fire,#FF5A1F,0.8,2.2,", ",Fire,Trail_Fire,#FF5A1F,0.8,0,"));
        var refused = Run(Replay(file, tables));
        Assert.Equal(ReplayRun.RefusedExitCode, refused.Exit);
        Assert.Contains("recorded with other tables", refused.Error);
    }

    /// <summary>
    /// Each row falsifies either the version or the build id and takes the other from the running
    /// build. The tables digest matches too, so the identity is the only ground for refusal.
    /// </summary>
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
        // One idle frame and a made-up digest are enough, as the file is expected to be refused
        // and not played.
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
        // Picked for what a text or delta format could lose: a repeated frame, fractions with many
        // digits, a different frame time, the smallest positive float and a negative zero.
        var frames = new List<ReplayFrame>
        {
            new(1f / 60f, false, false, Vector2.Zero),
            new(1f / 60f, true, true, new Vector2(0.1234567f, -0.987654f)),
            new(1f / 60f, true, true, new Vector2(0.1234567f, -0.987654f)),
            new(0.033f, true, false, new Vector2(float.Epsilon, -0f)),
        };
        var file = folder.File("f.replay");
        // The `Profile = { [...] = ... }` form adds to the dictionary the header already has; it
        // does not assign a new one.
        ReplayFile.Write(file, new ReplayHeader { Seed = 9, Profile = { ["saves/p.json"] = "{}" } }, frames, new ReplayFooter(4, "abc"));
        var (header, read, footer) = ReplayFile.Read(file);
        Assert.Equal(9, header.Seed);
        Assert.Equal("{}", header.Profile["saves/p.json"]);
        Assert.Equal(frames.Select(Bits), read.Select(Bits));
        Assert.Equal(new ReplayFooter(4, "abc"), footer);

        // Compares raw bits because `-0f == 0f` is true: their bits are -2147483648 and 0, so a
        // lost sign shows up here.
        static string Bits(ReplayFrame f) => $"{BitConverter.SingleToInt32Bits(f.Seconds)} {f.HasStick} {f.Pressed} {BitConverter.SingleToInt32Bits(f.Direction.X)} {BitConverter.SingleToInt32Bits(f.Direction.Y)}";
    }

    [Fact]
    public void ARecordedProfileIsOnlyWrittenInsideTheFreshFolder()
    {
        using var folder = new TempFolder();
        // Of the four names only the first may be written. The others try a parent folder, an
        // absolute path and a file that is not a save.
        var header = new ReplayHeader
        {
            Profile = { ["saves/p.json"] = "{}", ["../escape.json"] = "{}", ["/tmp/abs.json"] = "{}", ["run.sh"] = "x" },
        };
        var target = folder.File("data");
        // The returned options are ignored; the test is after the side effect, the profile files
        // unpacked into `target`.
        ReplayLaunch.Options(header, new DesktopOptions { Game = new GameLaunchOptions { DataDirectory = "/" } }, null, target);
        Assert.True(File.Exists(Path.Combine(target, "saves", "p.json")));
        // Seen from `data`, the `../` name would land directly in the temporary folder, so that is
        // where its absence is checked.
        Assert.False(File.Exists(folder.File("escape.json")));
        Assert.False(File.Exists(Path.Combine(target, "run.sh")));
        Assert.Single(Directory.GetFiles(target, "*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Stamps the header with this build's version, id and tables digest, so a refusal comes from
    /// the claim under test and not from a foreign build. The footer's frame count agrees with the
    /// frames written, for the same reason.
    /// </summary>
    private static string CurrentBuildReplay(TempFolder folder, ReplayHeader header, int frames)
    {
        var file = folder.File("crafted.replay");
        var stamped = header with { Version = TrailArena.Shell.BuildInfo.Version, Build = TrailArena.Shell.BuildInfo.BuildId, TablesDigest = ReplayLaunch.TablesDigest(null) };
        ReplayFile.Write(file, stamped, Enumerable.Repeat(new ReplayFrame(1f / 60f, false, false, Vector2.Zero), frames).ToList(), new ReplayFooter(frames, "0"));
        return file;
    }

    /// <summary>A replay file comes from anyone: what it claims is held to what a recording of this build can hold.</summary>
    [Theory]
    [InlineData(100000, 100000, 0, 1, "window size 100000x100000 is outside")]
    [InlineData(64, 64, 0, 1, "window size 64x64 is outside")]
    [InlineData(1280, 720, ReplayLaunch.MaxProfileFileBytes + 1, 1, "remote config is larger")]
    [InlineData(1280, 720, 0, ReplayFile.MaxFrames + 1, "more than 1728000 frames")]
    public void AReplayClaimingMoreThanARecordingHoldsIsRefused(int width, int height, long remoteBytes, int frames, string expected)
    {
        using var folder = new TempFolder();
        // Zero stands for no remote config at all. Each 'x' is one byte in UTF-8, so the third row
        // is exactly one byte over the limit. The fourth row's message spells out 1728000, so it
        // has to change together with `ReplayFile.MaxFrames`.
        var header = new ReplayHeader { Width = width, Height = height, RemoteConfigText = remoteBytes > 0 ? new string('x', (int)remoteBytes) : null };
        var result = Run(Replay(CurrentBuildReplay(folder, header, frames)));
        Assert.Equal(ReplayRun.RefusedExitCode, result.Exit);
        Assert.Contains(expected, result.Error);
    }

    [Fact]
    public void AReplayReadsOnlyTheRemoteConfigItCarries()
    {
        using var folder = new TempFolder();
        var remote = folder.File("remote.json");
        File.WriteAllText(remote, """{ "enableAOA": false }""");
        DesktopOptions Launch(string location) => new() { Game = new GameLaunchOptions { RemoteConfigPath = location, DataDirectory = folder.File("data") } };
        // The header has to be made before the file is rewritten; the test hinges on the header
        // holding the earlier text.
        var header = ReplayLaunch.HeaderFor(Launch(remote));
        File.WriteAllText(remote, """{ "enableAOA": true }"""); // the recording keeps what the run read
        // The launch options point at the rewritten file, which now says true. Getting false back
        // below proves that the text came from the header.
        var replay = ReplayLaunch.Options(header, Launch(remote), null, folder.File("replay"));
        Assert.Equal(Path.Combine(folder.File("replay"), ReplayLaunch.RemoteConfigFileName), replay.Game.RemoteConfigPath);
        Assert.Equal("""{ "enableAOA": false }""", File.ReadAllText(replay.Game.RemoteConfigPath!));
        Assert.Empty(ReplayLaunch.Warnings(header));

        // An address is neither kept nor noted with its query; a location alone (an older recording, or a
        // crafted one naming any file or host) is never read, and the replay says it plays without.
        var web = ReplayLaunch.HeaderFor(Launch("https://config.example/c.json?key=secret"));
        Assert.Equal("https://config.example/c.json", web.RemoteConfig);
        Assert.Null(web.RemoteConfigText);
        foreach (var location in new[] { "/etc/passwd", "http://127.0.0.1:9/c.json" })
        {
            var old = new ReplayHeader { RemoteConfig = location };
            // The launch options name a readable config of their own, yet the path must come out
            // null: neither the recorded location nor the local one is used in place of missing
            // text.
            Assert.Null(ReplayLaunch.Options(old, Launch(remote), null, folder.File("old")).Game.RemoteConfigPath);
            Assert.Contains("plays without remote values", Assert.Single(ReplayLaunch.Warnings(old)));
        }
    }

    [Fact]
    public void ARecordedDeepLinkStillReachesTheGameButTheReplayOpensNothing()
    {
        using var folder = new TempFolder();
        var records = folder.File("records");
        const string link = "https://trailarena.page.link/openurl_https://example.invalid/x";
        var launch = Recording(folder.File("data"), records, seed: 4);
        var recorded = Run(launch with { Game = launch.Game with { Links = new[] { link } } });
        Assert.Equal(0, recorded.Exit);
        var file = Assert.Single(Directory.GetFiles(records, "*" + ReplayFile.Extension));

        // Plays ten checkpoint intervals instead of the whole match, hence the "so far" verdict
        // below. `ran` gives access to the options the replay was started with.
        var replayed = Run(Replay(file, frames: 10 * ReplayRecorder.CheckpointFrames), out var ran);
        Assert.True(replayed.Exit == 0, replayed.Error);
        Assert.Contains("matched the recording so far", replayed.Error);
        // `Replay` passes no links, so this one can only have come from the recording.
        Assert.Equal(new[] { link }, ran!.Game.Links);
        // `IsType` wants exactly this class, which lists addresses in `Opened`. The single entry
        // is the part of the link after `openurl_`, so the game did handle the link during the
        // replay.
        Assert.Equal(new[] { "https://example.invalid/x" }, Assert.IsType<TrailArena.Services.DeepLinks.RecordingUrlOpener>(ran.Game.UrlOpener).Opened);
    }

    /// <summary>The opening shot backs off in a narrow window; that framing is the view's, not the play's.</summary>
    [Fact]
    public void ThePlayDigestLeavesOutWhereTheCamerasStand()
    {
        // A bare engine with two objects is enough here; no session or match is needed to compute
        // a digest.
        using var engine = new Engine.GameEngine(new Engine.EngineOptions { LogToStderr = false });
        var (camera, hero) = engine.Run(() =>
        {
            var cam = new Engine.GameObject("CutSceneCam0");
            cam.AddComponent<Engine.Rendering.Camera>();
            return (cam, new Engine.GameObject("Hero"));
        });
        var before = WorldDigest.Compute(engine, playOnly: true);
        engine.Run(() => camera.transform.position = new Vector3(1.8f, 18.6f, -16f));
        Assert.Equal(before, WorldDigest.Compute(engine, playOnly: true));
        // A shift of only 0.001 must change the digest. Without this counter-check, a digest that
        // ignored all positions would pass the camera test as well.
        engine.Run(() => hero.transform.position = new Vector3(0f, 0f, 0.001f));
        Assert.NotEqual(before, WorldDigest.Compute(engine, playOnly: true));
    }
}
