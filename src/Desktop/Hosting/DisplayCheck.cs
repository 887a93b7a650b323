using System.Runtime.InteropServices;

namespace TrailArena.Desktop.Hosting;

/// <summary>
/// Asks, before raylib is told to open a window, whether there is a display to open it on: raylib
/// goes on after GLFW fails to start and then crashes the process, so the friendly message and the
/// exit code must come first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be tried; otherwise why not. The probe's connection is handed
    /// back in <paramref name="held"/> and must stay open until the window has its own: an X server
    /// resets when its last client leaves, and a window opened during that reset fails.</summary>
    public static string? WhyNoDisplay(out IDisposable? held, Func<string, string?>? environment = null)
    {
        held = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        environment ??= Environment.GetEnvironmentVariable;
        var x11 = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland)) return "no display (neither DISPLAY nor WAYLAND_DISPLAY is set)";
        if (string.IsNullOrEmpty(x11)) return null; // Wayland alone: left to GLFW
        return OpenX11(x11, out held) ? null : $"the X display {x11} cannot be reached";
    }

    private static bool OpenX11(string display, out IDisposable? held)
    {
        held = null;
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero) return false;
            held = new Connection(handle);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true; // no X library to ask: let GLFW try
        }
    }

    private sealed class Connection : IDisposable
    {
        private IntPtr _handle;
        public Connection(IntPtr handle) => _handle = handle;
        public void Dispose()
        {
            if (_handle == IntPtr.Zero) return;
            XCloseDisplay(_handle);
            _handle = IntPtr.Zero;
        }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
