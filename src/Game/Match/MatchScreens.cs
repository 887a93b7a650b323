using Engine;
using Engine.UI;
using TrailArena.Data;
using TrailArena.Screens;
using TrailArena.Shell;
using Vandrel;

namespace TrailArena.Match;

/// <summary>The match's calls on the screens around it: the HUD view, the result screen, the
/// rewarded video, the information pop-up and the next loading tip.</summary>
public static class MatchScreens
{
    public const float NextMatchLoadSeconds = 2f;

    /// <summary>Waits, checking once per frame, until the HUD view's content exists, and returns its controller.</summary>
    public static async Task<UIMainGame?> WaitForHud()
    {
        var view = ViewRegistry.Instance.GetView(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_MainGame);
        var behaviour = view?.GetComponent<UIBehaviorBase>();
        if (behaviour == null)
        {
            Log.Error("The view \"MainGame\" of category \"General\" is missing: the match runs without its HUD");
            return null;
        }
        while (!behaviour.IsGuiPrefabCreated()) await FrameTasks.NextFrame();
        return behaviour.GetControllerScriptInGui<UIMainGame>();
    }

    public static void HideHud()
        => GuiHelper.HideSingleGUI(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_MainGame, false);

    /// <summary>
    /// Opens the result screen with the ranked results. The result screen is not built yet, so the
    /// match's result is recorded here the way that screen records it, and the next match loads.
    /// </summary>
    public static void ShowResult(List<PlayerInfo> results, bool cheatRank, bool runGoesOn)
    {
        var view = ViewRegistry.Instance.GetView(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_Result);
        if (view != null)
        {
            GuiHelper.ShowSingleGUI(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_Result, false, new object[] { results, cheatRank });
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

    public static void ShowInfoPopup(string title, string message) => PopUpManager.Instance.ShowPopup(title, message, null);

    /// <summary>Chooses the tip of the next loading screen, when the loading view has tips.</summary>
    public static void SetNextLoadingReason(UILoadingTips.LoadingReason reason)
    {
        var tips = GameEngine.Current.FindObjectOfType<UILoadingTips>(true);
        if (tips != null) tips.nextLoadingReason = reason;
    }
}
