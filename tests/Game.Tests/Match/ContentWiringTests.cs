/*
 * Checks in a booted match that trails are connected to what they should affect. Particles emitted
 * by hand from a character's own kill system stand for a trail being touched, so no one has to be
 * steered into it. The tests then look at the victim's state, at the mines' visibility, or at the
 * emission values that eating a star changes.
 */
using Engine.Particles;
using TrailArena.Content.Trails;
using TrailArena.Match;
using TrailArena.Match.Characters;
using TrailArena.Match.Hazards;

namespace Game.Tests.Match;

/// <summary>The content installer's trail wiring, seen where it matters: in a booted match.</summary>
public class ContentWiringTests
{
    /// <summary>
    /// The selected-hero value whose trail carries a MinesParticleTrigger; the mine test's type
    /// assert fails if that stops being true.
    /// </summary>
    private const int MinesHero = 4;

    private static ParticleSystem KillSystem(BaseController c) => c.trailParticle!.GetComponent<TrailTemplate>()!.killSystem!;

    [Fact]
    public void ATrailKillsTheCharacterItsParticlesTouch()
    {
        using var w = new MatchWorld();
        w.StepUntilControls();
        var killer = w.Game!.allPlayableChars[1];
        var victim = w.Game.allPlayableChars[2];
        // A single particle on the victim is enough, but the contact is only found while frames
        // run, hence the two steps.
        KillSystem(killer).EmitAt(victim.transform.position, 1);
        w.Engine.StepFrames(2);
        Assert.Equal(BaseController.CharacterState.Dead, victim.CharState);
        Assert.Equal(killer.characterIndex, victim._killerSourceIndex);
    }

    [Fact]
    public void AMineTrailBurstsItsMinesWhenItKillsAndLaysAgainLater()
    {
        using var w = new MatchWorld(p => p.currentSelectedHero = MinesHero);
        w.StepUntilControls();
        var player = w.Player;
        var mines = Assert.IsType<MinesParticleTrigger>(player.trailParticle!.GetComponentInChildren<ParticleTriggerBase>(true));
        var victim = w.Game!.allPlayableChars[1];
        mines.ps!.EmitAt(victim.transform.position, 4);
        w.Engine.StepFrames(2);
        // Still mines lying on the floor make no contacts of their own; the trigger is what a touch reaches.
        mines.KillOtherHero(victim);

        Assert.Equal(BaseController.CharacterState.Dead, victim.CharState);
        Assert.False(mines.baseBomb!.renderer.enabled);
        // The mines stay hidden for the burst and the empty pause together, and the extra 0.2
        // seconds keeps the check clear of the exact moment they return.
        w.StepSeconds(MinesParticleTrigger.BurstSeconds + MinesParticleTrigger.EmptySeconds + 0.2f);
        Assert.True(mines.baseBomb.renderer.enabled);
    }

    [Fact]
    public void EveryStarMakesTheEatersTrailDenserAndLonger()
    {
        using var w = new MatchWorld();
        w.StepUntilControls();
        w.HoldKeys(0, 1); // the match starts with the first move
        w.Engine.StepFrames(2);
        Assert.Equal(GameState.Action, w.Game!.CurrentGameState);
        var kill = KillSystem(w.Player);
        // Both values are read before the star is eaten, as the test compares against the trail's
        // current strength and not against fixed numbers.
        var rate = kill.emission.rateOverDistance;
        var lifetime = kill.main.startLifetimeMultiplier;

        w.Player.OnEatingPowerUp();

        Assert.True(kill.emission.rateOverDistance > rate, $"{kill.emission.rateOverDistance} <= {rate}");
        Assert.True(kill.main.startLifetimeMultiplier > lifetime);
    }
}
