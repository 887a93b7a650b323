namespace Engine.Tweening;

/// <summary>
/// A per-frame countdown for code that ticks its own timers (respawn delays, feed expiry, round
/// clocks): start it, feed it the frame time, and it reports the frame it runs out.
/// </summary>
public sealed class Countdown
{
    public float Duration { get; private set; }
    public float Remaining { get; private set; }
    public bool IsRunning { get; private set; }
    /// <summary>0 at the start, 1 when it has run out.</summary>
    public float Progress => Duration <= 0f ? (IsRunning ? 0f : 1f) : 1f - Remaining / Duration;

    public event Action? Elapsed;

    public void Start(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        Remaining = Duration;
        IsRunning = true;
    }

    public void Stop() => IsRunning = false;

    /// <summary>Adds time to a running countdown (or takes it away with a negative amount).</summary>
    public void Extend(float seconds)
    {
        if (!IsRunning) return;
        Remaining = MathF.Max(0f, Remaining + seconds);
        Duration = MathF.Max(Duration, Remaining);
    }

    /// <summary>Counts down by <paramref name="deltaTime"/>; true (and the Elapsed event) on the tick it reaches zero.</summary>
    public bool Tick(float deltaTime)
    {
        if (!IsRunning) return false;
        Remaining -= MathF.Max(0f, deltaTime);
        if (Remaining > 0f) return false;
        Remaining = 0f;
        IsRunning = false;
        Elapsed?.Invoke();
        return true;
    }
}
