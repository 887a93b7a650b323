using Engine;
using Engine.UI;

namespace TrailArena.Screens.HUD;

/// <summary>The parts of one off-screen marker: the hero icon, the marker's placement and the arrow
/// turned towards its bot.</summary>
public sealed class IconMarkerData : Component
{
    public Image? IconImage;
    public RectTransform? IconRectTransform;
    public RectTransform? ArrowRectTransform;
}
