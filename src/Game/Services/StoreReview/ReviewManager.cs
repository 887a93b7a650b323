using Engine;

namespace TrailArena.Services.StoreReview;

/// <summary>
/// The in-app store review flow, run by a local stand-in: a request yields a review info on the
/// next frame, and launching it records that the player was asked and writes one log line. Nothing
/// is shown on screen, so a review never interrupts the game. The outcome of each step can be set
/// (<see cref="requestError"/>, <see cref="launchError"/>) to reach the failure paths by hand or
/// in tests.
/// </summary>
public sealed class ReviewManager : IEngineSystem
{
    private readonly List<Action> _due = new();
    private readonly List<Action> _running = new();
    private int _requests;

    public ReviewManager(GameEngine engine) { }

    /// <summary>Outcome of the next requests; NoError lets them succeed.</summary>
    public ReviewErrorCode requestError { get; set; } = ReviewErrorCode.NoError;

    /// <summary>Outcome of the next launches; NoError lets them succeed.</summary>
    public ReviewErrorCode launchError { get; set; } = ReviewErrorCode.NoError;

    public int RequestCount => _requests;

    /// <summary>Review cards the player would have seen in this run.</summary>
    public int LaunchCount { get; private set; }

    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        _requests += 1;
        var number = _requests;
        var operation = new ReviewOperation<ReviewInfo>();
        var error = requestError;
        _due.Add(() => operation.Finish(error == ReviewErrorCode.NoError ? new ReviewInfo(number) : null, error));
        return operation;
    }

    public ReviewOperation<ReviewInfo> LaunchReviewFlow(ReviewInfo? info)
    {
        var operation = new ReviewOperation<ReviewInfo>();
        var error = info is null || info.IsUsed ? ReviewErrorCode.InvalidRequest : launchError;
        _due.Add(() =>
        {
            if (error == ReviewErrorCode.NoError)
            {
                info!.IsUsed = true;
                LaunchCount += 1;
                Log.Info("Store review: the player is asked for a rating (local stand-in, nothing is shown)");
            }
            operation.Finish(error == ReviewErrorCode.NoError ? info : null, error);
        });
        return operation;
    }

    // Steps end on the frame after they were asked for, as the store's own calls do.
    public void PreUpdate(float deltaTime)
    {
        if (_due.Count == 0) return;
        _running.AddRange(_due);
        _due.Clear();
        foreach (var finish in _running) finish();
        _running.Clear();
    }
}
