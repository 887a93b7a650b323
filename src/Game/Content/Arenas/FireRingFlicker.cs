using System.Numerics;
using Engine;

namespace TrailArena.Content.Arenas;

/// <summary>Keeps the fire ring's flame layers alive: slow counter-turns, an uneven height pulse and a flickering glow.</summary>
public sealed class FireRingFlicker : Component
{
    public Transform? outer { get; set; }
    public Transform? inner { get; set; }
    /// <summary>The glow on the ground, breathing with the flames (kept see-through).</summary>
    public Engine.Rendering.MeshRenderer? glow { get; set; }
    public float turnSpeed { get; set; } = 6f;

    private float _t;

    protected override void Update()
    {
        _t += Time.deltaTime;
        if (outer != null)
        {
            outer.localEulerAngles = new Vector3(0, _t * turnSpeed, 0);
            outer.localScale = new Vector3(1f, 1f + 0.12f * MathF.Sin(_t * 7.3f) + 0.06f * MathF.Sin(_t * 13.1f), 1f);
        }
        if (inner != null)
        {
            inner.localEulerAngles = new Vector3(0, -_t * turnSpeed * 1.4f, 0);
            inner.localScale = new Vector3(1f, 1f + 0.15f * MathF.Sin(_t * 9.7f + 1.3f), 1f);
        }
        if (glow != null)
            glow.color = Color.White.WithAlpha(0.72f + 0.12f * MathF.Sin(_t * 8.3f) + 0.08f * MathF.Sin(_t * 17.9f + 0.7f));
    }
}
