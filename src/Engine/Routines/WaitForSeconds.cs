namespace Engine;

/// <summary>Waits a span of game time (scaled by the time scale).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    private float? _until;
    public float Seconds { get; } = seconds;
    public override bool KeepWaiting(GameEngine engine)
    {
        _until ??= engine.Time.GameTime + Seconds;
        return engine.Time.GameTime < _until.Value - 1e-6f;
    }
}
