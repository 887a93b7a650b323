/*
 * Turns the outcomes of a finished run into a report folder and returns the computed figures.
 * Write saves the raw lines first, parses the successful ones into MatchLine records, and derives
 * from them the figures that the tables, the baseline comparison and the charts share. Markdown
 * comes last, since its text depends on which charts were drawn and whether a baseline could be
 * loaded. Unreadable records, an unusable baseline and the expected drawing errors are logged and
 * the report goes on; errors in writing the text files reach the caller.
 */
using System.Globalization;
using System.Text;

namespace TrailArena.Desktop.Simulation;

/// <summary>Writes a simulation's folder: the raw JSON lines, the plan, a CSV per table, the charts and
/// report.md that ties them together (with the outliers' replays and the comparison with a baseline).</summary>
public static class ReportWriter
{
    public const string LinesFile = "matches.jsonl";
    public const string ReportFile = "report.md";

    /// <returns>The figures, for the caller's summary.</returns>
    public static BalanceFigures Write(SimulationOptions options, IReadOnlyList<MatchOutcome> outcomes, TimeSpan wall, TextWriter? log = null)
    {
        var folder = options.OutputDirectory;
        Directory.CreateDirectory(folder);
        // Failed matches have no line here, so line n need not be match n; plan.csv below lists
        // all of them, with the reason for each failure.
        File.WriteAllText(Path.Combine(folder, LinesFile), string.Concat(outcomes.Where(o => o.Succeeded).Select(o => o.JsonLine + "\n")));

        var plan = new CsvTable("plan", "match", "seed", "arena", "hero", "ads", "finished", "failure");
        foreach (var o in outcomes) plan.Add(o.Match.Number, o.Match.Seed, o.Match.Arena, o.Match.Hero, o.Match.Ads, o.Succeeded, o.Failure ?? "");

        var lines = new List<MatchLine>();
        foreach (var o in outcomes.Where(o => o.Succeeded))
        {
            // A line that is not valid JSON, lacks a property or holds a value of another kind
            // costs only its own match. Other exception types still end the report.
            try { lines.Add(MatchLine.Parse(o.Match, o.JsonLine!)); }
            catch (Exception e) when (e is System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException)
            {
                log?.WriteLine($"{o.Match.Name}: unreadable match record ({e.Message}); left out of the figures");
            }
        }
        var figures = BalanceFigures.From(lines);
        var tables = new List<CsvTable> { plan, figures.Arenas, figures.Heroes, figures.Causes, figures.EarlyDeaths, figures.BotAlive, figures.Revive, figures.Metrics };

        CsvTable? diff = null;
        // Stays empty without a baseline. When loading fails, the message goes both to the log and
        // into the report's baseline section, where it stands in for the comparison.
        var diffProblem = "";
        if (options.BaselineDirectory is { } baseline)
        {
            var before = BaselineDiff.Load(baseline, out diffProblem);
            // The comparison joins the tables before the loop below writes them, which is how
            // diff.csv comes to be saved with the others.
            if (before is not null) { diff = BaselineDiff.Compare(figures.Metrics, before); tables.Add(diff); }
            else log?.WriteLine("baseline: " + diffProblem);
        }
        foreach (var table in tables) File.WriteAllText(Path.Combine(folder, table.Name + ".csv"), table.ToCsv());

        var charts = new List<(string File, string Title)>
        {
            ("kill_share.png", "Kill share against the mean"),
            ("player_rank1.png", "Rank-1 share as the player"),
            ("win_rate.png", "Win rate per arena"),
        };
        try
        {
            // The indexes follow the order of the list above, so a chart added or moved there has
            // to be matched here, or a picture ends up under another's title.
            ReportCharts.KillShare(figures, Path.Combine(folder, charts[0].File));
            ReportCharts.PlayerRank1(figures, Path.Combine(folder, charts[1].File));
            ReportCharts.WinRate(figures, Path.Combine(folder, charts[2].File));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or TypeInitializationException)
        {
            // A graphics library that cannot be loaded shows up as one of the last two exception
            // types. Clearing the list drops all three image links from the report, including
            // those of charts saved before the error.
            log?.WriteLine("charts not drawn: " + e.Message);
            charts.Clear();
        }

        File.WriteAllText(Path.Combine(folder, ReportFile), Markdown(options, outcomes, lines, figures, charts, diff, diffProblem, wall));
        return figures;
    }

