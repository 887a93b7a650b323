using System.Runtime.InteropServices;
using Engine.Storage;
using TrailArena.Desktop.CommandLine;
using TrailArena.Desktop.Hosting;

namespace TrailArena.Desktop;

public static class Program
{
    /// <summary>Another process is using the data folder.</summary>
    public const int DataFolderInUseExitCode = 5;

    public static int Main(string[] args)
    {
        var parsed = DesktopCommandLine.Parse(args, Console.Out, Console.Error);
        if (!parsed.ShouldRun) return parsed.ExitCode;

        using var cancel = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; cancel.Cancel(); };
        // Being asked to end (a logout, a service stop, a closed terminal) ends the run as Ctrl+C does:
        // the last line, the final save and flush. A second such signal while that runs ends it at once.
        using var term = StopOn(PosixSignal.SIGTERM, cancel);
        using var hangUp = StopOn(PosixSignal.SIGHUP, cancel);
        if (parsed.Simulation is { } simulation) return Simulation.SimulateCommand.Run(simulation, cancel.Token);
        var run = Replays.ReplayRun.Prepare(parsed.Options!, Console.Error);
        if (run is null) return Replays.ReplayRun.RefusedExitCode;
        var options = run.Options;
        // The bench plays in folders of its own; every other run claims its data folder first.
        using var claim = options.Bench ? null : ClaimDataFolder(run, options.Game.DataDirectory);
        if (!options.Bench && claim is null) return DataFolderInUseExitCode;
        // Scratch folders of replays killed earlier go meanwhile (this run's own is claimed by now).
        _ = Task.Run(() => Replays.ReplayRun.RemoveAbandonedFolders());
        var jitProfile = StartupJitProfile.Start(StartupJitProfile.DefaultDirectory(), RunKind(options), Console.Error);
        try { return Run(run, options, jitProfile, cancel.Token); }
        finally { jitProfile?.Finish(Console.Error); }
    }

    private static PosixSignalRegistration? StopOn(PosixSignal signal, CancellationTokenSource cancel)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, context =>
            {
                if (cancel.IsCancellationRequested) return;
                context.Cancel = true;
                cancel.Cancel();
            });
        }
        catch (PlatformNotSupportedException) { return null; }
    }

    /// <summary>Two games on one data folder would save over each other's progress: a second one stops
    /// before it touches anything, saying why.</summary>
    private static DataFolderLock? ClaimDataFolder(Replays.ReplayRun run, string folder)
    {
        var claim = DataFolderLock.TryTake(folder, out var refusal);
        if (claim is not null) return claim;
        Console.Error.WriteLine($"TrailArena: the data folder {folder} cannot be used: {refusal}. Only one TrailArena may use a data folder at a time: close the other one or pick another --data-dir; exit code {DataFolderInUseExitCode}");
        run.CleanUp();
        return null;
    }

    /// <summary>Runs of one kind go through the same code, so each kind keeps its own start-up record.</summary>
    private static string RunKind(DesktopOptions options)
        => (options.Bench ? "bench-" : "") + (options.Game.Headless ? "headless" : "window");

    private static int Run(Replays.ReplayRun run, DesktopOptions options, StartupJitProfile? jitProfile, CancellationToken cancel)
    {
        // The bench makes its own games (an empty phase comes first, and headless it plays several).
        if (options.Bench) return BenchmarkRunner.Run(options, Console.Out, cancel, jitProfile is { Replayed: true });

        GameSession? session = null;
        try
        {
            session = GameSession.Start(options, Console.Out);
            if (session.StartFailed) return 1;
            run.Attach(session);
            if (run.ChecksTablesFirst)
            {
                session.StepUntilTablesLoaded();
                var refused = session.RefusedTables();
                var unplayable = session.UnplayableHeroes();
                if (refused.Count > 0 || unplayable.Count > 0) return RefuseScriptedRun(refused, unplayable);
            }
            var code = options.Game.Headless ? HeadlessRunner.Run(session, cancel) : WindowRunner.Run(session, cancel);
            return run.Finish(session, code, Console.Error);
        }
        catch (Exception e)
        {
            var message = $"TrailArena stopped on an unexpected error: {e}";
            if (session is not null) session.Engine.Logger.Write(Engine.LogLevel.Error, message);
            else Console.Error.WriteLine($"[error] {message}");
            return 1;
        }
        finally
        {
            session?.Dispose();
            run.CleanUp();
        }
    }

    internal static int RefuseScriptedRun(IReadOnlyList<TrailArena.Data.TableReport> refused, IReadOnlyList<string> unplayable)
    {
        foreach (var report in refused)
        {
            Console.Error.WriteLine($"TrailArena: table {report.File} cannot be used:");
            foreach (var error in report.Errors) Console.Error.WriteLine($"  {error}");
        }
        if (unplayable.Count > 0)
        {
            Console.Error.WriteLine("TrailArena: the hero table has rows the game cannot play:");
            foreach (var problem in unplayable) Console.Error.WriteLine($"  {problem}");
        }
        Console.Error.WriteLine($"TrailArena: a scripted run stops on tables it cannot play as given; exit code {DesktopCommandLine.UnusableTableExitCode}");
        return DesktopCommandLine.UnusableTableExitCode;
    }
}
