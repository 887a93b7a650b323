using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Runs posted continuations on the engine's loop, once a frame after the routines. Worker threads
/// (service callbacks) post here to get back onto the main thread. Also keeps the frame waits of
/// <see cref="FrameTasks"/>.
/// </summary>
public sealed class FrameLoopSynchronizationContext : SynchronizationContext
{
    private readonly GameEngine _engine;
    private readonly ConcurrentQueue<(SendOrPostCallback cb, object? state)> _queue = new();
    private readonly List<FrameWait> _waits = new();
    private readonly List<FrameWait> _newWaits = new();

    internal FrameLoopSynchronizationContext(GameEngine engine) => _engine = engine;

    public int PendingWaits => _waits.Count + _newWaits.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (GameEngine.TryGetCurrent() == _engine && _engine.IsStepping) d(state);
        else Post(d, state);
    }

    public override SynchronizationContext CreateCopy() => this;

    internal void AddWait(FrameWait wait)
    {
        lock (_newWaits) _newWaits.Add(wait);
    }

    /// <summary>Resolves due waits, then runs queued continuations (and the ones those post, up to a bound).</summary>
    internal void Drain()
    {
        lock (_newWaits)
        {
            _waits.AddRange(_newWaits);
            _newWaits.Clear();
        }
        for (var i = 0; i < _waits.Count; i++)
        {
            var w = _waits[i];
            bool done;
            try { done = w.IsDue(_engine); }
            catch (Exception e) { _engine.Logger.Write(LogLevel.Error, $"Wait condition failed: {e}"); done = true; w.Fault(e); }
            if (done) { w.Resolve(this); _waits[i] = null!; }
        }
        _waits.RemoveAll(static w => w is null);

        var budget = 100000;
        while (budget-- > 0 && _queue.TryDequeue(out var item))
        {
            try { item.cb(item.state); }
            catch (Exception e) { _engine.Logger.Write(LogLevel.Error, $"Task continuation failed: {e}"); }
        }
    }
}
