namespace TrailArena.Services.Haptics;

/// <summary>The bridge of a desktop build: there is no Android runtime behind it.</summary>
public sealed class DesktopAndroidBridge : IAndroidBridge
{
    public bool IsAndroid => false;

    public IAndroidClass GetClass(string className)
        => throw new PlatformNotSupportedException("There is no Android runtime on this platform");

    public IAndroidObject? GetCurrentActivity() => null;
}
