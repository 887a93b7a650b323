using TrailArena.Match;

namespace TrailArena.Screens;

/// <summary>The result screen's rewarded videos: one success action, one failure action with the
/// network's message. A request with ads turned off is granted at once.</summary>
internal static class ResultRewardedVideo
{
    public static void Show(Action onSuccess, Action<string?> onFailure, bool isAdOff)
    {
        if (isAdOff)
        {
            onSuccess();
            return;
        }
        MatchScreens.RequestRewardedVideo(onSuccess, onFailure);
    }
}
