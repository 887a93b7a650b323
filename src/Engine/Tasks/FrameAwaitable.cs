/*
 * Lets a FrameWait be awaited directly or turned into a Task; both wrappers only hold the
 * reference, so completion and fault live in that shared object.
 */
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Awaitable frame-loop wait. The code after the await always resumes on the loop.</summary>
public readonly struct FrameAwaitable
{
    private readonly FrameWait _wait;

    internal FrameAwaitable(FrameWait wait) => _wait = wait;

    public Awaiter GetAwaiter() => new(_wait);

    /// <summary>As a Task, for <c>Task.WhenAll</c> and friends.</summary>
    public Task AsTask()
    {
        var tcs = new TaskCompletionSource();
        // A lambda inside a struct cannot capture its fields through this, so the wait is copied
        // to a local first.
        var w = _wait;
        GetAwaiter().OnCompleted(() =>
        {
            // Read only once the wait has completed; the task carries the fault itself, whereas a
            // direct await gets it wrapped.
            if (w.Fault_ != null) tcs.TrySetException(w.Fault_);
            else tcs.TrySetResult();
        });
        return tcs.Task;
    }

    public static implicit operator Task(FrameAwaitable a) => a.AsTask();

    public readonly struct Awaiter : INotifyCompletion
    {
        private readonly FrameWait _wait;
        internal Awaiter(FrameWait wait) => _wait = wait;
        public bool IsCompleted => _wait.IsCompleted;
        public void OnCompleted(Action continuation) => _wait.OnCompleted(continuation);
        public void GetResult()
        {
            // Does not block: called before completion with no fault set, it simply returns.
            if (_wait.Fault_ != null) throw new InvalidOperationException("Frame wait failed", _wait.Fault_);
        }
    }
}
