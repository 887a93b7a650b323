using Engine;
using TrailArena.Content.Trails;
using TrailArena.Match.PowerUps;

namespace TrailArena.Match.Hazards;

/// <summary>
/// Gives a hazard-trail template its match behaviour in two steps: the trigger its trail kind puts
/// on its killing system, and the receivers that make the trail denser and longer with every star
/// its owner eats.
/// </summary>
public static class TrailWiring
{
    /// <summary>How much denser a trail may grow with stars, as a factor of its configured rate.</summary>
    public const float MaxDensityFactor = 2f;

    /// <summary>How many times its configured particles a star-fed layer is given room for when its
    /// match loads: the most a trail reaches in a full match of stars (a 300-particle trail lengthened
    /// to 4800), so it lengthens in play without making new room.</summary>
    public const int StarHeadroom = 16;

    public static GameObject Wire(GameObject trail)
    {
        if (trail.GetComponentInChildren<ParticleTriggerBase>(true) != null) return trail;
        if (AddTrigger(trail)) AddStarReceivers(trail);
        return trail;
    }

    /// <summary>The trail kind's trigger on the killing system; false (logged) when there is nothing to put it on.</summary>
    public static bool AddTrigger(GameObject trail)
    {
        var template = trail.GetComponent<TrailTemplate>();
        var kill = template?.killSystem ?? trail.GetComponent<Engine.Particles.ParticleSystem>();
        if (kill == null)
        {
            Log.Error("Trail " + trail.name + " has no particle system to kill with. Must check");
            return false;
        }
        var kind = TrailKinds.Find(template?.trailKind);
        if (kind is null)
        {
            // The hero table is checked for unknown kinds when the content is installed.
            Log.Error(TrailKinds.UnknownMessage(template?.heroName ?? trail.name, template?.trailKind ?? ""));
            return false;
        }
        kind.AddTrigger(kill, template);
        return true;
    }

    /// <summary>Stars make the killing system denser and longer-lived; the decoration follows it, so
    /// what the player sees stays what kills.</summary>
    public static void AddStarReceivers(GameObject trail)
    {
        var template = trail.GetComponent<TrailTemplate>();
        var kill = template?.killSystem ?? trail.GetComponent<Engine.Particles.ParticleSystem>();
        if (kill == null) return;
        kill.gameObject.AddComponent<PowerUpRateOverDist>(r => { r.mainPS = kill; r.maxRateOverDist = MaxDensityFactor; });
        kill.gameObject.AddComponent<PowerUpTrailLonger>(l => l.mainPS = kill);
        if (template != null)
            foreach (var decor in template.decorSystems)
                decor.gameObject.AddComponent<PowerUpTrailLonger>(l => l.mainPS = decor);
    }
}
