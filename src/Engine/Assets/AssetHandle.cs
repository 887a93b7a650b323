using System.Runtime.CompilerServices;

namespace Engine.Assets;

/// <summary>
/// A load in progress. It completes on a later frame on the engine's loop: then <see cref="Status"/>
/// and <see cref="Result"/> are set and <see cref="Completed"/> runs (also after a failure, with a
/// null result). Awaiting the handle gives the result, or null when the load failed.
/// </summary>
public sealed class AssetHandle<T> where T : class
{
    private readonly AssetRegistry _registry;
    private readonly TaskCompletionSource<T?> _task = new();
    private Action<AssetHandle<T>>? _completed;

    internal AssetHandle(AssetRegistry registry, string address, bool isInstance)
    {
        _registry = registry;
        Address = address;
        IsInstance = isInstance;
    }

    public string Address { get; }
    /// <summary>Made by InstantiateAsync: releasing it destroys the object.</summary>
    public bool IsInstance { get; }
    public AsyncOperationStatus Status { get; private set; }
    public T? Result { get; private set; }
    public Exception? OperationException { get; private set; }
    public bool IsDone { get; private set; }
    public bool IsValid { get; private set; } = true;
    public float PercentComplete => IsDone ? 1f : 0f;
    internal bool HoldsCacheReference { get; set; }

    /// <summary>Runs when the load finishes, or at once when it already has.</summary>
    public event Action<AssetHandle<T>> Completed
    {
        add
        {
            if (IsDone) { Invoke(value); return; }
            _completed += value;
        }
        remove => _completed -= value;
    }

    public Task<T?> Task => _task.Task;
    public TaskAwaiter<T?> GetAwaiter() => _task.Task.GetAwaiter();

    public void Release() => _registry.Release(this);

    internal void MarkReleased() => IsValid = false;

    internal void Complete(T? result, Exception? error)
    {
        if (IsDone) return;
        IsDone = true;
        Result = error is null ? result : null;
        OperationException = error;
        Status = error is null ? AsyncOperationStatus.Succeeded : AsyncOperationStatus.Failed;
        var callbacks = _completed;
        _completed = null;
        if (callbacks != null)
            foreach (var cb in callbacks.GetInvocationList().Cast<Action<AssetHandle<T>>>()) Invoke(cb);
        _task.TrySetResult(Result);
    }

    private void Invoke(Action<AssetHandle<T>> cb)
    {
        try { cb(this); }
        catch (Exception e) { Log.Error($"Completion callback of asset '{Address}' failed: {e}"); }
    }
}
