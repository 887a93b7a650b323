using Engine;
using Engine.UI;
using TrailArena.Data;
using TrailArena.Services.Ads;
using TrailArena.Shell;
using Vandrel;
using TrailArena.Match.Arena;
using TrailArena.Match.Bots;
using TrailArena.Match.Camera;
using TrailArena.Match.Characters;
using TrailArena.Match.Hazards;
using TrailArena.Match.Player;
using TrailArena.Match.PowerUps;
using TrailArena.Screens.Common;
using TrailArena.Screens.HUD;
using TrailArena.Screens.Result;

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

    /// <summary>Whether advertisements are switched off (remote "isAdsOff" or the debug switch).</summary>
    public static bool AdsOff()
        => FirebaseManager.Instance.GetBoolValueRemoteConfig("isAdsOff", false) || GlobalConstants.Instance.IS_TURN_OFF_ADS;

    /// <summary>A rewarded video for the revive; the ad wrapper calls exactly one of the two.</summary>
    public static void RequestRewardedVideo(Action onSuccess, Action<string?> onFailure)
        => AdWrapper.Instance.ShowRewardVideo(onSuccess, message => onFailure(message), AdsOff(), "");

    /// <summary>The interstitial after a declined revive, for returning players past the threshold.</summary>
    public static void OfferInterstitialAfterDecline(UserProfile profile)
    {
        if (!profile.isOldUser) return;
        var turnOffAd = AdsOff() || profile.sessionCount <= GlobalConstants.Instance.show_interstitial_level;
        AdWrapper.Instance.ShowInterstitialAd(turnOffAd);
    }

    public static void ShowInfoPopup(string title, string message) => PopUpManager.Instance.ShowPopup(title, message, null);

    /// <summary>Chooses the tip of the next loading screen, when the loading view has tips.</summary>
    public static void SetNextLoadingReason(UILoadingTips.LoadingReason reason)
    {
        var tips = GameEngine.Current.FindObjectOfType<UILoadingTips>(true);
        if (tips != null) tips.nextLoadingReason = reason;
    }
}
