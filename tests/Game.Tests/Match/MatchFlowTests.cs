/*
 * Plays booted matches in engine time and checks how one runs from the hand-over of the controls
 * to its end. The tests share a pattern: build a MatchWorld, step it until the player has control,
 * feed keys or pointer, step again, then read the GameController and the reported JSON line. The
 * match waits in Init until the first input, so a test that needs the clock running must send
 * some. The later classes cover the revive offer after a death and the correction of a hero that
 * moved during loading.
 */
using System.Numerics;
using TrailArena.Match;
using TrailArena.Shell;
using TrailArena.Screens.HUD;

namespace Game.Tests.Match;

public class MatchFlowTests
{
    /// <summary>
    /// The session count picks the level length: 2 gives 60 seconds and 3 gives 90. The win follows
    /// one second after the clock shows 0, so the matches last 61 and 91 seconds.
    /// </summary>
    [Theory]
    [InlineData(2, 60)]
    [InlineData(3, 90)]
    public void LevelTimerStartsAtSixtyOrNinetyAndWinsOneSecondAfterZero(int sessionCount, int seconds)
    {
        using var w = new MatchWorld(p => { p.sessionCount = sessionCount; p.isOldUser = true; });
        w.StepUntilControls();
        Assert.Equal(GameState.Init, w.Game!.CurrentGameState);
        // The clock is under test, not the player's luck with the bots' trails: a kill would end the match early.
        w.Player.isImmortal = true;
        // The first push is what takes the match from Init to Action. The start time may only be
        // read after it, because the duration below is measured from there.
        w.HoldKeys(0, 1);
        w.Engine.StepFrames(2);
        var game = w.Game!;
        Assert.Equal(GameState.Action, game.CurrentGameState);
        Assert.Equal(seconds, ((UIMainGame)game._uiMainGame!).CountdownValue);
        var started = game.actionStartTime;

        // The result of the wait is dropped; if the clock has not reached 0 within the five spare
        // seconds, the next assertion fails. The world then stands at the moment of zero, where
        // isWin must still be false.
        w.StepUntil(() => game._currentTimer == 0, seconds + 5);
        Assert.Equal(0, ((UIMainGame)game._uiMainGame!).CountdownValue);
        Assert.False(game.isWin);
        Assert.True(w.StepUntil(() => game.isWin, 2f));
        // Both sides are rounded to one decimal, which leaves room for the frame on which the end
        // falls. For the 60-second row the expected value is 61.0.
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
        // The null-conditional turns a hero index missing from the table into a null entry, so the
        // comparison fails with a readable list instead of an exception.
        var heroes = game.allPlayableChars.Select(c => game.configData!.GetDataByIndex(c.characterHashSetIndex)?.skillType).ToArray();
        Assert.Equal(new[] { "Fire", "ToonTyrannex", "Ice", "Lightning" }, heroes);
        Assert.All(game.allPlayableChars.Skip(1), b => Assert.False(string.IsNullOrEmpty(b.charFlag)));
        // The player stands on one of the five-point array's points.
        var p = game.allPlayableChars[0].transform.position;
        // Only X and Z are compared, within a thousandth of a unit. The height is left out because
        // it does not come from the spawn array.
        Assert.Contains(game.fixedSpawnPos_Max5Players, s => MathF.Abs(s.X - p.X) < 1e-3f && MathF.Abs(s.Z - p.Z) < 1e-3f);

        Assert.True(w.StepUntil(() => w.Lines.Count == 1, 80f), "no report line");
        // A win reaches the results 3 s plus the end delay after the match ends.
        if (game.isWin) Assert.Equal(3f + game.timeToShowEndUI, w.Engine.Time.GameTime - game.endTime, 1);
        using var report = System.Text.Json.JsonDocument.Parse(w.Lines[0]);
        var r = report.RootElement;
        // The seed is the default MatchWorld passes on, so changing that default breaks the
        // expectation here.
        Assert.Equal(1, r.GetProperty("match").GetInt32());
        Assert.Equal(7, r.GetProperty("seed").GetInt32());
        Assert.Equal(1, r.GetProperty("arena").GetInt32());
        Assert.Equal(60, r.GetProperty("levelSeconds").GetInt32());
        var result = r.GetProperty("result").GetString();
        Assert.Equal(game.isWin ? "win" : "loss", result);
        // A win lasts the level time plus the second after 0, and longer when a revive paused the timer.
        if (game.isWin) Assert.True(r.GetProperty("durationSeconds").GetDouble() >= 60.95);
        var characters = r.GetProperty("characters").EnumerateArray().ToList();
        Assert.Equal(new[] { "Fire", "ToonTyrannex", "Ice", "Lightning" }, characters.Select(c => c.GetProperty("hero").GetString()));
        // Sorting first accepts any finishing order but demands four different ranks; a tie
        // reported as 1, 2, 2, 4 would fail.
        Assert.Equal(new[] { 1, 2, 3, 4 }, characters.Select(c => c.GetProperty("rank").GetInt32()).Order());
        Assert.True(characters[0].GetProperty("isPlayer").GetBoolean());
        // The results count the match once they are shown.
        Assert.True(w.StepUntil(() => w.Engine.Run(() => GameMaster.Instance.userProfile!.sessionCount) == 1, 2f));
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

        // Letting go after half a second must leave the last heading in cachedInput. The position
        // is taken at the release, so the distance checked below was run entirely without input.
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

    /// <summary>
    /// A drag of 80 to the right heads along +X. Pointer Y grows downwards, so a drag of -80 goes
    /// up the screen and heads along +Z.
    /// </summary>
    [Theory]
    [InlineData(80f, 0f, 1f, 0f)]
    [InlineData(0f, -80f, 0f, 1f)]
    public void TheHeroRunsWhereTheMouseDrags(float dx, float dy, float x, float z)
    {
        using var w = new MatchWorld();
        w.StepUntilControls();
        // The press needs frames of its own before the pointer moves: the heading comes from the
        // offset to the point first touched, and a single jump would leave no offset.
        w.Engine.Input.SetPointer(new Vector2(600, 400), true);
        w.Engine.StepFrames(2);
        w.Engine.Input.SetPointer(new Vector2(600 + dx, 400 + dy), true);
        w.Engine.StepFrames(2);
        Assert.Equal(GameState.Action, w.Game!.CurrentGameState);
        Assert.True(Vector3.Dot(w.Player.cachedInput, new Vector3(x, 0, z)) > 0.99f);
    }

    [Fact]
    public void TouchingTheStickWithoutDeflectingItKeepsTheHeading()
    {
        using var w = new MatchWorld();
        w.StepUntilControls();
        w.HoldKeys(0, -1);
        w.StepSeconds(0.3f);
        w.HoldKeys(0, 0);
        // The pointer is pressed and held on one point, so the stick reports a press with no
        // deflection. Were that zero taken as input, it would wipe the -Z heading left by the
        // keys.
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
        // Taken just before the death as the reference for the pause: after two more seconds a
        // running clock would show a lower number.
        var shown = game._currentTimer;
        var killer = game.allPlayableChars[1];
        // The killer is recorded before the state changes, because setting Dead is what hides the
        // stick and opens the offer checked right after.
        w.Engine.Run(() =>
        {
            w.Player.SetKillerProperties(killer.characterIndex, killer.characterName!.text, killer.characterHashSetIndex);
            w.Player.CharState = TrailArena.Match.Characters.BaseController.CharacterState.Dead;
        });
        Assert.False(game._mobileController!.activeSelf);
        Assert.True(((UIMainGame)game._uiMainGame!).IsReviveOfferOpen);
        Assert.Equal(1, game._reviveCount);
        w.StepSeconds(2f);
        Assert.Equal(shown, game._currentTimer);

        w.Engine.Run(() => game.Onclick_NoThank());
        Assert.Equal(GameState.End, game.CurrentGameState);
        Assert.False(game.isWin);
        var ended = w.Engine.Time.GameTime;
        Assert.True(w.StepUntil(() => w.Lines.Count == 1, 10f));
        // A refused offer waits only timeToShowEndUI before the report, without the three extra
        // seconds that a win adds.
        Assert.Equal(game.timeToShowEndUI, w.Engine.Time.GameTime - ended, 1);
        Assert.Contains("\"result\":\"loss\"", w.Lines[0]);
    }
}

public class LoadingHandOverTests
{
    /// <summary>
    /// The limit is one unit and is inclusive: a drift of 0.99 is left alone, while exactly 1.0
    /// sends the hero back to its start.
    /// </summary>
    [Theory]
    [InlineData(0.99f, false)]
    [InlineData(1.0f, true)]
    public void AHeroThatDriftedAUnitWhileLoadingIsPutBack(float drift, bool putBack)
    {
        using var w = new MatchWorld(p => { p.sessionCount = 1; p.isOldUser = true; });
        // A filled result list means the characters are seated while the controls are still
        // withheld. The drift has to be applied in that window, since the check under test happens
        // before StepUntilControls returns.
        Assert.True(w.StepUntil(() => w.Game is { gameplayResults.Count: > 0 }, 10f));
        var game = w.Game!;
        var start = game._cachedPlayerPosAtStart;
        w.Engine.Run(() => w.Player.GetRigidBody()!.position = start + new Vector3(drift, 0, 0));
        w.StepUntilControls();
        var x = w.Player.transform.position.X;
        Assert.Equal(putBack ? start.X : start.X + drift, x, 2);
    }
}
