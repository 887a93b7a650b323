using TrailArena.Match.Arena;
using TrailArena.Match.Bots;
using TrailArena.Match.Camera;
using TrailArena.Match.Hazards;
using TrailArena.Match.Player;
using TrailArena.Match.PowerUps;
using TrailArena.Screens.Common;
using TrailArena.Screens.HUD;
using TrailArena.Screens.Result;

namespace TrailArena.Match.Characters;

/// <summary>What a shield call asks for: on or off, whether a map item is involved, and for how long.</summary>
public readonly record struct ShieldCondition(bool enable, bool despawnShieldItemOnMap, float shieldTimer);
