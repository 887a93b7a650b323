using Engine;
using Engine.Assets;
using TrailArena.Content;
using TrailArena.Content.Trails;
using TrailArena.Data;
using TrailArena.Match.Arena;
using TrailArena.Match.Bots;
using TrailArena.Match.Camera;
using TrailArena.Match.Characters;
using TrailArena.Match.Player;
using TrailArena.Match.PowerUps;
using TrailArena.Screens.Common;
using TrailArena.Screens.HUD;
using TrailArena.Screens.Result;

namespace TrailArena.Match.Hazards;

/// <summary>
/// Gives a hazard-trail template its match behaviour: the particle trigger on its killing system
/// (a mine trigger wired to the mine layer and its bursts for mine trails) and the receivers that
/// make the trail denser and longer with every star its owner eats.
/// </summary>
public static class TrailWiring
{
    /// <summary>How much denser a trail may grow with stars, as a factor of its configured rate.</summary>
    public const float MaxDensityFactor = 2f;

    /// <summary>Registers every hero row's trail address as the content's trail, wired. Addresses the
    /// content does not know keep whatever is registered under them.</summary>
    public static void RegisterTrails(AssetRegistry registry, ContentCatalog catalog, GameConfigCollection? heroes)
    {
        if (heroes is null) return;
        foreach (var row in heroes)
        {
            var address = row.addressablePrefab;
            if (string.IsNullOrEmpty(address) || catalog.Resolve(address) is not Prefab raw) continue;
            registry.RegisterPrefab(new Prefab(address, () => Wire(raw.Instantiate())), address);
        }
    }

    public static GameObject Wire(GameObject trail)
    {
        if (trail.GetComponentInChildren<ParticleTriggerBase>(true) != null) return trail;
        var template = trail.GetComponent<TrailTemplate>();
        var kill = template?.killSystem ?? trail.GetComponent<Engine.Particles.ParticleSystem>();
        if (kill == null)
        {
            Log.Error("Trail " + trail.name + " has no particle system to kill with. Must check");
            return trail;
        }
        if (template is { isMines: true })
        {
            kill.gameObject.AddComponent<MinesParticleTrigger>(m =>
            {
                m.ps = kill;
                m.collisionParticle = template.collisionSystem ?? kill;
                m._allowExtra = true;
                m.mainParticle = template.mineLayer ?? kill;
                m.baseBomb = template.baseBomb ?? kill;
                m.subEmitters = template.burstEmitters.ToArray();
            });
        }
        else
        {
            kill.gameObject.AddComponent<ParticleTriggerBase>(t =>
            {
                t.ps = kill;
                t.collisionParticle = template?.collisionSystem ?? kill;
            });
        }

        kill.gameObject.AddComponent<PowerUpRateOverDist>(r => { r.mainPS = kill; r.maxRateOverDist = MaxDensityFactor; });
        kill.gameObject.AddComponent<PowerUpTrailLonger>(l => l.mainPS = kill);
        // The decoration follows the deadly part, so what the player sees stays what kills.
        if (template != null)
            foreach (var decor in template.decorSystems)
                decor.gameObject.AddComponent<PowerUpTrailLonger>(l => l.mainPS = decor);
        return trail;
    }
}
