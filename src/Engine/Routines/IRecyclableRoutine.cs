using System.Collections;

namespace Engine;

/// <summary>
/// A routine body that goes back to a pool of its own: told once when the run carrying it ends,
/// however it ends (it ran out, it was stopped, its object was switched off). It may be told while
/// its own MoveNext runs (a step that stops its own routine); it must then finish that step first.
/// </summary>
public interface IRecyclableRoutine : IEnumerator
{
    void RoutineEnded();
}
