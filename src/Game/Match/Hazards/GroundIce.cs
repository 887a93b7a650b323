using Engine;
using TrailArena.Match.Characters;

namespace TrailArena.Match.Hazards;

/// <summary>A slippery trigger area: characters inside it accelerate harder. The bonus is added on
/// entry and taken off on exit, so level-ups gained inside keep their share of it.</summary>
public class GroundIce : Component
{
    public float speedIncrease = 50f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Character(other) is { } c) c.moveSpeed += speedIncrease;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Character(other) is { } c) c.moveSpeed -= speedIncrease;
    }

    private static BaseController? Character(Collider other)
    {
        if (other == null || other.IsDestroyed) return null;
        if (!other.CompareTag(ParticleTriggerBase.EnemyTag) && !other.CompareTag(ParticleTriggerBase.PlayerTag)) return null;
        return other.GetComponent<BaseController>();
    }
}
