using Engine;
using TrailArena.Match;
using TrailArena.Match.Characters;
using TrailArena.Match.Hazards;

namespace TrailArena.Content.Heroes.Spider;

/// <summary>On the web layer of a spider's trail: a living character other than the spinner that
/// brushes a strand is caught (<see cref="WebCaught"/>); shielded characters slip through.</summary>
public sealed class WebSnare : Component, IPreparedForPlay
{
    /// <summary>The speed a caught character keeps, as a share of its own.</summary>
    public const float SpeedKept = 0.5f;
    /// <summary>How long a character stays caught after its last touch of the web.</summary>
    public const float CaughtSeconds = 1.2f;

    /// <summary>The deadly thread's trigger: it knows whose web this is.</summary>
    public ParticleTriggerBase? thread;

    protected override void OnParticleCollision(GameObject other)
    {
        if (other.IsDestroyed || !(other.CompareTag(ParticleTriggerBase.EnemyTag) || other.CompareTag(ParticleTriggerBase.PlayerTag))) return;
        var victim = other.GetComponent<BaseController>();
        var spinner = thread?.owner;
        if (victim is null || spinner is null || ReferenceEquals(victim, spinner)) return;
        if (victim.CharState != BaseController.CharacterState.Alive || victim.isImmortal) return;
        var caught = victim.GetComponent<WebCaught>();
        if (caught is null) caught = victim.gameObject.AddComponent<WebCaught>();
        else if (!caught.enabled)
        {
            // The first catch: the catch made at load starts to run where one added now would.
            caught.enabled = true;
            Engine.Rejoin(caught);
        }
        caught.Catch(SpeedKept, CaughtSeconds);
    }

    /// <summary>Every character gets its catch at load, switched off until a web first catches it.</summary>
    public void PrepareForPlay(GameController game)
    {
        foreach (var character in game.allPlayableChars)
            if (character.GetComponent<WebCaught>() is null) character.gameObject.AddComponent<WebCaught>(c => c.enabled = false);
    }
}
