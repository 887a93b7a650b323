using Engine;
using TrailArena.Data;

namespace TrailArena.Content.Heroes;

/// <summary>One hero as its table row names it: its number (the row's hashSetIndex), its name, its
/// colour, its trail kind and the addresses of its content.</summary>
public sealed record HeroStyle(int Index, string Name, string ColorHex)
{
    public Color Color => Color.TryParseHex(ColorHex, out var c) ? c : Color.White;

    public string TrailKind { get; init; } = "";
    public string MeshAddress { get; init; } = ContentAddresses.HeroMesh(Name);
    public string TrailAddress { get; init; } = ContentAddresses.Trail(Name);
    public string DeathEffectAddress { get; init; } = ContentAddresses.DeathEffect(Name);
    public string DeathClipAddress { get; init; } = ContentAddresses.DeathClip(Name);
    public string IconAddress => ContentAddresses.HeroIcon(Name);

    /// <summary>The hero a table row describes; empty addresses fall back to the usual names.</summary>
    public static HeroStyle FromRow(GameConfigData row) => new(row.hashSetIndex, row.skillType, row.color)
    {
        TrailKind = row.trailKind,
        MeshAddress = Or(row.meshName, ContentAddresses.HeroMesh(row.skillType)),
        TrailAddress = Or(row.addressablePrefab, ContentAddresses.Trail(row.skillType)),
        DeathEffectAddress = Or(row.dieParticle, ContentAddresses.DeathEffect(row.skillType)),
        DeathClipAddress = Or(row.dieAnim, ContentAddresses.DeathClip(row.skillType)),
    };

    private static string Or(string value, string fallback) => string.IsNullOrEmpty(value) ? fallback : value;
}
