/*
 * Covers the balance simulation from its match plan, through the figures and the baseline
 * comparison, to the command line and the finished report folder. Most tests work in memory: Line
 * and Lines build made-up match results with known kills and deaths, and BalanceFigures turns them
 * into tables whose totals can be worked out by hand. The last test runs the real executable twice
 * and compares the files it wrote.
 */
using TrailArena.Desktop.CommandLine;
using TrailArena.Desktop.Simulation;
using TrailArena.Desktop.Tests.Support;

namespace TrailArena.Desktop.Tests;

public class SimulationTests
{
    [Fact]
    public void ThePlanCoversTheGridAndDependsOnlyOnItsArguments()
    {
        var heroes = new[] { "Fire", "Ice", "Bone" };
        // 3 arenas x 3 heroes x 2 ad outcomes make 18 cells, so 18 matches fill the grid exactly
        // once. With another count the distinct and per-cell checks below would not hold.
        var plan = SimulationPlan.Make(18, new[] { 1, 5, 12 }, heroes, seed: 100);
        Assert.Equal(plan, SimulationPlan.Make(18, new[] { 1, 5, 12 }, heroes, seed: 100));
        // Seeds count up by one from the given seed, here 100 to 117.
        Assert.Equal(Enumerable.Range(100, 18), plan.Select(m => m.Seed));
        // Every arena x hero cell, once with a video to revive by and once without.
        Assert.Equal(18, plan.Select(m => (m.Arena, m.Hero, m.Ads)).Distinct().Count());
        Assert.All(plan.GroupBy(m => (m.Arena, m.Hero)), cell => Assert.Equal(new[] { "fill", "nofill" }, cell.Select(m => m.Ads).OrderBy(a => a)));
    }

    /// <summary>A match where each bot hero kills as often as <paramref name="kills"/> says and the player (Fire) wins.</summary>
    private static MatchLine Line(int number, IReadOnlyDictionary<string, int> kills)
    {
        // The player is character 0. Bots take the next free index in the order of the dictionary,
        // so the first hero listed is character 1.
        var characters = new List<MatchLine.Character> { new(0, "Fire", true, 2, 1) };
        var deaths = new List<MatchLine.Death>();
        foreach (var (hero, k) in kills)
        {
            var index = characters.Count;
            characters.Add(new MatchLine.Character(index, hero, false, k, 1));
            // The victim of each bot kill is the player, index 0. For match 4 and two kills the
            // times are 3 + 0 + 1 = 4 and 3 + 1 + 1 = 5 seconds.
            for (var i = 0; i < k; i++) deaths.Add(new MatchLine.Death(3 + i + number % 3, 0, index, "trail", hero, false));
        }
        // One death without a killer per match, always of character 1, so kills has to name at
        // least one bot.
        deaths.Add(new MatchLine.Death(2, 1, null, "ring", null, false));
        // Even numbers get a video and odd ones none, which splits matches 1 to 40 into 20 and 20.
        var plan = new PlannedMatch(number, number, 1, "Fire", number % 2 == 0 ? "fill" : "nofill");
        return new MatchLine(plan, 1, characters.Count, true, 60, number % 2 == 0 ? "accepted" : "noFill", characters, deaths);
    }

    /// <summary>
    /// Ice and Leaf swap between 2 and 3 kills from match to match, so both average 2.5 and
    /// together make 5 in each match. Bone makes boneKills in each one, which leaves it as the only
    /// hero whose balance a test changes.
    /// </summary>
    private static List<MatchLine> Lines(int boneKills) => Enumerable.Range(1, 40).Select(n => Line(n, new Dictionary<string, int>
    {
        ["Ice"] = 2 + n % 2, ["Leaf"] = 2 + (n + 1) % 2, ["Bone"] = n % 3 == 0 ? boneKills : 0 + boneKills,
    })).ToList();

