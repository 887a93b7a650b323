/*
 * Reads the current engine's TimeState on each access and stores nothing itself.
 */
namespace Engine;

/// <summary>Class-wide view of the running engine's clocks.</summary>
public static class Time
{
    private static TimeState S => GameEngine.Current.Time;
    public static float time => S.GameTime;
    /// <summary>
    /// In a fixed step the fixed delta is scaled too: 0.02 at a time scale of 0.5 gives 0.01.
    /// </summary>
    public static float deltaTime => S.InFixedStep ? S.FixedDeltaTime * S.TimeScale : S.DeltaTime;
    public static float unscaledDeltaTime => S.UnscaledDeltaTime;
    public static float unscaledTime => S.UnscaledTime;
    public static float realtimeSinceStartup => S.RealtimeSinceStartup;
    public static float fixedDeltaTime => S.FixedDeltaTime;
    public static float fixedTime => S.FixedTime;
    public static float timeSinceLevelLoad => S.TimeSinceLevelLoad;
    public static long frameCount => S.FrameCount;
    /// <summary>
    /// A negative scale is stored as 0, so it pauses game time.
    /// </summary>
    public static float timeScale { get => S.TimeScale; set => S.TimeScale = MathF.Max(0f, value); }
}
