/*
 * Carries a wait from registration to resumption: Drain polls IsDue, stores a thrown exception
 * through Fault, then calls Resolve, which queues the continuation for the later part of that
 * Drain.
 */
namespace Engine;

/// <summary>One pending frame-loop wait: a condition checked each frame and the continuation to run.</summary>
internal sealed class FrameWait
{
    private readonly Func<GameEngine, bool> _isDue;
    private Action? _continuation;
    private bool _resolved;
    private Exception? _fault;

    public FrameWait(Func<GameEngine, bool> isDue) => _isDue = isDue;

    public bool IsCompleted => _resolved;
    public Exception? Fault_ => _fault;

    public bool IsDue(GameEngine engine) => _isDue(engine);

    public void Fault(Exception e) => _fault = e;

    public void OnCompleted(Action continuation)
    {
        // Drain drops a wait once resolved, so a continuation stored now would never be posted;
        // run it inline.
        if (_resolved) { continuation(); return; }
        _continuation = continuation;
    }

    public void Resolve(FrameLoopSynchronizationContext ctx)
    {
        _resolved = true;
        var c = _continuation;
        _continuation = null;
        if (c != null) ctx.Post(static s => ((Action)s!)(), c);
    }
}
