namespace Engine;

/// <summary>The clocks of one engine. Game time is scaled; real time is the unscaled sum of frame steps
/// (so headless runs stay reproducible); the machine clock is the host's, for benchmarks and for the
/// few budgets that keep a person's frames smooth (see <see cref="BudgetSeconds"/>).</summary>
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

    /// <summary>The machine clock, in seconds: set by a host only where a person plays unrecorded, so a
    /// per-frame work budget can spare a slow machine's frames. Seeded, scripted, recorded and replayed
    /// runs leave it unset; then nothing they decide can depend on how loaded the machine is.</summary>
    public Func<double>? MachineClock { get; set; }

    /// <summary>The clock a per-frame work budget is measured on: the machine clock when the host gave
    /// one, else <see cref="RealtimeSinceStartup"/>, which stands still within a frame (no budget is ever
    /// spent, and a frame does the same work on any machine).</summary>
    public double BudgetSeconds => MachineClock is { } clock ? clock() : UnscaledTime;
}
