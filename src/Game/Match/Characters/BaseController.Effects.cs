/*
 * Carries out the particle side of a character: a config row's numbers are written onto its trail,
 * and its level-up and star effects are replayed on request, each doing nothing when its reference
 * is null.
 */
using Engine;
using Engine.Particles;
using TrailArena.Data;
using TrailArena.Match.Arena;
using TrailArena.Match.Bots;
using TrailArena.Match.Camera;
using TrailArena.Match.Hazards;
using TrailArena.Match.Player;
using TrailArena.Match.PowerUps;
using TrailArena.Screens.Common;
using TrailArena.Screens.HUD;
using TrailArena.Screens.Result;

namespace TrailArena.Match.Characters;

public partial class BaseController
{
    public ParticleSystem? starPowerUp;
    public ParticleSystem? levelUpParticle;

    partial void ApplyTrailEmission(ParticleTriggerBase trigger, GameConfigData row)
    {
        var system = trailParticle?.GetComponent<ParticleSystem>();
        if (system != null)
        {
            system.main.startLifetime = row.lifeTime;
            system.emission.rateOverDistance = row.rateOverDist;
        }
        // The radius goes to the trigger's own collision system when it has one, else to the
        // trail's; lifetime and rate above touch only the trail's.
        var collisionSystem = trigger.collisionParticle as ParticleSystem ?? system;
        if (collisionSystem != null) collisionSystem.collision.radiusScale = row.radius;
    }

    partial void RestartLevelUpParticle()
    {
        if (levelUpParticle == null) return;
        // One-shot effects put themselves to sleep when they end.
        levelUpParticle.gameObject.SetActive(true);
        if (levelUpParticle.isPlaying) levelUpParticle.Stop();
        levelUpParticle.Play();
    }

    partial void RestartStarParticle()
    {
        if (starPowerUp == null) return;
        starPowerUp.gameObject.SetActive(true);
        // Stops without asking isPlaying, unlike the level-up effect, so a repeat call restarts a
        // run still in progress.
        starPowerUp.Stop();
        starPowerUp.Play();
    }
}
