using TrailArena.Desktop.CommandLine;
using TrailArena.Desktop.Hosting;

namespace TrailArena.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = DesktopCommandLine.Parse(args, Console.Out, Console.Error);
        if (!parsed.ShouldRun) return parsed.ExitCode;
        var options = parsed.Options!;

        using var cancel = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; cancel.Cancel(); };

        // The bench makes its own games (an empty phase comes first, and headless it plays several).
        if (options.Bench) return BenchmarkRunner.Run(options, Console.Out, cancel.Token);

        GameSession? session = null;
        try
        {
            session = GameSession.Start(options, Console.Out);
            if (options.Headless) return HeadlessRunner.Run(session, cancel.Token);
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
