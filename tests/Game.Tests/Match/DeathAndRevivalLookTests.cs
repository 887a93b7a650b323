/*
 * Checks that a dying character disappears with its name, flag and shadow, and that it comes back
 * looking the way it did. Each test takes a snapshot of the visible meshes, kills the character,
 * waits for its revival and compares a second snapshot with the first. Bots revive on their own
 * after a delay, while the player has to go through the revive button and a rewarded video.
 */
using System.Numerics;
using Engine.Rendering;
using Game.Tests.Hud;
using TrailArena.Match.Characters;

namespace Game.Tests.Match;

public class DeathAndRevivalLookTests
{
    /// <summary>World size and heading of every mesh of a character's figure.</summary>
    private static List<(string name, Vector3 scale, Vector3 up)> Figure(BootedWorld w, BaseController c)
        => w.Engine.Run(() => c.modelMesh!.GetComponentsInChildren<MeshRenderer>(true)
            .Where(r => r.gameObject.activeInHierarchy)
            .Select(r => (r.gameObject.name, r.transform.lossyScale, r.transform.up)).ToList());

    /// <summary>
    /// The name lists are compared in order first, so that index i means the same mesh in both
    /// snapshots and a missing or extra mesh fails before any sizes are compared.
    /// </summary>
    private static void AssertLooksAsBefore(List<(string name, Vector3 scale, Vector3 up)> before, List<(string name, Vector3 scale, Vector3 up)> after)
    {
        Assert.Equal(before.Select(b => b.name), after.Select(a => a.name));
        for (var i = 0; i < before.Count; i++)
        {
            var (name, scale, up) = before[i];
            var now = after[i];
            // Allows 20% per axis, for idle animation or a growth not quite finished: a scale of
            // 1.5 may read 1.2 to 1.8. The added 0.001 leaves room on an axis whose scale is zero.
            for (var axis = 0; axis < 3; axis++)
                Assert.True(MathF.Abs(now.scale[axis] - scale[axis]) <= 0.2f * MathF.Abs(scale[axis]) + 1e-3f, $"{name} is {now.scale} instead of {scale}");
            // A dot product above 0.5 means a tilt under 60 degrees, so swaying passes and a
            // figure left lying down does not.
            Assert.True(Vector3.Dot(now.up, up) > 0.5f, $"{name} is tipped over: up {now.up} instead of {up}");
        }
    }

    private static void AssertMarks(BootedWorld w, BaseController c, bool shown)
        => w.Engine.Run(() =>
        {
            Assert.Equal(shown, c.characterName!.gameObject.activeSelf);
            Assert.Equal(shown, c.flagCanvas!.activeSelf);
            Assert.Equal(shown, c.fakeShadowMesh!.activeSelf);
        });

    public static TheoryData<int> KillingTrails() => Game.Tests.Arena.TrailPathTests.ShippedHeroes();

    [Theory]
    [MemberData(nameof(KillingTrails))]
    public void ADeadBotShowsOnlyItsDeathAndComesBackAtFullSize(int trail)
    {
        using var w = new HudMatch().Started().WithoutBots();
        var game = w.Game;
        var bot = game.allPlayableChars[1];
        // The match was set up without bots, so this one is switched on by hand, then given half a
        // second before its snapshot.
        w.Engine.Run(() => bot.gameObject.SetActive(true));
        w.StepSeconds(0.5f);
        var before = Figure(w, bot);
        AssertMarks(w, bot, shown: true);

        w.Engine.Run(() =>
        {
            bot.SetKillerProperties(0, game.allPlayableChars[0].characterName!.text, trail);
            bot.CharState = BaseController.CharacterState.Dead;
        });
        AssertMarks(w, bot, shown: false);
        w.StepSeconds(2.5f);
        Assert.False(w.Engine.Run(() => bot.modelMesh!.activeInHierarchy), "the figure still shows after its death clip");

        // 7 seconds on top of the 2.5 already stepped reach past the bot's revival, with some to
        // spare.
        Assert.True(w.StepUntil(() => bot.CharState == BaseController.CharacterState.Alive, 7f));
        AssertMarks(w, bot, shown: true);
        w.StepSeconds(0.6f); // the revival grows the figure back in half a second
        AssertLooksAsBefore(before, Figure(w, bot));
    }

    [Fact]
    public void TheRevivedPlayerLooksAsBeforeItDied()
    {
        using var w = new HudMatch().Started().WithoutBots();
        var before = Figure(w, w.Player);
        w.Kill(0, 1);
        AssertMarks(w, w.Player, shown: false);
        w.StepSeconds(4f);
        w.Engine.Run(() => w.Hud.reviveButton!.onClick.Invoke());
        // The pattern also waits while there is no view yet. The video has to be complete before
        // it is closed, since the revival is the reward for watching it.
        Assert.True(w.StepUntil(() => w.Ads.CurrentView is { IsComplete: true }, 10f), "the rewarded video never played to its end");
        w.Engine.Run(() => w.Ads.CurrentView!.Close());
        Assert.True(w.StepUntil(() => w.Player.CharState == BaseController.CharacterState.Alive, 3f));
        w.StepSeconds(0.6f);
        AssertMarks(w, w.Player, shown: true);
        Assert.True(w.Engine.Run(() => w.Player.modelMesh!.activeInHierarchy));
        AssertLooksAsBefore(before, Figure(w, w.Player));
    }
}
