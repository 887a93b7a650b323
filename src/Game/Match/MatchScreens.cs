using Engine;
using Engine.UI;
using TrailArena.Services.Ads;
using TrailArena.Shell;
using Vandrel;

namespace TrailArena.Match;

/// <summary>The match's calls on the screens around it: the HUD view, the result screen, the
/// rewarded video, the information pop-up and the next loading tip.</summary>
public static class MatchScreens
{
    public const float NextMatchLoadSeconds = 2f;

    /// <summary>Waits, checking once per frame, until the HUD view's content exists, and returns its controller.</summary>
    public static async Task<IMatchHud?> WaitForHud()
    {
        var view = ViewRegistry.Instance.GetView(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_MainGame);
        var behaviour = view?.GetComponent<UIBehaviorBase>();
        if (behaviour == null)
        {
            Log.Error("The view \"MainGame\" of category \"General\" is missing: the match runs without its HUD");
            return null;
        }
        while (!behaviour.IsGuiPrefabCreated()) await FrameTasks.NextFrame();
        return behaviour.GetControllerScriptInGui<IMatchHud>();
    }

    public static void HideHud()
        => GuiHelper.HideSingleGUI(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_MainGame, false);

    /// <summary>Opens the result screen with the ranked results; from there the player leaves the match.</summary>
    public static void ShowResult(List<PlayerInfo> results, bool cheatRank)
        => GuiHelper.ShowSingleGUI(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_Result, false, new object[] { results, cheatRank });

    /// <summary>Loads the main menu (a new match where the build has no menu).</summary>
    public static void LeaveForMainMenu()
    {
        var scene = GameEngine.Current.Scenes.IsRegistered(UINameConstants.UI_View_MainMenu)
            ? UINameConstants.UI_View_MainMenu : UINameConstants.UI_View_MainGame;
        SceneLoaderManager.Instance.LoadSceneByName(scene, NextMatchLoadSeconds);
    }

    /// <summary>A rewarded video for the revive; the ad wrapper calls exactly one of the two.</summary>
    public static void RequestRewardedVideo(Action onSuccess, Action<string?> onFailure)
        => AdWrapper.Instance.ShowRewardVideo(onSuccess, onFailure, AdPolicy.IsReviveAdOff(), "");

    public static void ShowInfoPopup(string title, string message) => PopUpManager.Instance.ShowPopup(title, message, null);

    /// <summary>Chooses the tip of the next loading screen, when the loading view has tips.</summary>
    public static void SetNextLoadingReason(UILoadingTips.LoadingReason reason)
    {
        var tips = GameEngine.Current.FindObjectOfType<UILoadingTips>(true);
        if (tips != null) tips.nextLoadingReason = reason;
    }
}
