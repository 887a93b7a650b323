using Engine;
using TrailArena.Match;
using TrailArena.Screens.Result;
using TrailArena.Shell;

namespace Game.Tests.Hud;

public class PauseTests
{
    private static void PressBack(BootedWorld w)
    {
        // One frame with the key going down, as the window reports it.
        w.Engine.Input.BeginFrame();
        w.Engine.Input.SetKey(Key.Escape, true);
        w.Engine.StepFrames(1);
        w.Engine.Input.BeginFrame();
        w.Engine.Input.SetKey(Key.Escape, false);
        w.Engine.StepFrames(1);
    }

    [Fact]
    public void EscapePausesTheMatchInPlayAndResumesIt()
    {
        using var w = new HudMatch().Started().WithoutBots();
        w.StepSeconds(1.2f);
        PressBack(w);
        Assert.True(w.Hud.PausePanel.IsShown);
        var shown = w.Hud.CountdownValue;
        var at = w.Engine.Run(() => w.Player.transform.position);
        w.HoldKeys(1, 0);
        w.StepSeconds(3f);
        Assert.Equal(shown, w.Hud.CountdownValue);
        Assert.Equal(at, w.Engine.Run(() => w.Player.transform.position));

        PressBack(w);
        Assert.False(w.Hud.PausePanel.IsShown);
        w.StepSeconds(1.1f);
        Assert.Equal(shown - 1, w.Hud.CountdownValue);
        Assert.Equal(GameState.Action, w.Game.CurrentGameState);
    }

    [Fact]
    public void QuittingFromThePauseEndsTheMatchAsALossAndEscapeOnTheResultGoesHome()
    {
        using var w = new HudMatch().Started().WithoutBots();
        PressBack(w);
        w.Engine.Run(() => w.Hud.quitButton!.onClick.Invoke());
        Assert.False(w.Hud.PausePanel.IsShown);
        Assert.Equal(GameState.End, w.Game.CurrentGameState);
        Assert.False(w.Game.isWin);
        Assert.Equal(1f, w.Engine.Run(() => Time.timeScale));
        Assert.True(w.StepUntilMatchLine());
        Assert.Contains("\"result\":\"loss\"", w.Lines[0]);
        // Nobody has killed yet: the one who quit takes the last of the shared places, not the first.
        var mine = w.Game.GetRealPlayerResult()!;
        Assert.Equal(w.Game.gameplayResults.Count, mine._rank);

        UIResult? Result() => w.Engine.Run(() => w.Engine.FindObjectOfType<UIResult>());
        Assert.True(w.StepUntil(() => Result() is { IsContentStarted: true }, 8f), "no result screen");
        var ended = w.Game;
        PressBack(w);
        Assert.True(w.StepUntil(() => w.Match != ended, 10f), "Escape on the result screen did not leave the match");
    }

    [Fact]
    public void BeforeTheFirstMoveEscapePausesTheStickWaitsAndQuitGoesHomeWithNothingPaid()
    {
        using var w = new HudMatch();
        w.StepUntilControls();
        var game = w.Game;
        var before = w.Engine.Run(() => (GameMaster.Instance.userProfile!.ingameCurrency, GameMaster.Instance.userProfile.sessionCount,
            GameMaster.Instance.userProfile.currentCrownToUnlock));
        Assert.Equal(GameState.Init, game.CurrentGameState);
        PressBack(w);
        Assert.True(w.Hud.PausePanel.IsShown);
        Assert.Equal(0f, w.Engine.Run(() => Time.timeScale));

        // The stick under the panel neither moves the hero nor starts the match.
        w.HoldKeys(1, 0);
        w.Engine.StepFrames(10);
        w.HoldKeys(0, 0);
        Assert.Equal(GameState.Init, game.CurrentGameState);

        w.Engine.Run(() => w.Hud.quitButton!.onClick.Invoke());
        Assert.Equal(GameState.End, game.CurrentGameState);
        Assert.Equal(1f, w.Engine.Run(() => Time.timeScale));
        Assert.True(w.StepUntil(() => w.Engine.Run(() => w.Engine.FindObjectOfType<TrailArena.Screens.MainMenu.UIMainMenu>()) != null && w.Match == null, 10f),
            "quitting before the first move did not reach the main menu");
        Assert.Empty(w.Lines);   // no match was played, none is recorded
        Assert.Equal(before, w.Engine.Run(() => (GameMaster.Instance.userProfile!.ingameCurrency, GameMaster.Instance.userProfile.sessionCount,
            GameMaster.Instance.userProfile.currentCrownToUnlock)));
    }

    [Fact]
    public void NothingPausesWhileTheReviveOfferIsOpen()
    {
        using var w = new HudMatch().Started().WithoutBots();
        w.Kill(0, 1);
        PressBack(w);
        Assert.False(w.Hud.PausePanel.IsShown);
        Assert.Equal(1f, w.Engine.Run(() => Time.timeScale));
    }
}
