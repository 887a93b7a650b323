using System.Diagnostics;

namespace TrailArena.Desktop.Tests.Support;

/// <summary>
/// The X display window tests draw on: the one in DISPLAY (xvfb-run, a desktop session), else a
/// private Xvfb started for this test run and stopped when it ends.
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

    private static string? Acquire()
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current)) return current;
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null) return null;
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
            s_xvfb = p;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { if (!s_xvfb.HasExited) s_xvfb.Kill(); } catch (InvalidOperationException) { } };
            return $":{n}";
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
