/*
 * Launches a platform helper process for an address that has passed validation and reports whether
 * the launch worked. Open validates, starts and logs, while StartInfo only builds the command and
 * starts nothing. Expected launch failures become a logged false, not an exception.
 */
using System.Diagnostics;
using Engine;
using TrailArena.Services.DeepLinks;

namespace TrailArena.Desktop.Hosting;

/// <summary>
/// Opens web addresses with the desktop's own opener (xdg-open, open, or the Windows shell handler),
/// the address checked by <see cref="WebAddress"/> and passed as one argument, never through a shell.
/// </summary>
public sealed class SystemUrlOpener(Logger log) : IUrlOpener
{
    /// <summary>
    /// True means that a helper process started; its exit code is not awaited, so true does not
    /// prove that a page appeared.
    /// </summary>
    public bool Open(string address)
    {
        if (!WebAddress.TryParse(address, out var uri, out var reason))
        {
            log.Write(LogLevel.Warning, $"Not opened: {WebAddress.ForLog(address)}: {reason}");
            return false;
        }
        // The parsed URI's normalised form goes to the helper, not the text the caller gave.
        var start = StartInfo(uri!.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            log.Write(LogLevel.Info, $"Opened {uri.AbsoluteUri} with {start.FileName}");
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Write(LogLevel.Warning, $"Cannot open {uri.AbsoluteUri}: {start.FileName} is not available ({e.Message})");
            return false;
        }
    }

    public static ProcessStartInfo StartInfo(string absoluteUri)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32.exe";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        // Must be added last: on Windows the handler entry comes first, giving rundll32.exe
        // url.dll,FileProtocolHandler and then the address.
        start.ArgumentList.Add(absoluteUri);
        return start;
    }
}
