using System.Numerics;
using Engine;
using TrailArena.Data;
using TrailArena.Match;
using TrailArena.Match.Characters;
using Xunit.Abstractions;

namespace Game.Tests.Match;

/// <summary>
/// How the hero answers the stick, measured in game time on a real match: a quarter turn at top
/// speed reads as done when the run points within 30 degrees of the new heading; a reversal when
/// the run along the new heading is back at half the top speed. The hero runs alone (the bots are
/// taken off the floor) from the arena's west side, so nothing but its own handling is measured.
/// </summary>
public class SteeringFeelTests(ITestOutputHelper output)
{
    private const float QuarterTurnBound = 0.3f;
    private const float ReversalBound = 0.5f;

    private static (MatchWorld w, BaseController hero) LoneHeroRunningEast()
    {
        var w = new MatchWorld(BootedWorld.ReturningPlayer());
        w.StepUntilControls();
        var game = w.Game!;
        var hero = w.Player;
        w.Engine.Run(() =>
        {
            for (var i = 1; i < game.allPlayableChars.Count; i++) game.allPlayableChars[i].gameObject.SetActive(false);
            hero.SetImmortal(true);
            var radius = game.GetBoundingSphere()!.bounds.Extents.X;
            var p = hero.transform.position;
            hero.transform.position = new Vector3(-0.6f * radius, p.Y, 0f);
            hero.rb!.velocity = Vector3.Zero;
        });
        w.HoldKeys(1, 0);
        w.StepSeconds(1.2f);
        return (w, hero);
    }

    /// <summary>Top speed from the hero's own row: push over drag, times the arena's factor.</summary>
    private static float TopSpeed(MatchWorld w, BaseController hero)
        => w.Engine.Run(() => hero.moveSpeed / hero.rb!.drag);

    private static Vector3 GroundVelocity(MatchWorld w, BaseController hero)
        => w.Engine.Run(() => { var v = hero.rb!.velocity; return new Vector3(v.X, 0, v.Z); });

    private static float SecondsUntil(MatchWorld w, Func<bool> done)
    {
        var start = w.Engine.Run(() => Time.time);
        var now = start;
        while (!w.Engine.Run(done) && now - start < 3f)
        {
            w.Engine.StepFrames(1);
            now = w.Engine.Run(() => Time.time);
        }
        return now - start;
    }

    [Fact]
    public void AQuarterTurnAtTopSpeedReadsAsDoneInAboutAQuarterSecond()
    {
        var (w, hero) = LoneHeroRunningEast();
        using var _ = w;
        var top = TopSpeed(w, hero);
        Assert.InRange(GroundVelocity(w, hero).X, 0.95f * top, 1.02f * top);

        w.HoldKeys(0, 1);
        var north = Vector3.UnitZ;
        var seconds = SecondsUntil(w, () =>
        {
            var v = hero.rb!.velocity with { Y = 0 };
            return v.LengthSquared() > 1e-6f && Vector3.Dot(Vector3.Normalize(v), north) >= MathF.Cos(MathF.PI / 6f);
        });
        output.WriteLine($"quarter turn: {seconds:0.000} s (top speed {top:0.00})");
        Assert.True(seconds <= QuarterTurnBound, $"a quarter turn took {seconds:0.000} s of game time");
        // The grip turns the run rather than stopping it: the hero comes out of the turn still moving.
        Assert.True(GroundVelocity(w, hero).Length() > 0.55f * top);
    }

    [Fact]
    public void AReversalAtTopSpeedIsBackToHalfSpeedWithinHalfASecondAndTheTopSpeedHolds()
    {
        var (w, hero) = LoneHeroRunningEast();
        using var _ = w;
        var top = TopSpeed(w, hero);

        w.HoldKeys(-1, 0);
        var seconds = SecondsUntil(w, () => -hero.rb!.velocity.X >= 0.5f * top);
        output.WriteLine($"reversal: {seconds:0.000} s (top speed {top:0.00})");
        Assert.True(seconds < ReversalBound, $"a reversal took {seconds:0.000} s of game time");

        // Running straight on, the grip adds nothing: push and drag alone set the top speed.
        w.StepSeconds(1f);
        Assert.InRange(-GroundVelocity(w, hero).X, 0.95f * top, 1.02f * top);
    }

    [Theory]
    [InlineData("", "")]          // an older table without the handling columns
    [InlineData(",", ",")]        // the columns there but left empty
    public void AHeroTableWithoutHandlingColumnsKeepsTheOldHandling(string dragField, string turnPushField)
    {
        var shipped = File.ReadAllLines(ConfigTableFiles.ShippedPath(ConfigManager.ConfigName.GameConfig));
        var edited = shipped.Select((line, i) =>
        {
            var f = line.Split(',');
            var kept = string.Join(",", f.Take(GameConfigData.DragColumn));
            return i < 2 ? kept : kept + dragField + turnPushField;
        });
        var rows = new GameConfigCollection().LoadDataFromText(string.Join("\n", edited))!;
        Assert.All(rows, r =>
        {
            Assert.Equal(GameConfigData.DefaultDrag, r.drag);
            Assert.Equal(0f, r.turnPush);
        });
    }
}
