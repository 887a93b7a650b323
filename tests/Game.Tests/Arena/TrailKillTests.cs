/*
 * Tests who dies by a trail and who gets the kill, through the particle triggers themselves.
 * TrailKillTests gives a bot a trail with AddTrail, emits particles right onto a character and
 * steps the engine; the owner passed to AddTrail decides who is credited and who is spared.
 * ContentTrailTests takes trail prefabs from the catalog instead, wires them with TrailWiring and,
 * for the kill, names the owner through InitData before the trail moves. Results are read from the
 * characters' state and from gameplayResults, which is indexed by characterIndex.
 */
using System.Numerics;
using Engine;
using TrailArena.Match.Characters;
using TrailArena.Match.Hazards;

namespace Game.Tests.Arena;

public class TrailKillTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void AParticleTouchingAnotherCharacterKillsItAndCreditsTheTrailOwner()
    {
        using var w = MatchFixture.Create();
        var killer = w.AddBot("Killer", new Vector3(-5, 0, 0));
        var victim = w.AddBot("Victim", new Vector3(5, 0, 0));
        var trail = w.AddTrail(killer, heroIndex: 4);
        trail.EmitAt(victim.transform.position, 1);
        // A single frame is enough for the touch to kill.
        w.Engine.Step(Frame);

        Assert.Equal(BaseController.CharacterState.Dead, victim.CharState);
        Assert.Equal(1, w.Game.gameplayResults[killer.characterIndex]._killCount);
        Assert.Equal(killer.characterIndex, victim._killerSourceIndex);
        Assert.Equal("Killer", victim._killerSource);
        // The kill source is the hero index given to the trail, 4, while _killerSourceIndex holds
        // the killer's place among the characters.
        Assert.Equal(4, victim.GetKillSource());
        Assert.False(victim.charCollider!.enabled);
        Assert.Equal(BaseController.CharacterState.Alive, killer.CharState);
    }

    [Fact]
    public void ATrailNeverKillsItsOwner()
    {
        using var w = MatchFixture.Create();
        var owner = w.AddBot("Owner", Vector3.Zero);
        w.AddTrail(owner, 0).EmitAt(owner.transform.position, 3);
        w.Engine.StepFrames(5);
        Assert.Equal(BaseController.CharacterState.Alive, owner.CharState);
        // The state alone could hide a death followed by a revival; the counter would still show
        // it.
        Assert.Equal(0, owner.dieCount);
    }

    [Fact]
    public void TheTrailOfADeadOwnerKillsNobodyUntilTheOwnerRevives()
    {
        using var w = MatchFixture.Create();
        var owner = w.AddBot("Owner", new Vector3(-5, 0, 0));
        var other = w.AddBot("Other", new Vector3(5, 0, 0));
        var trail = w.AddTrail(owner, 1);
        owner.CharState = BaseController.CharacterState.Dead; // outside Action: no revive of its own
        trail.EmitAt(other.transform.position, 1);
        // Ten frames of contact, so the victim is spared because the owner is dead and not for
        // want of a touch.
        w.Engine.StepFrames(10);
        Assert.Equal(BaseController.CharacterState.Alive, other.CharState);

        // The revival comes after 0.1 s and the run covers 0.2 s. Nothing is emitted again: the
        // particle laid while the owner was dead becomes deadly once the owner lives.
        owner.RevivePlayer(0.1f);
        w.Run(0.2f);
        Assert.Equal(BaseController.CharacterState.Alive, owner.CharState);
        // the revival shield protects the owner, not its victims
        w.Engine.StepFrames(2);
        Assert.Equal(BaseController.CharacterState.Dead, other.CharState);
        Assert.Equal(1, w.Game.gameplayResults[owner.characterIndex]._killCount);
    }

    [Fact]
    public void TwoTriggersOfOneTrailBothCreditTheOwner()
    {
        using var w = MatchFixture.Create();
        var owner = w.AddBot("Owner", new Vector3(-8, 0, 0));
        var a = w.AddBot("A", new Vector3(0, 0, 5));
        var b = w.AddBot("B", new Vector3(0, 0, -5));
        // Each call makes a separate trail with its own trigger, yet both kills must land in the
        // same owner's result.
        w.AddTrail(owner, 2).EmitAt(a.transform.position, 1);
        w.AddTrail(owner, 2).EmitAt(b.transform.position, 1);
        w.Engine.StepFrames(2);
        Assert.Equal(2, w.Game.gameplayResults[owner.characterIndex]._killCount);
    }

    [Fact]
    public void AShieldSavesFromATrail()
    {
        using var w = MatchFixture.Create();
        var owner = w.AddBot("Owner", new Vector3(-5, 0, 0));
        var shielded = w.AddBot("Shielded", new Vector3(5, 0, 0));
        // The shield runs for 2 s: the first check comes after 1 s, the second after 2.2 s, with
        // the same particle touching throughout.
        shielded.OnShieldPowerUP(new ShieldCondition(true, false, 2f));
        var trail = w.AddTrail(owner, 0);
        trail.EmitAt(shielded.transform.position, 1);
        w.Run(1f);
        Assert.Equal(BaseController.CharacterState.Alive, shielded.CharState);

        // the trail still lies there when the shield runs out
        w.Run(1.2f);
        Assert.Equal(BaseController.CharacterState.Dead, shielded.CharState);
    }

    [Fact]
    public void ADetectionSphereAsksItsBotToTurnAtMostOncePerInterval()
    {
        using var w = MatchFixture.Create();
        var bot = w.AddBot("Bot", Vector3.Zero, sphereOffset: 2f);
        bot.timeToAllowTurn = 0.5f;
        // its own trail counts as well
        var trail = w.AddTrail(bot, 3, out ParticleTriggerBase trigger);
        w.Run(1f); // game time past the first interval
        // The particle lies in front of the bot, within reach of the detection sphere that is
        // offset by 2.
        trail.EmitAt(new Vector3(0, 0, 2.5f), 1);

        w.Engine.Step(Frame);
        Assert.True(bot.shouldTurn);
        // The trigger takes its interval from the bot's timeToAllowTurn.
        Assert.Equal(0.5f, trigger._maxTimeAllowTurn);
        // Cleared by hand, so that a later true can come from nothing but a new request.
        bot.shouldTurn = false;
        // Ten frames are about 0.17 s, inside the 0.5 s interval; with the 0.5 s run below about
        // 0.67 s have passed and the bot is asked again.
        w.Engine.StepFrames(10); // still touching, within the interval
        Assert.False(bot.shouldTurn);
        w.Run(0.5f);
        Assert.True(bot.shouldTurn);
        Assert.Equal(BaseController.CharacterState.Alive, bot.CharState);
    }
}

