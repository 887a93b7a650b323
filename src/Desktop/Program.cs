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

        using var session = GameSession.Start(options, Console.Out);
        try
        {
            if (options.Bench) return BenchmarkRunner.Run(session, Console.Out, cancel.Token);
            if (options.Headless) return HeadlessRunner.Run(session, cancel.Token);
            return WindowRunner.Run(session, cancel.Token);
        }
        catch (Exception e)
        {
            session.Engine.Logger.Write(Engine.LogLevel.Error, $"TrailArena stopped on an unexpected error: {e}");
            return 1;
        }
    }
}
