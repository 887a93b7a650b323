using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Moves its object along a <see cref="SplinePath"/> at <see cref="followSpeed"/> units per second
/// of game time. Reaching the end stops the following and raises <see cref="onEndReached"/> once;
/// <see cref="Restart"/> puts the object back on the path and follows again.
/// </summary>
public sealed class SplineFollower : Component
{
    public SplinePath? path;
    /// <summary>Units of the path per second of game time.</summary>
    public float followSpeed = 1f;
    /// <summary>Whether the object moves this frame.</summary>
    public bool follow = true;
    /// <summary>Turn the object in its own X-Y plane to face the way it goes (for flat figures).</summary>
    public bool faceDirection;

    /// <summary>Raised on the frame the end of the path is reached.</summary>
    public event Action? onEndReached;

    /// <summary>How far along the path the object is.</summary>
    public float distance { get; private set; }

    /// <summary>Share of the path travelled, 0..1.</summary>
    public float percent => path is { Length: > 0f } p ? distance / p.Length : 1f;

    /// <summary>Puts the object at share <paramref name="startPercent"/> of the path and follows on from there.</summary>
    public void Restart(float startPercent = 0f)
    {
        distance = path is null ? 0f : Math.Clamp(startPercent, 0f, 1f) * path.Length;
        follow = true;
        Place();
    }

    protected internal override void Start() => Place();

    protected internal override void Update()
    {
        if (!follow || path is null) return;
        distance = MathF.Min(distance + MathF.Max(0f, followSpeed) * Time.deltaTime, path.Length);
        Place();
        if (distance < path.Length) return;
        follow = false;
        onEndReached?.Invoke();
    }

    private void Place()
    {
        if (path is null) return;
        transform.localPosition = path.PointAtDistance(distance);
        if (!faceDirection) return;
        var d = path.DirectionAtDistance(distance);
        if (d == Vector3.Zero) return;
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X) - MathF.PI / 2f);
    }
}
