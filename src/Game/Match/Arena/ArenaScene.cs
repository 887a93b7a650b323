using Engine;
using TrailArena.Match.PowerUp;

namespace TrailArena.Match;

/// <summary>What <see cref="ArenaSceneInstaller.Install"/> placed in the match scene, for the scene
/// builder to hand to the match controller.</summary>
public sealed record ArenaScene(
    GameObject Floor,
    GameObject FireRing,
    SphereCollider RingSize,
    ArenaPoolManager Pools,
    PowerupController PowerUps);
