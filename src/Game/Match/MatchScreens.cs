using Engine;
using Engine.UI;
using TrailArena.Data;
using TrailArena.Screens;
using TrailArena.Shell;

namespace TrailArena.Match;

/// <summary>The match's calls on the screens around it: the HUD view, the result screen, the
/// rewarded video, the information pop-up and the next loading tip.</summary>
public static class MatchScreens
{
    public const float NextMatchLoadSeconds = 2f;

    /// <summary>The last reason given for the next loading screen's tip.</summary>
    public static LoadingReason NextLoadingReason(GameEngine engine) => engine.GetSystem<MatchSessionState>().nextLoadingReason;

    /// <summary>Waits, checking once per frame, until the HUD view's content exists, and returns its controller.</summary>
    public static async Task<UIMainGame?> WaitForHud()
    {
        var view = ViewRegistry.Instance.GetView(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_MainGame);
        var host = view?.GetComponent<ViewContentHost>();
        if (host == null)
        {
            Log.Error("The view \"MainGame\" of category \"General\" is missing: the match runs without its HUD");
            return null;
        }
        while (!host.IsContentCreated()) await FrameTasks.NextFrame();
        return host.GetController<UIMainGame>();
    }

    public static void HideHud()
        => SceneLoaderManager.HideSingleGUI(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_MainGame, false);

    /// <summary>
    /// Opens the result screen with the ranked results. The result screen is not built yet, so the
    /// match's result is recorded here the way that screen records it, and the next match loads.
    /// </summary>
    public static void ShowResult(List<PlayerInfo> results, bool cheatRank, bool runGoesOn)
    {
        var view = ViewRegistry.Instance.GetView(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_Result);
        if (view != null)
        {
            SceneLoaderManager.ShowSingleGUI(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_Result, false);
            return;
        }
        Log.Info("The result screen is not there yet: the match is recorded and the next match loads");
        var master = GameMaster.Instance;
        var profile = master.userProfile ??= new UserProfile();
        profile.isOldUser = true;
        profile.sessionCount += 1;
        master.SaveUserProfile();
        if (runGoesOn) SceneLoaderManager.Instance.LoadSceneByName(UINameConstants.UI_View_MainGame, NextMatchLoadSeconds);
    }

    /// <summary>No rewarded-video network is wired into the match yet: the request fails with the
    /// standard message, which ends the revive offer as a refusal.</summary>
    public static void RequestRewardedVideo(Action onSuccess, Action<string?> onFailure) => onFailure("");

    public static void ShowInfoPopup(string title, string message) => Log.Info(title + ": " + message);

    public static void SetNextLoadingReason(LoadingReason reason)
        => GameEngine.Current.GetSystem<MatchSessionState>().nextLoadingReason = reason;
}
