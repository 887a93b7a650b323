using Engine;
using TrailArena.Match.Characters;

namespace TrailArena.Match.Hazards;

/// <summary>On the fire wall ring: when the arena allows it, a character that runs into the ring
/// dies without a killer. Shields do not help here; after the end it kills nobody.</summary>
public class BoundCollider : Component
{
    protected override void OnCollisionEnter(Collision collision)
    {
        var game = GameController.Instance;
        if (!game.canDieByFireWall || game.HasEnded) return;
        var character = collision.gameObject.GetComponent<BaseController>()
                        ?? collision.rigidbody?.GetComponent<BaseController>();
        if (character == null) return;
        character.SetKillerProperties(0, "", -1);
        character.CharState = BaseController.CharacterState.Dead;
    }
}
