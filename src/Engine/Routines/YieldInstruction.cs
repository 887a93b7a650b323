namespace Engine;

/// <summary>Something a routine can yield to wait on. <see cref="KeepWaiting"/> is asked once a frame.</summary>
public abstract class YieldInstruction
{
    public abstract bool KeepWaiting(GameEngine engine);

    /// <summary>The routine waiting on this was stopped: a wait that keeps its own clock starts over
    /// when it is yielded again (routines often reuse one cached wait).</summary>
    protected internal virtual void Abandon() { }
}
