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
            try { if (!xvfb.HasExited) { xvfb.Kill(); xvfb.WaitForExit(5000); } }
            catch (InvalidOperationException) { }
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
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { if (!s_xvfb.HasExited) s_xvfb.Kill(); } catch (InvalidOperationException) { } };
        return started.name;
    }

    private static readonly object s_startLock = new();

    private static (string name, Process process)? Start(string xvfb)
    {
        // One start at a time: two tests must not pick the same free display number.
        lock (s_startLock)
        for (var n = 90 + Random.Shared.Next(100); n < 400; n += 7)
        {
            if (File.Exists($"/tmp/.X{n}-lock")) continue;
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
