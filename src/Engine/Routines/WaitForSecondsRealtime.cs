namespace Engine;

/// <summary>Waits a span of unscaled time: keeps counting while the game is slowed or frozen.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    private float? _until;
    public override bool KeepWaiting(GameEngine engine)
    {
        _until ??= engine.Time.UnscaledTime + seconds;
        if (engine.Time.UnscaledTime < _until.Value - 1e-6f) return true;
        // Finished: the same object can be yielded again for a fresh wait.
        _until = null;
        return false;
    }

    protected internal override void Abandon() => _until = null;
}