    /// <summary>
    /// Only builds text and writes no file, so the charts and the comparison must be ready before
    /// the call. Numbers are formatted with the invariant culture, which keeps the decimal point
    /// the same on every machine.
    /// </summary>
    private static string Markdown(SimulationOptions options, IReadOnlyList<MatchOutcome> outcomes, IReadOnlyList<MatchLine> lines,
        BalanceFigures f, IReadOnlyList<(string File, string Title)> charts, CsvTable? diff, string diffProblem, TimeSpan wall)
    {
        var md = new StringBuilder();
        var failed = outcomes.Count(o => !o.Succeeded);
        md.Append("# Balance report\n\n");
        md.Append(CultureInfo.InvariantCulture, $"{lines.Count} matches played ({failed} failed) over arenas {string.Join(", ", options.Arenas)} ");
        // Heroes count when the second column of their row is not the text "0", so that column's
        // position and format matter here. The last seed comes from the number of outcomes, failed
        // ones included: seed 1 with 100 outcomes gives 1 to 100.
        md.Append(CultureInfo.InvariantCulture, $"and {f.Heroes.Rows.Count(r => r[1] != "0")} player heroes, seeds {options.Seed} to {options.Seed + outcomes.Count - 1}, ");
        md.Append(CultureInfo.InvariantCulture, $"{options.Jobs} workers, {wall.TotalSeconds:F0} s wall time.\n");
        md.Append("Every match is a fresh profile's match on that arena, played by the autoplay pilot; half the grid answers the revive's video (ads fill), half has none (no fill).\n");
        md.Append("Intervals are 95 %: Wilson's for shares, two standard errors for means.\n\n");

        md.Append("## Heroes outside the band\n\n");
        if (f.OutOfBand.Count == 0) md.Append("Every hero's kill share lies within 0.5x to 1.5x of the mean.\n\n");
        else foreach (var (hero, ratio) in f.OutOfBand) md.Append(CultureInfo.InvariantCulture, $"- **{hero}**: {ratio:0.00}x the mean kill share\n");
        md.Append('\n');

        // Links hold bare file names, so they work as long as the pictures lie beside report.md.
        foreach (var (file, title) in charts) md.Append(CultureInfo.InvariantCulture, $"![{title}]({file})\n\n");

        Section(md, "Win rate and mean rank per arena and character count", f.Arenas);
        Section(md, "Per hero: as the player and as a bot", f.Heroes);
        Section(md, "Causes of death", f.Causes);
        Section(md, $"Deaths in the first {BalanceFigures.EarlySeconds:0} seconds", f.EarlyDeaths);
        Section(md, $"Bot time alive (back {BalanceFigures.BotRespawnSeconds:0} s after each death)", f.BotAlive);
        Section(md, "The revive's effect (after the offer was made)", f.Revive);

        md.Append("## Outliers to replay\n\n");
        // Takes the three matches with the most player kills, then the three in which the player
        // died earliest. A match in both groups is listed once, so fewer than six may appear. The
        // Any test leaves only matches where the player died, so Min has a time to work on.
        var outliers = lines.Where(l => l.Player is not null).OrderByDescending(l => l.Player!.Kills).Take(3)
            .Concat(lines.Where(l => l.Player is not null && l.Deaths.Any(d => d.Victim == l.Player!.Index))
                .OrderBy(l => l.Deaths.Where(d => d.Victim == l.Player!.Index).Min(d => d.Time)).Take(3))
            .Distinct().ToList();
        foreach (var l in outliers)
        {
            // -1 marks a player who never died, and the text about the first death is then left
            // out.
            var first = l.Deaths.Where(d => d.Victim == l.Player!.Index).Select(d => d.Time).DefaultIfEmpty(-1).Min();
            var died = first >= 0 ? string.Format(CultureInfo.InvariantCulture, ", first died at {0:0.0} s", first) : "";
            // The path is relative to the report folder and is shown only if the run kept replays.
            var replay = options.Record ? $": `TrailArena --replay records/seed-{l.Match.Seed}.replay`" : "";
            md.Append(CultureInfo.InvariantCulture, $"- {l.Match.Name} (arena {l.Arena}, {l.Match.Hero}, seed {l.Match.Seed}): {l.Player!.Kills} kills{died}{replay}\n");
        }
        md.Append('\n');

        if (options.BaselineDirectory is not null)
        {
            md.Append("## Against the baseline\n\n");
            if (diff is null) md.Append(diffProblem).Append("\n\n");
            else
            {
                var changed = new CsvTable("changed", diff.Columns.ToArray());
                // Relies on the comparison putting its verdict in the last column, spelled exactly
                // this way; other rows are counted in the total but not shown.
                changed.Rows.AddRange(diff.Rows.Where(r => r[^1] == "CHANGED"));
                md.Append(CultureInfo.InvariantCulture, $"Compared with `{options.BaselineDirectory}`: {changed.Rows.Count} of {diff.Rows.Count} figures moved by more than their noise (two standard errors of the difference); all in diff.csv.\n\n");
                if (changed.Rows.Count > 0) md.Append(changed.ToMarkdown()).Append('\n');
            }
        }
        if (failed > 0)
        {
            md.Append("## Failed matches\n\n");
            foreach (var o in outcomes.Where(o => !o.Succeeded)) md.Append(CultureInfo.InvariantCulture, $"- {o.Match.Name} (seed {o.Match.Seed}): {o.Failure}\n");
        }
        return md.ToString();
    }

    private static void Section(StringBuilder md, string title, CsvTable table)
        => md.Append("## ").Append(title).Append("\n\n").Append(table.ToMarkdown()).Append(CultureInfo.InvariantCulture, $"\n({table.Name}.csv)\n\n");
}
