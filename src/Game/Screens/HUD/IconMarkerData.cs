using Engine;
using Engine.UI;
using TrailArena.Match;
using TrailArena.Match.Arena;
using TrailArena.Match.Bots;
using TrailArena.Match.Camera;
using TrailArena.Match.Characters;
using TrailArena.Match.Hazards;
using TrailArena.Match.Player;
using TrailArena.Match.PowerUps;
using TrailArena.Screens.Common;
using TrailArena.Screens.Result;

namespace TrailArena.Screens.HUD;

/// <summary>The parts of one off-screen marker: the hero icon, the marker's placement and the arrow
/// turned towards its bot.</summary>
public sealed class IconMarkerData : Component
{
    public Image? IconImage;
    public RectTransform? IconRectTransform;
    public RectTransform? ArrowRectTransform;
}
