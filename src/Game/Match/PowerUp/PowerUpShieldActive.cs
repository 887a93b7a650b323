using Engine;
using Engine.Rendering;

namespace TrailArena.Match.PowerUp;

/// <summary>The visible bubble around a shielded character; its colour warns when the shield runs out.</summary>
public sealed class PowerUpShieldActive : Component
{
    public List<MeshRenderer> renderers = new();

    public Color CurrentColor { get; private set; } = Color.White;

    public void SetColorForShield(Color color)
    {
        CurrentColor = color;
        foreach (var r in renderers)
            if (r != null && !r.IsDestroyed) r.color = new Color(color.R, color.G, color.B, r.color.A);
    }
}
