using System.Collections;

namespace Engine;

/// <summary>
/// A running routine: a stack of iterators stepped once a frame by the loop. Yield null for the next
/// frame, a <see cref="YieldInstruction"/> to wait, another IEnumerator or <see cref="Routine"/> to run
/// or wait for it.
/// </summary>
public sealed class Routine : YieldInstruction
{
    // The iterator being stepped, and under it (only once a routine runs another) the ones waiting for
    // it: most routines never nest, and so never make the stack.
    private IEnumerator? _top;
    private Stack<IEnumerator>? _outer;
    internal object? Waiting;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        _top = body;
    }

    public Component? Owner { get; }
    public bool IsDone { get; private set; }

    public override bool KeepWaiting(GameEngine engine) => !IsDone;

    internal void Finish()
    {
        IsDone = true;
        _top = null;
        _outer?.Clear();
        if (Waiting is YieldInstruction wait && !ReferenceEquals(wait, this)) wait.Abandon();
        Waiting = null;
    }

    /// <summary>Advances until the next yield that actually waits. Returns false when finished.</summary>
    internal bool Advance(GameEngine engine)
    {
        if (IsDone) return false;
        if (Waiting is YieldInstruction y && y.KeepWaiting(engine)) return true;
        Waiting = null;
        var guard = 0;
        while (_top is { } top)
        {
            if (++guard > 100000) throw new InvalidOperationException("Routine yielded too many nested iterators in one frame");
            var more = top.MoveNext();
            // The step itself may have stopped this routine (e.g. by deactivating its own object).
            if (IsDone) return false;
            if (!more) { _top = _outer is { Count: > 0 } ? _outer.Pop() : null; continue; }
            switch (top.Current)
            {
                case null:
                    Waiting = null;
                    return true;
                case IEnumerator nested:
                    (_outer ??= new Stack<IEnumerator>()).Push(top);
                    _top = nested;
                    continue;
                case YieldInstruction wait:
                    if (!wait.KeepWaiting(engine)) continue;
                    Waiting = wait;
                    return true;
                case Task task:
                    var w = new WaitForTask(task);
                    if (!w.KeepWaiting(engine)) continue;
                    Waiting = w;
                    return true;
                default:
                    return true; // any other value waits one frame
            }
        }
        Finish();
        return false;
    }
}
