using Engine;
using Engine.Animation;

namespace TrailArena.Content.Heroes;

/// <summary>The clips of one catalog: shared idle, run, win and death, the trail deaths, and each hero's own run.</summary>
public sealed class HeroClipLibrary
{
    private readonly Dictionary<string, AnimationClip> _heroRuns = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimationClip> _trailDeaths = new(StringComparer.Ordinal);

    public AnimationClip Idle { get; } = HeroClips.MakeIdle();
    public AnimationClip Run { get; } = HeroClips.MakeRun();
    public AnimationClip Win { get; } = HeroClips.MakeWin();
    public AnimationClip Die { get; } = HeroClips.MakeDie();

    /// <summary>"Die_Name": how a victim of that hero's trail dies.</summary>
    public AnimationClip TrailDeath(HeroDefinition hero)
    {
        if (!_trailDeaths.TryGetValue(hero.Name, out var clip)) _trailDeaths[hero.Name] = clip = HeroClips.MakeTrailDeath(hero);
        return clip;
    }

    /// <summary>The hero's own run, made from the rest pose of its first built figure.</summary>
    public AnimationClip HeroRun(HeroDefinition hero, GameObject figure)
    {
        if (!_heroRuns.TryGetValue(hero.Name, out var clip)) _heroRuns[hero.Name] = clip = HeroClips.HeroRun(hero, figure);
        return clip;
    }
}
