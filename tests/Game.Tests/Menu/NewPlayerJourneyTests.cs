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
    [Fact]
    public void AFirstLaunchPlaysAMatchAndHomeOnTheResultsLeadsToTheMenuWithTheHeroRunning()
    {
        using var w = new BootedWorld();
        w.StepUntilControls();
        // The first match, survived: the player stays alive and runs until the timer ends it.
        w.Engine.Run(() => ((PlayerController)w.Match!.allPlayableChars[0]).isImmortal = true);
        w.HoldKeys(0.4f, 0.6f);
        UIResult? result = null;
        Assert.True(w.StepUntil(() => (result = w.Engine.Run(() =>
            ViewRegistry.Instance.GetView(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_Result)?
                .GetComponent<UIBehaviorBase>()?.GetControllerScriptInGui<UIResult>())) is { IsContentStarted: true }, 90f), "no results");
        w.HoldKeys(0, 0);
        w.StepSeconds(1f);
        w.Engine.Run(() =>
        {
            if (result!.buttonCollect is { gameObject.activeSelf: true }) result.OnClick_CollectButton();
        });
        w.StepSeconds(3f);
        w.Engine.Run(() => result!.OnClick_HomeButton());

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
