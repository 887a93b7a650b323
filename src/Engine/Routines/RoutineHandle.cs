namespace Engine;

/// <summary>
/// What starting a routine gives back: enough to ask whether that run is over and to stop it. The
/// routine object is reused for later runs once this one ends; the handle remembers which run it
/// was given for, so a kept handle never stops or waits on a later run. The default handle is done.
/// </summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    private readonly Routine? _routine;
    private readonly int _generation;

    internal RoutineHandle(Routine routine)
    {
        _routine = routine;
        _generation = routine.Generation;
    }

    /// <summary>The run has ended, was stopped, or never started.</summary>
    public bool IsDone => _routine is null || _routine.Generation != _generation || _routine.IsDone;

    /// <summary>Stops the run if it is still going; a no-op for a finished one.</summary>
    internal void Stop()
    {
        if (!IsDone) _routine!.Finish();
    }

    public bool Equals(RoutineHandle other) => ReferenceEquals(_routine, other._routine) && _generation == other._generation;
    public override bool Equals(object? obj) => obj is RoutineHandle other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_routine, _generation);
    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);
    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);
}
