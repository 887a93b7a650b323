using Engine;

namespace TrailArena.Services.Haptics;

/// <summary>The Android bridge of one engine; the desktop one unless a host or a test sets another.</summary>
public sealed class AndroidPlatform : IEngineSystem
{
    public AndroidPlatform(GameEngine engine) { }

    public IAndroidBridge Bridge { get; set; } = new DesktopAndroidBridge();

    public static IAndroidBridge Current => GameEngine.Current.GetSystem<AndroidPlatform>().Bridge;
}
