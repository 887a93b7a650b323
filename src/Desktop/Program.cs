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
        var options = parsed.Options!;

        GameSession? session = null;
        try
        {
            session = GameSession.Start(options, Console.Out);
            if (options.Bench) return BenchmarkRunner.Run(session, Console.Out, cancel.Token);
            if (options.Game.Headless) return HeadlessRunner.Run(session, cancel.Token);
            return WindowRunner.Run(session, cancel.Token);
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
        }
    }
}
