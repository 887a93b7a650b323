using System.Runtime.InteropServices;

namespace TrailArena.Services.Analytics;

/// <summary>What the quality events report as the device model: the operating system family and the
/// processor architecture, nothing that tells one machine from another.</summary>
public static class DeviceInfo
{
    public static string Model { get; } = Family() + " " + RuntimeInformation.OSArchitecture;

    private static string Family()
    {
        if (OperatingSystem.IsLinux()) return "Linux";
        if (OperatingSystem.IsWindows()) return "Windows";
        if (OperatingSystem.IsMacOS()) return "macOS";
        return "Desktop";
    }
}
