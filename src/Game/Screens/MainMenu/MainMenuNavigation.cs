/*
 * Handles the main menu's button presses by asking the view registry or the scene loader for the
 * change, then logging or playing the click sound where the button calls for it. Opening the hero
 * shop takes two stages: the click only shows or hides the list view, and the shown and hidden
 * handlers then adjust the buttons, the badge and the stage camera. The cheat tap count lives on
 * the menu, not here.
 */
using System.Globalization;
using Engine.UI;
using TrailArena.Services.Analytics;
using TrailArena.Shell;

namespace TrailArena.Screens.MainMenu;

/// <summary>
/// Where the menu's buttons lead: Play into a match, the hero shop (the menu's own buttons step
/// aside and the stage reframes while it is open), the arena list, and the hidden cheat button.
/// </summary>
internal sealed class MainMenuNavigation
{
    private readonly UIMainMenu _menu;

    public MainMenuNavigation(UIMainMenu menu) => _menu = menu;

    public void OnClick_PlayGame()
    {
        // Hidden before the load starts: MainMenuPreview.FindStage gives up once the menu is no
        // longer visible, so it cannot build a stage for the next scene.
        GuiHelper.HideSingleGUI(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_MainMenu, false);
        SceneLoaderManager.Instance.LoadSceneByName(UINameConstants.UI_View_MainGame, UIMainMenu.PlayLoadSeconds);
        var reached = UIMainMenu.Profile.LastUnlockedArena();
        GameAnalyticsEvents.LogProgressionEvent("Start", "Play", reached.ToString(CultureInfo.InvariantCulture));
        _menu.PlaySoundButtonClick();
    }

    public void Onclick_ShowHeroList()
    {
        GameAnalyticsEvents.LogEventButtonClick(ButtonType.hero_shop);
        ViewRegistry.Instance.Show(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_HeroList);
    }

    public void OnClick_HideHeroList()
        => ViewRegistry.Instance.Hide(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_HeroList);

    /// <summary>
    /// With no stage yet, the framing call does nothing; FindStage applies the shop framing itself
    /// if the list is still open when the stage turns up.
    /// </summary>
    public void OnHeroListShown()
    {
        _menu.menuButtons?.SetActive(false);
        _menu.Preview.SetShopFraming(true);
    }

    public void OnHeroListHidden()
    {
        _menu.menuButtons?.SetActive(true);
        // A purchase in the shop changes both the coins and the heroes still for sale, so the
        // badge is worked out again.
        _menu.RefreshAffordableBadge();
        _menu.Preview.SetShopFraming(false);
    }

    public void Onclick_OpenArenaProgress()
    {
        GameAnalyticsEvents.LogEventButtonClick(ButtonType.arena);
        ViewRegistry.Instance.Show(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_ArenaProgress);
        _menu.PlaySoundButtonClick();
    }

    public void Onclick_HideArenaProgress()
    {
        ViewRegistry.Instance.Hide(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_ArenaProgress);
        _menu.PlaySoundButtonClick();
    }

    /// <summary>
    /// The tap that reaches CheatTaps opens the panel and restarts the count. With a limit of 5,
    /// four taps do nothing visible and the fifth opens it.
    /// </summary>
    public void Onclick_CheatButton()
    {
        _menu.cheatButtonCount++;
        if (_menu.cheatButtonCount < UIMainMenu.CheatTaps) return;
        _menu.cheatButtonCount = 0;
        ShowCheatPanel(true);
    }

    public void ShowCheatPanel(bool show)
    {
        if (_menu.cheatPanel != null) _menu.cheatPanel.SetActive(show);
    }
}
