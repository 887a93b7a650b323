using System.Diagnostics;

namespace TrailArena.Desktop.Tests.Support;

/// <summary>
/// The X display window tests draw on: the one in DISPLAY (xvfb-run, a desktop session), else a
/// private Xvfb started for this test run and stopped when it ends. A test whose window must keep
/// the focus takes a display of its own (<see cref="Own"/>).
/// </summary>
public static class TestDisplay
{
    public const string SkipReason = "needs a display: no DISPLAY is set and Xvfb is not installed (run the tests under xvfb-run -a)";

    private static readonly Lazy<string?> s_display = new(Acquire);
    private static Process? s_xvfb;

    /// <summary>True when a display is set or one can be started.</summary>
    public static bool CanProvide =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindOnPath("Xvfb") is not null;

    /// <summary>The DISPLAY value to hand to the game, or null when none could be had.</summary>
    public static string? Display => s_display.Value;

    /// <summary>A display for one window alone, stopped on dispose; the shared one when Xvfb is not
    /// installed. On a shared display, windows of tests running alongside take the focus from each
    /// other, and a window that loses it is a game in the background: it stands still until the focus
    /// comes back, which on a bare X server may be never.</summary>
    public static OwnDisplay Own()
    {
        var xvfb = FindOnPath("Xvfb");
        var started = xvfb is null ? null : Start(xvfb);
        return started is { } s ? new OwnDisplay(s.name, s.process) : new OwnDisplay(Display, null);
    }

    public sealed class OwnDisplay(string? name, Process? xvfb) : IDisposable
    {
        /// <summary>The DISPLAY value to hand to the game, or null when none could be had.</summary>
        public string? Name { get; } = name;

        public void Dispose()
        {
            if (xvfb is null) return;
            Stop(xvfb);
            xvfb.Dispose();
        }
    }

    private static string? Acquire()
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current)) return current;
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null) return null;
        if (Start(xvfb) is not { } started) return null;
        s_xvfb = started.process;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(s_xvfb);
        return started.name;
    }

    private static readonly object s_startLock = new();

    private static (string name, Process process)? Start(string xvfb)
    {
        // One start at a time: two tests must not pick the same free display number.
        lock (s_startLock)
        for (var n = 90 + Random.Shared.Next(100); n < 400; n += 7)
        {
            if (!Claimable(n)) continue;
            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var p = Process.Start(start);
            if (p is null) continue;
            var socket = $"/tmp/.X11-unix/X{n}";
            var wait = Stopwatch.StartNew();
            while (!p.HasExited && !File.Exists(socket) && wait.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(50);
            if (p.HasExited || !File.Exists(socket)) { if (!p.HasExited) p.Kill(); continue; }
            return ($":{n}", p);
        }
        return null;
    }

    /// <summary>True when display <paramref name="n"/> is free: no lock, or a lock left by a server that is
    /// gone (a killed server leaves its lock and socket behind; they are cleared here, or the wait for the
    /// socket below would take the old one for the new server's).</summary>
    private static bool Claimable(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return true;
        try
        {
            if (int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) && pid > 0 && IsRunning(pid)) return false;
            File.Delete(lockFile);
            File.Delete($"/tmp/.X11-unix/X{n}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static bool IsRunning(int pid)
    {
        try { using var p = Process.GetProcessById(pid); return !p.HasExited; }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>Asks the server to end (it then removes its lock and socket), and kills it only if it
    /// does not.</summary>
    private static void Stop(Process xvfb)
    {
        try
        {
            if (xvfb.HasExited) return;
            if (SendSignal(xvfb.Id, SigTerm) != 0 || !xvfb.WaitForExit(5000)) { xvfb.Kill(); xvfb.WaitForExit(5000); }
        }
        catch (InvalidOperationException) { }
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    private static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (string.IsNullOrEmpty(dir)) continue;
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