    [Fact]
    public void AHeroThatCannotKillFallsOutsideTheBandAndTheBaselineDiffShowsIt()
    {
        var fair = BalanceFigures.From(Lines(boneKills: 2));
        Assert.Empty(fair.OutOfBand);
        var broken = BalanceFigures.From(Lines(boneKills: 0));
        // Single proves that Bone alone is out of the band. Its ratio is exactly 0 because it has
        // no kills to set against the others' mean.
        var (hero, ratio) = Assert.Single(broken.OutOfBand);
        Assert.Equal("Bone", hero);
        Assert.Equal(0.0, ratio);

        // The fair figures go through CSV text and back, so the baseline has the form of one read
        // from a file.
        var diff = BaselineDiff.Compare(broken.Metrics, CsvTable.Read("metrics", fair.Metrics.ToCsv()));
        // The last cell of a diff row holds its status; cells 1 and 2 say whose figure it is and
        // which metric.
        var changed = diff.Rows.Where(r => r[^1] == "CHANGED").Select(r => (r[1], r[2])).ToList();
        Assert.Contains(("Bone", "bot_kills"), changed);
        Assert.Contains(("Bone", "kill_share_vs_mean"), changed);
        // Figures that did not move are not flagged.
        Assert.DoesNotContain(("1/4", "win_rate"), changed);
    }

    [Fact]
    public void TheFiguresAddUpAndWriteTheSameBytesTwice()
    {
        var figures = BalanceFigures.From(Lines(boneKills: 1));
        var causes = figures.Causes.Rows.ToDictionary(r => r[0], r => int.Parse(r[1]));
        Assert.Equal(40, causes["ring"]);
        // Each match has 5 deaths by Ice and Leaf, 1 by Bone and 1 by the ring, so both sides come
        // to 7 x 40 = 280.
        Assert.Equal(figures.Causes.Rows.Sum(r => int.Parse(r[1])), Lines(1).Sum(l => l.Deaths.Count));
        var revive = figures.Revive.Rows.ToDictionary(r => r[0]);
        // The 20 even matches were accepted videos and the 20 odd ones had none to show, and each
        // outcome is counted in a different column.
        Assert.Equal("20", revive["fill"][3]);
        Assert.Equal("20", revive["nofill"][6]);
        Assert.Equal(figures.Heroes.ToCsv(), BalanceFigures.From(Lines(boneKills: 1)).Heroes.ToCsv());
    }

    [Fact]
    public void ABotIsAliveExceptForTheRespawnAfterEachDeath()
    {
        var line = Line(1, new Dictionary<string, int> { ["Ice"] = 0 }) with
        {
            Deaths = new[] { new MatchLine.Death(10, 1, null, "ring", null, false), new MatchLine.Death(55, 1, 0, "trail", "Fire", false), new MatchLine.Death(61, 1, 0, "trail", "Fire", true) },
        };
        // The match lasts 60 seconds. The death at 10 costs a full respawn, but the one at 55 can
        // cost only the 5 seconds left, and the one at 61 costs nothing. The + 3 gives back the
        // part of the second respawn after the end, which fits a respawn of 8 seconds, so it has
        // to change along with BotRespawnSeconds.
        Assert.Equal(60 - 2 * BalanceFigures.BotRespawnSeconds + 3, BalanceFigures.AliveSeconds(line, 1), 3);
    }

    [Theory]
    [InlineData(0, 0, 0.0, 0.0)]
    [InlineData(10, 10, 0.722, 1.0)]
    [InlineData(5, 10, 0.237, 0.763)]
    public void RatesCarryWilsonIntervals(int successes, int count, double low, double high)
    {
        // No trials must give 0 to 0 and not a division by zero. Ten out of ten still has a lower
        // bound of 0.722, since so few trials cannot prove a rate of 1.
        var (l, h) = Estimate.Proportion(successes, count).WilsonInterval();
        Assert.Equal(low, l, 3);
        Assert.Equal(high, h, 3);
    }

