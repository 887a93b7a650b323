using Engine;

namespace TrailArena.Content.Heroes;

/// <summary>Every hero's figure builder, by hero number and by mesh address ("Hero_" + name).</summary>
public sealed class HeroLibrary
{
    private readonly Dictionary<string, HeroBuilder> _byAddress = new(StringComparer.Ordinal);

    public HeroLibrary(MeshCache meshes)
    {
        Clips = new HeroClipLibrary();
        var builders = new List<HeroBuilder>();
        foreach (var style in HeroStyles.All)
        {
            HeroBuilder b = style.Name switch
            {
                "Fire" => new FireHeroBuilder(style, meshes),
                "Lightning" => new LightningHeroBuilder(style, meshes),
                "Poison" => new PoisonHeroBuilder(style, meshes),
                "Cyclone" => new CycloneHeroBuilder(style, meshes),
                "Mines" => new MinesHeroBuilder(style, meshes),
                "BlackHole" => new BlackHoleHeroBuilder(style, meshes),
                "Bone" => new BoneHeroBuilder(style, meshes),
                "Ice" => new IceHeroBuilder(style, meshes),
                "ToonTyrannex" => new ToonTyrannexHeroBuilder(style, meshes),
                "Laser" => new LaserHeroBuilder(style, meshes),
                "Bubble" => new BubbleHeroBuilder(style, meshes),
                "Leaf" => new LeafHeroBuilder(style, meshes),
                "Ghost" => new GhostHeroBuilder(style, meshes),
                "Candy" => new CandyHeroBuilder(style, meshes),
                _ => throw new InvalidOperationException($"no figure for hero {style.Name}"),
            };
            b.Clips = Clips;
            builders.Add(b);
            _byAddress[b.Address] = b;
        }
        Builders = builders;
    }

    public HeroClipLibrary Clips { get; }

    /// <summary>In hero-number order.</summary>
    public IReadOnlyList<HeroBuilder> Builders { get; }

    public HeroBuilder? ByAddress(string address) => _byAddress.GetValueOrDefault(address);

    public HeroBuilder? ByIndex(int heroIndex) => heroIndex >= 0 && heroIndex < Builders.Count ? Builders[heroIndex] : null;

    public HeroBuilder? ByName(string heroName) => ByAddress(ContentAddresses.HeroMesh(heroName));
}
