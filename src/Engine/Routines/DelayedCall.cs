using System.Collections;

namespace Engine;

/// <summary>
/// The body of <see cref="RoutineRunner.After"/>: waits a span of game time, then calls back. Pooled
/// by its runner, so a timed call made while a match plays makes no garbage.
/// </summary>
internal sealed class DelayedCall : IRecyclableRoutine
{
    private readonly RoutineRunner _runner;
    private Action? _callback;
    private float _seconds;
    private int _step;
    private bool _stepping, _ended;

    public DelayedCall(RoutineRunner runner) => _runner = runner;

    public object? Current { get; private set; }

    internal void Set(float seconds, Action callback)
    {
        _seconds = seconds;
        _callback = callback;
        _step = 0;
        _ended = false;
        Current = null;
    }

    public bool MoveNext()
    {
        _stepping = true;
        try
        {
            switch (_step)
            {
                case 0:
                    _step = 1;
                    Current = _runner.Wait(_seconds);
                    return true;
                case 1:
                    _step = 2;
                    Current = null;
                    _callback?.Invoke();
                    return false;
                default:
                    return false;
            }
        }
        finally
        {
            _stepping = false;
            if (_ended) Recycle();
        }
    }

    public void RoutineEnded()
    {
        _ended = true;
        if (!_stepping) Recycle();
    }

    private void Recycle()
    {
        _ended = false;
        _callback = null;
        Current = null;
        _step = 2;
        _runner.ReturnCall(this);
    }

    public void Reset() => throw new NotSupportedException();
}
