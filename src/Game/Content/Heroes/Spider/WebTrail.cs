using Engine.Particles;
using TrailArena.Content.Trails;
using TrailArena.Match.Hazards;
using TrailArena.Match.PowerUps;

namespace TrailArena.Content.Heroes.Spider;

/// <summary>
/// "web": the thread kills like any trail; around it, a wide web layer (the child named
/// <see cref="WebLayerName"/>) catches whoever brushes it, slowing them for a moment so the
/// thread can close on them. Stars lengthen the web with the thread.
/// </summary>
public sealed class WebTrail : TrailKind
{
    public const string WebLayerName = "Web";
    /// <summary>How long a strand of web lingers, longer than the deadly thread.</summary>
    public const float WebSeconds = 3.6f;

    public override string Name => "web";

    public override ParticleTriggerBase AddTrigger(ParticleSystem kill, TrailTemplate? template)
    {
        var thread = new KillTrail().AddTrigger(kill, template);
        var web = template?.transform.FindDeep(WebLayerName)?.gameObject.GetComponent<ParticleSystem>();
        if (web != null)
        {
            web.gameObject.AddComponent<WebSnare>(s => s.thread = thread);
            web.gameObject.AddComponent<PowerUpTrailLonger>(l => l.mainPS = web);
        }
        return thread;
    }
}
