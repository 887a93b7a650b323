using System.Collections;
using Engine;
using TrailArena.Services.Ads;
using TrailArena.Services.Analytics;
using Vandrel;

namespace TrailArena.Screens.MainMenu;

/// <summary>
/// The coins-for-a-video offer: asks the ad wrapper for a rewarded video and, once it has been
/// watched, pays the coins two at a time into the wallet; the button then stays off for this
/// menu's life. Either way the menu music starts again (the video stopped it).
/// </summary>
internal sealed class MainMenuCoinVideo
{
    private readonly UIMainMenu _menu;

    public MainMenuCoinVideo(UIMainMenu menu) => _menu = menu;

    /// <summary>A coin video has paid out (the button stays off for this menu's life).</summary>
    public bool IsCoinRewardRunning { get; private set; }

    public void OnClick_AddCoinWithAds()
    {
        GameAnalyticsEvents.LogEventButtonClick(ButtonType.get100Coin);
        AdWrapper.Instance.ShowRewardVideo(_menu.OnSuccessRewardAds, _menu.OnFailureRewardAds, AdPolicy.IsRewardedAdOff(), "");
        _menu.PlaySoundButtonClick();
    }

    public void OnSuccessRewardAds()
    {
        GameAnalyticsEvents.LogResourceEvent("Source", "coin", UIMainMenu.RewardCoins, "rewarded_ad", "main_menu_rv_coins");
        if (_menu.addCoinButton != null) _menu.addCoinButton.interactable = false;
        IsCoinRewardRunning = true;
        _menu.StartCoroutine(_menu.AddCoinsWithIncreaseEffect());
        _menu.ResumeBackGroundMusic();
    }

    public void OnFailureRewardAds(string errorMessage)
    {
        PopUpManager.Instance.ShowPopup("Cannot Unlock", PopUpManager.AdFailureText(errorMessage), null);
        _menu.ResumeBackGroundMusic();
    }

    /// <summary>Pays the video's coins two at a time, each step stored, over about a second.</summary>
    public IEnumerator AddCoinsWithIncreaseEffect()
    {
        for (var i = 0; i < UIMainMenu.RewardCoins / UIMainMenu.RewardCoinsPerStep; i++)
        {
            if (_menu.inGameCurrency is { } wallet) wallet.CurrencyAmount = wallet.CurrencyAmount + UIMainMenu.RewardCoinsPerStep;
            yield return new WaitForSeconds(UIMainMenu.RewardStepSeconds);
        }
    }
}
