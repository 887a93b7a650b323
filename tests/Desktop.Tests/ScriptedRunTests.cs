/*
 * Runs the game as a child process through GameProcess and judges it by its exit code, its two
 * output streams and the files it leaves. One test puts a spoiled copy of a shipped table in a
 * temporary folder and passes it with --tables. The other plays two matches and reads the saved
 * profile. Each run gets its own --data-dir, so no saved state passes between them.
 */
using System.Text.Json;
using TrailArena.Data;
using TrailArena.Desktop.CommandLine;
using TrailArena.Desktop.Tests.Support;

namespace TrailArena.Desktop.Tests;

/// <summary>What a designer's script sees: a loud failure for a table the game cannot use, and a profile
/// that has recorded every match the run reported.</summary>
public class ScriptedRunTests
{
    [Theory]
    [InlineData("--headless", "header only")]
    [InlineData("--autoplay", "header only")]
    [InlineData("--autoplay", "unknown trail kind")]
    public void AnUnusableEditedTableEndsAScriptedRunWithItsOwnExitCodeAndTheErrors(string mode, string fault)
    {
        using var data = new TempFolder();
        using var tables = new TempFolder();
        if (fault == "header only")
        {
            // The first two lines are the header, so keeping only those leaves a table with no
            // rows.
            var header = File.ReadAllLines(ConfigTableFiles.ShippedPath(ConfigManager.ConfigName.ArenaConfig)).Take(2);
            File.WriteAllLines(Path.Combine(tables.Path, "ArenaConfig.csv"), header.Append(""));
        }
        else
        {
            var heroes = File.ReadAllLines(ConfigTableFiles.ShippedPath(ConfigManager.ConfigName.GameConfig));
            var fields = heroes[2].Split(',');
            // Only this field of the first row after the header changes. The table still has its
            // rows and columns, and the failure has to come from the check on hero values.
            fields[GameConfigData.TrailKindColumn] = "tar";
            heroes[2] = string.Join(",", fields);
            File.WriteAllLines(Path.Combine(tables.Path, "GameConfig.csv"), heroes);
        }
        var run = GameProcess.Run(new[] { mode, "--frames", "600", "--tables", tables.Path, "--data-dir", data.Path }, timeoutSeconds: 60);
        Assert.Equal(DesktopCommandLine.UnusableTableExitCode, run.ExitCode);
        if (fault == "header only")
        {
            Assert.Contains($"table {Path.Combine(tables.Path, "ArenaConfig.csv")} cannot be used", run.Stderr);
            Assert.Contains("ArenaConfig.csv: has no rows", run.Stderr);
        }
        else Assert.Contains("the hero table has rows the game cannot play", run.Stderr);
    }

    [Fact]
    public void TheLastMatchOfABudgetIsRecordedInTheProfileBeforeTheRunCloses()
    {
        using var data = new TempFolder();
        var run = GameProcess.Run(new[] { "--headless", "--autoplay", "--matches", "2", "--json", "--seed", "4", "--data-dir", data.Path });
        Assert.True(run.ExitCode == 0, run.Stderr);
        // With --json each match reports on one line of stdout, so two matches give two lines.
        var reports = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, reports.Length);
        // Single also fails the test when no profile, or more than one, was saved.
        var profile = JsonDocument.Parse(File.ReadAllText(Directory.GetFiles(Path.Combine(data.Path, "saves"), "*MyGame.json").Single())).RootElement;
        Assert.Equal(2, profile.GetProperty("sessionCount").GetInt32());
        Assert.True(profile.GetProperty("isOldUser").GetBoolean());
        // The remote config message is expected in this run, so it is cut out before looking for
        // other errors.
        Assert.DoesNotContain("[error]", run.Stderr.Replace("[error] Firebase fails remote config. Use local instead", ""));
    }
}
