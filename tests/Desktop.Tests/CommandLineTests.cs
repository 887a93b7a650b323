/*
 * Checks how command-line arguments become launch options, and which arguments are refused. Most
 * tests go through Parse, which captures both output streams and supplies a fixed environment, so
 * nothing depends on the machine's own variables. A result either has ShouldRun set and carries
 * Options, or tells the process to stop with an exit code. The antialiasing and data folder tests
 * go one step further and check what is worked out from those inputs.
 */
using TrailArena.Desktop.CommandLine;

namespace TrailArena.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Returns the result with the text written to each stream, so a test can pass the error text
    /// as its assertion message.
    /// </summary>
    private static (CommandLineResult result, string output, string error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // HOME is the one variable the parser can see; any other lookup gives null, as if unset.
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/player" };
        var result = DesktopCommandLine.Parse(args, output, error, k => env.GetValueOrDefault(k));
        return (result, output.ToString(), error.ToString());
    }

    [Fact]
    public void EveryOptionReachesTheLaunchOptions()
    {
        // The seed -7 starts with a dash and must still be read as a value, not as an option.
        // --link appears twice, and both addresses must be kept in the order given.
        var (result, _, error) = Parse(
            "--headless", "--frames", "240", "--seconds", "70", "--seed", "-7", "--data-dir", "/tmp/ta-data", "--width", "800", "--height", "600",
            "--tables", ".", "--autoplay", "--matches", "3", "--json", "--arena", "4", "--ads", "nofill",
            "--link", "trailarena://hero/3", "--link", "https://example.com/x?y=1",
            "--remote-config", "https://config.example.com/remote.json", "--audio-out", "runs/match.wav");
        Assert.True(result.ShouldRun, error);
        var o = result.Options!;
        Assert.Equal((240, 800, 600, false), (o.Frames, o.Width, o.Height, o.Bench));
        // A relative path comes out absolute, resolved against the current directory; the tables
        // folder "." below is treated the same way.
        Assert.Equal(Path.GetFullPath("runs/match.wav"), o.AudioOutPath);
        Assert.Equal(70, o.Seconds);

        var launch = o.Game;
        Assert.Equal(("/tmp/ta-data", -7, true, true, 3, true, 4, "nofill"),
            (launch.DataDirectory, launch.Seed, launch.Headless, launch.Autoplay, launch.Matches, launch.Json, launch.Arena, launch.Ads));
        Assert.Equal(Path.GetFullPath("."), launch.TablesDirectory);
        Assert.Equal(new[] { "trailarena://hero/3", "https://example.com/x?y=1" }, launch.Links);
        Assert.Equal("https://config.example.com/remote.json", launch.RemoteConfigPath);
        // Where JSON lines go is the host's to say when it starts the game.
        Assert.Null(launch.WriteJsonLine);
    }

    [Theory]
    [InlineData(null, null, false, true)]    // nobody says: on
    [InlineData(null, false, false, false)]  // the quality level turns it off
    [InlineData(null, true, true, false)]    // a software renderer leaves it off whatever the level says
    [InlineData("on", false, true, true)]    // the command line wins over both
    [InlineData("off", true, false, false)]
    public void AntialiasingComesFromTheCommandLineElseTheQualityLevel(string? flag, bool? quality, bool software, bool expected)
    {
        var (result, _, error) = flag is null ? Parse() : Parse("--msaa", flag);
        Assert.True(result.ShouldRun, error);
        using var engine = new Engine.GameEngine(new Engine.EngineOptions { LogToStderr = false });
        // A null quality leaves the engine's own setting untouched, which is the "nobody says"
        // row.
        if (quality is { } q) engine.GetSystem<Engine.Rendering.RenderQuality>().Antialiasing = q;
        // The flag decides first, then a software renderer, then the quality level. With no flag,
        // quality true and software true the answer is false, while the flag "on" gives true even
        // with quality false and software true.
        Assert.Equal(expected, Hosting.WindowRunner.Antialiasing(result.Options!, engine, software));
        // Only the value is wrong here: "4x" is refused, so --msaa does not take a sample count.
        Assert.False(Parse("--msaa", "4x").result.ShouldRun);
    }

    [Fact]
    public void DefaultsAreAWindowOfTheStandardSize()
    {
        var (result, _, _) = Parse();
        var o = result.Options!;
        // The tuple compares by position, so both sides must list the values in the same order.
        Assert.Equal((false, false, 0, 1, 1280, 720), (o.Game.Headless, o.Bench, o.Frames, o.Game.Seed, o.Width, o.Height));
        Assert.Null(o.ScreenshotPath);
        Assert.Empty(o.Game.Links);
    }

    [Theory]
    [InlineData("/data/xdg", "/data/xdg/TrailArena")]
    [InlineData("relative/xdg", "/home/player/.local/share/TrailArena")] // relative values are ignored
    [InlineData(null, "/home/player/.local/share/TrailArena")]
    public void DataFolderFollowsXdgThenHome(string? xdg, string expected)
    {
        // A null XDG_DATA_HOME is stored under its key but reads back as null, the same as a
        // missing variable, so HOME decides.
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/player", ["XDG_DATA_HOME"] = xdg };
        Assert.Equal(expected, DataDirectories.Default(k => env.GetValueOrDefault(k)));
    }

    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--frames abc", "--frames expects a whole number, not 'abc'")]
    [InlineData("--seed 1.5", "--seed expects a whole number")]
    [InlineData("--frames -1", "--frames must be 0 or more")]
    [InlineData("--width 10", "--width must be between 320 and 16384")]
    [InlineData("--height 239", "--height must be between 240 and 16384")]
    [InlineData("--ads sometimes", "sometimes")]
    [InlineData("--ads --json", "--ads needs one of fill, nofill, fail")]
    [InlineData("--headless --ads --frames 5", "--ads needs one of fill, nofill, fail")]
    [InlineData("--ads", "--ads needs one of fill, nofill, fail")]
    [InlineData("--screenshot out.jpg", "--screenshot must name a .png file")]
    [InlineData("--audio-out match.mp3", "--audio-out must name a .wav file")]
    [InlineData("--scene Gallery_Arena_99", "--scene: no gallery scene named")]
    [InlineData("--headless --screenshot out.png", "--screenshot needs a window")]
    [InlineData("--tables /no/such/folder/anywhere", "--tables: no such folder")]
    [InlineData("--remote-config ftp://example.com/c.json", "only files and http(s) addresses")]
    [InlineData("--link", "--link")]
    [InlineData("--arena 99", "--arena 99")]
    public void BadCommandLinesExitWithCodeTwoAndSayWhy(string args, string expected)
    {
        // Each row is split at single spaces, so no value in the table may contain one. The row
        // "--link" gives a single argument, an option whose value is missing.
        var (result, _, error) = Parse(args.Split(' '));
        Assert.False(result.ShouldRun);
        Assert.Equal(DesktopCommandLine.UsageErrorExitCode, result.ExitCode);
        // The expected text is a fragment of the message. For "--ads --json" it shows that the
        // following option is not swallowed as the value of --ads.
        Assert.Contains(expected, error);
        // Each refusal must also point the player to the help.
        Assert.Contains("--help", error);
    }

    [Fact]
    public void HelpListsTheOptionsAndExitsCleanly()
    {
        var (result, output, _) = Parse("--help");
        // Help does not start the game either, but unlike a bad command line it ends with code 0
        // and writes to standard output.
        Assert.False(result.ShouldRun);
        Assert.Equal(0, result.ExitCode);
        foreach (var option in new[] { "--headless", "--frames", "--seed", "--data-dir", "--screenshot", "--bench", "--link", "--ads" })
            Assert.Contains(option, output);
    }
}
