using System.Collections;

namespace Engine;

/// <summary>Steps every running routine once per frame, after the components' Update.</summary>
public sealed class RoutineRunner
{
    private readonly GameEngine _engine;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _added = new();

    internal RoutineRunner(GameEngine engine) => _engine = engine;

    public int Count => _running.Count + _added.Count;

    /// <summary>Starts a routine not bound to any component (it stops only when it ends).</summary>
    public Routine Start(IEnumerator body) => Start(null, body);

    public Routine Start(Component? owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (owner != null && (owner.IsDestroyed || !owner.gameObject.activeInHierarchy))
        {
            _engine.Logger.Write(LogLevel.Warning, $"Routine couldn't be started because the game object '{owner.gameObject.name}' is inactive");
            r.Finish();
            return r;
        }
        // Runs at once up to its first real wait.
        if (Advance(r)) _added.Add(r);
        return r;
    }

    public void Stop(Routine r) => r.Finish();

    public void StopAll(Component owner)
    {
        foreach (var r in _running) if (r.Owner == owner) r.Finish();
        foreach (var r in _added) if (r.Owner == owner) r.Finish();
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
        _running.RemoveAll(static r => r.IsDone);
    }
}
