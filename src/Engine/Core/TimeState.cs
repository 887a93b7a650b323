namespace Engine;

/// <summary>The clocks of one engine. Game time is scaled; real time is the unscaled sum of frame steps
/// (so headless runs stay reproducible); wall time is the machine clock, for benchmarks only.</summary>
public sealed class TimeState
{
    public const float DefaultFixedDeltaTime = 0.02f;

    public float TimeScale { get; set; } = 1f;
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    /// <summary>Longest game-time step one frame may take, so a stall does not explode physics.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float GameTime { get; internal set; }
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float UnscaledTime { get; internal set; }
    public float FixedTime { get; internal set; }
    public float TimeSinceLevelLoad => GameTime - LevelLoadTime;
    public float LevelLoadTime { get; internal set; }
    public long FrameCount { get; internal set; }
    /// <summary>True while FixedUpdate hooks and physics run: Time.deltaTime then reads the fixed step.</summary>
    public bool InFixedStep { get; internal set; }

    public float RealtimeSinceStartup => UnscaledTime;
}
