using Engine;
using Engine.Animation;
using TrailArena.Match.Arena;

namespace TrailArena.Match.Hazards;

/// <summary>On the broken version of a prop: plays its falling-apart clip each time it is spawned
/// and returns to its pool when the clip ends.</summary>
public class FracturedOnSpawn : Component
{
    public int poolIndex;
    public AnimationClip? fractureAnim;
    public AnimationPlayer? animationPlayer;

    protected override void OnEnable()
    {
        if (animationPlayer == null || fractureAnim == null) return;
        if (animationPlayer.GetClip(fractureAnim.name) != fractureAnim) animationPlayer.AddClip(fractureAnim);
        var state = animationPlayer.Play(fractureAnim);
        if (state != null) state.OnEnd = _onEnd ??= OnEndAnim; // one callback for every spawn of this copy
    }

    private Action? _onEnd;

    private void OnEndAnim()
    {
        if (IsDestroyed || gameObject.IsDestroyed) return;
        var pools = ArenaPoolManager.Held;
        if (pools != null && !pools.IsDestroyed) pools.Despawn(poolIndex, gameObject);
    }
}
