using Engine;
using Engine.UI;

namespace TrailArena.Screens;

/// <summary>The level bar above the player's hero: how far the hero is towards its next in-match level.</summary>
public sealed class HealthBar : Component
{
    public Image? fill;

    public float Percent { get; private set; }

    public void OnHealthBarChange(float percent)
    {
        Percent = Mathf.Clamp01(percent);
        if (fill != null) fill.fillAmount = Percent;
    }
}
