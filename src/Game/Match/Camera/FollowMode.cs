using TrailArena.Match.Arena;
using TrailArena.Match.Bots;
using TrailArena.Match.Characters;
using TrailArena.Match.Hazards;
using TrailArena.Match.Player;
using TrailArena.Match.PowerUps;
using TrailArena.Screens.Common;
using TrailArena.Screens.HUD;
using TrailArena.Screens.Result;

namespace TrailArena.Match.Camera;

/// <summary>How the match camera keeps up with its target.</summary>
public enum FollowMode
{
    Absolute = 0,
    Lerp = 1,
}
