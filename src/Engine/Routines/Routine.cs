using System.Collections;

namespace Engine;

/// <summary>
/// A running routine: a stack of iterators stepped once a frame by the loop. Yield null for the next
/// frame, a <see cref="YieldInstruction"/> to wait, another IEnumerator or <see cref="Routine"/> to run
/// or wait for it.
/// </summary>
public sealed class Routine : YieldInstruction
{
    private readonly Stack<IEnumerator> _stack = new();
    internal object? Waiting;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component? Owner { get; }
    public bool IsDone { get; private set; }

    public override bool KeepWaiting(GameEngine engine) => !IsDone;

    internal void Finish()
    {
        IsDone = true;
        _stack.Clear();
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
        while (_stack.Count > 0)
        {
            if (++guard > 100000) throw new InvalidOperationException("Routine yielded too many nested iterators in one frame");
            var top = _stack.Peek();
            var more = top.MoveNext();
            // The step itself may have stopped this routine (e.g. by deactivating its own object).
            if (IsDone) return false;
            if (!more) { _stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    Waiting = null;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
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
