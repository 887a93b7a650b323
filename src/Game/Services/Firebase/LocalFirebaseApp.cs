using Engine;

namespace TrailArena.Services.Firebase;

/// <summary>
/// The Firebase app of this build: its dependency check reports the status the service settings name
/// ("Available" unless a tester asks for a failure). The answer is given on a worker thread, as the
/// real check does, at the start of the next frame; the frame waits for the continuations that run
/// on that thread, so a seeded run sees the outcome on the same frame every time.
/// </summary>
public sealed class LocalFirebaseApp
{
    public static readonly TimeSpan ContinuationWait = TimeSpan.FromSeconds(5);
    private readonly GameEngine _engine;
    private readonly List<TaskCompletionSource<DependencyStatus>> _checks = new();

    internal LocalFirebaseApp(GameEngine engine) => _engine = engine;

    /// <summary>Whether a check has answered "Available".</summary>
    public bool IsReady { get; private set; }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var check = new TaskCompletionSource<DependencyStatus>();
        lock (_checks) _checks.Add(check);
        return check.Task;
    }

    /// <summary>Main thread, each frame: answers the waiting checks.</summary>
    internal void Update()
    {
        TaskCompletionSource<DependencyStatus>[] due;
        lock (_checks)
        {
            if (_checks.Count == 0) return;
            due = _checks.ToArray();
            _checks.Clear();
        }
        Answer(due);
    }

    // Apart from Update: the worker's closure would otherwise be made on every frame, checks or not.
    private void Answer(TaskCompletionSource<DependencyStatus>[] due)
    {
        var status = ServiceSettings.Of(_engine).firebaseDependencyStatus;
        if (status == DependencyStatus.Available) IsReady = true;
        // A thread of its own: a thread pool busy elsewhere could make the frame's wait below run out,
        // and the outcome would then land on a frame that depends on how loaded the machine is.
        var answer = Task.Factory.StartNew(() => { foreach (var c in due) c.TrySetResult(status); }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        if (!answer.Wait(ContinuationWait))
            _engine.Logger.Write(LogLevel.Warning, "Firebase: the dependency-check continuations are still running after " + ContinuationWait.TotalSeconds + " s");
    }
}
