using System.Numerics;
using Engine;

namespace TrailArena.Screens.MainMenu;

/// <summary>Runs the preview's trail round the podium, so its emitter travels and lays the trail
/// the way it lies behind a running hero.</summary>
public sealed class PreviewTrailOrbit : Component
{
    public Transform? centre;
    public float radius = 1.9f;
    /// <summary>Ground speed of the emitter, in units per second (about a hero's run).</summary>
    public float speed = 4.5f;
    public float height = 0.15f;
    public float angle;

    protected override void Start() => Place();

    protected override void Update()
    {
        if (radius > 0f) angle += speed / radius * Time.deltaTime;
        Place();
    }

    private void Place()
    {
        var c = centre is { gameObject.IsDestroyed: false } t ? t.position : Vector3.Zero;
        var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        transform.position = c + dir * radius + new Vector3(0f, height, 0f);
        // Facing along the circle, as a runner would.
        transform.rotation = VectorUtil.LookRotation(new Vector3(-dir.Z, 0f, dir.X));
    }
}
