/*
 * Defines the simulate subcommand, checks its input and carries out the run. Build turns a parse
 * result into SimulationOptions, or into a list of errors, and Run takes those options through
 * SimulationPlan, SimulationRunner and ReportWriter. The two are separate steps: Run checks
 * nothing again, so it should get options that Build accepted. Progress and messages go to
 * standard error, and Run's result serves as an exit code.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Spectre.Console;
using TrailArena.Desktop.CommandLine;

namespace TrailArena.Desktop.Simulation;

/// <summary>The `simulate` subcommand: its options, their checks, and the run with a progress bar and
/// an estimate of the time left on the terminal.</summary>
public sealed class SimulateCommand
{
    /// <summary>
    /// The defaults for matches, arenas, jobs and seed repeat those in SimulationOptions, so a
    /// change to one belongs in both.
    /// </summary>
    private readonly Option<int> _matches = new("--matches") { Description = "Matches to play in all", HelpName = "N", DefaultValueFactory = _ => 100 };
    private readonly Option<string> _arenas = new("--arenas") { Description = "Arena levels, comma-separated", HelpName = "1,5,12", DefaultValueFactory = _ => "1" };
    private readonly Option<string> _heroes = new("--heroes") { Description = "The player's heroes: 'all' or names, comma-separated", HelpName = "all|NAMES", DefaultValueFactory = _ => "all" };
    private readonly Option<string> _out = new("--out") { Description = "Folder for the records, the tables, the charts and report.md", HelpName = "DIR", Required = true };
    private readonly Option<int> _jobs = new("--jobs") { Description = "Matches played at once (default: the machine's cores)", HelpName = "J", DefaultValueFactory = _ => Environment.ProcessorCount };
    private readonly Option<int> _seed = new("--seed") { Description = "Seed of the first match; match i plays seed S+i-1", HelpName = "S", DefaultValueFactory = _ => 1 };
    private readonly Option<string> _baseline = new("--baseline") { Description = "An earlier report folder to compare with", HelpName = "DIR" };
    private readonly Option<string> _tables = new("--tables") { Description = "Folder of edited table copies every match reads", HelpName = "DIR" };
    private readonly Option<bool> _noRecords = new("--no-records") { Description = "Do not keep a replay of each match" };

    public SimulateCommand()
    {
        Command = new Command("simulate", "Play many headless matches over arenas x player heroes x seeds and write a balance report")
        {
            _matches, _arenas, _heroes, _out, _jobs, _seed, _baseline, _tables, _noRecords,
        };
        // Invoking the parsed command only returns 0; the work is done by calling Build and then
        // Run.
        Command.SetAction(_ => 0);
    }

    public Command Command { get; }

    /// <summary>The options, or null with the reasons added to <paramref name="errors"/>.</summary>
    public SimulationOptions? Build(ParseResult r, List<string> errors)
    {
        // A blank path counts as not given, and any other is made absolute against the current
        // directory.
        static string? Full(string? path) => string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);
        // Checks go on after a failure, so the user sees several mistakes at once instead of one
        // per attempt.
        var matches = r.GetValue(_matches);
        var jobs = r.GetValue(_jobs);
        if (matches < 1) errors.Add("simulate --matches must be 1 or more");
        if (jobs < 1) errors.Add("simulate --jobs must be 1 or more");
        var tables = Full(r.GetValue(_tables));
        if (tables is not null && !Directory.Exists(tables)) errors.Add($"simulate --tables: no such folder: {tables}");
        var output = Full(r.GetValue(_out));
        // A run's files are named after their matches: an old run's beside them would be mixed in.
        if (output is not null && Directory.Exists(output) && Directory.EnumerateFileSystemEntries(output).Any())
            errors.Add($"simulate --out: {output} is not empty; give a new folder for each run");
        var baseline = Full(r.GetValue(_baseline));
        if (baseline is not null && !Directory.Exists(baseline)) errors.Add($"simulate --baseline: no such folder: {baseline}");

        var arenas = new List<int>();
        // Repeated levels are dropped and the first order is kept, so "5,1,5" gives 5 and 1. That
        // order matters, since the plan walks the arenas in turn.
        foreach (var part in Split(r.GetValue(_arenas)))
        {
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level)) { errors.Add($"simulate --arenas: '{part}' is not an arena level"); continue; }
            // The validator's message speaks of --arena, so the option is renamed to the one used
            // here.
            if (!TrailArena.Match.Arena.ArenaController.ValidateArenaOption(level, tables, out var problem)) errors.Add("simulate " + problem.Replace("--arena", "--arenas"));
            else if (!arenas.Contains(level)) arenas.Add(level);
        }
        // Reached with no other error when the list holds no entries, as with ",". A bad level has
        // already been reported and needs no second message.
        if (arenas.Count == 0 && errors.Count == 0) errors.Add("simulate --arenas needs at least one level");

        var known = HeroOption.Names(tables);
        var asked = Split(r.GetValue(_heroes)).ToList();
        // "all" has its special meaning only as the sole entry and in lower case; in "all,X" it is
        // checked like any hero name.
        var heroes = asked.Count == 1 && asked[0] == "all" ? known.ToList() : new List<string>();
        if (heroes.Count == 0)
            foreach (var name in asked)
            {
                if (!HeroOption.Validate(name, tables, out var problem)) errors.Add("simulate " + problem.Replace("--hero", "--heroes"));
                else if (!heroes.Contains(name)) heroes.Add(name);
            }
        if (heroes.Count == 0 && errors.Count == 0) errors.Add("simulate --heroes needs at least one hero");
        // Errors already in the list when Build was called also lead to null.
        if (errors.Count > 0) return null;
        return new SimulationOptions
        {
            Matches = matches,
            Arenas = arenas,
            Heroes = heroes,
            OutputDirectory = output!,
            Jobs = jobs,
            Seed = r.GetValue(_seed),
            BaselineDirectory = baseline,
            TablesDirectory = tables,
            Record = !r.GetValue(_noRecords),
        };
    }

    /// <summary>
    /// Null gives no parts, and blanks are trimmed away: " 1, ,5" gives "1" and "5".
    /// </summary>
    private static IEnumerable<string> Split(string? list)
        => (list ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>Plays the run and writes the report; 0 when every match finished, 1 otherwise.</summary>
    public static int Run(SimulationOptions options, CancellationToken cancel)
    {
        // Arenas change fastest, then heroes, then the ad answer: 2 arenas and 3 heroes need 12
        // matches to cover each combination once.
        var plan = SimulationPlan.Make(options.Matches, options.Arenas, options.Heroes, options.Seed);
        var runner = new SimulationRunner(options);
        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(Console.Error) });
        // The path is escaped because square brackets in it would be read as markup.
        console.MarkupLine(CultureInfo.InvariantCulture, $"Simulating [bold]{plan.Count}[/] matches over arenas {string.Join(", ", options.Arenas)} and {options.Heroes.Count} heroes with {options.Jobs} workers into {Markup.Escape(options.OutputDirectory)}");
        var clock = Stopwatch.StartNew();
        IReadOnlyList<MatchOutcome> outcomes;
        try
        {
            outcomes = console.Progress()
                .AutoClear(false)
                .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn(), new SpinnerColumn())
                .Start(ctx =>
                {
                    var task = ctx.AddTask("matches", maxValue: plan.Count);
                    // The progress display takes a synchronous callback here, so the thread blocks
                    // until the runner ends. GetResult rethrows a cancellation as itself rather
                    // than wrapped in an AggregateException, which the catch below depends on.
                    return runner.RunAsync(plan, done => task.Value = done, cancel).GetAwaiter().GetResult();
                });
        }
        catch (OperationCanceledException)
        {
            console.MarkupLine("[yellow]interrupted: no report written[/]");
            // 130 is the usual shell code for a run stopped by Ctrl+C. The runner has by then
            // created its work folder, so Build will refuse the same output folder next time.
            return 130;
        }
        // Failed matches do not stop the report. The time passed here ends before the writing
        // starts, while the summary below reads the clock again and so includes it.
        var figures = ReportWriter.Write(options, outcomes, clock.Elapsed, Console.Error);
        var failed = outcomes.Count(o => !o.Succeeded);
        console.MarkupLine(CultureInfo.InvariantCulture, $"{plan.Count - failed} matches in {clock.Elapsed.TotalSeconds:F0} s; report: {Markup.Escape(Path.Combine(options.OutputDirectory, ReportWriter.ReportFile))}");
        foreach (var (hero, ratio) in figures.OutOfBand) console.MarkupLine(CultureInfo.InvariantCulture, $"[red]{Markup.Escape(hero)}[/] kill share {ratio:0.00}x the mean: outside 0.5x-1.5x");
        if (failed > 0) console.MarkupLine(CultureInfo.InvariantCulture, $"[red]{failed} matches failed[/] (see report.md)");
        // Heroes outside the band are only printed; the exit code depends on failed matches alone.
        return failed > 0 ? 1 : 0;
    }
}
