using System.Numerics;
using Engine;

namespace TrailArena.Match.Camera;

using Camera = Engine.Rendering.Camera;

/// <summary>Keeps the match camera at a fixed offset from the player's hero, rigidly or smoothed.</summary>
public sealed class CameraSystem : Component
{
    public Transform? target;
    public Vector3 offset;
    public Camera? cam;
    public float speed = 5f;
    public FollowMode mode = FollowMode.Absolute;
    public bool doneInit;
    public bool debugCamera;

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

    protected override void LateUpdate()
    {
        if (!doneInit || target is null || target.gameObject.IsDestroyed) return;
        var goal = target.position + offset;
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
