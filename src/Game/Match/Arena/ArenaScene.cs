using Engine;
using TrailArena.Match.PowerUps;

namespace TrailArena.Match.Arena;

/// <summary>What <see cref="ArenaSceneInstaller.Install"/> placed in the match scene, for the scene
/// builder to hand to the match controller.</summary>
public sealed record ArenaScene(
    GameObject Floor,
    GameObject FireRing,
    SphereCollider RingSize,
    ArenaPoolManager Pools,
    PowerupController PowerUps);
