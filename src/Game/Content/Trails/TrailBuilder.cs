using Engine;
using TrailArena.Content.Effects;
using TrailArena.Content.Heroes;

namespace TrailArena.Content.Trails;

/// <summary>
/// Builds the hazard-trail templates "Trail_Name": a world-space particle system on the root that
/// drops particles as the hero moves (emission over distance) and reports contacts (collision
/// module on), plus decorating children, all shaped by the hero's folder. Lifetime, rate and
/// radius start at the folder's values; the character set-up overwrites them from the row anyway.
/// </summary>
public sealed class TrailBuilder
{
    private readonly ParticleTextures _textures;

    public TrailBuilder(ParticleTextures textures) => _textures = textures;

    public Prefab ToPrefab(HeroStyle hero, HeroDefinition definition) => new(hero.TrailAddress, () => Build(hero, definition));

    public GameObject Build(HeroStyle hero, HeroDefinition definition)
    {
        var ps = ParticleKit.System(hero.TrailAddress, null, _ => { });
        var root = ps.gameObject;
        var template = root.AddComponent<TrailTemplate>(t =>
        {
            t.heroName = hero.Name;
            t.heroIndex = hero.Index;
            t.trailKind = hero.TrailKind;
            t.killSystem = ps;
            t.collisionSystem = ps;
        });
        definition.BuildTrail(ps, template, _textures);
        return root;
    }
}
