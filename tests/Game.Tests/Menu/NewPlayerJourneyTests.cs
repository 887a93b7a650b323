/*
 * Plays one booted game from first launch to the main menu, in the order a player meets the
 * screens. The match runs to its timer, the coins are collected if there are any, Home is reached
 * through keyboard focus, and the menu is checked once its hero stands on the stage. Later steps
 * rely on the state left by earlier ones, so each wait has its own time limit and most name the
 * stage that failed.
 */
using Engine;
using Engine.UI;
using TrailArena.Match.Player;
using TrailArena.Screens.MainMenu;
using TrailArena.Screens.Result;
using TrailArena.Shell;
using Vandrel;

namespace Game.Tests.Menu;

/// <summary>A new player's way through the booted game: the first match, its results, Home, the menu.</summary>
public class NewPlayerJourneyTests
{
    /// <summary>
    /// Spreads one key stroke over two frames, down in the first and up in the second. BeginFrame
    /// comes before each change, and ending with the key up lets the next call count as a new
    /// press.
    /// </summary>
    private static void Press(BootedWorld w, Key key)
    {
        w.Engine.Input.BeginFrame();
        w.Engine.Input.SetKey(key, true);
        w.Engine.StepFrames(1);
        w.Engine.Input.BeginFrame();
        w.Engine.Input.SetKey(key, false);
        w.Engine.StepFrames(1);
    }

    [Fact]
    public void AFirstLaunchPlaysAMatchAndHomeOnTheResultsLeadsToTheMenuWithTheHeroRunning()
    {
        using var w = new BootedWorld();
        w.StepUntilControls();
        // The first match, survived: the player stays alive and runs until the timer ends it.
        w.Engine.Run(() => ((PlayerController)w.Match!.allPlayableChars[0]).isImmortal = true);
        w.HoldKeys(0.4f, 0.6f);
        UIResult? result = null;
        // The predicate also assigns result, which stays null until the view exists and its
        // controller is found, so the steps below can use it.
        Assert.True(w.StepUntil(() => (result = w.Engine.Run(() =>
            ViewRegistry.Instance.GetView(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_Result)?
                .GetComponent<UIBehaviorBase>()?.GetControllerScriptInGui<UIResult>())) is { IsContentStarted: true }, 90f), "no results");
        w.HoldKeys(0, 0);
        w.StepSeconds(1f);
        // A match that earned no coins offers no collect button, so the press depends on the
        // button being active.
        w.Engine.Run(() =>
        {
            if (result!.buttonCollect is { gameObject.activeSelf: true }) result.OnClick_CollectButton();
        });
        w.StepSeconds(3f);
        // Home, reached with the keys: Tab until it has the focus, then Enter.
        var nav = w.Engine.Run(() => w.Engine.GetSystem<FocusNavigator>());
        // Stops as soon as Home has the focus; after 12 tabs without it, the assertion below
        // reports which control was focused instead.
        for (var i = 0; i < 12 && nav.Focused?.name != "Home"; i++) Press(w, Key.Tab);
        Assert.Equal("Home", nav.Focused?.name);
        Press(w, Key.Enter);

        Assert.True(w.StepUntil(() => w.Engine.Run(() => w.Engine.FindObjectOfType<UIMainMenu>()) is { IsContentStarted: true }, 10f), "no menu after Home");
        var menu = w.Engine.Run(() => w.Engine.FindObjectOfType<UIMainMenu>())!;
        Assert.True(w.StepUntil(() => w.Engine.Run(() => menu.ui3DObject is { IsDestroyed: false } && menu.charHolder is { activeInHierarchy: true }), 5f));
        Assert.Equal("MainMenu", w.Engine.Scenes.ActiveScene.Name);
        Assert.Null(w.Match);
        w.Engine.Run(() =>
        {
            Assert.True(menu._animationPlayer!.isPlaying);
            Assert.NotNull(menu.trailParticle);
            Assert.Equal(GameMaster.Instance.userProfile!.ingameCurrency.ToString(), menu.inGameCurrency!.currency!.text);
        });
        // One camera draws the menu: its stage's.
        Assert.Single(w.Engine.Run(() => w.Engine.FindObjectsOfType<MainMenuStage>().ToList()));
        Assert.True(w.Engine.Logged("Scene MainMenu loaded"));
    }
}
