using System.Numerics;
using Engine;
using TrailArena.Content.Arenas;
using TrailArena.Match.Hazards;
using TrailArena.Match.PowerUps;

namespace TrailArena.Match.Arena;

/// <summary>
/// Gives an arena floor template its match behaviour: the camera colour the cut-scene reads, a
/// trigger and the shattering behaviour on every breakable prop, and a speed trigger on every ice
/// patch. Safe to run twice on one floor.
/// </summary>
public static class ArenaFloorWiring
{
    /// <summary>The push an ice patch adds: about 40 % on top of the heroes' table pushes (near 12-13),
    /// where the component's own default is sized for pushes several times larger.</summary>
    public const float IceSpeedIncrease = 5.2f;

    public static void Wire(GameObject? floor)
    {
        if (floor == null || floor.IsDestroyed) return;
        var data = floor.GetComponent<ArenaFloorData>();
        if (data != null && floor.GetComponent<ArenaMeshData>() == null)
            floor.AddComponent<ArenaMeshData>(m => m.cameraSolidColor = data.cameraSolidColor);

        foreach (var prop in floor.GetComponentsInChildren<BreakableProp>(true))
        {
            var go = prop.gameObject;
            if (go.GetComponent<FractureManager>() != null) continue;
            // Items that land inside a prop are swept away and placed again elsewhere.
            go.tag = PowerUpBase.BoundaryTag;
            go.AddComponent<BoxCollider>(b =>
            {
                b.isTrigger = true;
                b.size = new Vector3(prop.footprintRadius * 2f, prop.height, prop.footprintRadius * 2f);
                b.center = new Vector3(0, prop.height / 2f, 0);
            });
            go.AddComponent<FractureManager>(f => f.poolIndex = prop.poolIndex);
        }

        foreach (var ice in floor.GetComponentsInChildren<IceArea>(true))
        {
            var go = ice.gameObject;
            if (go.GetComponent<GroundIce>() != null) continue;
            go.AddComponent<SphereCollider>(s => { s.isTrigger = true; s.radius = ice.radius; });
            go.AddComponent<GroundIce>(g => g.speedIncrease = IceSpeedIncrease);
        }
    }
}
