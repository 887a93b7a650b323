namespace Engine.Storage;

/// <summary>
/// The back-off of a write that keeps failing (a full disk, a folder made read-only): the first retry
/// waits <see cref="FirstDelay"/> seconds of real time, every further failure doubles the wait up to
/// <see cref="MaxDelay"/>. It also says when a failure is news, so it is told once, not at every try.
/// </summary>
public sealed class WriteRetry
{
    public const float FirstDelay = 1f;
    public const float MaxDelay = 60f;

    private float _wait;
    private float _delay;

    /// <summary>The last attempt failed and no write has succeeded since.</summary>
    public bool Failing { get; private set; }
    /// <summary>Failed attempts in the current run of failures.</summary>
    public int Failures { get; private set; }
    /// <summary>A write may be tried now.</summary>
    public bool Due => !Failing || _wait <= 0f;

    public void Tick(float realSeconds)
    {
        if (Failing && float.IsFinite(realSeconds) && realSeconds > 0f) _wait -= realSeconds;
    }

    /// <summary>Counts a failed attempt; true when it is the first of a run (the one to tell).</summary>
    public bool OnFailure()
    {
        var first = !Failing;
        Failing = true;
        Failures = first ? 1 : Failures + 1;
        _delay = first ? FirstDelay : MathF.Min(_delay * 2f, MaxDelay);
        _wait = _delay;
        return first;
    }

    /// <summary>Counts a write that worked; the number of failures it ends (0 when there were none).</summary>
    public int OnSuccess()
    {
        var ended = Failing ? Failures : 0;
        Failing = false;
        Failures = 0;
        _wait = 0f;
        _delay = 0f;
        return ended;
    }
}
