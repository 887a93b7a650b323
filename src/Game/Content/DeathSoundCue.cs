using Engine;
using TrailArena.Match.Characters;
using TrailArena.Match.Player;

namespace TrailArena.Content;

/// <summary>
/// Content's cue for the player's death sound: when the player's hero falls to a trail, the sound of
/// that trail's kind plays (<see cref="PlayerController.PlayDieSoundByKillSource"/>), as an event on
/// the death clip would. A death in the fire ring has no trail and is left to the defeat sting.
/// </summary>
public sealed class DeathSoundCue : Component
{
    private bool _wasDead;

    protected override void LateUpdate()
    {
        var player = GetComponent<PlayerController>();
        if (player == null) return;
        var dead = player.CharState == BaseController.CharacterState.Dead;
        if (dead && !_wasDead && player.GetKillSource() >= 0) player.PlayDieSoundByKillSource();
        _wasDead = dead;
    }
}
