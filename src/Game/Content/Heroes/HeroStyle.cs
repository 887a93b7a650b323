using Engine;

namespace TrailArena.Content.Heroes;

/// <summary>One hero's look: its number (the hero row's hashSetIndex), its name and its colour.</summary>
public sealed record HeroStyle(int Index, string Name, string ColorHex)
{
    public Color Color => Color.FromHex(ColorHex);

    public string MeshAddress => ContentAddresses.HeroMesh(Name);
    public string TrailAddress => ContentAddresses.Trail(Name);
    public string DeathEffectAddress => ContentAddresses.DeathEffect(Name);
    public string DeathClipAddress => ContentAddresses.DeathClip(Name);
    public string IconAddress => ContentAddresses.HeroIcon(Name);
}
