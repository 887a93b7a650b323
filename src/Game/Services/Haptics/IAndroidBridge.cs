namespace TrailArena.Services.Haptics;

/// <summary>The engine's door to the Android runtime: Java classes by name and the current activity.
/// Off Android <see cref="IsAndroid"/> is false and nothing else may be asked.</summary>
public interface IAndroidBridge
{
    bool IsAndroid { get; }
    IAndroidClass GetClass(string className);
    IAndroidObject? GetCurrentActivity();
}
