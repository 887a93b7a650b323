using Engine;
using TrailArena.Match.Bots;
using TrailArena.Match.Camera;
using TrailArena.Match.Characters;
using TrailArena.Match.Hazards;
using TrailArena.Match.Player;
using TrailArena.Match.PowerUps;
using TrailArena.Screens.Common;
using TrailArena.Screens.HUD;
using TrailArena.Screens.Result;

namespace TrailArena.Match.Arena;

/// <summary>What <see cref="ArenaSceneInstaller.Install"/> placed in the match scene, for the scene
/// builder to hand to the match controller.</summary>
public sealed record ArenaScene(
    GameObject Floor,
    GameObject FireRing,
    SphereCollider RingSize,
    ArenaPoolManager Pools,
    PowerupController PowerUps);
