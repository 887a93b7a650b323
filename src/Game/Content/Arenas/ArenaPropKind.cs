namespace TrailArena.Content.Arenas;

/// <summary>Breakable arena props. The number is the prop's fracture pool index.</summary>
public enum ArenaPropKind
{
    Crate = 0,
    Pillar = 1,
    Crystal = 2,
    Gumdrop = 3,
}
