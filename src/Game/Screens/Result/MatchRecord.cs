using TrailArena.Data;
using Engine;
using TrailArena.Match;
using TrailArena.Services.StoreReview;

namespace TrailArena.Screens.Result;

/// <summary>
/// What the result screen records once its content has started: the player is a returning player,
/// the match is counted, the final-arena bookkeeping for the random floor, the end-of-arena events,
/// and a store review request for a winner or a player at arena 2.
/// </summary>
internal sealed class MatchRecord
{
    private readonly UIResult _screen;
    private RoutineHandle? _reviewRoutine;

    public MatchRecord(UIResult screen) => _screen = screen;

    public void OnContentStarted()
    {
        var profile = UIResult.Profile;
        profile.isOldUser = true;
        profile.sessionCount = Counter.Add(profile.sessionCount, 1);

        var level = UIResult.LastUnlockedArena();
        if (level == 2) ResultAnalytics.LogEventEndArena2();
        else if (level == 3) ResultAnalytics.LogEventEndArena3();

        var finalArena = GameEngine.Current.FindObjectOfType<GameController>() is { } match && match.IsMaxArenaUnlock();
        if (finalArena)
        {
            profile.finalArenaSessionPlay = Counter.Add(profile.finalArenaSessionPlay, 1);
            if (profile.finalArenaSessionPlay >= 2) profile.shouldRandomArena = true;
        }
        else
        {
            profile.finalArenaSessionPlay = 0;
            profile.shouldRandomArena = false;
        }
        // Recorded now, so a game closed on this screen still counts the match.
        UIResult.SaveProfile();
    }

    public void RequestStoreReview()
    {
        _screen.StopCoroutine(_reviewRoutine);
        _reviewRoutine = _screen.StartCoroutine(StoreReviewFlow());
    }

    private System.Collections.IEnumerator StoreReviewFlow()
    {
        var review = _screen.Engine.GetSystem<ReviewManager>();
        var request = review.RequestReviewFlow();
        yield return request;
        if (request.Error != ReviewErrorCode.NoError) yield break;
        var launch = review.LaunchReviewFlow(request.GetResult());
        yield return launch;
        if (launch.Error != ReviewErrorCode.NoError)
            Log.Info("Store review get error: " + launch.Error);
        _reviewRoutine = null;
    }
}
