using System.Collections;

namespace Engine;

/// <summary>
/// A running routine: a stack of iterators stepped once a frame by the loop. Yield null for the next
/// frame, a <see cref="YieldInstruction"/> to wait, another IEnumerator or a <see cref="RoutineHandle"/>
/// to run or wait for it. Routines are recycled by their runner once they end, so callers hold a
/// <see cref="RoutineHandle"/>, which knows the run it was given for.
/// </summary>
public sealed class Routine : YieldInstruction
{
    private readonly RoutineRunner _runner;
    // The iterator being stepped, and under it (only once a routine runs another) the ones waiting for
    // it: most routines never nest, and so never make the stack.
    private IEnumerator? _top;
    private Stack<IEnumerator>? _outer;
    internal object? Waiting;

    internal Routine(RoutineRunner runner) => _runner = runner;

    public Component? Owner { get; private set; }
    public bool IsDone { get; private set; } = true;

    /// <summary>Counts the runs this object has carried: a handle from an earlier run no longer matches.</summary>
    internal int Generation { get; private set; }

    /// <summary>Whether the runner may take this back for another run: it ended, and no pass is stepping it.</summary>
    internal bool Recyclable => IsDone && !_advancing;
    private bool _advancing;

    internal void Begin(Component? owner, IEnumerator body)
    {
        Generation++;
        Owner = owner;
        _top = body;
        IsDone = false;
    }

    internal void Clear() => Owner = null;

    public override bool KeepWaiting(GameEngine engine) => !IsDone;

    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        if (_top is { } top) Ended(top);
        _top = null;
        if (_outer != null)
        {
            while (_outer.Count > 0) Ended(_outer.Pop());
        }
        if (Waiting is YieldInstruction wait && !ReferenceEquals(wait, this))
        {
            wait.Abandon();
            _runner.Release(wait);
        }
        Waiting = null;
    }

    private static void Ended(IEnumerator body)
    {
        if (body is IRecyclableRoutine recyclable) recyclable.RoutineEnded();
    }

    /// <summary>Advances until the next yield that actually waits. Returns false when finished.</summary>
    internal bool Advance(GameEngine engine)
    {
        if (IsDone) return false;
        _advancing = true;
        try { return Step(engine); }
        finally { _advancing = false; }
    }

    private bool Step(GameEngine engine)
    {
        if (Waiting is { } waiting)
        {
            if (StillWaiting(waiting, engine)) return true;
            if (waiting is YieldInstruction done) _runner.Release(done);
        }
        Waiting = null;
        var guard = 0;
        while (_top is { } top)
        {
            if (++guard > 100000) throw new InvalidOperationException("Routine yielded too many nested iterators in one frame");
            var more = top.MoveNext();
            // The step itself may have stopped this routine (e.g. by deactivating its own object).
            if (IsDone) return false;
            if (!more)
            {
                Ended(top);
                _top = _outer is { Count: > 0 } ? _outer.Pop() : null;
                continue;
            }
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
                    if (!wait.KeepWaiting(engine)) { _runner.Release(wait); continue; }
                    Waiting = wait;
                    return true;
                case RoutineHandle handle:
                    if (handle.IsDone) continue;
                    Waiting = top.Current;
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

    private static bool StillWaiting(object waiting, GameEngine engine) => waiting switch
    {
        YieldInstruction y => y.KeepWaiting(engine),
        RoutineHandle h => !h.IsDone,
        _ => false,
    };
}