    [Fact]
    public void CsvCellsWithCommasAndQuotesReadBackAsWritten()
    {
        var table = new CsvTable("t", "a", "b");
        table.Add("x, \"y\"", 1.5);
        var back = CsvTable.Read("t", table.ToCsv());
        // The quoted text comes back unchanged, while the number comes back as text with three
        // decimals.
        Assert.Equal(new[] { "x, \"y\"", "1.500" }, back.Rows.Single());
    }

    [Theory]
    [InlineData(new[] { "simulate", "--out", "o", "--arenas", "1,99" }, "--arenas 99")]
    [InlineData(new[] { "simulate", "--out", "o", "--heroes", "Fire,Nova" }, "--heroes Nova: no such hero")]
    [InlineData(new[] { "simulate", "--out", "o", "--jobs", "0" }, "--jobs must be 1 or more")]
    [InlineData(new[] { "simulate", "--arenas", "1" }, "--out")]
    [InlineData(new[] { "simulate", "--out", "/" }, "is not empty")]
    [InlineData(new[] { "--hero", "Nova" }, "--hero Nova: no such hero")]
    [InlineData(new[] { "--record", "r", "--replay", "/etc/hostname" }, "cannot be combined")]
    public void BadSimulateAndReplayOptionsAreRefusedByName(string[] args, string expected)
    {
        var error = new StringWriter();
        var result = DesktopCommandLine.Parse(args, TextWriter.Null, error);
        Assert.False(result.ShouldRun);
        Assert.Equal(DesktopCommandLine.UsageErrorExitCode, result.ExitCode);
        // The message has to name the option or value at fault, not just fail with the usage exit
        // code.
        Assert.Contains(expected, error.ToString());
    }

    [Fact]
    public void SimulateParsesItsGrid()
    {
        // The space after "1," is deliberate: list entries must be trimmed before they are read as
        // numbers.
        var result = DesktopCommandLine.Parse(new[] { "simulate", "--matches", "30", "--arenas", "1, 5,12", "--heroes", "all", "--out", "out", "--jobs", "3", "--seed", "9" }, TextWriter.Null, TextWriter.Null);
        var s = Assert.IsType<SimulationOptions>(result.Simulation);
        Assert.Equal(new[] { 1, 5, 12 }, s.Arenas);
        Assert.Equal(HeroOption.Names(null), s.Heroes);
        Assert.Equal((30, 3, 9), (s.Matches, s.Jobs, s.Seed));
        Assert.Equal(Path.GetFullPath("out"), s.OutputDirectory);
    }

    [Fact]
    public void TheExecutableSimulatesAndTheSameSeedsGiveTheSameTables()
    {
        using var folder = new TempFolder();
        // The two runs differ only in output folder and number of jobs. With 3 jobs matches may
        // finish in any order, and the tables must not show it.
        string[] Args(string o, int jobs) => new[] { "simulate", "--matches", "3", "--arenas", "1", "--heroes", "Ice", "--out", folder.File(o), "--jobs", jobs.ToString(), "--seed", "4" };
        var a = GameProcess.Run(Args("a", 3));
        Assert.True(a.ExitCode == 0, a.Stderr);
        var b = GameProcess.Run(Args("b", 1));
        Assert.Equal(0, b.ExitCode);
        foreach (var csv in new[] { "arenas.csv", "heroes.csv", "causes.csv", "metrics.csv", "plan.csv" })
            Assert.Equal(File.ReadAllText(Path.Combine(folder.File("a"), csv)), File.ReadAllText(Path.Combine(folder.File("b"), csv)));
        // One line and one record file are kept for each of the 3 matches.
        Assert.Equal(3, File.ReadAllLines(Path.Combine(folder.File("a"), ReportWriter.LinesFile)).Length);
        Assert.Contains("# Balance report", File.ReadAllText(Path.Combine(folder.File("a"), ReportWriter.ReportFile)));
        Assert.True(File.Exists(Path.Combine(folder.File("a"), "kill_share.png")));
        Assert.Equal(3, Directory.GetFiles(Path.Combine(folder.File("a"), "records")).Length);
    }
}
