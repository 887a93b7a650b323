using System.Numerics;
using TrailArena.Match;
using TrailArena.Shell;

namespace Game.Tests.Match;

public class MatchFlowTests
{
    [Theory]
    [InlineData(2, 60)]
    [InlineData(3, 90)]
    public void LevelTimerStartsAtSixtyOrNinetyAndWinsOneSecondAfterZero(int sessionCount, int seconds)
    {
        using var w = new MatchWorld(p => { p.sessionCount = sessionCount; p.isOldUser = true; });
        w.StepUntilControls();
        Assert.Equal(GameState.Init, w.Game!.CurrentGameState);
        w.HoldKeys(0, 1);
        w.Engine.StepFrames(2);
        var game = w.Game!;
        Assert.Equal(GameState.Action, game.CurrentGameState);
        Assert.Equal(seconds, game._uiMainGame!.CountdownValue);
        var started = game.actionStartTime;

        w.StepUntil(() => game._currentTimer == 0, seconds + 5);
        Assert.Equal(0, game._uiMainGame!.CountdownValue);
        Assert.False(game.isWin);
        Assert.True(w.StepUntil(() => game.isWin, 2f));
        Assert.Equal(seconds + 1, game.endTime - started, 1);
        Assert.Equal(GameState.End, game.CurrentGameState);
        Assert.False(game._mobileController!.activeSelf);
        Assert.True(w.Engine.Logger.Contains("<color=red>Count Down Win</color>"));
    }

    [Fact]
    public void FirstMatchPlaysTheFixedBotsAndReportsOneRankedLine()
    {
        using var w = new MatchWorld(autoplay: true);
        w.StepUntilControls();
        var game = w.Game!;
        var heroes = game.allPlayableChars.Select(c => game.configData!.GetDataByIndex(c.characterHashSetIndex)?.skillType).ToArray();
        Assert.Equal(new[] { "Fire", "ToonTyrannex", "Ice", "Lightning" }, heroes);
        Assert.All(game.allPlayableChars.Skip(1), b => Assert.False(string.IsNullOrEmpty(b.charFlag)));
        // The player stands on one of the five-point array's points.
        var p = game.allPlayableChars[0].transform.position;
        Assert.Contains(game.fixedSpawnPos_Max5Players, s => MathF.Abs(s.X - p.X) < 1e-3f && MathF.Abs(s.Z - p.Z) < 1e-3f);

        Assert.True(w.StepUntil(() => w.Lines.Count == 1, 80f), "no report line");
        // A win reaches the results 3 s plus the end delay after the match ends.
        Assert.Equal(3f + game.timeToShowEndUI, w.Engine.Time.GameTime - game.endTime, 1);
        var line = w.Lines[0];
        Assert.StartsWith("{\"match\":1,\"seed\":7,\"arena\":1,\"result\":\"win\",\"levelSeconds\":60,\"durationSeconds\":61.0,", line);
        Assert.Contains("\"rank\":4", line);
        Assert.Equal(1, w.Engine.Run(() => GameMaster.Instance.userProfile!.sessionCount));
    }

    [Fact]
    public void PlayerStandsBeforeTheFirstTouchAndRunsOnWhenTheStickIsLetGo()
    {
        using var w = new MatchWorld();
        w.StepUntilControls();
        var start = w.Player.transform.position;
        w.StepSeconds(1);
        Assert.True(Vector3.Distance(start, w.Player.transform.position) < 0.01f);
        Assert.Equal(GameState.Init, w.Game!.CurrentGameState);

        w.HoldKeys(-1, 0);
        w.StepSeconds(0.5f);
        w.HoldKeys(0, 0);
        Assert.Equal(new Vector3(-1, 0, 0), w.Player.cachedInput);
        var released = w.Player.transform.position;
        w.StepSeconds(0.5f);
        Assert.Equal(new Vector3(-1, 0, 0), w.Player.cachedInput);
        Assert.True(w.Player.transform.position.X < released.X - 0.5f, "the hero stopped when the stick was let go");
        Assert.True(Vector3.Dot(w.Player.transform.forward, -Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void TouchingTheStickWithoutDeflectingItKeepsTheHeading()
    {
        using var w = new MatchWorld();
        w.StepUntilControls();
        w.HoldKeys(0, -1);
        w.StepSeconds(0.3f);
        w.HoldKeys(0, 0);
        w.Engine.Input.SetPointer(new Vector2(640, 360), true);
        w.Engine.StepFrames(3);
        Assert.True(w.Player.inputMove!.IsPressed);
        Assert.True(Vector3.Dot(w.Player.cachedInput, -Vector3.UnitZ) > 0.99f);
        Assert.True(Vector3.Dot(w.Player.transform.forward, -Vector3.UnitZ) > 0.99f);
    }
}

public class ReviveOfferTests
{
    [Fact]
    public void FirstDeathPausesTheTimerAndNoThanksEndsInALossAfterTheShortDelay()
    {
        // A first-session player: no interstitial follows the refusal.
        using var w = new MatchWorld(p => p.sessionCount = 5);
        w.StepUntilControls();
        w.HoldKeys(0, 1);
        w.StepSeconds(2.2f);
        var game = w.Game!;
        var shown = game._currentTimer;
        var killer = game.allPlayableChars[1];
        w.Engine.Run(() =>
        {
            w.Player.SetKillerProperties(killer.characterIndex, killer.characterName!.text, killer.characterHashSetIndex);
            w.Player.CharState = TrailArena.Match.BaseController.CharacterState.Dead;
        });
        Assert.False(game._mobileController!.activeSelf);
        Assert.True(game._uiMainGame!.IsReviveOfferOpen);
        Assert.Equal(1, game._reviveCount);
        w.StepSeconds(2f);
        Assert.Equal(shown, game._currentTimer);

        w.Engine.Run(() => game.Onclick_NoThank());
        Assert.Equal(GameState.End, game.CurrentGameState);
        Assert.False(game.isWin);
        var ended = w.Engine.Time.GameTime;
        Assert.True(w.StepUntil(() => w.Lines.Count == 1, 10f));
        Assert.Equal(game.timeToShowEndUI, w.Engine.Time.GameTime - ended, 1);
        Assert.Contains("\"result\":\"loss\"", w.Lines[0]);
    }
}
