using System.Diagnostics;
using System.Runtime.InteropServices;

namespace TrailArena.Desktop.Tests.Support;

/// <summary>Runs the real executable as a child process, so a native crash in a window test fails the
/// test instead of taking the test host down.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 180)
    {
        using var running = Start(args, environment);
        return running.Wait(timeoutSeconds);
    }

    /// <summary>A run going on in the background, for tests that act on it while it plays.</summary>
    public sealed class Running : IDisposable
    {
        private readonly TempFolder _cache;
        private readonly Task<string> _stdout;
        private readonly Task<string> _stderr;
        private readonly string _args;

        internal Running(Process process, TempFolder cache, string args)
        {
            Process = process;
            _cache = cache;
            _args = args;
            _stdout = process.StandardOutput.ReadToEndAsync();
            _stderr = process.StandardError.ReadToEndAsync();
        }

        public Process Process { get; }

        public Result Wait(int timeoutSeconds = 180)
        {
            if (!Process.WaitForExit(timeoutSeconds * 1000))
            {
                Process.Kill(entireProcessTree: true);
                throw new TimeoutException($"TrailArena {_args} did not finish within {timeoutSeconds} s");
            }
            Process.WaitForExit();
            return new Result(Process.ExitCode, _stdout.Result, _stderr.Result);
        }

        public void Dispose()
        {
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.Dispose();
            _cache.Dispose();
        }
    }

    public static Running Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "TrailArena.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // The game keeps a start-up record in the user's cache folder: a test's runs keep theirs to themselves.
        var cache = new TempFolder();
        start.Environment["XDG_CACHE_HOME"] = cache.Path;
        if (environment != null)
            foreach (var (key, value) in environment)
                if (value is null) start.Environment.Remove(key); else start.Environment[key] = value;

        return new Running(Process.Start(start)!, cache, string.Join(' ', start.ArgumentList.Skip(2)));
    }

    /// <summary>The dotnet host running these tests (no reliance on PATH).</summary>
    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var exe = OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet";
        var root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var candidate = Path.Combine(root, exe);
        return File.Exists(candidate) ? candidate : exe;
    }
}
