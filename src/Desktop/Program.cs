using TrailArena.Desktop.CommandLine;
using TrailArena.Desktop.Hosting;

namespace TrailArena.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = DesktopCommandLine.Parse(args, Console.Out, Console.Error);
        if (!parsed.ShouldRun) return parsed.ExitCode;

        using var cancel = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; cancel.Cancel(); };
        if (parsed.Simulation is { } simulation) return Simulation.SimulateCommand.Run(simulation, cancel.Token);
        var run = Replays.ReplayRun.Prepare(parsed.Options!, Console.Error);
        if (run is null) return Replays.ReplayRun.RefusedExitCode;
        var options = run.Options;

        GameSession? session = null;
        try
        {
            session = GameSession.Start(options, Console.Out);
            if (options.Bench) return BenchmarkRunner.Run(session, Console.Out, cancel.Token);
            run.Attach(session);
            var code = options.Game.Headless ? HeadlessRunner.Run(session, cancel.Token) : WindowRunner.Run(session, cancel.Token);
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
}
