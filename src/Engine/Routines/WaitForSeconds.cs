namespace Engine;

/// <summary>Waits a span of game time (scaled by the time scale).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    // The game clock is a float sum of frame times; its rounding drifts well past 1e-6 within a
    // minute, which would add a whole frame to every wait. A millisecond is far below any frame.
    private const float Tolerance = 1e-3f;
    private float? _until;
    public float Seconds { get; private set; } = seconds;

    /// <summary>Lent by a <see cref="RoutineRunner"/> for one yield: it takes the wait back once the
    /// routine that yielded it moves on or stops.</summary>
    internal bool Lent { get; private set; }

    internal void Lend(float seconds)
    {
        Seconds = seconds;
        _until = null;
        Lent = true;
    }

    internal void Return()
    {
        _until = null;
        Lent = false;
    }

    public override bool KeepWaiting(GameEngine engine)
    {
        _until ??= engine.Time.GameTime + Seconds;
        if (engine.Time.GameTime < _until.Value - Tolerance) return true;
        // Finished: the same object can be yielded again for a fresh wait.
        _until = null;
        return false;
    }

    protected internal override void Abandon() => _until = null;
}
