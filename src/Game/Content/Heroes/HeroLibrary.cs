namespace TrailArena.Content.Heroes;

/// <summary>
/// Every hero of a hero table with its folder's definition, by hero number and by mesh address.
/// Heroes whose row names no definition are left out and listed in <see cref="Undefined"/>.
/// </summary>
public sealed class HeroLibrary
{
    private readonly Dictionary<string, HeroBuilder> _byAddress = new(StringComparer.Ordinal);
    private readonly Dictionary<int, HeroBuilder> _byIndex = new();

    public HeroLibrary(MeshCache meshes, IReadOnlyList<HeroStyle> heroes)
    {
        Clips = new HeroClipLibrary();
        var builders = new List<HeroBuilder>();
        var undefined = new List<string>();
        foreach (var style in heroes)
        {
            var definition = HeroDefinitions.Find(style.Name);
            if (definition is null) { undefined.Add(style.Name); continue; }
            var b = new HeroBuilder(style, definition, meshes) { Clips = Clips };
            builders.Add(b);
            _byAddress[b.Address] = b;
            _byIndex[style.Index] = b;
        }
        Builders = builders;
        Undefined = undefined;
    }

    public HeroClipLibrary Clips { get; }

    /// <summary>In hero-number order.</summary>
    public IReadOnlyList<HeroBuilder> Builders { get; }

    /// <summary>Names of the table's heroes that no hero folder defines.</summary>
    public IReadOnlyList<string> Undefined { get; }

    public HeroBuilder? ByAddress(string address) => _byAddress.GetValueOrDefault(address);

    public HeroBuilder? ByIndex(int heroIndex) => _byIndex.GetValueOrDefault(heroIndex);

    public HeroBuilder? ByName(string heroName) => Builders.FirstOrDefault(b => b.Style.Name == heroName);
}
