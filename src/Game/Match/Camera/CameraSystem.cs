using System.Numerics;
using Engine;

namespace TrailArena.Match.Camera;

using Camera = Engine.Rendering.Camera;

/// <summary>
/// Keeps the match camera at a fixed offset from the player's hero, rigidly or smoothed. Once the
/// arena's size is known the point it follows stays inside the arena by <see cref="edgeMargin"/>,
/// so a hero at the fire ring is seen with the arena before it, not half a screen of what lies
/// beyond the ring.
/// </summary>
public sealed class CameraSystem : Component
{
    public Transform? target;
    public Vector3 offset;
    public Camera? cam;
    public float speed = 5f;
    public FollowMode mode = FollowMode.Absolute;
    public bool doneInit;
    public bool debugCamera;
    /// <summary>Radius of the arena around the world origin (0: follow the hero wherever it goes).</summary>
    public float arenaRadius;
    /// <summary>How far inside the ring the followed point stays.</summary>
    public float edgeMargin = 7f;

    protected override void Start()
    {
        cam ??= GetComponent<Camera>();
    }

    public void InitCamera()
    {
        var targetPos = target?.position ?? Vector3.Zero;
        offset = transform.position - targetPos;
        if (debugCamera)
        {
            Log.Error($"camPos: {transform.position}");
            Log.Error($"cam offSetPos: {offset}");
        }
        doneInit = true;
    }

    public void ResetCameraOffset(Vector3 pos) => offset = pos;

    /// <summary>The point the camera keeps its offset from: the hero, pulled in from the ring's edge.</summary>
    public Vector3 FollowPoint(Vector3 hero)
    {
        if (arenaRadius <= 0f) return hero;
        var reach = MathF.Max(0f, arenaRadius - edgeMargin);
        var flat = new Vector2(hero.X, hero.Z);
        var length = flat.Length();
        if (length <= reach) return hero;
        var inside = length > 1e-6f ? flat * (reach / length) : Vector2.Zero;
        return new Vector3(inside.X, hero.Y, inside.Y);
    }

    protected override void LateUpdate()
    {
        if (!doneInit || target is null || target.gameObject.IsDestroyed) return;
        var goal = FollowPoint(target.position) + offset;
        switch (mode)
        {
            case FollowMode.Absolute:
                transform.position = goal;
                break;
            case FollowMode.Lerp:
                var t = Mathf.Clamp01(Time.deltaTime * speed);
                var current = transform.position;
                transform.position = current + (goal - current) * t;
                break;
        }
    }
}
