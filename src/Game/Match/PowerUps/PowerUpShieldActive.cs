using Engine;
using Engine.Particles;
using Engine.Rendering;

namespace TrailArena.Match.PowerUps;

/// <summary>The visible bubble around a shielded character; its colour warns when the shield runs out.</summary>
public class PowerUpShieldActive : Component
{
    public ParticleSystem[] shieldActives = Array.Empty<ParticleSystem>();

    /// <summary>Solid parts of the bubble that take the colour too (their own alpha is kept).</summary>
    public List<MeshRenderer> renderers = new();

    public Color CurrentColor { get; private set; } = Color.White;

    public void SetColorForShield(Color color)
    {
        CurrentColor = color;
        foreach (var system in shieldActives)
        {
            if (system == null || system.IsDestroyed) continue;
            system.main.startColor = color;
            system.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
            system.Play();
        }
        foreach (var r in renderers)
            if (r != null && !r.IsDestroyed) r.color = new Color(color.R, color.G, color.B, r.color.A);
    }
}