public class ContentTrailTests
{
    [Fact]
    public void AShippedTrailDraggedPastACharacterKillsItThroughItsParticles()
    {
        using var w = MatchFixture.Create();
        var catalog = new TrailArena.Content.ContentCatalog();
        var owner = w.AddBot("Owner", new Vector3(-20, 0, 5));
        var victim = w.AddBot("Victim", new Vector3(0, 0.5f, 0));
        var trail = TrailWiring.Wire(((Prefab)catalog.Resolve("Trail_Fire")!).Instantiate());
        var trigger = trail.GetComponent<ParticleTriggerBase>()!;
        trigger.InitData(owner, 0, 0.1f);
        Assert.NotNull(trail.GetComponent<TrailArena.Match.PowerUps.PowerUpTrailLonger>());

        // The trail starts 4 units before the victim and moves 0.25 a frame, so it reaches it
        // after 16 frames; 40 frames take it well past. It has to be dragged because nothing is
        // emitted by hand here.
        trail.transform.position = new Vector3(-4, 0.5f, 0);
        for (var i = 0; i < 40 && victim.CharState == BaseController.CharacterState.Alive; i++)
        {
            trail.transform.position += new Vector3(0.25f, 0, 0);
            w.Engine.StepFrames(1);
        }
        Assert.Equal(BaseController.CharacterState.Dead, victim.CharState);
        Assert.Equal(1, w.Game.gameplayResults[owner.characterIndex]._killCount);
    }

    [Fact]
    public void TheMineTrailGetsAMineTriggerWiredToItsLayerAndBursts()
    {
        using var w = MatchFixture.Create();
        var catalog = new TrailArena.Content.ContentCatalog();
        var trail = TrailWiring.Wire(((Prefab)catalog.Resolve("Trail_Mines")!).Instantiate());
        var mines = trail.GetComponent<MinesParticleTrigger>()!;
        Assert.True(mines._allowExtra);
        Assert.NotNull(mines.mainParticle);
        Assert.Same(mines.baseBomb, mines.mainParticle);
        // The trigger's array must cover all the sub-emitters of the bomb system, and the next
        // check rules out that both are empty.
        Assert.Equal(mines.baseBomb!.subEmitters.subEmittersCount, mines.subEmitters.Length);
        Assert.True(mines.subEmitters.Length > 0);
        // Inactive children are searched as well, so no hidden layer may carry a second trigger.
        Assert.Single(trail.GetComponentsInChildren<ParticleTriggerBase>(true));
    }
}
