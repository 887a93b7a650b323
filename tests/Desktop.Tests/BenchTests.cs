/*
 * Runs the game's benchmark mode as a separate process and checks the JSON report it prints. Bench
 * builds the arguments, gives a windowed run a display of its own, and hands back the parsed root
 * element; the two tests then read phases from it by position. The headless test expects five
 * phases and the windowed one two, with the empty phase first in both.
 */
using System.Text.Json;
using TrailArena.Desktop.Tests.Support;

namespace TrailArena.Desktop.Tests;

public class BenchTests
{
    private static JsonElement Bench(params string[] extra)
    {
        using var folder = new TempFolder();
        var args = new List<string> { "--bench", "--json", "--frames", "90", "--data-dir", folder.Path };
        args.AddRange(extra);
        // A headless run needs no display, so this stays null and the environment is left alone.
        // Otherwise the display is held until the method returns, which keeps it up for the whole
        // run.
        using var display = extra.Contains("--headless") ? null : TestDisplay.Own();
        var result = GameProcess.Run(args, display is null ? null : new Dictionary<string, string?> { ["DISPLAY"] = display.Name });
        Assert.True(result.ExitCode == 0, result.Stderr);
        // Stdout is the one JSON object and nothing else.
        var lines = result.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        // Clone detaches the element from its JsonDocument, so callers can keep it without holding
        // the document.
        return JsonDocument.Parse(lines[0]).RootElement.Clone();
    }

    private static string[] Names(JsonElement root) => root.GetProperty("phases").EnumerateArray().Select(p => p.GetProperty("phase").GetString()!).ToArray();

    [Fact]
    public void HeadlessBenchPlaysTheScriptedMatchesAtEachSizeAfterAnEmptyPhase()
    {
        var root = Bench("--headless");
        Assert.Equal(new[] { "empty", "match 12 cold", "match 4", "match 8", "match 12" }, Names(root));
        var phases = root.GetProperty("phases").EnumerateArray().ToArray();
        Assert.Equal(new[] { 0, 12, 4, 8, 12 }, phases.Select(p => p.GetProperty("characters").GetInt32()));
        // The empty phase is skipped because it has no characters and is the baseline for
        // ratioToEmpty.
        foreach (var match in phases.Skip(1))
        {
            // Stopped by --frames 90 once the match was playable: 90 fixed frames are 1.5 s of play.
            Assert.Equal(90, match.GetProperty("frames").GetInt32());
            Assert.Equal(1.5, match.GetProperty("simulatedSeconds").GetDouble(), 2);
            Assert.True(match.GetProperty("stepMs").GetDouble() > 0);
            Assert.True(match.GetProperty("ratioToEmpty").GetDouble() > 0);
        }
        Assert.True(root.GetProperty("peakRssMegabytes").GetDouble() > 0);
        Assert.True(root.GetProperty("coldMatchReadySeconds").GetDouble() > 0);
        // The launch is counted in frames: at least the 1.5 s loading bar before the match.
        Assert.InRange(root.GetProperty("launchFrames").GetDouble(), 90, 9000);
    }

    [WindowFact]
    public void WindowBenchDrawsTheMatchAndSplitsTheFrame()
    {
        var root = Bench("--width", "640", "--height", "360");
        // The names are checked first, which makes index 1 below the match phase.
        Assert.Equal(new[] { "empty", "match 12" }, Names(root));
        var match = root.GetProperty("phases")[1];
        Assert.Equal(12, match.GetProperty("characters").GetInt32());
        Assert.Equal(90, match.GetProperty("frames").GetInt32());
        foreach (var part in new[] { "stepMs", "drawListMs", "drawIssueMs", "presentMs", "fpsMedian", "fpsLow1" })
            Assert.True(match.GetProperty(part).GetDouble() > 0, part);
    }
}
