/*
 * Plays real headless sessions on one data folder and reads the analytics file they leave behind,
 * to check that a new player's first-day events come in order and are not repeated by a later
 * session.
 */
using TrailArena.Desktop.Hosting;

namespace Desktop.Tests;

public class Day0FunnelRunTests
{
    /// <summary>
    /// Returns the names starting with "d0_" in file order, one JSON object per line.
    /// </summary>
    private static string[] Day0(string dataDirectory)
        => File.ReadAllLines(Path.Combine(dataDirectory, "analytics", "firebase.jsonl"))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!)
            .Where(n => n.StartsWith("d0_", StringComparison.Ordinal))
            .ToArray();

    private static void Run(string dataDirectory, int matches)
    {
        var options = new TrailArena.Desktop.CommandLine.DesktopOptions
        {
            Game = new TrailArena.GameLaunchOptions { Headless = true, Autoplay = true, Matches = matches, Seed = 5, DataDirectory = dataDirectory },
        };
        // The session is disposed on return, so the file is read, or the folder reopened, only
        // after it has ended.
        using var session = GameSession.Start(options, TextWriter.Null, logToStderr: false);
        Assert.Equal(0, HeadlessRunner.Run(session));
    }

    [Fact]
    public void ANewPlayersFunnelIsWrittenInTheOrderItHappensAndNeverAgain()
    {
        using var folder = new TrailArena.Desktop.Tests.Support.TempFolder();
        Run(folder.Path, matches: 2);
        var first = Day0(folder.Path);
        // Distinct keeps first occurrences in order, so equality means there are no duplicates.
        Assert.Equal(first.Distinct(), first);
        Assert.Equal("d0_first_open", first[0]);
        Assert.True(Array.IndexOf(first, "d0_tutorial_on_start") < Array.IndexOf(first, "d0_second_open"));
        Assert.Contains("d0_second_open", first);

        Run(folder.Path, matches: 1);
        // The second session must append: the earlier names stay as a prefix, and only new ones
        // may follow.
        Assert.Equal(first, Day0(folder.Path).Take(first.Length));
        Assert.DoesNotContain(Day0(folder.Path).Skip(first.Length), n => first.Contains(n));
    }
}
