namespace TrailArena.Match.Characters;

/// <summary>What a shield call asks for: on or off, whether a map item is involved, and for how long.</summary>
public readonly record struct ShieldCondition(bool enable, bool despawnShieldItemOnMap, float shieldTimer);
