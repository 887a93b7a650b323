using System.Collections;

namespace Engine;

/// <summary>
/// Steps every running routine once per frame, after the components' Update. Routine objects, the
/// waits lent by <see cref="Wait"/> and the bodies of <see cref="After"/> are kept for reuse, so the
/// routines a match starts for its events make no garbage once they have been made once.
/// </summary>
public sealed class RoutineRunner
{
    private readonly GameEngine _engine;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _added = new();
    private readonly Stack<Routine> _freeRoutines = new();
    private readonly Stack<WaitForSeconds> _freeWaits = new();
    private readonly Stack<DelayedCall> _freeCalls = new();

    internal RoutineRunner(GameEngine engine) => _engine = engine;

    public int Count => _running.Count + _added.Count;

    /// <summary>Starts a routine not bound to any component (it stops only when it ends).</summary>
    public RoutineHandle Start(IEnumerator body) => Start(null, body);

    public RoutineHandle Start(Component? owner, IEnumerator body)
    {
        var r = _freeRoutines.Count > 0 ? _freeRoutines.Pop() : new Routine(this);
        r.Begin(owner, body);
        var handle = new RoutineHandle(r);
        if (owner != null && (owner.IsDestroyed || !owner.gameObject.activeInHierarchy))
        {
            _engine.Logger.Write(LogLevel.Warning, $"Routine couldn't be started because the game object '{owner.gameObject.name}' is inactive");
            r.Finish();
            Recycle(r);
            return handle;
        }
        // Runs at once up to its first real wait.
        if (Advance(r)) _added.Add(r);
        else Recycle(r);
        return handle;
    }

    /// <summary>A wait of <paramref name="seconds"/> of game time, lent for one yield: yield it at once
    /// and do not keep it (it goes back to the runner when the routine moves past it or stops).</summary>
    public YieldInstruction Wait(float seconds)
    {
        var w = _freeWaits.Count > 0 ? _freeWaits.Pop() : new WaitForSeconds(seconds);
        w.Lend(seconds);
        return w;
    }

    /// <summary>A routine body that waits <paramref name="seconds"/> of game time, then calls
    /// <paramref name="callback"/> (pass a delegate kept in a field to make no garbage at all).</summary>
    public IEnumerator After(float seconds, Action callback)
    {
        var call = _freeCalls.Count > 0 ? _freeCalls.Pop() : new DelayedCall(this);
        call.Set(seconds, callback);
        return call;
    }

    /// <summary>Makes room ahead, at a load: up to <paramref name="routines"/> routine objects,
    /// <paramref name="calls"/> timed-call bodies and <paramref name="waits"/> lent waits are kept ready
    /// (those already kept count), so the busiest moment of what follows makes none of them.</summary>
    public void Reserve(int routines, int calls, int waits)
    {
        while (_freeRoutines.Count < routines) _freeRoutines.Push(new Routine(this));
        while (_freeCalls.Count < calls) _freeCalls.Push(new DelayedCall(this));
        while (_freeWaits.Count < waits) _freeWaits.Push(new WaitForSeconds(0f));
        // The running lists hold every routine at once without growing in play.
        _running.EnsureCapacity(_running.Count + routines);
        _added.EnsureCapacity(routines);
    }

    public void Stop(RoutineHandle routine) => routine.Stop();

    public void StopAll(Component owner)
    {
        foreach (var r in _running) if (r.Owner == owner) r.Finish();
        foreach (var r in _added) if (r.Owner == owner) r.Finish();
    }

    internal void Release(YieldInstruction wait)
    {
        if (wait is WaitForSeconds { Lent: true } w)
        {
            w.Return();
            _freeWaits.Push(w);
        }
    }

    internal void ReturnCall(DelayedCall call) => _freeCalls.Push(call);

    private void Recycle(Routine r)
    {
        if (!r.Recyclable) return;
        r.Clear();
        _freeRoutines.Push(r);
    }

    private bool Advance(Routine r)
    {
        try { return r.Advance(_engine); }
        catch (Exception e)
        {
            _engine.Logger.Write(LogLevel.Error, $"Routine failed: {e}");
            r.Finish();
            return false;
        }
    }

    internal void Tick()
    {
        if (_added.Count > 0) { _running.AddRange(_added); _added.Clear(); }
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsDone) continue;
            if (r.Owner is { } o && (o.IsDestroyed || !o.gameObject.activeInHierarchy)) { r.Finish(); continue; }
            Advance(r);
        }
        // Keeps the running order, as removing would; the ended go back for reuse.
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsDone) { Recycle(r); continue; }
            _running[kept++] = r;
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }
}
