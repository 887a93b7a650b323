using Engine;

namespace TrailArena.Services.StoreReview;

/// <summary>
/// A review step in progress. It ends on a later frame with an <see cref="Error"/> and, for a
/// request, a result; a routine can yield it to wait for the end.
/// </summary>
public sealed class ReviewOperation<T> : YieldInstruction where T : class
{
    private T? _result;

    public bool IsDone { get; private set; }
    public ReviewErrorCode Error { get; private set; } = ReviewErrorCode.NoError;

    /// <summary>The result once the operation has ended without error; null before or after a failure.</summary>
    public T? GetResult() => IsDone && Error == ReviewErrorCode.NoError ? _result : null;

    /// <summary>Raised once, when the operation ends.</summary>
    public event Action<ReviewOperation<T>>? Completed;

    public override bool KeepWaiting(GameEngine engine) => !IsDone;

    internal void Finish(T? result, ReviewErrorCode error)
    {
        if (IsDone) return;
        _result = result;
        Error = error;
        IsDone = true;
        var handlers = Completed;
        Completed = null;
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList().Cast<Action<ReviewOperation<T>>>())
        {
            try { handler(this); }
            catch (Exception e) { Log.Error("Store review callback failed: " + e); }
        }
    }
}
