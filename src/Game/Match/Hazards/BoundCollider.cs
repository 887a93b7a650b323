using Engine;
using TrailArena.Match.Arena;
using TrailArena.Match.Bots;
using TrailArena.Match.Camera;
using TrailArena.Match.Characters;
using TrailArena.Match.Player;
using TrailArena.Match.PowerUps;
using TrailArena.Screens.Common;
using TrailArena.Screens.HUD;
using TrailArena.Screens.Result;

namespace TrailArena.Match.Hazards;

/// <summary>On the fire wall ring: when the arena allows it, a character that runs into the ring
/// dies without a killer. Shields do not help here.</summary>
public class BoundCollider : Component
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!GameController.Instance.canDieByFireWall) return;
        var character = collision.gameObject.GetComponent<BaseController>()
                        ?? collision.rigidbody?.GetComponent<BaseController>();
        if (character == null) return;
        character.SetKillerProperties(0, "", -1);
        character.CharState = BaseController.CharacterState.Dead;
    }
}
