namespace Engine;

/// <summary>Something a routine can yield to wait on. <see cref="KeepWaiting"/> is asked once a frame.</summary>
public abstract class YieldInstruction
{
    public abstract bool KeepWaiting(GameEngine engine);
}
